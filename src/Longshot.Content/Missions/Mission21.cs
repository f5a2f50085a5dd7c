// Missions 21 "Wreckage" and 34 "Wreck Site", both played in scene Level21; mission 34 lives here with the lower number that shares its scene.
using System.Numerics;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>
/// City missions 21 and 34 on the riverside at night. A hired gun is driven up the embankment to
/// burn a witness's car; he steps out three seconds after the car stops at the reveal zone, the
/// witness's car goes up five seconds later, and he walks off. Mission 34: he comes back across the
/// bridge to finish the job, farther away and among the evening crowd.
/// </summary>
public static class Level21
{
    private static Vector3[] Road(float z0, float z1) => new[] { new Vector3(-4.5f, 0f, z0), new Vector3(-4.5f, 0f, (z0 + z1) / 2), new Vector3(-4.5f, 0f, z1) };

    [Mission]
    public static MissionDef Mission21 => new(21, "Wreckage",
        "A hired gun is driven up the embankment to torch a witness's car. He shows himself only when the car stops.",
        "KILL THE HIRED GUN WHEN HE STEPS OUT",
        "The river road at night. A witness parked by the jetty steps, and the people she named have sent a hired gun to burn her car. " +
        "He will be driven up the embankment and step out when the car stops; he will not stay long after the fire. Wait for him, then drop him " +
        "before he reaches the promenade crowd.")
    {
        Par = 35,
        District = DistrictKind.Riverside,
        Vantage = Districts.Districts.Layout(DistrictKind.Riverside).View("ShopRoof", new Vector3(-2.4f, 1.4f, 64f)),
        Hour = Hour.Night,
        Targets = new[] { new Person("Gunman_2", "HiredGun", new[] { new Vector3(-2.4f, 0f, 64f), new Vector3(3.5f, 0f, 66f), new Vector3(3.8f, 0f, 100f), new Vector3(3.5f, 0f, 132f) }, 1.6f, 1) },
        Civilians = new Person[]
        {
            new("CivilianWoman_0", "Stroller_1", new[] { new Vector3(3.6f, 0f, 110f), new Vector3(3.8f, 0f, 170f) }, 1.0f),
            new("CivilianMan_1", "Stroller_2", new[] { new Vector3(-14.5f, 0.15f, 30f), new Vector3(-14.5f, 0.15f, 110f) }, 1.2f),
            new("CivilianMan_3", "Angler", new[] { new Vector3(5.2f, 0f, 84f), new Vector3(5.4f, 0f, 88f) }, 0.5f),
        }.Concat(StoryKit.Crowd("Onlooker", 21, 8, 0.72f, 0.95f, Districts.Districts.Layout(DistrictKind.Riverside).Lane("Promenade"))).ToArray(),
        BriefFrom = new Vector3(-12f, 6f, 40f),
        BriefAt = new Vector3(-2f, 1.2f, 62f),
        Script = b => Wire(b, carRoute: Road(-40f, 58f), zoneAt: new Vector3(-4.5f, 1f, 58f), witnessCar: FirstCar),
    };

    [Mission]
    public static MissionDef Mission34 => new(34, "Wreck Site",
        "The hired gun comes back over the bridge to finish the witness's second car. Farther, faster, among the evening crowd.",
        "KILL THE HIRED GUN ON THE BRIDGE",
        "He escaped us once. Tonight the witness's brother parked at the far end of the bridge and the same hired gun is being driven " +
        "across to burn that car too. He steps out on the bridge and walks back towards the far bank through the evening crowd. " +
        "Long shot, moving target, people all around him: take him before he leaves the bridge.")
    {
        Par = 50,
        District = DistrictKind.Riverside,
        Vantage = Districts.Districts.Layout(DistrictKind.Riverside).View("BrickEnd", new Vector3(30f, 1.4f, 104.5f)),
        Hour = Hour.Night,
        Targets = new[] { new Person("Gunman_3", "HiredGun", new[] { new Vector3(30f, 0f, 104.5f), new Vector3(52f, 0f, 106f), new Vector3(79f, 0f, 106f) }, 2.2f, 1) },
        Civilians = new Person[]
        {
            new("CivilianWoman_1", "Walker_1", new[] { new Vector3(10f, 0f, 106f), new Vector3(70f, 0f, 106f) }, 1.1f),
            new("CivilianMan_2", "Walker_2", new[] { new Vector3(75f, 0f, 110f), new Vector3(20f, 0f, 106.5f) }, 1.3f),
            new("CivilianWoman_2", "Walker_3", new[] { new Vector3(75f, 0f, 40f), new Vector3(75.3f, 0f, 150f) }, 1.0f),
            new("CivilianMan_0", "Stroller_1", new[] { new Vector3(3.6f, 0f, 60f), new Vector3(3.8f, 0f, 150f) }, 1.2f),
        }.Concat(StoryKit.Crowd("Onlooker", 34, 8, 0.1f, 0.9f, Districts.Districts.Layout(DistrictKind.Riverside).Lane("BridgeWalk"), Districts.Districts.Layout(DistrictKind.Riverside).Lane("Promenade"))).ToArray(),
        BriefFrom = new Vector3(18f, 8f, 84f),
        BriefAt = new Vector3(36f, 1.2f, 106f),
        Script = b => Wire(b, carRoute: new[] { new Vector3(-4.5f, 0f, -40f), new Vector3(-4.5f, 0f, 102f), new Vector3(10f, 0f, 103.5f), new Vector3(30f, 0f, 103.5f) },
            zoneAt: new Vector3(30f, 1f, 103.5f), witnessCar: new Vector3(77f, 0f, 100f), firstWreck: true),
    };

    /// <summary>The witness's first car, where the hired gun burnt it the first time.</summary>
    private static readonly Vector3 FirstCar = new(-9.5f, 0f, 66f);

    private static void Wire(MissionBuild b, Vector3[] carRoute, Vector3 zoneAt, Vector3 witnessCar, bool firstWreck = false)
    {
        // The second time round the first car still burns on the river road.
        if (firstWreck) StoryKit.Wreck(b, "Sedan_1", FirstCar, 0f, "FirstCar_Burning").SetActive(true);
        var gun = b.Targets[0].GameObject;
        gun.SetActive(false);
        StoryKit.Arrival(b, "Sedan_4", "GetawayCar", carRoute, 9f);

        var intact = EngineObject.Instantiate(b.Art.Template("Sedan_1"), witnessCar, MathX.Euler(0, 0, 0));
        intact.Name = "WitnessCar";
        var wreck = StoryKit.Wreck(b, "Sedan_1", witnessCar, 0f, "WitnessCar_Burnt");
        var blast = StoryKit.Blast(b, "CarFire", witnessCar + new Vector3(0, 0.6f, 0), 0.8f);
        blast.Transform.SetParent(wreck.Transform, true);
        blast.SetActive(true); // goes off when the wreck appears

        var zone = StoryKit.Zone("RevealZone", zoneAt, new Vector3(5f, 3f, 6f));
        var reveal = zone.AddComponent<Level21Enemy>();
        reveal.Enemy1 = gun;
        reveal.Car_on = intact;
        reveal.Car_off = wreck;

        var marker = new GameObject("Level_21_34_StrtAnalytics");
        var start = marker.AddComponent<Level_21_34_StrtAnalytics>();
        start.Start21 = StoryKit.Tracker(marker, "Start21", "city_mission_21_start");
        start.Start34 = StoryKit.Tracker(marker, "Start34", "city_mission_34_start");
    }
}
