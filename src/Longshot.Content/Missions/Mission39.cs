// Mission 39 "Last Sailing", played in scene Level12.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 39: on an overcast morning the syndicate's fixer leaves the middle warehouse with two
/// armoured minders and crosses the container yard to the ship's gangway. A typed radio intercept
/// comes in after the briefing; once he is up the gangway he sails.
/// </summary>
public static class Level12
{
    public const string Sailed = "THE FIXER WENT UP THE GANGWAY. THE SHIP SAILED WITH HIM.";

    private static DistrictLayout Place => Districts.Districts.Layout(DistrictKind.Harbour);

    /// <summary>Out of the warehouse door, through the gap in the stacks, up the quay to the gangway.</summary>
    private static readonly Vector3[] Walk =
    {
        new(-37f, 0f, 108f), new(-33f, 0f, 96f), new(-1f, 0f, 96.5f), new(23f, 0f, 95.5f), new(25.5f, 0f, 101f), new(28.2f, 0f, 111.5f),
    };

    [Mission]
    public static MissionDef Mission39 => new(39, "Last Sailing",
        "The syndicate's fixer crosses the container yard to his ship between two armoured minders. Gaps in the stacks are your only windows.",
        "KILL THE FIXER BEFORE HE BOARDS",
        "Overcast on the harbour. The syndicate's fixer, the man who buys its judges, sails this morning. He leaves the middle warehouse " +
        "with two armoured minders, cuts through the gap in the container stacks and walks up the quay to the gangway. " +
        "The stacks and crane legs hide him most of the way. Once he is aboard, he is gone.")
    {
        Par = 20,
        District = DistrictKind.Harbour,
        Vantage = Districts.Districts.Layout(DistrictKind.Harbour).View("NorthBoom", new Vector3(-37f, 1.4f, 108f)),
        Hour = Hour.Overcast,
        Targets = new[] { new Person("BossTarget_3", "Fixer", Walk, 2.5f, 1) },
        Guards = new[] { new Bodyguard(0, "Minder_1", new Vector3(0.9f, 0, -0.9f)), new Bodyguard(0, "Minder_2", new Vector3(-0.9f, 0, 0.8f)) },
        Civilians = new Person[]
        {
            new("CivilianMan_3", "Docker_1", Along(Place.Lane("CrossAisle"), 0.35f, 0.75f, 1.6f), 1.2f),
            new("CivilianMan_1", "Docker_2", Along(Place.Lane("QuayEdge"), 0.4f, 0.75f, -0.8f), 1.1f),
            new("CivilianMan_0", "Docker_3", Along(Place.Lane("YardAisle"), 0.2f, 0.8f), 1.3f),
            new("CivilianWoman_1", "Clerk_1", Along(Place.Lane("WarehouseFront"), 0.75f, 0.35f, 0.6f), 1.0f),
            new("CivilianMan_2", "Docker_4", Along(Place.Lane("CrossAisle"), 0.9f, 0.55f, -1.5f), 1.0f),
        },
        HandsOff = Sailed,
        // From the quay back along the cross aisle: the stacks he threads, the shed he leaves, the ship at his back.
        BriefFrom = new Vector3(27f, 13f, 78f),
        BriefAt = new Vector3(-8f, 1.3f, 97f),
        Script = b =>
        {
            var fixer = b.Targets[0];
            var path = fixer.GetComponent<PathFollower>()!;
            b.FailReason(() => path.ReachedEnd && !fixer.isEnemyDead, Sailed);
            Intercept(b, "PORT RADIO  ·  07:40  ·  \"PILOT ABOARD. GANGWAY COMES UP IN FIVE. MOVE HIM NOW.\"");
        },
    };

    /// <summary>The intercepted port radio, typed onto a card after the briefing; GO hands over to play.</summary>
    private static void Intercept(MissionBuild b, string message)
    {
        var (intro, card) = StoryKit.TypedIntro<StartManagerLevelSix>(b, "INTERCEPT", message, 0.03f);
        StartManagerLevelSix.help = true;
        intro.panel = card.Panel;
    }
}
