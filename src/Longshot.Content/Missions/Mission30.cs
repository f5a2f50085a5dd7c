// Mission 30 "Far Bank", played in scene Level30.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 30: at dusk a kidnapper marches the prosecutor's daughter along the far bank to the
/// river steps, where a launch waits below. If she is taken down the steps she is gone; when he
/// falls she drops and stays put.
/// </summary>
public static class Level30
{
    public const string Taken = "THE KIDNAPPER GOT HER DOWN THE STEPS AND INTO THE LAUNCH.";

    private static DistrictLayout Place => Districts.Districts.Layout(DistrictKind.Riverside);
    /// <summary>The head of the far-bank steps, on the river side of the promenade.</summary>
    private static readonly Vector3 StepsTop = new(72.3f, 0f, 130f);

    private static readonly Vector3[] KidnapperRoute =
    {
        new(75.6f, 0f, 66f), new(75.7f, 0f, 100f), new(75.2f, 0f, 124f), new(73.2f, 0f, 131.5f), new(72.4f, 0f, 133f),
    };

    [Mission]
    public static MissionDef Mission30 => new(30, "Far Bank",
        "A kidnapper walks the prosecutor's daughter along the far bank to a waiting launch. A long shot over the river, and she is at his side.",
        "KILL THE KIDNAPPER, SPARE THE GIRL",
        "Dusk on the river. The syndicate has taken the prosecutor's daughter. A man in a dark jacket is walking her along the far " +
        "bank, his hand on her arm, to the steps where a launch waits below. It is a long shot over the water and she is at his " +
        "side: hit her and it is over. Once she is down the steps, she is gone.")
    {
        Par = 15,
        District = DistrictKind.Riverside,
        Vantage = Districts.Districts.Layout(DistrictKind.Riverside).View("UpriverTower", new Vector3(75.6f, 1.4f, 66f)),
        Hour = Hour.Dusk,
        Targets = new[] { new Person("Gunman_3", "Kidnapper", KidnapperRoute, 1.5f, 1) },
        Civilians = new Person[]
        {
            new("CivilianWoman_3", "Hostage", KidnapperRoute.Select(p => p + new Vector3(-0.75f, 0, 0.35f)).ToArray(), 1.5f),
            new("CivilianMan_1", "Stroller_1", Along(Place.Lane("FarBank"), 0.3f, 0.85f, 0.9f), 1.1f),
            new("CivilianWoman_1", "Stroller_2", Along(Place.Lane("FarBank"), 0.95f, 0.45f, 0.8f), 1.0f),
            new("CivilianMan_2", "Stroller_3", Along(Place.Lane("BridgeWalk"), 0.55f, 0.95f), 1.2f),
            new("CivilianWoman_0", "Stroller_4", Along(Place.Lane("Promenade"), 0.4f, 0.8f), 1.1f),
            new("DeliveryBoy_0", "Cyclist_1", Along(Place.Lane("FarBank"), 0.1f, 0.7f, 1.6f), 2.6f),
        },
        HandsOff = Taken,
        // From just behind the player's shoulder on the tower: the briefing shows how far it is.
        BriefFrom = new Vector3(-7.5f, 45.5f, -190f),
        BriefAt = new Vector3(75.5f, 1.2f, 100f),
        Script = b =>
        {
            // A clear evening over the water: the dusk haze would swallow a man 300 m off.
            RenderSettings.FogStart = 90f;
            RenderSettings.FogEnd = 680f;
            var hostage = b.Civilians[0];
            StoryKit.March(hostage, b.Targets[0]);
            var launch = EngineObject.Instantiate(DistrictArt.Boat(1), new Vector3(66.5f, -6f, 131f), MathX.Euler(0, 180f, 0));
            launch.Name = "Launch";
            var steps = StoryKit.TakenAt(hostage, StepsTop + new Vector3(0, 1f, 1.5f), new Vector3(1.6f, 2f, 2.4f));
            b.FailReason(() => steps.Taken, Taken);
        },
    };
}
