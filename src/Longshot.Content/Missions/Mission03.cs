// Mission 3 "Ledger", played in scene Level1.
using System.Numerics;
using Longshot.Content.Districts;
using Longshot.Engine;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 3: a banker walks the shopping street between two armoured bodyguards; one shot
/// at him ends it. The slow-motion action camera films shots fired with the plain bullet.
/// </summary>
public static class Level1
{
    /// <summary>Where the banker starts and which way he walks (right-hand pavement, away from the rooftop).</summary>
    public static readonly Vector3[] BankerRoute = CityBlock.Walk(CityBlock.RightWalk, 18f, 150f);

    [Mission]
    public static MissionDef Mission3 => new(3, "Ledger",
        "A syndicate banker walks his evening route between two armoured bodyguards. One clean shot at him.",
        "KILL THE BANKER BETWEEN THE BODYGUARDS",
        "A syndicate banker walks his evening route along the shopping street, flanked by two armoured bodyguards. " +
        "One clean shot at the banker ends it. Bullets are wasted on the guards' vests.")
    {
        Par = 15,
        Vantage = Districts.Districts.Layout(DistrictKind.Avenue).View("OfficeRoof", BankerRoute[0] + new Vector3(0, 1.4f, 0)),
        Targets = new[] { new Person("Target_1", "Banker", BankerRoute, 2f, 1) },
        Guards = new[]
        {
            new Bodyguard(0, "Bodyguard_L", new Vector3(-1.0f, 0, -1.4f)),
            new Bodyguard(0, "Bodyguard_R", new Vector3(1.0f, 0, -1.4f)),
        },
        Civilians = new Person[]
        {
            new("CivilianMan_0", "Passerby_1", CityBlock.Walk(CityBlock.LeftWalk, -10f, 60f), 1.2f),
            new("CivilianWoman_1", "Passerby_2", CityBlock.Walk(CityBlock.LeftWalk + 0.6f, 80f, 20f), 1.1f),
            new("CivilianMan_2", "Passerby_3", CityBlock.Walk(CityBlock.RightWalk, 95f, 150f), 1.25f),
            new("CivilianWoman_0", "Passerby_4", CityBlock.Walk(CityBlock.RightWalk + 0.5f, 140f, 100f), 1.05f),
            new("DeliveryBoy_1", "Passerby_5", CityBlock.Walk(CityBlock.LeftWalk - 0.4f, 120f, 40f), 1.6f),
        },
        BriefFrom = new Vector3(-1.5f, 3.6f, 48f),
        BriefAt = BankerRoute[0] + new Vector3(0, 1.4f, 0),
        Script = b =>
        {
            var action = MissionTemplate.ActionCamera(b.Scene.Rig.Root.Transform.Position + new Vector3(0, 1.6f, 0));
            b.Scene.UiObject.GetComponent<CinematicHud>()!.ActionCamera = action;
        },
    };
}
