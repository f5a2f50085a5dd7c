using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.Art;

/// <summary>Cars, the armoured car, the rocket, the drone, the helicopter and the hunting jeep. All face +z.</summary>
public static class Vehicles
{
    /// <summary>
    /// The zero vector, used as "no offset"; it is not the z axis.
    /// </summary>
    private static readonly Vector3 Z = Vector3.Zero;

    /// <summary>
    /// A wheel with its axle along x: a tyre whose shoulders round off towards the rim, and on its outer
    /// face (<paramref name="outer"/> +1 looks along -x, -1 along +x) a dished rim with a hub. The inner
    /// face, under the body, keeps only its shoulder.
    /// </summary>
    internal static void Wheel(MeshBuilder b, Vector3 at, float r, float w, float outer, int sides = 10)
    {
        var wall = Palette.Shade(Palette.Rubber, 1.5f);
        float shoulder = MathF.Min(0.04f, w * 0.2f);
        b.Push(at, MathX.Euler(0, 0, 90));
        b.Prism(new Vector3(0, -w / 2 + shoulder, 0), r, r, w - 2 * shoulder, sides, Palette.Rubber, capTop: false, capBottom: false);
        foreach (var s in new[] { -1f, 1f })
        {
            // Local +y looks along -x once turned.
            float edge = s * (w / 2 - shoulder), face = s * w / 2;
            if (s > 0) b.Prism(new Vector3(0, edge, 0), r, r * 0.66f, shoulder, sides, wall, capTop: false, capBottom: false);
            else b.Prism(new Vector3(0, face, 0), r * 0.66f, r, shoulder, sides, wall, capTop: false, capBottom: false);
            if (s != outer) continue;
            float rimAt = s > 0 ? face - 0.025f : face + 0.005f;
            b.Prism(new Vector3(0, rimAt, 0), s > 0 ? r * 0.66f : r * 0.6f, s > 0 ? r * 0.6f : r * 0.66f, 0.02f, sides, Palette.Chrome,
                capTop: s > 0, capBottom: s < 0, capColor: Palette.Shade(Palette.Chrome, 0.8f));
            float hubAt = s > 0 ? face - 0.01f : face - 0.02f;
            b.Prism(new Vector3(0, hubAt, 0), s > 0 ? r * 0.2f : r * 0.12f, s > 0 ? r * 0.12f : r * 0.2f, 0.03f, 6, Palette.Gunmetal,
                capTop: s > 0, capBottom: s < 0);
        }
        b.Pop();
    }

    private static void Wheel(MeshBuilder b, Vector3 at, float r, float w) => Wheel(b, at, r, w, at.X < 0 ? 1f : -1f);

    /// <summary>The body shapes a city car comes in; every one has the same wheelbase and track.</summary>
    public enum CarStyle { Saloon, Hatchback, Estate }

    /// <summary>The style a car colour is painted on, so a street mixes shapes as well as paints.</summary>
    public static CarStyle StyleFor(int colorIndex) => (CarStyle)(((colorIndex % 3) + 3) % 3);

    /// <summary>One cross-section of a lofted body: where it sits along the car and its rounded outline.</summary>
    private readonly record struct Section(float Z, float HalfWidth, float Bottom, float Top, float Round, float TopHalfWidth = -1f);

    /// <summary>
    /// A rounded outline (x, y) of a section, from the bottom centre round by +x over the top and back
    /// down -x: straight flanks, the top corners turned on a radius, the bottom corners on a smaller one.
    /// With <paramref name="open"/> the bottom is left out (a cabin sits on the body).
    /// </summary>
    private static List<Vector2> Outline(Section s, bool open)
    {
        const int Arc = 3;
        float tw = s.TopHalfWidth < 0 ? s.HalfWidth : s.TopHalfWidth;
        float r = MathF.Min(s.Round, MathF.Min(tw, (s.Top - s.Bottom) * 0.5f));
        float rb = open ? 0f : r * 0.4f;
        var right = new List<Vector2>();
        if (!open)
        {
            right.Add(new Vector2(0, s.Bottom));
            for (int i = 0; i <= Arc; i++)
            {
                float a = MathF.PI * 0.5f * i / Arc; // from straight down to straight out
                right.Add(new Vector2(s.HalfWidth - rb + MathF.Sin(a) * rb, s.Bottom + rb - MathF.Cos(a) * rb));
            }
        }
        else right.Add(new Vector2(s.HalfWidth, s.Bottom));
        // A crease a third of the way up the flank: bumpers and sills are bands below it.
        if (!open) right.Add(Vector2.Lerp(right[^1], new Vector2(tw, s.Top - r), 0.35f));
        for (int i = 0; i <= Arc; i++)
        {
            float a = MathF.PI * 0.5f * i / Arc; // from straight out to straight up
            right.Add(new Vector2(tw - r + MathF.Cos(a) * r, s.Top - r + MathF.Sin(a) * r));
        }
        right.Add(new Vector2(0, s.Top));
        var all = new List<Vector2>(right);
        for (int i = right.Count - 2; i >= (open ? 0 : 1); i--) all.Add(new Vector2(-right[i].X, right[i].Y));
        return all;
    }

