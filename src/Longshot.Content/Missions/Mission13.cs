// Missions 13 "Balcony" and 32 "High Court", both played in scene Level13; mission 32 lives here with the lower number that shares its scene.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Game;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>
/// City missions 13 and 32: a hired gun walks out onto a low rooftop across the street and lines up
/// a shot at someone on the pavement below; he fires when the clock runs out.
/// </summary>
public static class Level13
{
    /// <summary>Roof height of the low shop blocks on the right-hand row.</summary>
    private const float Roof = 10.8f;
    public const string MayorShot = "THE ASSASSIN FIRED. THE MAYOR IS DOWN.";
    public const string JudgeShot = "THE ASSASSIN FIRED. THE JUDGE IS DOWN.";

    [Mission]
    public static MissionDef Mission13 => new(13, "Balcony",
        "An assassin takes the roof of the shoe shop to shoot the mayor on her walkabout. Find him before he settles his aim.",
        "KILL THE ASSASSIN ON THE ROOF",
        "The mayor is shaking hands on the left-hand pavement tonight. An assassin is walking out onto the flat roof of the shop block " +
        "across the street to shoot her. Find him on the roof line and drop him before he fires. Mind the crowd around the mayor.")
    {
        Par = 25,
        Limit = 40,
        Hour = Hour.Night,
        Vantage = Districts.Districts.Layout(DistrictKind.Avenue).View("BrickRoof", new Vector3(15.5f, Roof + 1.5f, 70f)),
        Targets = new[] { new Person("Gunman_0", "Assassin_Roof", new[] { new Vector3(15.5f, Roof, 70f), new Vector3(12f, Roof, 67f), new Vector3(8.1f, Roof, 66f) }, 1.6f, 2) },
        Civilians = new Person[]
        {
            new("CivilianWoman_3", "Mayor", new[] { new Vector3(-5.4f, 0.15f, 58f), new Vector3(-5.4f, 0.15f, 58.5f) }, 1f),
            new("CivilianMan_0", "Aide", CityBlock.Walk(CityBlock.LeftWalk + 0.7f, 54f, 62f), 0.8f),
            new("CivilianMan_2", "Passerby_1", CityBlock.Walk(CityBlock.LeftWalk - 0.4f, 40f, 75f), 1.1f),
            new("CivilianWoman_0", "Passerby_2", CityBlock.Walk(CityBlock.RightWalk, 50f, 90f), 1.2f),
        }.Concat(Crowd("Onlooker", 13, 8, 0f, 1f, new[] { new Vector3(-5.0f, 0.15f, 52f), new Vector3(-5.0f, 0.15f, 65f) }, new[] { new Vector3(-4.4f, 0.15f, 53f), new Vector3(-4.4f, 0.15f, 63f) })).ToArray(),
        HandsOff = MayorShot,
        BriefFrom = new Vector3(-2f, 14f, 50f),
        BriefAt = new Vector3(9f, Roof + 1.4f, 66f),
        Script = b => Sniper(b, "Mayor", MayorShot),
    };

    [Mission]
    public static MissionDef Mission32 => new(32, "High Court",
        "A second assassin climbs the far shop roof to shoot the judge outside the court. Less time, a longer shot.",
        "KILL THE ASSASSIN ON THE FAR ROOF",
        "The judge of the syndicate trial steps out of court onto the far left-hand pavement. An assassin is already crossing the far " +
        "shop roof across the street to shoot him. It is a long shot over the traffic, and he will not wait long.")
    {
        Par = 20,
        Limit = 28,
        Hour = Hour.Overcast,
        Vantage = Districts.Districts.Layout(DistrictKind.Avenue).View("TallRoof", new Vector3(15.5f, Roof + 1.5f, 113f)),
        Targets = new[] { new Person("Gunman_2", "Assassin_FarRoof", new[] { new Vector3(15.5f, Roof, 113f), new Vector3(11f, Roof, 112f), new Vector3(7.7f, Roof, 111f) }, 2.2f, 1) },
        Civilians = new Person[]
        {
            new("Target_2", "Judge", new[] { new Vector3(-5.4f, 0.15f, 100f), new Vector3(-5.4f, 0.15f, 100.5f) }, 1f),
            new("Police_1", "Bailiff", CityBlock.Walk(CityBlock.LeftWalk + 0.8f, 96f, 104f), 0.7f),
            new("CivilianMan_1", "Passerby_1", CityBlock.Walk(CityBlock.LeftWalk - 0.4f, 80f, 120f), 1.2f),
            new("CivilianWoman_2", "Passerby_2", CityBlock.Walk(CityBlock.RightWalk, 90f, 125f), 1.1f),
            new("DeliveryBoy_0", "Passerby_3", CityBlock.Walk(CityBlock.RightWalk + 0.6f, 130f, 95f), 1.5f),
        },
        HandsOff = JudgeShot,
        BriefFrom = new Vector3(-3f, 10f, 82f),
        BriefAt = new Vector3(8.5f, Roof + 1.4f, 111f),
        Script = b => Sniper(b, "Judge", JudgeShot),
    };

    private static void Sniper(MissionBuild b, string victim, string reason)
    {
        var mark = b.Civilians.First(c => c.GameObject.Name == victim);
        Still(mark, HumanState.Talk, new Vector3(0, 0, mark.Transform.Position.Z));
        Menace(b, b.Targets[0], mark.Transform, reason);
        Analytics<Level_13_32_StrtAnalytics>(b, "Level_13_32_StrtAnalytics", 13, 32, (s, a, c) => { s.Start13 = a; s.Start32 = c; });
    }
}
