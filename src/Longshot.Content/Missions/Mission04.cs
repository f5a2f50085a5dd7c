// Mission 4 "Protection", played in scene Level11.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 4: a racketeer and his armoured heavy walk the river promenade to the boatman who
/// stopped paying. The gang's own closing-in behaviour turns them on him; the leader's shot spares him.
/// </summary>
public static class Level11
{
    /// <summary>
    /// Shared by HandsOff, the menace and the fail reason, so the player reads the same text
    /// whichever of them reports the death.
    /// </summary>
    public const string Killed = "THE RACKETEER SHOT THE BOATMAN.";

    /// <summary>
    /// Supplies the jetty spot and both crowd lanes, so its kind has to stay equal to the mission's
    /// District.
    /// </summary>
    private static DistrictLayout River => Districts.Districts.Layout(DistrictKind.Riverside);

    [Mission]
    public static MissionDef Mission4 => new(4, "Protection",
        "A racketeer and his heavy walk the promenade to a boatman who stopped paying. Drop the racketeer before he reaches the jetty.",
        "KILL THE RACKETEER",
        "The boatman who rents out boats at the jetty stopped paying protection. At dawn a racketeer and his armoured " +
        "heavy walk down the promenade to make an example of him. Kill the racketeer; his heavy's vest stops bullets, and " +
        "alone the heavy runs. Wait, and the boatman dies.")
    {
        Par = 15,
        Limit = 40,
        District = DistrictKind.Riverside,
        Hour = Hour.Dawn,
        Targets = new[] { new Person("Gunman_3", "enemyTransform1", new[] { new Vector3(3.4f, 0f, 104f), new Vector3(3.7f, 0f, 80f), new Vector3(4.4f, 0f, 63.6f) }, 1.8f, 1) },
        Guards = new[] { new Bodyguard(0, "enemyTransform2", new Vector3(-1.1f, 0, 1.2f)) },
        Civilians = new[]
        {
            new Person("CivilianMan_2", "TargetMaleCivilian", new[] { River.Spot("Jetty"), River.Spot("Jetty") + new Vector3(0, 0, 0.5f) }, 1f),
        }.Concat(Crowd(4, 3, 0f, 0.6f, River.Lane("RiversideWalk"), River.Lane("Promenade"))).ToArray(),
        HandsOff = Killed,
        BriefFrom = new Vector3(15f, 7f, 64f),
        BriefAt = new Vector3(4f, 1.2f, 82f),
        Script = b =>
        {
            // Relies on order: the boatman is listed ahead of the crowd that Concat appends. Put
            // anyone before him and that person would cower and be menaced instead.
            var boatman = b.Civilians[0];
            // The point passed here lies up the promenade at Z 90, on the stretch the racketeer
            // walks between Z 104 and Z 80.
            Still(boatman, HumanState.Cower, new Vector3(3.7f, 0, 90f));
            // The component sits on an object of its own, apart from the boatman, and gets its
            // interface, scream and audio source before its handler is hooked to the clock below.
            var killer = new GameObject("CivilianKillr").AddComponent<CivilianKillr>();
            killer.ui = b.Ui;
            killer.deathsound = b.Art.Sound(SoundNames.Scream);
            killer.sound = killer.GameObject.AddComponent<AudioSource>();
            // Index 0 is the racketeer, the sole entry in Targets; the heavy is listed under
            // Guards and takes no part in this clock.
            var clock = Menace(b, b.Targets[0], boatman.Transform, Killed);
            // Subscribing ties the two together: when the clock expires, it calls civiliandeath on
            // the killer.
            clock.Expire += killer.civiliandeath;
            // The lambda reads the flag whenever it is invoked, not now, so a change made during
            // play is seen.
            b.FailReason(() => killer.civiliandeathBool, Killed);
        },
    };
}
