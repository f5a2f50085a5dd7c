// Mission 29 "Getaway", played in scene Level29.
using System.Numerics;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 29: noon at the embassy plaza. A car rolls round the ring road and pulls up at the
/// embassy gate; it goes up in flames as it reaches the gate zone, and a second and a half later the
/// bomber steps out of the smoke and walks for the taxi rank. The police arrive at the same moment.
/// </summary>
public static class Level29
{
    private static readonly Vector3 Gate = new(4f, 0f, 146f);

    [Mission]
    public static MissionDef Mission29 => new(29, "Getaway",
        "A car bomb at the embassy gate is the bomber's cover. He walks out of the smoke for the taxi rank: end it there.",
        "KILL THE BOMBER AS HE LEAVES THE SMOKE",
        "Noon at the embassy. Our source says a car will stop at the embassy gate and burn, and the man who parked it will walk out " +
        "of the smoke for the taxi rank on the east avenue as if he were one of the crowd. He must not reach the taxis. " +
        "Watch the gate, wait for the fire, and pick him out of the people running from it.")
    {
        Par = 50,
        District = DistrictKind.Embassy,
        Vantage = Districts.Districts.Layout(DistrictKind.Embassy).View("WestOffice", new Vector3(7f, 1.4f, 144f)),
        Hour = Hour.Noon,
        Targets = new[] { new Person("Target_3", "Bomber", new[] { Gate + new Vector3(3f, 0, -2f), new Vector3(14f, 0f, 128f), new Vector3(34f, 0f, 114f), new Vector3(50.5f, 0.15f, 102f) }, 2.4f, 1) },
        Civilians = new Person[]
        {
            new("CivilianWoman_0", "Visitor_1", new[] { new Vector3(-36f, 0f, 126f), new Vector3(20f, 0f, 126.5f) }, 1.1f),
            new("CivilianMan_1", "Visitor_2", new[] { new Vector3(-30f, 0f, 8f), new Vector3(-14f, 0f, 30f), new Vector3(-24f, 0f, 58f) }, 1.0f),
            new("CivilianMan_2", "Visitor_3", new[] { new Vector3(48.5f, 0.15f, 60f), new Vector3(48.5f, 0.15f, 150f) }, 1.2f),
            new("CivilianWoman_2", "Visitor_4", new[] { new Vector3(8f, 0f, 96f), new Vector3(9f, 0f, 112f), new Vector3(-6f, 0f, 118f) }, 1.0f),
        }.Concat(StoryKit.Crowd("Onlooker", 29, 7, 0.45f, 0.75f, Districts.Districts.Layout(DistrictKind.Embassy).Lane("EastSidewalk"))).ToArray(),
        // From the taxi rank's side of the ring road, looking back at the gate he will walk away from.
        BriefFrom = new Vector3(46f, 9f, 100f),
        BriefAt = Gate + new Vector3(0, 1.2f, 0),
        Script = Wire,
    };

    private static void Wire(MissionBuild b)
    {
        var bomber = b.Targets[0].GameObject;
        bomber.SetActive(false);
        var car = StoryKit.Arrival(b, "Sedan_3", "BombCar",
            new[] { new Vector3(55f, 0f, -14f), new Vector3(55f, 0f, 150f), new Vector3(36f, 0f, 150f), Gate }, 10f);
        var wreck = StoryKit.Wreck(b, "Sedan_3", Gate, -90f, "BombCar_Burnt");
        var blast = StoryKit.Blast(b, "CarBomb", Gate + new Vector3(0, 0.6f, 0), 1.4f);
        blast.Transform.SetParent(wreck.Transform, true);
        blast.SetActive(true); // goes off with the wreck

        var zone = StoryKit.Zone("GateZone", Gate, new Vector3(6f, 3f, 6f));
        var bomb = zone.AddComponent<Level29_CarScript>();
        bomb.On_car = car;
        bomb.Off_Car = wreck;
        bomb.Enemy1 = bomber;

        // The police who come running at the blast, kept out of the crowd until then.
        var police = new GameObject("PoliceResponse");
        int n = 0;
        foreach (var (from, to) in new[] { (new Vector3(-20f, 0f, 150f), new Vector3(-4f, 0f, 140f)), (new Vector3(24f, 0f, 160f), new Vector3(10f, 0f, 146f)) })
        {
            var officer = StoryKit.Civilian(b.Art, b.Ui, "Police_" + n, "Officer_" + ++n, new[] { from, to }, 2.6f);
            officer.Transform.SetParent(police.Transform, true);
        }
        police.SetActive(false);
        var call = zone.AddComponent<Level29Script>();
        call.Enemy1 = police;
    }
}
