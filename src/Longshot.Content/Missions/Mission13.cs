// Missions 13 "Balcony" and 32 "High Court", both played in scene Level13; mission 32 lives here with the lower number that shares its scene.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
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
        // Down the middle of the street: the court's front and its name on the left, the far roofs ahead.
        BriefFrom = new Vector3(0.5f, 8f, 72f),
        BriefAt = new Vector3(1.5f, 7.5f, 106f),
        Script = b =>
        {
            Sniper(b, "Judge", JudgeShot);
            CourtFront(b);
        },
    };

    /// <summary>The court's stone front on the left-hand row, centred on the door the judge came out of.</summary>
    private const float CourtZ = 100f, Facade = -7.2f;

    private static readonly Color CourtStone = Color.Hex("#d8d0bc");
    private static readonly Color Bronze = Color.Hex("#5a4a2a");
    private static readonly Color Gilt = Color.Hex("#d8b048");

    /// <summary>"COURT" in a 3 x 5 grid a letter, rows from the top.</summary>
    private static readonly string[][] Letters =
    {
        new[] { "###", "#..", "#..", "#..", "###" },
        new[] { "###", "#.#", "#.#", "#.#", "###" },
        new[] { "#.#", "#.#", "#.#", "#.#", "###" },
        new[] { "##.", "#.#", "##.", "#.#", "#.#" },
        new[] { "###", ".#.", ".#.", ".#.", ".#." },
    };

    /// <summary>
    /// The court the judge steps out of: a stone front over the two buildings' faces with steps, six
    /// columns, an entablature with the court's name in gilt, a pediment, and a hanging sign seen up the
    /// street; the press on tripods at the kerb, and flowers left on the steps.
    /// </summary>
    private static void CourtFront(MissionBuild b)
    {
        var court = new GameObject("CourtFront") { IsStatic = true };
        var m = new MeshBuilder { Ambient = new AmbientBake() };
        float x0 = Facade;
        m.Box(new Vector3(x0 + 0.15f, 6.5f, CourtZ), new Vector3(0.3f, 13f, 15f), CourtStone);
        for (int s = 0; s < 3; s++)
        {
            float depth = 0.75f - s * 0.25f;
            m.Box(new Vector3(x0 + depth / 2, 0.15f + s * 0.15f + 0.075f, CourtZ), new Vector3(depth, 0.15f, 13f - s * 0.6f), Palette.Shade(CourtStone, 0.92f + s * 0.03f));
        }
        m.Box(new Vector3(x0 + 0.32f, 2.4f, CourtZ), new Vector3(0.04f, 3.6f, 2.4f), Color.Hex("#3a2a20")); // the doors
        m.Box(new Vector3(x0 + 0.33f, 4.3f, CourtZ), new Vector3(0.06f, 0.2f, 2.8f), CourtStone);
        var columns = new List<float>();
        for (int c = 0; c < 6; c++)
        {
            float z = CourtZ - 5.5f + c * 2.2f;
            columns.Add(z);
            var at = new Vector3(x0 + 0.6f, 0.6f, z);
            m.Box(at + new Vector3(0, 0.15f, 0), new Vector3(0.8f, 0.3f, 0.8f), CourtStone);
            m.Cylinder(at + new Vector3(0, 0.3f, 0), 0.28f, 8.7f, 10, Color.Hex("#e8e0d0"));
            m.Box(at + new Vector3(0, 9.15f, 0), new Vector3(0.8f, 0.3f, 0.8f), CourtStone);
        }
        m.Box(new Vector3(x0 + 0.55f, 10.3f, CourtZ), new Vector3(1.1f, 1.2f, 13.6f), CourtStone);
        m.Push(new Vector3(x0 + 0.55f, 10.9f, CourtZ), MathX.Euler(0, 90f, 0));
        m.Extrude(new[] { new Vector2(-7f, 0f), new Vector2(7f, 0f), new Vector2(0f, 2.4f) }, 1.1f, CourtStone, Palette.Shade(CourtStone, 0.9f));
        m.Pop();
        // The name on the entablature, read from the street (its left is towards the near end).
        const float px = 0.18f;
        float width = Letters.Length * 3 * px + (Letters.Length - 1) * px;
        m.Box(new Vector3(x0 + 1.11f, 10.3f, CourtZ), new Vector3(0.02f, 1.1f, width + 0.5f), Bronze);
        for (int l = 0; l < Letters.Length; l++)
            for (int r = 0; r < 5; r++)
                for (int c = 0; c < 3; c++)
                    if (Letters[l][r][c] == '#')
                        m.Box(new Vector3(x0 + 1.13f, 10.3f + (2 - r) * px, CourtZ - width / 2 + (l * 4 + c + 0.5f) * px), new Vector3(0.02f, px, px), Gilt);
        // A hanging sign out from the front at the near corner, its face up the street to the post.
        // The word runs on one line, long and low, so it reads whole rather than broken over two.
        const float sp = 0.1f;
        float word = Letters.Length * 3 * sp + (Letters.Length - 1) * sp;
        var blade = new Vector3(x0 + 1.9f, 6f, CourtZ - 7.2f);
        m.Box(blade + new Vector3(-0.25f, 0.45f, 0), new Vector3(2.7f, 0.08f, 0.08f), Palette.Gunmetal);
        m.Box(blade, new Vector3(word + 0.3f, 0.8f, 0.08f), Bronze);
        for (int l = 0; l < Letters.Length; l++)
            for (int r = 0; r < 5; r++)
                for (int c = 0; c < 3; c++)
                    if (Letters[l][r][c] == '#')
                        m.Box(blade + new Vector3(-word / 2 + (l * 4 + c + 0.5f) * sp, (2 - r) * sp, -0.05f), new Vector3(sp, sp, 0.02f), Gilt);
        // Flowers left on the steps and in two tubs by the doors.
        var bloom = new[] { Color.Hex("#c82a3a"), Color.Hex("#f0ece0"), Color.Hex("#e8c030"), Color.Hex("#d86a9a") };
        var rng = new Random(32);
        for (int k = 0; k < 9; k++)
        {
            var at = new Vector3(x0 + 0.95f, 0.15f, CourtZ - 4.6f + k * 1.1f + (float)rng.NextDouble() * 0.3f);
            m.Push(at, MathX.Euler(90f, rng.Next(-30, 30), 0));
            m.Cone(Vector3.Zero, 0.12f, 0.5f, 6, Color.Hex("#e8e4da"));
            m.Pop();
            for (int f = 0; f < 3; f++) m.Box(at + new Vector3(0.08f * f - 0.08f, 0.08f, -0.08f), new Vector3(0.1f, 0.1f, 0.1f), bloom[(k + f) % bloom.Length]);
        }
        foreach (var dz in new[] { -1.8f, 1.8f })
        {
            var tub = new Vector3(x0 + 0.45f, 0.6f, CourtZ + dz);
            m.Cylinder(tub, 0.3f, 0.5f, 8, Color.Hex("#4a4a46"));
            for (int f = 0; f < 6; f++)
                m.Box(tub + new Vector3(MathF.Cos(f) * 0.18f, 0.6f + (f % 2) * 0.1f, MathF.Sin(f) * 0.18f), new Vector3(0.14f, 0.14f, 0.14f), bloom[f % bloom.Length]);
        }
        // The press: cameras on tripods at the kerb, lenses on the doors.
        for (int k = 0; k < 4; k++)
        {
            var head = new Vector3(-4.35f, 1.55f, CourtZ - 3.6f + k * 2.4f);
            for (int leg = 0; leg < 3; leg++)
            {
                float a = leg * 2.094f + k;
                DistrictArt.Beam(m, head - new Vector3(0, 0.1f, 0), new Vector3(head.X + MathF.Cos(a) * 0.35f, 0.15f, head.Z + MathF.Sin(a) * 0.35f), 0.03f, Palette.Gunmetal);
            }
            m.Box(head + new Vector3(0, 0.1f, 0), new Vector3(0.32f, 0.22f, 0.16f), Color.Hex("#2a2a2e"));
            m.Rod(head + new Vector3(-0.16f, 0.1f, 0), head + new Vector3(-0.4f, 0.1f, 0), 0.06f, 8, Color.Hex("#1a1a1e"));
        }
        // A dome with a flag on the tall block behind the front: the fronts of the player's own row are out of
        // sight from its roofs, so this is what shows the court from the post.
        var drum = new Vector3(-13.2f, 28.8f, CourtZ - 4f);
        var verdigris = Color.Hex("#5f9a88");
        m.Cylinder(drum, 3f, 2.6f, 14, CourtStone);
        m.Box(drum + new Vector3(0, 2.75f, 0), new Vector3(6.4f, 0.3f, 6.4f), Palette.Shade(CourtStone, 0.9f));
        m.Prism(drum + new Vector3(0, 2.9f, 0), 2.9f, 2.4f, 1.4f, 14, verdigris);
        m.Prism(drum + new Vector3(0, 4.3f, 0), 2.4f, 1.4f, 1.3f, 14, verdigris);
        m.Prism(drum + new Vector3(0, 5.6f, 0), 1.4f, 0.4f, 0.9f, 14, verdigris);
        m.Cylinder(drum + new Vector3(0, 6.5f, 0), 0.4f, 0.9f, 8, CourtStone);
        m.Cylinder(drum + new Vector3(0, 7.4f, 0), 0.05f, 3.2f, 5, Palette.Gunmetal);
        m.Box(drum + new Vector3(0, 10.1f, 0.7f), new Vector3(0.04f, 0.8f, 1.3f), Color.Hex("#b8302a"));
        ArtVisuals.AddMesh(court, m.ToMesh("CourtFront"));
        // The columns stop bullets as the stone would.
        foreach (var z in columns)
        {
            var col = GameObject.CreateChild(court, "CourtColumn");
            col.IsStatic = true;
            col.Transform.Position = new Vector3(x0 + 0.6f, 5f, z);
            col.AddComponent<BoxCollider>().Size = new Vector3(0.56f, 8.8f, 0.56f);
        }
    }

    private static void Sniper(MissionBuild b, string victim, string reason)
    {
        var mark = b.Civilians.First(c => c.GameObject.Name == victim);
        Still(mark, HumanState.Talk, new Vector3(0, 0, mark.Transform.Position.Z));
        Menace(b, b.Targets[0], mark.Transform, reason);
        Analytics<Level_13_32_StrtAnalytics>(b, "Level_13_32_StrtAnalytics", 13, 32, (s, a, c) => { s.Start13 = a; s.Start32 = c; });
    }
}