    /// <summary>
    /// Skins a run of sections into one smooth shell. <paramref name="paint"/> colours each quad by its
    /// span (between section i and i+1) and the outline point it starts at, so glass, pillars and bumpers
    /// are bands of the same skin. Closed outlines have their two end sections capped.
    /// </summary>
    private static void Loft(MeshBuilder b, IReadOnlyList<Section> sections, bool open, Func<int, int, int, Color> paint)
    {
        var rings = sections.Select(s => Outline(s, open)).ToList();
        int n = rings[0].Count;
        int loop = open ? n - 1 : n;
        for (int i = 0; i + 1 < sections.Count; i++)
        {
            float z0 = sections[i].Z, z1 = sections[i + 1].Z;
            var axis = new Vector3(0, (sections[i].Bottom + sections[i].Top + sections[i + 1].Bottom + sections[i + 1].Top) * 0.25f, (z0 + z1) * 0.5f);
            for (int j = 0; j < loop; j++)
            {
                int k = (j + 1) % n;
                var a = new Vector3(rings[i][j], z0); var c = new Vector3(rings[i + 1][k], z1);
                var bq = new Vector3(rings[i][k], z0); var d = new Vector3(rings[i + 1][j], z1);
                OutwardQuad(b, a, bq, c, d, axis, paint(i, j, n));
            }
        }
        if (open) return;
        foreach (var (ring, z, outward) in new[] { (rings[0], sections[0].Z, -1f), (rings[^1], sections[^1].Z, 1f) })
        {
            var centre = new Vector3(0, ring.Average(p => p.Y), z);
            for (int j = 0; j < n; j++)
            {
                var p0 = new Vector3(ring[j], z); var p1 = new Vector3(ring[(j + 1) % n], z);
                var nrm = Vector3.Cross(p0 - centre, p1 - centre);
                if (nrm.Z * outward > 0) b.Tri(centre, p0, p1, paint(-1, j, n)); else b.Tri(centre, p1, p0, paint(-1, j, n));
            }
        }
    }

    // Quads whose corners may come in either order: turned so the face looks away from the axis.
    private static void OutwardQuad(MeshBuilder b, Vector3 a, Vector3 bq, Vector3 c, Vector3 d, Vector3 axis, Color color)
    {
        var n = Vector3.Cross(bq - a, c - a);
        var mid = (a + bq + c + d) * 0.25f;
        var out_ = new Vector3(mid.X, mid.Y - axis.Y, 0);
        // Cross(b-a, c-a) points out of a clockwise face in this left-handed space.
        if (Vector3.Dot(n, out_) >= 0) b.Quad(a, bq, c, d, color);
        else b.Quad(a, d, c, bq, color);
    }

    // Body sections, rear to front, per style: the lower shell from bumper to bumper.
    private static Section[] BodySections(CarStyle style)
    {
        float rear = style == CarStyle.Hatchback ? -1.95f : -2.25f;
        float bootTop = style == CarStyle.Saloon ? 0.93f : 0.92f;
        return new[]
        {
            new Section(rear, 0.78f, 0.32f, 0.72f, 0.14f),
            new Section(rear + 0.12f, 0.88f, 0.24f, bootTop - 0.04f, 0.16f),
            new Section(rear + 0.5f, 0.9f, 0.22f, bootTop, 0.16f),
            new Section(-0.4f, 0.91f, 0.22f, 0.95f, 0.16f),
            new Section(0.95f, 0.91f, 0.22f, 0.93f, 0.16f),
            new Section(1.6f, 0.9f, 0.22f, 0.86f, 0.16f),
            new Section(2.1f, 0.87f, 0.24f, 0.76f, 0.15f),
            new Section(2.25f, 0.78f, 0.32f, 0.64f, 0.12f),
        };
    }

