// Mission 27 "Burst Main", played in scene Level27.
using System.Numerics;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 27: at dawn the syndicate's wheelman, fleeing a night job, loses his car on the
/// embankment road and ploughs into a hydrant. He climbs out of the spray and sprints along the
/// promenade for the bridge, through the early joggers.
/// </summary>
public static class Level27
{
    public const string Over = "THE WHEELMAN GOT ACROSS THE BRIDGE ON FOOT.";

    private static DistrictLayout Place => Districts.Districts.Layout(DistrictKind.Riverside);

    /// <summary>The car's dash up the embankment road, ending with a swerve onto the river kerb.</summary>
    private static readonly Vector3[] CarRoute = { new(-4.5f, 0f, -45f), new(-4.5f, 0f, 58f), new(-2.3f, 0f, 66f) };

    [Mission]
    public static MissionDef Mission27 => new(27, "Burst Main",
        "The syndicate's wheelman crashes his car on the embankment at dawn and runs for the bridge. He is fast; the joggers are out.",
        "KILL THE WHEELMAN BEFORE HE CROSSES",
        "Dawn on the river. The syndicate's wheelman drove last night's job and is running from it. Police have his number: he will " +
        "come up the embankment road too fast. When he stops, he runs for the bridge and the far bank. He sprints; " +
        "joggers are on the promenade and the bridge.")
    {
        Par = 35,
        District = DistrictKind.Riverside,
        Vantage = Districts.Districts.Layout(DistrictKind.Riverside).View("FarOffice", new Vector3(-0.6f, 1.4f, 64.5f)),
        Hour = Hour.Dawn,
        Traffic = false,
        Targets = new[]
        {
            new Person("Gunman_1", "Wheelman", new[]
            {
                new Vector3(-0.6f, 0f, 64.5f), new Vector3(3.6f, 0f, 72f), new Vector3(3.8f, 0f, 99f),
                new Vector3(-0.6f, 0f, 106f), new Vector3(39.5f, 0f, 106f), new Vector3(64f, 0f, 106f),
            }, 3.3f, 0),
        },
        Civilians = new Person[]
        {
            new("CivilianWoman_2", "Jogger_1", Along(Place.Lane("Promenade"), 0.35f, 0.75f, 0.6f), 2.2f),
            new("CivilianMan_0", "Jogger_2", Along(Place.Lane("BridgeWalk"), 0.9f, 0.3f), 2.4f),
            new("CivilianMan_3", "Angler", new[] { Place.Spot("Bench"), Place.Spot("Bench") + new Vector3(0.2f, 0, 2f) }, 0.4f),
            new("CivilianWoman_0", "Walker_1", Along(Place.Lane("Promenade"), 0.6f, 0.85f, -0.4f), 1.0f),
            new("CivilianMan_2", "Walker_2", Along(Place.Lane("RiversideWalk"), 0.2f, 0.5f), 1.1f),
        },
        BriefFrom = new Vector3(-16f, 5f, 46f),
        BriefAt = new Vector3(-3f, 1f, 64f),
        HandsOff = Over,
        Script = b =>
        {
            var wheelman = b.Targets[0];
            StoryKit.Crash(b, "Sedan_4", CarRoute, 13f, wheelman.GameObject);
            var path = wheelman.GetComponent<PathFollower>()!;
            b.FailReason(() => path.ReachedEnd && !wheelman.isEnemyDead, Over);
        },
    };
}
