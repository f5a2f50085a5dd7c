// Mission 12 "Groundbreaking", played in scene Level8.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 12: dusk on the building site. Three bosses close a deal in the foreman's cabin; the
/// moment play starts the cashier and the buyer sprint with their two armoured men for the armoured
/// car inside the site gate, while the third walks across the site to silence the night watchman by
/// the mixer truck. Any boss who reaches the car is gone; the watchman dies if the third gets to him.
/// Four hits on the armoured car's cabin wreck it, which counts as one of the three.
/// </summary>
public static class Level8
{
    public const string BossesAway = "THE BOSSES REACHED THEIR ARMOURED CAR.";
    public const string WatchmanKilled = "THE WATCHMAN WAS KILLED.";

    private static readonly Vector3 CarZone = new(-17f, 0f, 100.5f);
    private static readonly Vector3 CarAt = new(-11.5f, 0f, 101f);
    private static readonly Vector3 Watchman = new(17.8f, 0f, 31.2f);

    /// <summary>Out of the cabins, up the cabin path, across the haul road and up to the car at the gate.</summary>
    private static Vector3[] RunToCar(float x) => new[]
    {
        new Vector3(-31.5f + x, 0f, 28f), new Vector3(-31.5f + x, 0f, 58f), new Vector3(-18f + x, 0f, 74f), new Vector3(-17f + x * 0.5f, 0f, 103f),
    };

    private static readonly Vector3[] ToWatchman = { new(-29f, 0f, 24f), new(-5f, 0f, 27.5f), new(16.2f, 0f, 30.6f) };

    [Mission]
    public static MissionDef Mission12 => new(12, "Groundbreaking",
        "Three bosses leave a deal on the building site: two sprint for their armoured car, one goes to silence the watchman.",
        "KILL THE THREE BOSSES BEFORE THEY LEAVE THE SITE",
        "Dusk on the building site. Three bosses closed a deal in the foreman's cabin, and they know they were seen. Two will run for the armoured " +
        "car inside the gate with their armoured men; the third goes to the night watchman by the mixer truck to make sure he never talks. " +
        "Stop all three. Four hits on the car's cabin wreck it.")
    {
        Par = 25,
        District = DistrictKind.Construction,
        Vantage = Districts.Districts.Layout(DistrictKind.Construction).View("MastRest", new Vector3(-31.5f, 1.4f, 28f)),
        Hour = Hour.Dusk,
        Targets = new Person[]
        {
            new("BossMarked_0", "Boss_Cashier", RunToCar(0f), 2.6f, 0),
            new("BossMarked_1", "Boss_Buyer", RunToCar(2.2f), 2.4f, 0),
            new("BossMarked_2", "Boss_Fixer", ToWatchman, 1.2f, 1),
        },
        Guards = new[]
        {
            new Bodyguard(0, "Guard_Cashier", new Vector3(-1.4f, 0, 0.6f)),
            new Bodyguard(1, "Guard_Buyer", new Vector3(1.4f, 0, -0.6f)),
        },
        Civilians = new Person[]
        {
            new("CivilianMan_3", "Labourer_1", new[] { new Vector3(-8f, 0f, 46f), new Vector3(30f, 0f, 46f) }, 1.0f),
            new("CivilianMan_1", "Labourer_2", new[] { new Vector3(40f, 0f, 10f), new Vector3(40f, 0f, 70f) }, 1.1f),
            new("CivilianWoman_1", "Passerby", new[] { new Vector3(-60f, 0.15f, 125.5f), new Vector3(40f, 0.15f, 125.5f) }, 1.2f),
        },
        BriefFrom = new Vector3(-16f, 7f, 14f),
        BriefAt = new Vector3(-30f, 1.2f, 30f),
        HandsOff = BossesAway,
        Script = Wire,
    };

    private static void Wire(MissionBuild b)
    {
        var art = b.Art;
        var cashier = b.Target("Boss_Cashier");
        var buyer = b.Target("Boss_Buyer");
        var fixer = b.Target("Boss_Fixer");
        // Reaching the car is what ends it, not the end of their run.
        foreach (var t in new[] { cashier, buyer, fixer })
            if (t.GetComponent<EscapeAtRouteEnd>() is { } e) EngineObject.Destroy(e);

        // The car at the gate; the first boss to reach it fails the mission three seconds later.
        // The zone sleeps through the briefing, so its own reset of the flag comes only at GO; on a
        // retry after a boss reached the car the flag would still be up and send the empty car off
        // through the gate while the player reads, failing the mission as an escape the moment play starts.
        level8script.touchbody = false;
        var zone = StoryKit.Zone("CarZone", CarZone + new Vector3(0, 1f, 0), new Vector3(7f, 2f, 5f));
        var run = zone.AddComponent<level8script>();
        run.boosAnim1 = cashier.EnemyAnim;
        run.boosAnim2 = buyer.EnemyAnim;
        run.boosAnim3 = b.Guards[0].GetComponent<Animator>();
        run.boosAnim4 = b.Guards[1].GetComponent<Animator>();
        StoryKit.AfterBriefing(b, zone);
        b.FailReason(() => level8script.touchbody, BossesAway);

        var car = StoryKit.ArmouredCar(b, "BossesCar", CarAt, -90f);
        // With a boss aboard it pulls out through the gate and away down the high street.
        var path = car.AddComponent<PathFollower>();
        path.SetPath(new[] { CarAt, new Vector3(-17f, 0f, 108.5f), new Vector3(-17.5f, 0f, 118f), new Vector3(-40f, 0f, 120f), new Vector3(-90f, 0f, 120f) });
        path.Speed = StoryKit.GetawaySpeed(6f);
        path.LoopType = PathLoopType.None;
        path.TurnSpeed = 120f;
        path.enabled = false;
        car.AddComponent<SetOffWhen>().When = () => level8script.touchbody;
        StoryKit.Escape(b, new Vector3(-40f, 0f, 120f));

        // The watchman, on the phone by the mixer truck; the fixer's marker is at his side.
        var watchman = StoryKit.Officer(b, "CivilianMan_2", "Watchman", Watchman, Watchman + new Vector3(0, 0, -5f), HumanState.Phone);
        var marker = StoryKit.Zone("WatchmanMarker", ToWatchman[^1] + new Vector3(0, 1f, 0), new Vector3(1.6f, 2f, 1.6f), "CubeAnim");
        // Touches reach the behaviours of the touching collider's own object: his script rides on a
        // trigger of its own at his side, out of the bullets' way.
        var reachGo = GameObject.CreateChild(fixer.GameObject, "StrikeReach");
        reachGo.Layer = 2;
        var reach = reachGo.AddComponent<BoxCollider>();
        reach.Center = new Vector3(0, 1f, 0);
        reach.Size = new Vector3(0.6f, 1.8f, 0.6f);
        reach.IsTrigger = true;
        var strike = reachGo.AddComponent<level8scropt>();
        strike.EnemyAnim = fixer.EnemyAnim;
        strike.Civilian1 = watchman.EnemyAnim;
        b.FailReason(() => watchman.EnemyAnim is { } a && HumanAnimations.IsDeath(HumanAnimations.StateForSpeed(a.GetFloat("Speed"))), WatchmanKilled);
        _ = marker;

        StoryKit.Drone(b, "Drone_Site", new Vector3(34f, 40f, 20f), 12);
    }
}
