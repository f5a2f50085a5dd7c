// Mission 9 "Daybreak", played in scene Level7.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 9: first light at the embassy. A witness waits at the gate for the doors to open;
/// three seconds into play the syndicate's enforcer breaks into a sprint up the park's east walk,
/// round the fountain and across the plaza for her, two armoured men at his heels and a drone over
/// the park. He must fall before he reaches her.
/// </summary>
public static class Level7
{
    public const string WitnessShot = "THE ENFORCER REACHED THE WITNESS AND SHOT HER.";

    /// <summary>Where she waits, by the gate in the railings.</summary>
    private static readonly Vector3 Witness = new(3f, 0f, 141f);

    /// <summary>Up the park's east walk from the trees, round the fountain, across the plaza to the gate.</summary>
    private static readonly Vector3[] EnforcerRoute =
    {
        new(8f, 0f, 58f), new(8f, 0f, 96f), new(9f, 0f, 112f), new(6.5f, 0f, 128f), new(4.5f, 0f, 138.5f),
    };

    /// <summary>He stops here, a few paces short of her, to take his shot.</summary>
    private static readonly Vector3 Meeting = new(5.5f, 0f, 133f);

    /// <summary>The men's car, waiting on the east avenue at the plaza's corner.</summary>
    private static readonly Vector3 CarAt = new(52.5f, 0f, 131f);

    [Mission]
    public static MissionDef Mission9 => new(9, "Daybreak",
        "At first light an enforcer sprints across the embassy plaza for a witness at the gate. He must not reach her.",
        "KILL THE ENFORCER BEFORE HE REACHES THE WITNESS",
        "Dawn at the embassy. A witness waits at the gate for the doors to open, and the syndicate knows it. " +
        "Their enforcer is in the park: any moment he breaks into a run up the east walk and across the plaza, two armoured men beside him. " +
        "Drop him before he reaches her. His men's vests stop bullets; a drone watches the roofs.")
    {
        Par = 15,
        District = DistrictKind.Embassy,
        Hour = Hour.Dawn,
        // He walks out of the trees at once; the sprint begins three seconds into play.
        Targets = new[] { new Person("BossMarked_1", "Enforcer", EnforcerRoute, 2f, 1) },
        // Beside him rather than behind, so from the hotel roof they never stand in front of him.
        Guards = new[]
        {
            new Bodyguard(0, "AatankWadi_1", new Vector3(-1.7f, 0, 1.4f)),
            new Bodyguard(0, "AatankWadi_2", new Vector3(1.7f, 0, 1.8f)),
        },
        Civilians = new Person[]
        {
            new("CivilianWoman_1", "Witness", new[] { Witness, Witness + new Vector3(-4.5f, 0, 0.4f) }, 0.6f),
            new("CivilianMan_2", "Jogger", new[] { new Vector3(-30f, 0f, 8f), new Vector3(-14f, 0f, 30f), new Vector3(-24f, 0f, 58f), new Vector3(-8f, 0f, 92f) }, 2.6f),
            new("CivilianMan_0", "Guard_Gate", new[] { new Vector3(-6f, 0f, 141.5f), new Vector3(-16f, 0f, 141.5f) }, 0.8f),
            new("CivilianWoman_0", "Cleaner", new[] { new Vector3(-36f, 0f, 126f), new Vector3(-12f, 0f, 126.5f) }, 0.7f),
            new("CivilianMan_3", "NewsVendor", new[] { new Vector3(48.5f, 0.15f, 20f), new Vector3(48.5f, 0.15f, 80f) }, 1.1f),
        },
        BriefFrom = new Vector3(-15f, 8f, 104f),
        BriefAt = Witness + new Vector3(1f, 1.3f, -4f),
        HandsOff = WitnessShot,
        Script = Wire,
    };

    private static void Wire(MissionBuild b)
    {
        var enforcer = b.Target("Enforcer");
        var witness = b.Civilians.First(c => c.GameObject.Name == "Witness");
        var walk = witness.GetComponent<PathFollower>()!;
        // She stands at the gate until he breaks into his run; then she paces, watching the doors.
        walk.enabled = false;

        var zone = StoryKit.Zone("MeetingPoint", Meeting + new Vector3(0, 1f, 0), new Vector3(5f, 2f, 3f));
        var voice = zone.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;
        voice.MinDistance = 40f;
        var script = zone.AddComponent<levelseven>();
        script.bossGO = enforcer.GameObject;
        script.civilianSpline = walk;
        script.fireSound = b.Art.Sound(SoundNames.ShotHeavy);
        b.FailReason(() => levelseven.girl_kill, WitnessShot);

        // Past the stopped enforcer his men run on for their car on the east avenue; this scene's
        // escape table watches both at its door.
        var car = EngineObject.Instantiate(b.Art.Template("Sedan_3"), CarAt, MathX.Euler(0, 180f, 0));
        car.Name = "SyndicateCar";
        var door = new Vector3(CarAt.X - 1.9f, 0.15f, CarAt.Z);
        foreach (var guard in b.Guards)
        {
            var path = guard.GetComponent<PathFollower>()!;
            var offset = path.Waypoints[0] - EnforcerRoute[0];
            var route = EnforcerRoute.Take(EnforcerRoute.Length - 1).Select(p => p + offset)
                .Append(new Vector3(24f, 0f, 134f) + offset * 0.5f).Append(door).ToArray();
            path.SetPath(route);
        }
        StoryKit.Escape(b, door);

        StoryKit.Drone(b, "Drone_Park", new Vector3(-22f, 34f, 30f), 9);
    }
}
