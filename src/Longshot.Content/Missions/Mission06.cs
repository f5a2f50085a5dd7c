// Mission 6 "Closing Time", played in scene Level6.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 6: dusk in the market square, stalls packing up. The gang's driver has the florist
/// at gunpoint at her stall in the west aisle: she owes, and he has orders to make an example of her
/// twenty seconds after he walks in. A typed radio intercept sets the scene before the rifles come
/// live; a drone over the far roofs finds the town hall soon after.
/// </summary>
public static class Level6
{
    public const string FloristShot = "THE DRIVER SHOT THE FLORIST.";

    private static readonly Vector3 Stall = new(-9.9f, 0f, 78f);
    private static readonly Vector3 Florist = new(-10.9f, 0f, 79.2f);
    private static readonly Vector3 VanDoor = new(-27.2f, 0f, 100.5f);

    /// <summary>He holds her at her counter; when the alarm goes up he runs for the van at the square's west edge.</summary>
    private static readonly Vector3[] DriverRoute = { Stall, new(-9.25f, 0f, 98f), new(-20f, 0f, 101f), VanDoor };

    [Mission]
    public static MissionDef Mission6 => new(6, "Closing Time",
        "The gang's driver holds the florist at gunpoint as the market packs up. In twenty seconds he makes an example of her.",
        "KILL THE DRIVER BEFORE HE SHOOTS THE FLORIST",
        "Dusk at the market. The gang that runs the square sent its driver to collect from the florist in the west aisle, and she cannot pay. " +
        "He has his gun on her at her counter and orders to make an example of her. Take him before he does, and keep your shot off her: " +
        "the aisle is full of people packing up.")
    {
        Par = 20,
        District = DistrictKind.Market,
        Vantage = Districts.Districts.Layout(DistrictKind.Market).View("FarOffice", new Vector3(-9.9f, 1.4f, 78f)),
        Hour = Hour.Dusk,
        // He stays at her counter; only the alarm sends him down his route to the van.
        Targets = new[] { new Person("Target_2", "Driver", DriverRoute, 2f, 99) },
        Civilians = new Person[]
        {
            new("CivilianMan_1", "Stallholder_1", new[] { new Vector3(-9.25f, 0f, 40f), new Vector3(-9f, 0f, 64f) }, 0.9f),
            new("CivilianWoman_2", "Shopper_1", new[] { new Vector3(0f, 0f, 20f), new Vector3(0.4f, 0f, 90f) }, 1.1f),
            new("CivilianMan_3", "Shopper_2", new[] { new Vector3(9.25f, 0f, 97f), new Vector3(9.25f, 0f, 60f) }, 1.0f),
            new("CivilianWoman_0", "Shopper_3", new[] { new Vector3(-30f, 0f, 127f), new Vector3(30f, 0f, 127f) }, 1.2f),
            new("CivilianMan_0", "Waiter", new[] { new Vector3(21f, 0f, 25f), new Vector3(24f, 0f, 31f) }, 0.8f),
        },
        BriefFrom = Stall + new Vector3(6.5f, 3.6f, 7.5f),
        BriefAt = Stall + new Vector3(-0.4f, 1.2f, 0.6f),
        HandsOff = FloristShot,
        Script = Wire,
    };

    private static void Wire(MissionBuild b)
    {
        var driver = b.Targets[0];
        // He stands his ground at the counter: the walk driver would put him back in his idle pose.
        if (driver.GetComponent<MoveAnimator>() is { } walk) EngineObject.Destroy(walk);
        driver.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(new Vector3(Florist.X - Stall.X, 0, Florist.Z - Stall.Z)));

        var florist = StoryKit.Hostage(b, "CivilianWoman_3", "Florist", Florist, MathX.LookRotation(Vector3.Normalize(new Vector3(Stall.X - Florist.X, 0, Stall.Z - Florist.Z))));

        StoryKit.Prop(b, "Sedan_4", VanDoor + new Vector3(-1.9f, 0, 0), 0f, "GangCar");
        StoryKit.Escape(b, VanDoor);

        // What starts when the rifles come live: the threat's clock and the drone.
        var gamePlay = new GameObject("Gameplay");
        StoryKit.Execution(b, driver, florist, Stall, 19, FloristShot, gamePlay);
        var drone = StoryKit.Drone(b, "Drone_Market", new Vector3(30f, 30f, 40f), 14);
        drone.Transform.SetParent(gamePlay.Transform, true);
        gamePlay.SetActive(false);

        // The intercepted call, typed after the briefing; play (and the clock) starts when the player goes.
        const string call = "INTERCEPT 18:47  ·  \"SHE DOESN'T PAY, SHE'S THE EXAMPLE. TWENTY SECONDS, THEN WE'RE GONE.\"";
        var (intro, card) = StoryKit.TypedIntro<StartManagerLevelSix>(b, "RADIO INTERCEPT", call, 0.04f, gamePlay);
        StartManagerLevelSix.help = true;
        intro.panel = card.Panel;
    }
}
