// Mission 40 "Chairman", played in scene Level40.
using System.Numerics;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 40, the finale: at night the Chairman, head of the syndicate, changes cars at the
/// interchange. A cut-scene follows his car into the lay-by; he steps out between two armoured
/// bodyguards and crosses the boulevard to a second car under the flyover while a drone watches the
/// car park. Once he is in that car, the syndicate's head is gone for good.
/// </summary>
public static class Level40
{
    public const string Gone = "THE CHAIRMAN REACHED HIS SECOND CAR UNDER THE FLYOVER. HE IS GONE FOR GOOD.";

    private static DistrictLayout Place => Districts.Districts.Layout(DistrictKind.Interchange);
    private static readonly Vector3 LayBy = new(4.6f, 0f, 100f);

    /// <summary>Out of the car onto the east pavement, over the boulevard and up the west side to the flyover.</summary>
    private static readonly Vector3[] Crossing =
    {
        new(6.6f, 0.15f, 100.5f), new(7.4f, 0.15f, 112f), new(2f, 0f, 119f), new(-6.8f, 0.15f, 124f),
        new(-7.6f, 0.15f, 139f), new(-13.5f, 0f, 146.5f),
    };

    [Mission]
    public static MissionDef Mission40 => new(40, "Chairman",
        "The syndicate's Chairman changes cars at the interchange at night, between two armoured guards. The whole contract ends with him.",
        "KILL THE CHAIRMAN",
        "This is the one the whole contract was for. Tonight the Chairman changes cars at the interchange: his car pulls into the " +
        "lay-by and he walks over the boulevard to a second car under the flyover, between two armoured bodyguards. A drone watches " +
        "the car park. One clean shot through the night traffic.")
    {
        Par = 25,
        District = DistrictKind.Interchange,
        Vantage = Districts.Districts.Layout(DistrictKind.Interchange).View("EastOffice", new Vector3(6.6f, 1.6f, 100.5f)),
        Hour = Hour.Night,
        Targets = new[] { new Person("BossTarget_1", "Chairman", Crossing, 2.4f, 0) },
        Guards = new[] { new Bodyguard(0, "Bodyguard_1", new Vector3(0.9f, 0, -0.8f)), new Bodyguard(0, "Bodyguard_2", new Vector3(-1.0f, 0, 0.7f)) },
        Civilians = new Person[]
        {
            new("CivilianWoman_0", "Passerby_1", Along(Place.Lane("EastPavement"), 0.65f, 0.95f, 0.4f), 1.1f),
            new("CivilianMan_1", "Passerby_2", Along(Place.Lane("WestPavement"), 1f, 0.75f, -0.3f), 1.2f),
            new("CivilianMan_3", "Passerby_3", Along(Place.Lane("WestPavement"), 0.8f, 1f, 0.5f), 1.0f),
            new("CivilianWoman_2", "Passerby_4", new[] { new Vector3(-7f, 0.15f, 118f), new Vector3(7f, 0.15f, 117f) }, 1.3f),
            new("DeliveryBoy_0", "Courier_1", Along(Place.Lane("UnderFlyover"), 0.4f, 0.95f), 1.6f),
            new("CivilianMan_2", "Passerby_5", Along(Place.Lane("EastPavement"), 0.3f, 0.6f), 1.1f),
        },
        HandsOff = Gone,
        // The briefing looks at where it must not end: the second car waiting in the flyover's shadow.
        BriefFrom = new Vector3(1f, 4.2f, 127f),
        BriefAt = new Vector3(-15f, 1.4f, 146f),
        Script = Wire,
    };

    private static void Wire(MissionBuild b)
    {
        var chairman = b.Targets[0];
        var path = chairman.GetComponent<PathFollower>()!;
        b.FailReason(() => path.ReachedEnd && !chairman.isEnemyDead, Gone);

        // He and his guards step out of the car once it has pulled into the lay-by.
        chairman.GameObject.AddComponent<ShowWith>().Others = b.Guards.ToArray();
        foreach (var g in b.Guards) g.SetActive(false);
        chairman.GameObject.SetActive(false);
        StoryKit.Arrival(b, "Sedan_0", "ChairmansCar", new[] { new Vector3(2.6f, 0f, 30f), new Vector3(2.6f, 0f, 84f), LayBy }, 12f);
        var zone = StoryKit.Zone("LayByZone", LayBy + new Vector3(0, 1f, -2f), new Vector3(4f, 3f, 6f));
        zone.AddComponent<Level29Script>().Enemy1 = chairman.GameObject;
        var second = EngineObject.Instantiate(b.Art.Template("Sedan_4"), new Vector3(-18f, 0f, 147f), MathX.Euler(0, -90f, 0));
        second.Name = "SecondCar";

        // The cut-scene: eight seconds on the lay-by as his car pulls in, then the rifles come live.
        var cut = StoryKit.CutScene(b, new Vector3(-3.5f, 2.4f, 86f), LayBy + new Vector3(0.5f, 1.2f, 1f), 42f, 600f);
        // The cut-scene counts from the end of the briefing, so a slow reader misses none of it.
        StoryKit.AfterBriefing(b, cut.GameObject);

        StoryKit.Drone(b, "Drone_Convoy", new Vector3(22f, 24f, 72f), 14);
        ActionCamera(b);
    }
}