    // Cabin sections: belt line to roof, the first and last closing onto the body at the glass's foot.
    private static Section[] CabinSections(CarStyle style) => style switch
    {
        CarStyle.Hatchback => new[]
        {
            new Section(-1.9f, 0.84f, 0.88f, 0.92f, 0.05f, 0.8f),
            new Section(-1.75f, 0.84f, 0.88f, 1.38f, 0.14f, 0.66f),
            new Section(-0.15f, 0.86f, 0.88f, 1.43f, 0.16f, 0.68f),
            new Section(-0.05f, 0.86f, 0.88f, 1.43f, 0.16f, 0.68f),
            new Section(0.25f, 0.86f, 0.88f, 1.42f, 0.16f, 0.68f),
            new Section(0.95f, 0.88f, 0.88f, 0.94f, 0.05f, 0.84f),
        },
        CarStyle.Estate => new[]
        {
            new Section(-2.1f, 0.84f, 0.88f, 0.92f, 0.05f, 0.8f),
            new Section(-2.0f, 0.84f, 0.88f, 1.38f, 0.14f, 0.68f),
            new Section(-0.15f, 0.86f, 0.88f, 1.42f, 0.16f, 0.68f),
            new Section(-0.05f, 0.86f, 0.88f, 1.42f, 0.16f, 0.68f),
            new Section(0.25f, 0.86f, 0.88f, 1.41f, 0.16f, 0.68f),
            new Section(0.95f, 0.88f, 0.88f, 0.94f, 0.05f, 0.84f),
        },
        _ => new[]
        {
            new Section(-1.35f, 0.86f, 0.88f, 0.94f, 0.05f, 0.82f),
            new Section(-0.8f, 0.86f, 0.88f, 1.36f, 0.15f, 0.66f),
            new Section(-0.15f, 0.86f, 0.88f, 1.38f, 0.16f, 0.68f),
            new Section(-0.05f, 0.86f, 0.88f, 1.38f, 0.16f, 0.68f),
            new Section(0.25f, 0.86f, 0.88f, 1.37f, 0.16f, 0.68f),
            new Section(0.95f, 0.88f, 0.88f, 0.94f, 0.05f, 0.84f),
        },
    };

