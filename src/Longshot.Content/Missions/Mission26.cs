// Mission 26 "Chauffeur", played in scene Level3.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 26: at dawn a syndicate boss walks down the warehouse fronts to his car with his
/// driver. The boss wears a helmet-grade collar and a vest: only the driver can be stopped, and
/// without him nobody drives the boss anywhere. The intercepted radio call types itself out before
/// the rifles come live; a drone overhead is slow to find the tower.
/// </summary>
public static class Level3
{
    /// <summary>The warehouse door the two come out of, and the car the driver walks to (the escape point).</summary>
    private static readonly Vector3 Door = new(-37.5f, 0f, 112f), Car = new(-33f, 0f, 22f);

    private static Vector3[] DriverRoute => new[] { Door, new Vector3(-36.3f, 0f, 86f), new Vector3(-36f, 0f, 52f), Car + new Vector3(-1.6f, 0, 0) };

    [Mission]
    public static MissionDef Mission26 => new(26, "Chauffeur",
        "The boss never drives himself. Stop his driver before they reach the car; the boss is not yours to take.",
        "KILL THE DRIVER BEFORE HE REACHES THE CAR",
        "Dawn at the harbour. The syndicate boss walks to his car with his driver every morning. The boss is armoured and not our contract: " +
        "the driver is. Without him the boss goes nowhere and walks into the police cordon at the gate. Drop the driver before he reaches the car.")
    {
        Par = 20,
        District = DistrictKind.Harbour,
        Hour = Hour.Dawn,
        Targets = new[] { new Person("Target_1", "Driver", DriverRoute, 1.8f, 1) },
        Civilians = new Person[]
        {
            new("CivilianMan_2", "DockWorker_1", new[] { new Vector3(0f, 0f, 30f), new Vector3(0.5f, 0f, 100f) }, 1.0f),
            new("CivilianWoman_1", "Clerk_1", new[] { new Vector3(-35f, 0f, 150f), new Vector3(-35.5f, 0f, 95f) }, 1.1f),
        },
        // From behind the boss's car up the warehouse fronts: the walk the two will make, door at its end.
        BriefFrom = Car + new Vector3(7f, 7f, -14f),
        BriefAt = Door + new Vector3(1f, 1.3f, -24f),
        Script = Wire,
    };

    private static void Wire(MissionBuild b)
    {
        var art = b.Art;
        var driver = b.Targets[0];

        // The boss walks at the driver's shoulder; his vest sparks and a shot at his head is wasted.
        var boss = StoryKit.Guard(art, driver.GameObject, "Boss", DriverRoute.Select(p => p + new Vector3(1.1f, 0, 0.6f)).ToArray(), 3);
        var head = boss.GetComponentsInChildren<Collider>(true).First(c => c.GameObject.Name == HumanBones.Head).GameObject;
        foreach (var hitter in head.GetComponents<AS_BulletHiter>()) EngineObject.Destroy(hitter);
        var guard = head.AddComponent<Hit_Head>();
        guard.obj1 = b.Ui;
        guard.hitScript = null;

        // The car at the end of the route: reaching it is the escape.
        var car = EngineObject.Instantiate(art.Template("Sedan_0"), Car, MathX.Euler(0, 0, 0));
        car.Name = "BossCar";
        var exit = new GameObject("EndPoint");
        exit.Transform.Position = DriverRoute[^1];
        exit.AddComponent<EndPoint>().ui = b.Ui;

        // The intercepted call, typed before the rifles come live.
        const string call = "INTERCEPT 06:12  ·  \"CAR IS WARM. I BRING HIM DOWN THE FRONT, WE ROLL AT THE GATE.\"";
        StoryKit.TypedIntro<StartManagerLevelthree>(b, "RADIO INTERCEPT", call, 0.035f);
        StartManagerLevelthree.help = true;

        // The live feed under the briefing card types itself as the player reads.
        var feed = Label(b.Ui.ObjPnl!, "LiveFeed", "", TextStyle.Caption.Sized(18).Colored(UiSkin.Accent))
            .At(Anchor.BottomLeft, new Vector2(44, -244), new Vector2(760, 26));
        var typer = feed.GameObject.AddComponent<TyperEffectLevel3>();
        typer.AllText = feed;
        typer.message = "LIVE FEED  ·  DRIVER: DARK SUIT  ·  BOSS: LEATHER JACKET, ARMOURED";
        typer.letterPause = 0.03f;

        StoryKit.Drone(b, "Drone_Yard", new Vector3(14f, 32f, -6f), 14);
    }
}
