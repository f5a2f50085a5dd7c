using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 3: a banker walks the shopping street between two armoured bodyguards; one shot
/// at him ends it. The slow-motion action camera films shots fired with the plain bullet.
/// </summary>
public static class Level1
{
    public const int Seed = 3;

    /// <summary>Where the banker starts and which way he walks (right-hand pavement, away from the rooftop).</summary>
    public static readonly Vector3[] BankerRoute = CityBlock.Walk(CityBlock.RightWalk, 18f, 150f);

    [SceneBuilder("Level1")]
    public static void Build(SceneBuildContext ctx)
    {
        var art = ArtLibrary.Get();
        var setup = new MissionSetup(ArtMode.City, CityBlock.Vantage, 11f, -12f,
            BriefingCamera: new Vector3(-1.5f, 3.6f, 48f), BriefingLookAt: BankerRoute[0] + new Vector3(0, 1.4f, 0),
            Brief: MissionTexts.Mission3);
        var mission = MissionTemplate.Build(setup, art);
        var city = CityBlock.Build(art, Seed);
        mission.Ui.envoirement = city.Extras;
        city.Extras.SetActive(false);

        var banker = CityBlock.Target(art, mission.Ui, "Target_1", "Banker", BankerRoute, startDelay: 1);
        mission.Ui.boosGO = banker.GameObject;
        var offsetL = new Vector3(-1.0f, 0, -1.4f);
        var offsetR = new Vector3(1.0f, 0, -1.4f);
        CityBlock.Guard(art, banker.GameObject, "Bodyguard_L", BankerRoute.Select(p => p + offsetL).ToArray(), 0);
        CityBlock.Guard(art, banker.GameObject, "Bodyguard_R", BankerRoute.Select(p => p + offsetR).ToArray(), 1);

        var people = new (string Kind, float X, float Z0, float Z1, float Speed)[]
        {
            ("CivilianMan_0", CityBlock.LeftWalk, -10f, 60f, 1.2f),
            ("CivilianWoman_1", CityBlock.LeftWalk + 0.6f, 80f, 20f, 1.1f),
            ("CivilianMan_2", CityBlock.RightWalk, 95f, 150f, 1.25f),
            ("CivilianWoman_0", CityBlock.RightWalk + 0.5f, 140f, 100f, 1.05f),
            ("DeliveryBoy_1", CityBlock.LeftWalk - 0.4f, 120f, 40f, 1.6f),
        };
        int n = 0;
        foreach (var p in people)
            CityBlock.Civilian(art, mission.Ui, p.Kind, $"Passerby_{++n}", CityBlock.Walk(p.X, p.Z0, p.Z1), p.Speed);

        var action = MissionTemplate.ActionCamera(CityBlock.Vantage + new Vector3(0, 1.6f, 0));
        mission.UiObject.GetComponent<CinematicHud>()!.ActionCamera = action;
    }
}