    /// <summary>
    /// A city car as one mesh: a lofted, rounded body with bumpers, wheel arches, lamps and mirrors, a
    /// cabin of glass (windscreen, side and rear windows) between painted pillars and roof, and four
    /// wheels. Its coarse stand-in is three boxes and the wheels' outline, for cars far down the street.
    /// </summary>
    public static Mesh SedanMesh(Color paint, string name = "Sedan", CarStyle style = CarStyle.Saloon, bool wheels = true)
    {
        var b = new MeshBuilder();
        var dark = Palette.Shade(paint, 0.72f);
        var trim = Palette.Shade(Palette.Gunmetal, 0.8f);
        var glass = Color.Lerp(Palette.City.Glass, Color.Hex("#1c2630"), 0.55f);
        var glassTop = Color.Lerp(Palette.City.Glass, Color.Hex("#dfe8f0"), 0.25f);
        var body = BodySections(style);
        Loft(b, body, open: false, (i, j, n) =>
        {
            // The first and last spans are the bumpers, dark below the lamps; the lowest band is the sill.
            int fromCentre = Math.Min(j, n - 1 - j);
            if (i == 0 || i == body.Length - 2 || i == -1) return fromCentre <= 4 ? trim : paint;
            return fromCentre <= 3 ? dark : paint;
        });
        var cabin = CabinSections(style);
        int last = cabin.Length - 2;
        Loft(b, cabin, open: true, (i, j, n) =>
        {
            int fromSide = Math.Min(j, n - 2 - j); // 0 at the belt line, rising to the roof's middle
            bool side = fromSide <= 0;
            bool roof = fromSide >= 2;
            bool pillar = i == 2; // the slim span in the middle of the side windows
            if (i == 0 || i == last) return roof ? (i == last ? glassTop : glass) : (side ? glass : paint); // rear window, windscreen
            if (side) return pillar ? Palette.Shade(paint, 0.6f) : glass;
            return paint;
        });
        float front = 2.25f, rear = body[0].Z;
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            b.Box(new Vector3(x, 0.64f, front - 0.03f), new Vector3(0.34f, 0.11f, 0.06f), Palette.Headlight);
            b.Box(new Vector3(x * 1.12f, 0.74f, rear + 0.1f), new Vector3(0.26f, 0.12f, 0.22f), Palette.TailLight);
        }
        b.Box(new Vector3(0, 0.5f, front + 0.005f), new Vector3(0.7f, 0.13f, 0.03f), Palette.Shade(Palette.Gunmetal, 1.3f)); // grille
        b.Box(new Vector3(0, 0.5f, rear - 0.005f), new Vector3(0.5f, 0.12f, 0.03f), Color.Hex("#e8e4d8")); // number plate
        foreach (var x in new[] { -0.95f, 0.95f }) b.Box(new Vector3(x, 1.0f, 0.8f), new Vector3(0.1f, 0.09f, 0.16f), dark); // mirrors
        foreach (var z in new[] { 1.4f, -1.4f })
            foreach (var x in new[] { -0.82f, 0.82f })
            {
                // The arch: a dark half-disc on the flank where the wheel tucks under the body.
                b.Push(new Vector3(x * 1.112f, 0.34f, z), MathX.Euler(0, 0, x < 0 ? 90 : -90));
                b.Prism(Vector3.Zero, 0.44f, 0.44f, 0.01f, 10, Palette.Shade(Palette.Rubber, 1.2f), capTop: true, capBottom: false);
                b.Pop();
                if (wheels) Wheel(b, new Vector3(x, 0.34f, z), 0.34f, 0.24f);
            }
        var mesh = b.ToMesh(name);
        mesh.Coarse = CoarseCar(paint, glass, style, name);
        mesh.ShadowCaster = mesh.Coarse;
        return mesh;
    }

    /// <summary>Cars far off: the body, the glasshouse and the wheels as boxes, the same size and colours.</summary>
    private static Mesh CoarseCar(Color paint, Color glass, CarStyle style, string name)
    {
        var b = new MeshBuilder();
        var body = BodySections(style);
        var cabin = CabinSections(style);
        float rear = body[0].Z;
        b.Box(new Vector3(0, 0.58f, (rear + 2.25f) / 2), new Vector3(1.8f, 0.7f, 2.25f - rear), paint, paint, Palette.Shade(paint, 0.6f));
        float c0 = cabin[0].Z, c1 = cabin[^1].Z;
        b.TaperedBox(new Vector3(0, 0.93f, (c0 + c1) / 2), new Vector2(1.72f, c1 - c0), new Vector2(1.36f, (c1 - c0) * 0.55f), 0.46f,
            paint, glass, paint, new Vector2(0, -(c1 - c0) * 0.08f));
        foreach (var z in new[] { 1.4f, -1.4f }) b.Box(new Vector3(0, 0.3f, z), new Vector3(1.9f, 0.6f, 0.62f), Palette.Rubber);
        return b.ToMesh(name + "_Coarse");
    }

    private static readonly Dictionary<int, Mesh> TrafficBodies = new();

    /// <summary>
    /// The body of a car in moving traffic: its wheels are the rolling ones laid over it, so the body
    /// leaves its own out (some 1,300 vertices a car).
    /// </summary>
    public static Mesh TrafficBody(int colorIndex)
    {
        int k = ((colorIndex % Palette.CarColors.Length) + Palette.CarColors.Length) % Palette.CarColors.Length;
        lock (TrafficBodies)
        {
            if (!TrafficBodies.TryGetValue(k, out var m))
                TrafficBodies[k] = m = SedanMesh(Palette.CarColors[k], $"Sedan_{k}_Traffic", StyleFor(k), wheels: false);
            return m;
        }
    }

    public static GameObject Sedan(int colorIndex, string? name = null)
    {
        var paint = Palette.CarColors[((colorIndex % Palette.CarColors.Length) + Palette.CarColors.Length) % Palette.CarColors.Length];
        var root = GameObject.CreateTemplate(name ?? "Sedan");
        ArtVisuals.AddMesh(root, SedanMesh(paint, $"Sedan_{colorIndex}", StyleFor(colorIndex)));
        var c = root.AddComponent<BoxCollider>();
        c.Center = new Vector3(0, 0.75f, 0); c.Size = new Vector3(1.8f, 1.2f, 4.5f);
        ContactShadow.Add(root, 1.05f, 2.45f);
        return root;
    }

    /// <summary>
    /// The armoured car: children "Front_Back" (front and back armour, colliders on its children)
    /// and "Middle" (the cabin, colliders on its children), and "Eng", the engine block tagged "Eng".
    /// </summary>
    public static GameObject ArmouredCar(string name = "ArmouredCar", bool engineTrigger = true)
    {
        var root = GameObject.CreateTemplate(name);
        var olive = Color.Hex("#4d5538"); var dark = Palette.Shade(olive, 0.7f);
        var chassis = new MeshBuilder();
        foreach (var z in new[] { 1.7f, 0f, -1.7f }) foreach (var x in new[] { -1.1f, 1.1f }) Wheel(chassis, new Vector3(x, 0.55f, z), 0.55f, 0.42f);
        chassis.Box(new Vector3(0, 0.7f, 0), new Vector3(2.0f, 0.3f, 5.2f), Palette.Gunmetal);
        ArtVisuals.AddMesh(root, chassis.ToMesh("Armoured_Chassis"));

        var fb = GameObject.CreateChild(root, "Front_Back");
        var front = new MeshBuilder();
        front.TaperedBox(new Vector3(0, 0.85f, 1.9f), new Vector2(2.3f, 1.6f), new Vector2(2.1f, 1.2f), 0.75f, olive, olive, dark, new Vector2(0, -0.1f));
        front.Box(new Vector3(0, 1.0f, 2.72f), new Vector3(2.2f, 0.3f, 0.1f), Palette.Gunmetal);
        for (int k = 0; k < 5; k++) front.Box(new Vector3(-0.6f + k * 0.3f, 1.15f, 2.71f), new Vector3(0.08f, 0.3f, 0.05f), Palette.Shade(Palette.Gunmetal, 1.3f));
        front.Box(new Vector3(-0.8f, 1.2f, 2.7f), new Vector3(0.25f, 0.16f, 0.05f), Palette.Headlight); front.Box(new Vector3(0.8f, 1.2f, 2.7f), new Vector3(0.25f, 0.16f, 0.05f), Palette.Headlight);
        var back = new MeshBuilder();
        back.Box(new Vector3(0, 1.35f, -1.9f), new Vector3(2.3f, 1.3f, 1.5f), olive, olive, dark);
        back.Box(new Vector3(0, 1.3f, -2.67f), new Vector3(1.0f, 0.9f, 0.06f), dark); // rear door
        back.Box(new Vector3(-0.9f, 1.0f, -2.66f), new Vector3(0.2f, 0.12f, 0.04f), Palette.TailLight); back.Box(new Vector3(0.9f, 1.0f, -2.66f), new Vector3(0.2f, 0.12f, 0.04f), Palette.TailLight);
        var frontGo = ArtVisuals.Part(fb, "Front", front.ToMesh("Armoured_Front"), Z);
        var fc = frontGo.AddComponent<BoxCollider>(); fc.Center = new Vector3(0, 1.2f, 1.95f); fc.Size = new Vector3(2.3f, 0.9f, 1.6f);
        var backGo = ArtVisuals.Part(fb, "Back", back.ToMesh("Armoured_Back"), Z);
        var bc = backGo.AddComponent<BoxCollider>(); bc.Center = new Vector3(0, 1.35f, -1.9f); bc.Size = new Vector3(2.3f, 1.3f, 1.5f);

        var mid = GameObject.CreateChild(root, "Middle");
        var cab = new MeshBuilder();
        cab.TaperedBox(new Vector3(0, 0.85f, 0), new Vector2(2.35f, 2.3f), new Vector2(2.1f, 2.1f), 1.35f, olive, olive, dark);
        cab.Box(new Vector3(0, 1.75f, 1.06f), new Vector3(1.8f, 0.35f, 0.04f), Color.Hex("#2a3a48")); // slit windows
        cab.Box(new Vector3(-1.12f, 1.7f, 0.3f), new Vector3(0.04f, 0.3f, 0.8f), Color.Hex("#2a3a48")); cab.Box(new Vector3(1.12f, 1.7f, 0.3f), new Vector3(0.04f, 0.3f, 0.8f), Color.Hex("#2a3a48"));
        cab.Cylinder(new Vector3(0, 2.2f, -0.2f), 0.5f, 0.35f, 8, olive); // turret ring and gun
        cab.Rod(new Vector3(0, 2.4f, 0.1f), new Vector3(0, 2.45f, 1.4f), 0.05f, 6, Palette.Gunmetal);
        cab.Box(new Vector3(0, 2.0f, 0), new Vector3(1.9f, 0.08f, 1.9f), Palette.Shade(olive, 1.1f));
        var cabGo = ArtVisuals.Part(mid, "Cabin", cab.ToMesh("Armoured_Cabin"), Z);
        var mc = cabGo.AddComponent<BoxCollider>(); mc.Center = new Vector3(0, 1.55f, 0); mc.Size = new Vector3(2.35f, 1.4f, 2.3f);

        var eng = GameObject.CreateChild(root, "Eng");
        eng.Tag = "Eng";
        eng.Transform.LocalPosition = new Vector3(0, 1.1f, 2.0f);
        var ec = eng.AddComponent<BoxCollider>(); ec.Size = new Vector3(1.4f, 0.6f, 1.0f); ec.IsTrigger = engineTrigger;
        ContactShadow.Add(root, 1.3f, 2.9f);
        return root;
    }

    /// <summary>
    /// A protected 4x4 with an "Eng" engine part tagged "Eng" (the rocket's and the line check's target).
    /// </summary>
    public static GameObject Hummer(string name = "hummerchild", bool engineTrigger = true)
    {
        var root = GameObject.CreateTemplate(name);
        var sand = Color.Hex("#b8a070");
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.95f, 0), new Vector3(2.1f, 0.7f, 4.6f), sand, sand, Palette.Shade(sand, 0.7f));
        b.TaperedBox(new Vector3(0, 1.3f, -0.4f), new Vector2(2.0f, 2.6f), new Vector2(1.85f, 2.2f), 0.6f, sand, Palette.City.Glass, sand);
        b.Box(new Vector3(0, 0.95f, 2.33f), new Vector3(1.6f, 0.4f, 0.06f), Palette.Gunmetal);
        b.Box(new Vector3(-0.8f, 1.1f, 2.32f), new Vector3(0.25f, 0.12f, 0.04f), Palette.Headlight); b.Box(new Vector3(0.8f, 1.1f, 2.32f), new Vector3(0.25f, 0.12f, 0.04f), Palette.Headlight);
        foreach (var z in new[] { 1.5f, -1.5f }) foreach (var x in new[] { -0.95f, 0.95f }) Wheel(b, new Vector3(x, 0.45f, z), 0.45f, 0.36f);
        ArtVisuals.AddMesh(root, b.ToMesh("Hummer"));
        var c = root.AddComponent<BoxCollider>(); c.Center = new Vector3(0, 1.1f, 0); c.Size = new Vector3(2.1f, 1.4f, 4.6f);
        var eng = GameObject.CreateChild(root, "Eng");
        eng.Tag = "Eng"; eng.Transform.LocalPosition = new Vector3(0, 1.1f, 1.7f);
        var ec = eng.AddComponent<BoxCollider>(); ec.Size = new Vector3(1.6f, 0.6f, 1.0f); ec.IsTrigger = engineTrigger;
        ContactShadow.Add(root, 1.2f, 2.5f);
        return root;
    }

    /// <summary>A shoulder-fired rocket, nose along +z, with a glowing exhaust child "Flame".</summary>
    public static GameObject Rocket(string name = "Rocket")
    {
        var root = GameObject.CreateTemplate(name);
        var b = new MeshBuilder();
        // The rocket is modelled standing up along y, and this turn tips +y onto +z. Until the
        // matching Pop, y means "towards the nose": the body runs from -0.5 to 0.3 and the cone
        // carries on to 0.52.
        b.Push(Z, MathX.Euler(90, 0, 0));
        b.Cylinder(new Vector3(0, -0.5f, 0), 0.06f, 0.8f, 8, Color.Hex("#5a6040"));
        b.Cone(new Vector3(0, 0.3f, 0), 0.06f, 0.22f, 8, Color.Hex("#3a3e30"));
        b.Prism(new Vector3(0, -0.55f, 0), 0.045f, 0.06f, 0.05f, 8, Palette.Gunmetal);
        // Four fins at 0, 90, 180 and 270 degrees. Each turn is stacked on the outer one, so its
        // own Pop returns to the rocket's frame. The fins start at 0.055 from the axis, just
        // inside the 0.06 body, so no gap shows.
        for (int k = 0; k < 4; k++)
            b.Push(Z, MathX.Euler(0, k * 90, 0)).Box(new Vector3(0, -0.42f, 0.1f), new Vector3(0.01f, 0.14f, 0.09f), Palette.Gunmetal).Pop();
        b.Pop();
        ArtVisuals.AddMesh(root, b.ToMesh("Rocket"));
        var f = new MeshBuilder();
        // Turned the other way, so the cone points to -z. It is a separate mesh because it uses
        // the Glow look, and its base sits at -0.56, just behind the nozzle's end at -0.55.
        f.Push(Z, MathX.Euler(-90, 0, 0)).Cone(Z, 0.05f, 0.35f, 6, Color.Hex("#ffb040")).Pop();
        ArtVisuals.Part(root, "Flame", f.ToMesh("Rocket_Flame"), new Vector3(0, 0, -0.56f), ArtVisuals.Glow);
        var c = root.AddComponent<CapsuleCollider>(); c.Direction = 2; c.Radius = 0.07f; c.Height = 1.1f;
        return root;
    }

    /// <summary>A quad drone with four rotors as named children "Rotor_FL", "Rotor_FR", "Rotor_BL", "Rotor_BR" spun by <see cref="Spinner"/>.</summary>
    public static GameObject Drone(string name = "Drone")
    {
        var root = GameObject.CreateTemplate(name);
        var b = new MeshBuilder();
        b.TaperedBox(new Vector3(0, -0.06f, 0), new Vector2(0.26f, 0.36f), new Vector2(0.22f, 0.3f), 0.12f, Color.Hex("#d8dadc"), Color.Hex("#3a3e44"), Color.Hex("#2a2d31"));
        b.Sphere(new Vector3(0, -0.1f, 0.12f), 0.05f, 0, Palette.Rubber); // camera
        b.Box(new Vector3(0, -0.02f, 0.19f), new Vector3(0.06f, 0.02f, 0.01f), Color.Hex("#30ff60"));
        // Arm, motor and leg for each corner, merged into the body mesh. The 0.32 spacing must
        // match the rotor positions below.
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            b.Rod(Z, new Vector3(x * 0.32f, 0.02f, z * 0.32f), 0.018f, 5, Color.Hex("#2a2d31"));
            b.Cylinder(new Vector3(x * 0.32f, -0.02f, z * 0.32f), 0.035f, 0.06f, 6, Color.Hex("#2a2d31"));
            b.Rod(new Vector3(x * 0.32f, -0.02f, z * 0.32f), new Vector3(x * 0.36f, -0.16f, z * 0.36f), 0.008f, 4, Palette.Rubber);
        }
        ArtVisuals.AddMesh(root, b.ToMesh("Drone_Body"));
        var rotor = new MeshBuilder();
        rotor.Box(Z, new Vector3(0.3f, 0.006f, 0.035f), Color.Hex("#1a1c1e"));
        rotor.Box(Z, new Vector3(0.035f, 0.006f, 0.3f), Color.Hex("#1a1c1e"));
        // One mesh shared by the four rotors, modelled around its own origin so that each spins in
        // place.
        var rm = rotor.ToMesh("Drone_Rotor");
        foreach (var (n, x, z) in new[] { ("Rotor_FL", -1f, 1f), ("Rotor_FR", 1f, 1f), ("Rotor_BL", -1f, -1f), ("Rotor_BR", 1f, -1f) })
        {
            var r = ArtVisuals.Part(root, n, rm, new Vector3(x * 0.32f, 0.05f, z * 0.32f));
            // The sign of x * z gives diagonal rotors the same direction and neighbours opposite
            // ones: front left is -1 * 1, so -2200, while front right and back left get +2200.
            var s = r.AddComponent<Spinner>(); s.DegreesPerSecond = (x * z > 0 ? 1 : -1) * 2200;
        }
        var c = root.AddComponent<BoxCollider>(); c.Size = new Vector3(0.8f, 0.25f, 0.8f);
        return root;
    }

    /// <summary>A light helicopter; main rotor child "Rotor", tail rotor child "TailRotor".</summary>
    public static GameObject Helicopter(string name = "Helicopter")
    {
        var root = GameObject.CreateTemplate(name);
        var paint = Color.Hex("#2f3a46"); var stripe = Color.Hex("#d8d2c0");
        var b = new MeshBuilder();
        b.Sphere(new Vector3(0, 1.4f, 0.6f), new Vector3(1.0f, 0.95f, 1.7f), 1, paint);
        b.Sphere(new Vector3(0, 1.55f, 1.6f), new Vector3(0.75f, 0.6f, 0.8f), 1, Palette.City.Glass);
        b.Box(new Vector3(0, 1.2f, 0.5f), new Vector3(2.02f, 0.12f, 2.0f), stripe);
        b.Rod(new Vector3(0, 1.55f, -0.8f), new Vector3(0, 1.75f, -5.2f), 0.22f, 6, paint, 0.1f);
        b.TaperedBox(new Vector3(0, 1.6f, -5.1f), new Vector2(0.08f, 0.6f), new Vector2(0.06f, 0.35f), 1.0f, paint);
        b.Box(new Vector3(0, 1.8f, -4.7f), new Vector3(1.2f, 0.05f, 0.35f), paint);
        b.Cylinder(new Vector3(0, 2.3f, 0.4f), 0.18f, 0.35f, 6, Palette.Gunmetal);
        foreach (var x in new[] { -0.75f, 0.75f })
        {
            b.Box(new Vector3(x, 0.1f, 0.5f), new Vector3(0.08f, 0.08f, 3.0f), Palette.Gunmetal);
            b.Rod(new Vector3(x, 0.1f, 1.2f), new Vector3(x * 0.8f, 0.7f, 1.2f), 0.04f, 4, Palette.Gunmetal);
            b.Rod(new Vector3(x, 0.1f, -0.2f), new Vector3(x * 0.8f, 0.7f, -0.2f), 0.04f, 4, Palette.Gunmetal);
        }
        ArtVisuals.AddMesh(root, b.ToMesh("Helicopter_Body"));
        var rotor = new MeshBuilder();
        // Each blade spans 0.1 to 5.1 from the axis, and the hub of radius 0.25 covers the inner
        // ends.
        for (int k = 0; k < 4; k++) rotor.Push(Z, MathX.Euler(0, k * 90, 0)).Box(new Vector3(0, 0, 2.6f), new Vector3(0.3f, 0.04f, 5.0f), Color.Hex("#1a1c1e")).Pop();
        rotor.Cylinder(new Vector3(0, -0.06f, 0), 0.25f, 0.12f, 6, Palette.Gunmetal);
        var main = ArtVisuals.Part(root, "Rotor", rotor.ToMesh("Helicopter_Rotor"), new Vector3(0, 2.7f, 0.4f));
        main.AddComponent<Spinner>().DegreesPerSecond = 1400;
        var tail = new MeshBuilder();
        tail.Box(Z, new Vector3(0.04f, 1.1f, 0.14f), Color.Hex("#1a1c1e"));
        tail.Box(Z, new Vector3(0.04f, 0.14f, 1.1f), Color.Hex("#1a1c1e"));
        var tr = ArtVisuals.Part(root, "TailRotor", tail.ToMesh("Helicopter_TailRotor"), new Vector3(0.12f, 1.9f, -5.2f));
        // These blades lie in the y-z plane, so they must turn about x; the default y axis would
        // swing them out of that plane.
        var ts = tr.AddComponent<Spinner>(); ts.DegreesPerSecond = 2400; ts.Axis = Vector3.UnitX;
        // Covers the cabin area only; the tail boom, rotors and skids reach outside it.
        var c = root.AddComponent<BoxCollider>(); c.Center = new Vector3(0, 1.4f, 0.5f); c.Size = new Vector3(2f, 2f, 3.6f);
        return root;
    }

    /// <summary>The forest hunting vehicle: an open 4x4 with a roll bar and a spare wheel.</summary>
    public static GameObject Jeep(string name = "Jeep")
    {
        var root = GameObject.CreateTemplate(name);
        var green = Color.Hex("#4a5a34"); var dark = Palette.Shade(green, 0.7f);
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.8f, 0), new Vector3(1.7f, 0.6f, 3.8f), green, green, dark);
        b.TaperedBox(new Vector3(0, 1.1f, 1.45f), new Vector2(1.6f, 0.9f), new Vector2(1.5f, 0.8f), 0.12f, green); // bonnet
        b.Box(new Vector3(0, 1.38f, 0.65f), new Vector3(1.6f, 0.5f, 0.05f), Palette.City.Glass); // windscreen
        b.Box(new Vector3(0, 1.64f, 0.65f), new Vector3(1.66f, 0.05f, 0.07f), dark);
        b.Box(new Vector3(0, 1.15f, 0.05f), new Vector3(1.5f, 0.1f, 1.0f), Palette.Leather); // seats
        b.Box(new Vector3(-0.4f, 1.4f, -0.3f), new Vector3(0.55f, 0.5f, 0.12f), Palette.Leather); b.Box(new Vector3(0.4f, 1.4f, -0.3f), new Vector3(0.55f, 0.5f, 0.12f), Palette.Leather);
        foreach (var x in new[] { -0.78f, 0.78f }) { b.Rod(new Vector3(x, 1.1f, -0.8f), new Vector3(x, 2.0f, -0.8f), 0.04f, 6, Palette.Steel); }
        b.Rod(new Vector3(-0.78f, 2.0f, -0.8f), new Vector3(0.78f, 2.0f, -0.8f), 0.04f, 6, Palette.Steel);
        b.Box(new Vector3(0, 0.85f, 1.92f), new Vector3(1.2f, 0.35f, 0.05f), Palette.Gunmetal);
        b.Box(new Vector3(-0.55f, 0.95f, 1.93f), new Vector3(0.2f, 0.2f, 0.04f), Palette.Headlight); b.Box(new Vector3(0.55f, 0.95f, 1.93f), new Vector3(0.2f, 0.2f, 0.04f), Palette.Headlight);
        foreach (var z in new[] { 1.25f, -1.25f }) foreach (var x in new[] { -0.85f, 0.85f }) Wheel(b, new Vector3(x, 0.42f, z), 0.42f, 0.3f);
        b.Push(new Vector3(0, 1.0f, -2.05f), MathX.Euler(90, 0, 0)).Cylinder(new Vector3(0, -0.12f, 0), 0.38f, 0.24f, 10, Palette.Rubber).Pop();
        ArtVisuals.AddMesh(root, b.ToMesh("Jeep"));
        var c = root.AddComponent<BoxCollider>(); c.Center = new Vector3(0, 1f, 0); c.Size = new Vector3(1.8f, 1.4f, 4f);
        ContactShadow.Add(root, 1.0f, 2.1f);
        return root;
    }
}

/// <summary>Turns its object about a local axis at a steady rate (rotors, fans).</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>
    /// The sign sets the direction of turn, and zero holds the object still.
    /// </summary>
    public float DegreesPerSecond = 720f;
    public Vector3 Axis = Vector3.UnitY;
    /// <summary>
    /// Angle so far in degrees, kept separately for each object and starting at 0.
    /// </summary>
    private float _angle;

    protected override void Update()
    {
        // Scaling by frame time keeps the speed independent of frame rate. Wrapping keeps the
        // float precise: at 2400 degrees a second an unwrapped angle would pass 8.6 million within
        // an hour, where floats step by whole degrees. A negative speed wraps too, so -44 becomes
        // 316.
        _angle = MathX.Repeat(_angle + DegreesPerSecond * Time.DeltaTime, 360f);
        // Replaces the whole local rotation, so a resting tilt set on this object would be lost;
        // put such a tilt on a parent or in the mesh.
        Transform.LocalRotation = MathX.AngleAxis(_angle, Axis);
    }
}
