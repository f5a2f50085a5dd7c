// Mission 10 "Platform Zero", played in scene Level9.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 10: an overcast morning on the station forecourt. Two transport officers at the
/// station door are pinned down by a gunman at the taxi rank and his partner in a stolen police
/// uniform; the officers fire back at 8 s and 13 s of play, and each falls two seconds later.
/// Both gunmen must be down inside fifteen seconds. Drop the gunman first and the fake officer
/// runs for the van at the end of the rank.
/// </summary>
public static class Level9
{
    public const string OfficersDown = "BOTH OFFICERS WERE SHOT. THE GUNMEN HELD THE STATION.";

    private static readonly Vector3 OfficerOne = new(-22.6f, 0f, 27.5f);
    private static readonly Vector3 OfficerTwo = new(-20.9f, 0f, 32.2f);
    private static readonly Vector3 Gunman = new(-20.8f, 0f, 52.5f);
    private static readonly Vector3 FakeOfficer = new(-22.8f, 0f, 49f);
    private static readonly Vector3 VanAt = new(-19.8f, 0f, 66f);
    private static readonly Vector3 VanDoor = new(-21.6f, 0f, 64.8f);

    [Mission]
    public static MissionDef Mission10 => new(10, "Platform Zero",
        "Two gunmen have pinned down two transport officers at the station door. In fifteen seconds both officers are dead.",
        "KILL BOTH GUNMEN BEFORE THE OFFICERS FALL",
        "Overcast at the station. Two transport officers walked into an ambush at the main door: a gunman at the taxi rank, and his partner " +
        "in a stolen police uniform. The officers cannot hold for long: drop both gunmen inside fifteen seconds. " +
        "If the fake officer sees his partner fall, he runs for the van at the end of the rank.")
    {
        Par = 20,
        Limit = 15,
        District = DistrictKind.RailYard,
        Vantage = Districts.Districts.Layout(DistrictKind.RailYard).View("Footbridge", new Vector3(-20.8f, 1.4f, 52.5f)),
        Hour = Hour.Overcast,
        Targets = new Person[]
        {
            new("Gunman_2", "Soldier1", new[] { Gunman, Gunman + new Vector3(0.4f, 0, 1.5f) }, 2f, 99),
            // He stands and fires until the alarm sends him running down his route to the van.
            new("Police_1", "Lv6_Officer", new[] { FakeOfficer, FakeOfficer + new Vector3(0.6f, 0, 8f), VanDoor }, 2f, 99),
        },
        // He is the one who bolts when the other falls.
        Bolter = 1,
        Civilians = new Person[]
        {
            new("CivilianWoman_2", "Traveller_1", new[] { new Vector3(-21.8f, 0f, 14f), new Vector3(-21.8f, 0f, 21f) }, 1.0f),
            new("CivilianMan_1", "Porter", new[] { new Vector3(0.6f, 0.9f, 40f), new Vector3(0.7f, 0.9f, 85f) }, 1.0f),
            new("CivilianWoman_0", "Traveller_2", new[] { new Vector3(11.5f, 0.9f, 30f), new Vector3(11.7f, 0.9f, 80f) }, 1.1f),
        },
        BriefFrom = new Vector3(-8f, 8.5f, 24f),
        BriefAt = new Vector3(-21.4f, 1.2f, 44f),
        HandsOff = OfficersDown,
        Script = Wire,
    };

    private static void Wire(MissionBuild b)
    {
        var art = b.Art;
        StoryKit.Prop(b, "Sedan_2", new Vector3(-19.3f, 0f, 30f), 0f, "PatrolCar");
        StoryKit.Prop(b, "Sedan_3", VanAt, 0f, "GunmensVan");

        var one = StoryKit.Officer(b, "Police_0", "Officer_1", OfficerOne, Gunman);
        var two = StoryKit.Officer(b, "Police_2", "Officer_2", OfficerTwo, Gunman);

        var shot = EnemyTracer.CreateTemplate("GunmanShot");
        foreach (var (name, victim) in new[] { ("Soldier1", one), ("Lv6_Officer", two) })
        {
            var gunman = b.Target(name);
            StoryKit.Gunman(b, gunman, victim.Transform, shot);
        }
        // Shots anywhere on the uniform bring him down.
        foreach (var c in b.Target("Lv6_Officer").GetComponentsInChildren<Collider>(true))
            if (c.GameObject.Tag == "Enemy") c.GameObject.Tag = "Lv6Officer";

        var managerGo = new GameObject("Level9Manager");
        managerGo.Transform.Position = (OfficerOne + OfficerTwo) / 2;
        var voice = managerGo.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;
        voice.MinDistance = 40f;
        var manager = managerGo.AddComponent<Level9Manager>();
        manager.police1 = one.EnemyAnim;
        manager.police2 = two.EnemyAnim;
        manager.deathSound = art.Sound(SoundNames.DeathCry2);
        manager.limitTime = b.Limit;
        b.FailReason(() => Level9Manager.policeDeath, OfficersDown);
        StoryKit.Countdown(b);

        StoryKit.Escape(b, VanDoor);
    }
}
