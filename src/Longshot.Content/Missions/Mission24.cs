// Mission 24 "Footbridge", played in scene Level24.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 24: at dusk two of the syndicate's bookkeepers step off the evening train with the
/// ledgers and walk the length of platform two to the footbridge stairs; whoever reaches the stairs
/// is gone. Trains pass between the tower and the platform, and a commuter beside them runs for the
/// transport police at the first shot.
/// </summary>
public static class Level24
{
    public const string Gone = "A BOOKKEEPER REACHED THE FOOTBRIDGE STAIRS WITH THE LEDGERS.";

    private static DistrictLayout Place => Districts.Districts.Layout(DistrictKind.RailYard);

    [Mission]
    public static MissionDef Mission24 => new(24, "Footbridge",
        "Two syndicate bookkeepers carry the ledgers down platform two to the footbridge. Trains pass between you; neither may reach the stairs.",
        "KILL BOTH BOOKKEEPERS",
        "Dusk at the station. Two syndicate bookkeepers in long coats are carrying its ledgers off the evening train, down platform two " +
        "to the footbridge stairs. Neither may reach the stairs. Trains run between you and the platform. A commuter on the phone " +
        "beside them will run for the police post at your first shot: finish before he gets there.")
    {
        Par = 25,
        District = DistrictKind.RailYard,
        Vantage = Districts.Districts.Layout(DistrictKind.RailYard).View("BrickRoof", new Vector3(11f, 2.3f, 39.8f)),
        Hour = Hour.Dusk,
        Targets = new Person[]
        {
            new("BossMarked_0", "Bookkeeper_Ledger", Along(Place.Lane("PlatformTwo"), 0.12f, 0.9f, -0.5f), 2.0f, 1),
            new("BossMarked_2", "Bookkeeper_Case", Along(Place.Lane("PlatformTwo"), 0.08f, 0.9f, 0.6f), 1.9f, 1),
        },
        Civilians = Crowd(24, 12, 0.1f, 0.85f, Place.Lane("PlatformTwo"), Place.Lane("PlatformOne"), Place.Lane("PlatformTwo"))
            .Append(new Person("CivilianMan_2", "Witness", Along(Place.Lane("PlatformTwo"), 0.28f, 0.02f, 1.2f), 1f)).ToArray(),
        HandsOff = Gone,
        BriefFrom = new Vector3(21f, 3.6f, 30f),
        BriefAt = new Vector3(11.5f, 2.1f, 44f),
        Script = b =>
        {
            var stairs = StoryKit.Zone("FootbridgeStairs", On(Place.Lane("PlatformTwo"), 0.8f) + new Vector3(0, 1f, 0), new Vector3(5f, 2.4f, 3f));
            stairs.AddComponent<Chk_Villianend>();
            b.FailReason(() => Chk_Villianend.touchbody, Gone);
            // A commuter on the phone beside them: at the first shot he runs for the transport police post
            // at the near end of the platform, and once he is there the station is locked down.
            var witness = b.Civilians[^1];
            Still(witness, HumanState.Phone, On(Place.Lane("PlatformTwo"), 0.35f));
            StoryKit.Zone("PolicePost", On(Place.Lane("PlatformTwo"), 0.02f, -1.2f) + new Vector3(0, 1f, 0), new Vector3(3f, 2.4f, 2.4f)).AddComponent<CheckEnd>();
            ActionCamera(b);
        },
    };
}
