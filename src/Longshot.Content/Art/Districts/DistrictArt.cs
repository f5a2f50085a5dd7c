using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.Art;

/// <summary>
/// Pieces of the city's districts: harbour cranes and containers, market stalls, overpass decks and
/// pillars, a tower crane and scaffolding, fountains and flag poles, rails and platform canopies, a
/// bridge with arches, boats, trucks and trains. Most shapes are written into a caller's
/// <see cref="MeshBuilder"/> (a district merges its scenery into a few meshes and adds its own
/// colliders); moving things are templates with their collider.
/// Everything is kept to few, large faces: these are seen from 40 to 220 metres away.
/// </summary>
public static class DistrictArt
{
    private static readonly Vector3 Z = Vector3.Zero;

    public static readonly Color[] ContainerColors =
    {
        Color.Hex("#a8402e"), Color.Hex("#2f5f8c"), Color.Hex("#3f7a4a"), Color.Hex("#c89a2e"),
        Color.Hex("#8a8e92"), Color.Hex("#6a3a5a"), Color.Hex("#c8602a"), Color.Hex("#2a7a80"),
    };

    public static readonly Color[] AwningColors =
    {
        Color.Hex("#b8302a"), Color.Hex("#2a6a8a"), Color.Hex("#3a7a3a"), Color.Hex("#d8a030"), Color.Hex("#7a3a7a"), Color.Hex("#e0e0d8"),
    };

    public static readonly Color CraneYellow = Color.Hex("#e0aa28");
    public static readonly Color CraneRed = Color.Hex("#b8382a");
    public static readonly Color Concrete = Color.Hex("#a6a298");
    public static readonly Color ConcreteDark = Color.Hex("#807c74");
    public static readonly Color Gravel = Color.Hex("#6a625a");
    public static readonly Color Earth = Color.Hex("#7a6248");
    public static readonly Color Lawn = Color.Hex("#5a7a3e");
    public static readonly Color Paving = Color.Hex("#a39a8c");
    public static readonly Color Stone = Color.Hex("#c8bca4");

    // ---- small helpers ----

    /// <summary>A flat, upward-facing rectangle at height y (road paint, lawn, water).</summary>
    public static void Flat(MeshBuilder b, Vector3 centre, float sizeX, float sizeZ, Color c)
    {
        float hx = sizeX / 2, hz = sizeZ / 2;
        b.Quad(centre + new Vector3(-hx, 0, -hz), centre + new Vector3(-hx, 0, hz), centre + new Vector3(hx, 0, hz), centre + new Vector3(hx, 0, -hz), c);
    }

    /// <summary>A box from one point to another (a beam, a rail, a railing bar) with a square section.</summary>
    public static void Beam(MeshBuilder b, Vector3 from, Vector3 to, float thick, Color c) => Beam(b, from, to, thick, thick, c);

    public static void Beam(MeshBuilder b, Vector3 from, Vector3 to, float width, float height, Color c)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return;
        var dir = d / len;
        // Rotate +z onto the beam's direction, keeping the section upright where possible.
        Quaternion rot;
        var flat = new Vector2(dir.X, dir.Z);
        if (flat.LengthSquared() < 1e-6f) rot = MathX.Euler(dir.Y > 0 ? -90 : 90, 0, 0);
        else
        {
            float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
            float pitch = -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) * 180f / MathF.PI;
            rot = MathX.Euler(pitch, yaw, 0);
        }
        b.Push((from + to) / 2, rot).Box(Z, new Vector3(width, height, len), c).Pop();
    }

    // ---- harbour ----

    /// <summary>A 40-foot container along z (12.2 x 2.6 x 2.44), base at pos: a box with its door seam and a darker rib band.</summary>
    public static void Container(MeshBuilder b, Vector3 pos, float yaw, Color c)
    {
        b.Push(pos, MathX.Euler(0, yaw, 0));
        var dark = Palette.Shade(c, 0.7f);
        b.Box(new Vector3(0, 1.3f, 0), new Vector3(2.44f, 2.6f, 12.2f), Palette.Shade(c, 1.08f), c, dark);
        // Door seam on the +z end and a shadowed band along each side: the lines that make a box read as a container.
        b.Quad(new Vector3(0.04f, 0.1f, 6.11f), new Vector3(0.04f, 2.5f, 6.11f), new Vector3(-0.04f, 2.5f, 6.11f), new Vector3(-0.04f, 0.1f, 6.11f), dark);
        foreach (var s in new[] { -1f, 1f })
        {
            float x = s * 1.23f;
            var a = new Vector3(x, 2.2f, -6.0f); var d = new Vector3(x, 2.2f, 6.0f); var e = new Vector3(x, 2.35f, 6.0f); var f = new Vector3(x, 2.35f, -6.0f);
            if (s > 0) b.Quad(a, f, e, d, dark); else b.Quad(a, d, e, f, dark);
        }
        b.Pop();
    }

    /// <summary>A ship-to-shore gantry crane (legs <paramref name="spread"/> either side of pos across the quay), boom over the water (+x).</summary>
    public static void GantryCrane(MeshBuilder b, Vector3 pos, float height, Color c, float spread = 5f)
    {
        b.Push(pos);
        float gx = spread, gz = 7f; // leg spread across and along the quay
        var dark = Palette.Shade(c, 0.75f);
        foreach (var x in new[] { -gx, gx })
            foreach (var z in new[] { -gz, gz })
            {
                b.Box(new Vector3(x, height / 2, z), new Vector3(1.0f, height, 1.0f), c);
                b.Box(new Vector3(x, 0.5f, z), new Vector3(1.6f, 1.0f, 2.4f), Palette.Gunmetal); // bogie
            }
        foreach (var x in new[] { -gx, gx }) b.Box(new Vector3(x, height * 0.45f, 0), new Vector3(0.8f, 0.8f, 2 * gz), dark);
        foreach (var z in new[] { -gz, gz }) b.Box(new Vector3(0, height * 0.62f, z), new Vector3(2 * gx, 1.0f, 0.9f), dark);
        // The boom runs back over the yard and far out over the water.
        b.Box(new Vector3(12f, height + 1.2f, 0), new Vector3(64f, 1.6f, 3.2f), c);
        b.Box(new Vector3(-gx - 6f, height + 2.6f, 0), new Vector3(6f, 3.0f, 4.0f), ConcreteDark); // machinery house
        b.TaperedBox(new Vector3(-2f, height + 2f, 0), new Vector2(4f, 4f), new Vector2(1f, 1f), 12f, c); // apex frame
        Beam(b, new Vector3(-1.5f, height + 13.5f, 0), new Vector3(40f, height + 2f, 0), 0.3f, dark); // forestays
        Beam(b, new Vector3(-1.5f, height + 13.5f, 0), new Vector3(-12f, height + 2.4f, 0), 0.3f, dark);
        b.Box(new Vector3(6f, height - 1.2f, 0), new Vector3(2.4f, 2.4f, 2.6f), Color.Hex("#e8e4da")); // cab
        b.Box(new Vector3(6f, height - 1.0f, -1.31f), new Vector3(2.0f, 1.0f, 0.03f), Palette.City.Glass);
        b.Box(new Vector3(14f, height - 8f, 0), new Vector3(3.0f, 0.5f, 12.4f), dark); // spreader with its cables
        foreach (var z in new[] { -1f, 1f }) Beam(b, new Vector3(14f, height + 0.4f, z), new Vector3(14f, height - 7.8f, z * 4f), 0.08f, Palette.Gunmetal);
        b.Pop();
    }

    /// <summary>A moored cargo ship along z with its bow at +z; its deck is at about 8 m.</summary>
    public static void Ship(MeshBuilder b, Vector3 pos, float length, Color hull, Random rng)
    {
        b.Push(pos);
        float w = 24f;
        b.TaperedBox(new Vector3(0, -2f, 0), new Vector2(w - 4f, length - 10f), new Vector2(w, length - 4f), 10f, Palette.Shade(hull, 0.9f), hull, hull);
        b.TaperedBox(new Vector3(0, -2f, length / 2 - 1f), new Vector2(4f, 6f), new Vector2(w * 0.7f, 10f), 10f, hull, hull, hull, new Vector2(0, 2f)); // bow
        b.Box(new Vector3(0, 7.9f, 0), new Vector3(w + 0.2f, 0.4f, length - 4f), Color.Hex("#8a3a2a"), Color.Hex("#e8e4da"), hull); // boot top
        // The bridge house at the stern.
        float sz = -length / 2 + 12f;
        b.Box(new Vector3(0, 14f, sz), new Vector3(w - 4f, 12f, 10f), Color.Hex("#e8e4da"));
        b.Box(new Vector3(0, 19.2f, sz + 5.02f), new Vector3(w - 5f, 1.4f, 0.05f), Palette.City.Glass);
        b.Box(new Vector3(0, 21.5f, sz), new Vector3(w + 4f, 0.6f, 6f), Color.Hex("#e8e4da")); // bridge wings
        b.Cylinder(new Vector3(0, 20f, sz - 3f), 1.6f, 6f, 8, Color.Hex("#2a2a2e"));
        // Containers stacked on deck.
        for (float z = sz + 10f; z < length / 2 - 10f; z += 12.8f)
            for (int col = 0; col < 8; col++)
            {
                int tiers = 1 + rng.Next(3);
                for (int t = 0; t < tiers; t++)
                    Container(b, new Vector3(-8.6f + col * 2.46f, 8f + t * 2.6f, z), 0, Palette.Pick(ContainerColors, rng));
            }
        b.Pop();
    }

    // ---- market ----

    /// <summary>A market stall facing -z: trestle with goods, four posts and a striped awning reaching 2.2 m out over the customers.</summary>
    public static void Stall(MeshBuilder b, Vector3 pos, float yaw, Color awning, Random rng)
    {
        b.Push(pos, MathX.Euler(0, yaw, 0));
        var wood = Palette.Wood;
        b.Box(new Vector3(0, 0.85f, 0), new Vector3(3.0f, 0.08f, 1.6f), Palette.Shade(wood, 1.2f));
        b.Box(new Vector3(0, 0.42f, 0.1f), new Vector3(2.9f, 0.8f, 1.3f), Palette.Shade(wood, 0.8f));
        // Goods in crates: a few colourful mounds.
        for (int k = 0; k < 3; k++)
        {
            var goods = Palette.Pick(new[] { Color.Hex("#d8482a"), Color.Hex("#e8b020"), Color.Hex("#6a9a30"), Color.Hex("#c87a3a"), Color.Hex("#8a3a5a"), Color.Hex("#e8dcc0") }, rng);
            b.Box(new Vector3(-1f + k, 0.98f, -0.2f), new Vector3(0.8f, 0.18f, 0.6f), Palette.Shade(wood, 1.1f));
            b.TaperedBox(new Vector3(-1f + k, 1.07f, -0.2f), new Vector2(0.7f, 0.5f), new Vector2(0.4f, 0.25f), 0.2f, goods);
        }
        foreach (var x in new[] { -1.45f, 1.45f })
        {
            b.Box(new Vector3(x, 1.1f, -2.1f), new Vector3(0.07f, 2.2f, 0.07f), Palette.Gunmetal);
            b.Box(new Vector3(x, 1.4f, 0.8f), new Vector3(0.07f, 2.8f, 0.07f), Palette.Gunmetal);
        }
        // Awning: reaching well over the customers, pitched towards them, in alternate stripes.
        var light = Color.Hex("#eeeae0");
        for (int s = 0; s < 5; s++)
        {
            float x = -1.2f + s * 0.6f;
            b.Push(new Vector3(x, 2.5f, -0.6f), MathX.Euler(-8, 0, 0)).Box(Z, new Vector3(0.6f, 0.05f, 3.3f), s % 2 == 0 ? awning : light).Pop();
        }
        b.Push(new Vector3(0, 2.5f, -0.6f), MathX.Euler(-8, 0, 0)).Cover(Z, new Vector3(3.0f, 0.05f, 3.3f)).Pop();
        b.Box(new Vector3(0, 2.1f, -2.25f), new Vector3(3.05f, 0.35f, 0.03f), awning); // valance
        b.Pop();
    }

    // ---- interchange ----

    /// <summary>A concrete deck piece from a to b (centre line, deck top heights included) with parapets.</summary>
    public static void Deck(MeshBuilder b, Vector3 a, Vector3 c, float width, Color top)
    {
        var d = c - a;
        float len = new Vector2(d.X, d.Z).Length();
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(d.Y, len) * 180f / MathF.PI;
        float slope = MathF.Sqrt(len * len + d.Y * d.Y);
        b.Push((a + c) / 2, MathX.Euler(pitch, yaw, 0));
        b.Box(new Vector3(0, -0.6f, 0), new Vector3(width, 1.2f, slope), top, Concrete, ConcreteDark);
        // What stands under the deck (its pillars, its own underside and girder, the road below) sees less sky.
        b.Cover(new Vector3(0, -0.6f, 0), new Vector3(width, 1.2f, slope));
        b.Box(new Vector3(0, -1.5f, 0), new Vector3(width * 0.6f, 0.6f, slope), ConcreteDark); // girder
        foreach (var s in new[] { -1f, 1f }) b.Box(new Vector3(s * (width / 2 - 0.2f), 0.5f, 0), new Vector3(0.4f, 1.0f, slope), Concrete);
        // Lane paint.
        for (int l = -1; l <= 1; l += 2)
            for (float z = -slope / 2 + 2; z < slope / 2 - 2; z += 9f)
                b.Box(new Vector3(l * width / 6, 0.01f, z), new Vector3(0.15f, 0.02f, 3f), Palette.City.RoadMarking);
        b.Pop();
    }

    /// <summary>A round pillar with a hammerhead cap whose top meets a deck's underside at height h.</summary>
    public static void Pillar(MeshBuilder b, Vector3 foot, float h, float capWidth)
    {
        b.Cylinder(foot, 1.0f, h - 1.0f, 10, Concrete);
        b.TaperedBox(foot + new Vector3(0, h - 1.0f, 0), new Vector2(2f, 2f), new Vector2(capWidth, 2.4f), 1.0f, ConcreteDark);
    }

    /// <summary>A billboard on two legs, its face towards -z.</summary>
    public static void Billboard(MeshBuilder b, Vector3 pos, float yaw, Color face, Color accent)
    {
        b.Push(pos, MathX.Euler(0, yaw, 0));
        foreach (var x in new[] { -3f, 3f }) b.Box(new Vector3(x, 4f, 0.3f), new Vector3(0.4f, 8f, 0.4f), Palette.Gunmetal);
        b.Box(new Vector3(0, 9.5f, 0), new Vector3(10f, 4f, 0.3f), Palette.Gunmetal);
        b.Box(new Vector3(0, 9.5f, -0.16f), new Vector3(9.6f, 3.6f, 0.02f), face);
        b.Box(new Vector3(-2f, 9.8f, -0.18f), new Vector3(4.5f, 1.2f, 0.02f), accent);
        b.Box(new Vector3(2.5f, 8.6f, -0.18f), new Vector3(3.5f, 0.6f, 0.02f), Color.White);
        b.Pop();
    }

    // ---- construction ----

    /// <summary>A tower crane: lattice mast to the cab at mastHeight, jib along +z (after yaw), counter-jib behind.</summary>
    public static void TowerCrane(MeshBuilder b, Vector3 foot, float mastHeight, float yaw, Color c)
    {
        b.Push(foot, MathX.Euler(0, yaw, 0));
        float m = 1.0f;
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(5f, 1.2f, 5f), ConcreteDark); // footing
        foreach (var x in new[] { -m, m })
            foreach (var z in new[] { -m, m })
                b.Box(new Vector3(x, mastHeight / 2, z), new Vector3(0.18f, mastHeight, 0.18f), c);
        // Lattice diagonals every section, on the two faces seen most.
        for (float y = 1.2f; y < mastHeight - 2f; y += 3f)
        {
            Beam(b, new Vector3(-m, y, -m), new Vector3(m, y + 3f, -m), 0.08f, c);
            Beam(b, new Vector3(m, y, -m), new Vector3(m, y + 3f, m), 0.08f, c);
            Beam(b, new Vector3(-m, y, m), new Vector3(-m, y + 3f, -m), 0.08f, c);
            Beam(b, new Vector3(m, y, m), new Vector3(-m, y + 3f, m), 0.08f, c);
        }
        float top = mastHeight;
        b.Box(new Vector3(0, top + 0.4f, 0), new Vector3(2.6f, 0.8f, 2.6f), Palette.Shade(c, 0.8f)); // slewing ring
        // Jib: a triangular lattice out to 50 m.
        b.Box(new Vector3(0, top + 1.2f, 27f), new Vector3(1.6f, 0.2f, 52f), c);
        b.Box(new Vector3(0, top + 2.6f, 27f), new Vector3(0.2f, 0.2f, 52f), c);
        for (float z = 2f; z < 52f; z += 4f) Beam(b, new Vector3(0, top + 1.2f, z), new Vector3(0, top + 2.6f, z + 2f), 0.08f, c);
        // Counter-jib with its concrete weights.
        b.Box(new Vector3(0, top + 1.2f, -8f), new Vector3(2.0f, 0.3f, 14f), c);
        b.Box(new Vector3(0, top + 0.4f, -13f), new Vector3(2.4f, 2.2f, 3f), Concrete);
        b.TaperedBox(new Vector3(0, top + 0.8f, 0), new Vector2(1.8f, 1.8f), new Vector2(0.4f, 0.4f), 7f, c); // tower head
        Beam(b, new Vector3(0, top + 7.6f, 0), new Vector3(0, top + 2.6f, 34f), 0.06f, Palette.Gunmetal);
        Beam(b, new Vector3(0, top + 7.6f, 0), new Vector3(0, top + 1.4f, -14f), 0.06f, Palette.Gunmetal);
        b.Box(new Vector3(0, top + 0.8f, 30f), new Vector3(1.2f, 0.6f, 2f), Palette.Shade(c, 0.8f)); // trolley
        Beam(b, new Vector3(0, top + 0.5f, 30f), new Vector3(0, top * 0.45f, 30f), 0.05f, Palette.Gunmetal); // hoist rope
        b.Box(new Vector3(0, top * 0.45f - 0.4f, 30f), new Vector3(0.8f, 0.8f, 0.5f), CraneYellow); // hook block
        b.Pop();
    }

    /// <summary>The cab beside the mast top: a glazed box with a floor the operator (the player) stands on.</summary>
    public static void CraneCab(MeshBuilder b, Vector3 floor, float yaw, Color c)
    {
        b.Push(floor, MathX.Euler(0, yaw, 0));
        b.Box(new Vector3(0, -0.15f, 0), new Vector3(2.6f, 0.3f, 2.8f), Palette.Shade(c, 0.8f));
        b.Box(new Vector3(0, 2.3f, 0), new Vector3(2.6f, 0.2f, 2.8f), c); // roof
        foreach (var x in new[] { -1.25f, 1.25f }) b.Box(new Vector3(x, 1.1f, 0), new Vector3(0.1f, 2.2f, 2.8f), c);
        b.Box(new Vector3(0, 1.1f, -1.35f), new Vector3(2.6f, 2.2f, 0.1f), c);
        b.Box(new Vector3(0, 0.4f, 1.38f), new Vector3(2.6f, 0.8f, 0.06f), c); // low front sill, the view is open above it
        b.Pop();
    }

    /// <summary>Scaffolding along one face: standards, ledgers each lift and plank decks, from a to b (ground), height h.</summary>
    public static void Scaffold(MeshBuilder b, Vector3 a, Vector3 c, float h, Color pole)
    {
        var d = c - a; float len = d.Length();
        var along = d / len; var outward = new Vector3(along.Z, 0, -along.X);
        int bays = Math.Max(1, (int)(len / 2.5f));
        for (int k = 0; k <= bays; k++)
        {
            var p = a + along * (len * k / bays);
            b.Box(p + new Vector3(0, h / 2, 0), new Vector3(0.08f, h, 0.08f), pole);
            b.Box(p + outward * 1.2f + new Vector3(0, h / 2, 0), new Vector3(0.08f, h, 0.08f), pole);
        }
        var plank = Color.Hex("#a88a5a");
        for (float y = 2f; y <= h; y += 2f)
        {
            Beam(b, a + new Vector3(0, y, 0), c + new Vector3(0, y, 0), 0.06f, pole);
            Beam(b, a + outward * 1.2f + new Vector3(0, y + 1f, 0), c + outward * 1.2f + new Vector3(0, y + 1f, 0), 0.06f, pole); // guard rail
            var mid = (a + c) / 2 + outward * 0.6f + new Vector3(0, y, 0);
            float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
            b.Push(mid, MathX.Euler(0, yaw, 0)).Box(Z, new Vector3(1.1f, 0.05f, len), plank).Pop();
        }
        for (int k = 0; k < bays; k += 2) // a brace every other bay
        {
            var p0 = a + along * (len * k / bays) + outward * 1.2f;
            var p1 = a + along * (len * (k + 1) / bays) + outward * 1.2f;
            Beam(b, p0 + new Vector3(0, 0.2f, 0), p1 + new Vector3(0, MathF.Min(h, 6f), 0), 0.05f, pole);
        }
    }

    /// <summary>A concrete frame going up: slabs on columns, the top floors unfinished.</summary>
    public static void ConcreteFrame(MeshBuilder b, Vector3 pos, float w, float d, int floors, float floorH)
    {
        b.Push(pos);
        for (int f = 1; f <= floors; f++)
        {
            float y = f * floorH;
            b.Box(new Vector3(0, y - 0.15f, 0), new Vector3(w, 0.3f, d), Concrete, Concrete, ConcreteDark);
            b.Box(new Vector3(0, y + 0.5f, -d / 2 + 0.05f), new Vector3(w, 1.0f, 0.06f), Color.Hex("#d8d0a0")); // edge protection
        }
        int cx = Math.Max(2, (int)(w / 6f) + 1), cz = Math.Max(2, (int)(d / 6f) + 1);
        for (int i = 0; i < cx; i++)
            for (int k = 0; k < cz; k++)
            {
                float x = -w / 2 + 0.4f + i * (w - 0.8f) / (cx - 1), z = -d / 2 + 0.4f + k * (d - 0.8f) / (cz - 1);
                b.Box(new Vector3(x, floors * floorH / 2, z), new Vector3(0.5f, floors * floorH, 0.5f), ConcreteDark);
            }
        // A stair and lift core with rebar sticking up where the next floor goes.
        b.Box(new Vector3(w / 4, (floors + 1) * floorH / 2, d / 4), new Vector3(4f, (floors + 1) * floorH, 4f), Concrete);
        b.Pop();
    }

    /// <summary>A site cabin (portable office), door and windows on its -z face.</summary>
    public static void Cabin(MeshBuilder b, Vector3 pos, float yaw, Color c)
    {
        b.Push(pos, MathX.Euler(0, yaw, 0));
        b.Box(new Vector3(0, 1.35f, 0), new Vector3(6f, 2.5f, 2.5f), Palette.Shade(c, 1.1f), c, c);
        b.Box(new Vector3(0, 0.05f, 0), new Vector3(6.1f, 0.1f, 2.6f), Palette.Gunmetal);
        b.Box(new Vector3(-2f, 1.15f, -1.27f), new Vector3(0.9f, 2.0f, 0.04f), Palette.Shade(c, 0.6f));
        b.Box(new Vector3(0.5f, 1.7f, -1.27f), new Vector3(1.4f, 0.8f, 0.04f), Palette.City.WindowDark);
        b.Box(new Vector3(2.2f, 1.7f, -1.27f), new Vector3(1.4f, 0.8f, 0.04f), Palette.City.WindowDark);
        b.Pop();
    }

    /// <summary>A site hoarding panel run from a to b (2.4 m high).</summary>
    public static void Hoarding(MeshBuilder b, Vector3 a, Vector3 c, Color face)
    {
        var d = c - a; float len = d.Length();
        var mid = (a + c) / 2;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        b.Push(mid, MathX.Euler(0, yaw, 0));
        b.Box(new Vector3(0, 1.2f, 0), new Vector3(0.1f, 2.4f, len), face);
        for (float z = -len / 2; z <= len / 2; z += 3f) b.Box(new Vector3(0.1f, 1.2f, z), new Vector3(0.12f, 2.5f, 0.12f), Palette.Gunmetal);
        b.Pop();
    }

    // ---- embassy and park ----

    /// <summary>A round fountain: basin, rim, a central column with two bowls and its water.</summary>
    public static void Fountain(MeshBuilder b, Vector3 pos, float r, Color water)
    {
        b.Push(pos);
        b.Prism(Z, r, r, 0.6f, 16, Stone, capTop: false);
        b.Prism(Z, r - 0.4f, r - 0.4f, 0.6f, 16, Stone, capTop: false, capBottom: false);
        for (int i = 0; i < 16; i++) // rim top
        {
            float a0 = MathF.Tau * i / 16, a1 = MathF.Tau * (i + 1) / 16;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)); var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            b.Quad(d0 * (r - 0.4f) + new Vector3(0, 0.6f, 0), d0 * r + new Vector3(0, 0.6f, 0), d1 * r + new Vector3(0, 0.6f, 0), d1 * (r - 0.4f) + new Vector3(0, 0.6f, 0), Palette.Shade(Stone, 1.08f));
        }
        b.Cylinder(new Vector3(0, 0.4f, 0), r - 0.4f, 0.02f, 16, water);
        b.Cylinder(Z, 0.5f, 2.6f, 8, Stone);
        b.Prism(new Vector3(0, 1.6f, 0), 0.6f, 1.8f, 0.5f, 12, Stone);
        b.Prism(new Vector3(0, 2.1f, 0), 1.7f, 1.7f, 0.02f, 12, water);
        b.Prism(new Vector3(0, 2.9f, 0), 0.4f, 0.9f, 0.35f, 8, Stone);
        b.Cone(new Vector3(0, 3.25f, 0), 0.3f, 1.0f, 8, Palette.Shade(water, 1.5f)); // the jet
        b.Pop();
    }

    /// <summary>A flag pole with its flag (three stripes) flying towards +x.</summary>
    public static void FlagPole(MeshBuilder b, Vector3 foot, float h, Color c0, Color c1, Color c2)
    {
        b.Cylinder(foot, 0.09f, h, 6, Palette.Chrome);
        b.Sphere(foot + new Vector3(0, h + 0.1f, 0), 0.14f, 0, Palette.Brass);
        for (int k = 0; k < 3; k++)
            b.Box(foot + new Vector3(1.05f, h - 0.35f - k * 0.4f, 0), new Vector3(2.0f, 0.4f, 0.03f), k == 0 ? c0 : k == 1 ? c1 : c2);
    }

    /// <summary>Centre height of a park tree's crown and the radius of its solid part, as shares of the tree's height.</summary>
    public const float CrownHeight = 0.62f, CrownRadius = 0.32f * 0.9f;

    /// <summary>A park tree: trunk and a faceted crown in city greens.</summary>
    public static void ParkTree(MeshBuilder b, Vector3 foot, float h, Random rng)
    {
        var leaves = Palette.Pick(new[] { Color.Hex("#4f6b3a"), Color.Hex("#5d7a44"), Color.Hex("#46623a"), Color.Hex("#6a7e42") }, rng);
        b.Prism(foot, 0.28f, 0.2f, h * 0.45f, 6, Palette.City.Bark);
        float r = h * 0.32f;
        b.Sphere(foot + new Vector3(0, h * CrownHeight, 0), new Vector3(r, r * 0.85f, r), 1, leaves);
        b.Sphere(foot + new Vector3(r * 0.5f, h * 0.8f, r * 0.2f), new Vector3(r * 0.6f), 0, Palette.Shade(leaves, 1.12f));
    }

    /// <summary>A clipped hedge from a to b.</summary>
    public static void Hedge(MeshBuilder b, Vector3 a, Vector3 c, float h) => Beam(b, a + new Vector3(0, h / 2, 0), c + new Vector3(0, h / 2, 0), 1.0f, h, Color.Hex("#3f5a30"));

    /// <summary>A railing from a to b (1.1 m): top rail, mid rail and posts.</summary>
    public static void Railing(MeshBuilder b, Vector3 a, Vector3 c, Color col)
    {
        Beam(b, a + new Vector3(0, 1.1f, 0), c + new Vector3(0, 1.1f, 0), 0.06f, col);
        Beam(b, a + new Vector3(0, 0.55f, 0), c + new Vector3(0, 0.55f, 0), 0.04f, col);
        float len = Vector3.Distance(a, c);
        int n = Math.Max(1, (int)(len / 2.5f));
        for (int k = 0; k <= n; k++)
        {
            var p = Vector3.Lerp(a, c, (float)k / n);
            b.Box(p + new Vector3(0, 0.55f, 0), new Vector3(0.06f, 1.1f, 0.06f), col);
        }
    }

    /// <summary>A classical front: steps, columns and a pediment on the -z face of a w-wide block.</summary>
    public static void Portico(MeshBuilder b, Vector3 pos, float w, float h, int columns)
    {
        b.Push(pos);
        for (int s = 0; s < 4; s++) b.Box(new Vector3(0, 0.2f + s * 0.3f, -1.5f - (3 - s) * 0.5f), new Vector3(w + 2 - s * 0.4f, 0.4f + s * 0.0f, 2f), Stone);
        b.Box(new Vector3(0, 1.35f, -0.5f), new Vector3(w, 0.3f, 3f), Stone);
        for (int c = 0; c < columns; c++)
        {
            float x = -w / 2 + 0.8f + c * (w - 1.6f) / (columns - 1);
            b.Cylinder(new Vector3(x, 1.5f, -1.4f), 0.45f, h - 2.5f, 10, Color.Hex("#e8e0d0"));
        }
        b.Box(new Vector3(0, h - 0.5f, -0.5f), new Vector3(w + 0.4f, 1.2f, 3.2f), Stone);
        // The roof over the columns shades them, the floor and the wall behind: that wall gets a panel of
        // its own so its shade has vertices to sit on.
        b.Box(new Vector3(0, (h - 1.1f + 1.5f) / 2, -0.03f), new Vector3(w - 0.2f, h - 1.1f - 1.5f, 0.04f), Palette.Shade(Stone, 0.97f));
        b.Cover(new Vector3(0, h - 0.5f, -0.5f), new Vector3(w + 0.4f, 1.2f, 3.2f));
        b.Extrude(new[] { new Vector2(-w / 2 - 0.2f, h + 0.1f), new Vector2(w / 2 + 0.2f, h + 0.1f), new Vector2(0, h + 3f) }, 3.2f, Stone, Palette.Shade(Stone, 0.9f));
        b.Pop();
    }

    // ---- rail ----

    /// <summary>One straight track along z from z0 to z1 at x: ballast, sleepers and two rails.</summary>
    public static void Track(MeshBuilder b, float x, float z0, float z1)
    {
        float len = z1 - z0, mid = (z0 + z1) / 2;
        b.Box(new Vector3(x, 0.1f, mid), new Vector3(3.2f, 0.2f, len), Gravel, Palette.Shade(Gravel, 0.85f), Gravel);
        var sleeper = Color.Hex("#5a4a3c");
        for (float z = z0 + 0.6f; z < z1; z += 1.4f) Flat(b, new Vector3(x, 0.205f, z), 2.6f, 0.28f, sleeper);
        foreach (var s in new[] { -0.72f, 0.72f }) b.Box(new Vector3(x + s, 0.28f, mid), new Vector3(0.08f, 0.14f, len), Palette.Steel);
    }

    /// <summary>A platform canopy from z0 to z1 over a platform centred at x: columns and a shallow butterfly roof.</summary>
    public static void Canopy(MeshBuilder b, float x, float z0, float z1, float width, float h, Color frame, Color roof)
    {
        float len = z1 - z0, mid = (z0 + z1) / 2;
        for (float z = z0 + 2f; z <= z1 - 2f; z += 10f)
        {
            b.Box(new Vector3(x, h / 2, z), new Vector3(0.3f, h, 0.3f), frame);
            b.Box(new Vector3(x, h, z), new Vector3(width, 0.3f, 0.3f), frame);
        }
        foreach (var s in new[] { -1f, 1f })
            b.Push(new Vector3(x + s * width / 4, h + 0.35f, mid), MathX.Euler(0, 0, s * 6)).Box(Z, new Vector3(width / 2 + 0.3f, 0.15f, len), roof, Palette.Shade(roof, 0.8f), Palette.Shade(roof, 0.6f))
                .Cover(Z, new Vector3(width / 2 + 0.3f, 0.15f, len)).Pop();
        b.Box(new Vector3(x, h + 0.3f, mid), new Vector3(0.4f, 0.3f, len), frame); // gutter
    }

    // ---- river ----

    /// <summary>A stone bridge along x at z, deck top at deckY, arches between piers standing in water at waterY.</summary>
    public static void ArchBridge(MeshBuilder b, float x0, float x1, float z, float deckY, float waterY, float width, int arches, Color stone)
    {
        float len = x1 - x0, mid = (x0 + x1) / 2;
        b.Box(new Vector3(mid, deckY - 0.5f, z), new Vector3(len, 1.0f, width), Color.Hex("#4a4a4e"), stone, Palette.Shade(stone, 0.7f));
        foreach (var s in new[] { -1f, 1f }) b.Box(new Vector3(mid, deckY + 0.5f, z + s * (width / 2 - 0.25f)), new Vector3(len, 1.0f, 0.5f), Palette.Shade(stone, 1.05f));
        float span = len / arches;
        var dark = Palette.Shade(stone, 0.85f);
        for (int i = 0; i <= arches; i++)
        {
            float x = x0 + i * span;
            if (i > 0 && i < arches)
            {
                float bottom = waterY - 1f, top = deckY - 1f;
                b.Box(new Vector3(x, (bottom + top) / 2, z), new Vector3(2.4f, top - bottom, width + 0.6f), dark); // pier
                b.TaperedBox(new Vector3(x, bottom, z), new Vector2(3.2f, width + 3f), new Vector2(2.4f, width + 0.6f), 2.5f, dark); // cutwater
            }
        }
        // Each arch is a ring of wedges under the deck: spandrels filled, the opening left clear.
        for (int i = 0; i < arches; i++)
        {
            float cx = x0 + (i + 0.5f) * span;
            float r = span / 2 - 1.2f;
            float spring = deckY - 1f - r * 0.75f;
            const int segs = 8;
            for (int k = 0; k < segs; k++)
            {
                float a0 = MathF.PI * k / segs, a1 = MathF.PI * (k + 1) / segs;
                var p0 = new Vector3(cx - MathF.Cos(a0) * r, spring + MathF.Sin(a0) * r * 0.75f, 0);
                var p1 = new Vector3(cx - MathF.Cos(a1) * r, spring + MathF.Sin(a1) * r * 0.75f, 0);
                float top = deckY - 1f;
                // Spandrel: from the arch curve up to the deck.
                b.Push(new Vector3(0, 0, z));
                b.Extrude(new[] { new Vector2(p0.X, p0.Y), new Vector2(p0.X, top), new Vector2(p1.X, top), new Vector2(p1.X, p1.Y) }, width, stone, stone);
                b.Pop();
            }
        }
    }

    /// <summary>A quay wall along z at x, from below the water (depth) up to the bank top (y 0), with its coping.</summary>
    public static void QuayWall(MeshBuilder b, float x, float z0, float z1, float facing, Color stone, float depth = 3f)
    {
        float mid = (z0 + z1) / 2, len = z1 - z0;
        b.Box(new Vector3(x, -depth / 2, mid), new Vector3(1.0f, depth, len), Palette.Shade(stone, 0.9f));
        for (float y = -depth + 1.2f; y < -0.3f; y += 1.2f) b.Box(new Vector3(x + facing * 0.52f, y, mid), new Vector3(0.04f, 0.08f, len), Palette.Shade(stone, 0.75f)); // stone courses
        b.Box(new Vector3(x - facing * 0.2f, 0.1f, mid), new Vector3(0.6f, 0.2f, len), Palette.Shade(stone, 1.1f)); // coping
    }

    // ---- buildings seen from afar ----

    /// <summary>
    /// A plain block for the back rows: walls a storey at a time with a window band per floor broken
    /// into panes, some of them lit (written into <paramref name="lit"/>), a parapet and a roof box.
    /// Base at pos, faces turned by yaw. Returns its height.
    /// </summary>
    public static float Block(MeshBuilder b, MeshBuilder lit, Vector3 pos, float yaw, float w, float d, int floors, Color wall, Random rng, float litShare = 0.3f)
    {
        const float floorH = 3.3f;
        float h = floors * floorH;
        b.Push(pos, MathX.Euler(0, yaw, 0)); lit.Push(pos, MathX.Euler(0, yaw, 0));
        var roof = Palette.Pick(Palette.City.Roofs, rng);
        b.Box(new Vector3(0, h / 2, 0), new Vector3(w, h, d), roof, wall, wall);
        b.Box(new Vector3(0, 0.5f, 0), new Vector3(w + 0.2f, 1.0f, d + 0.2f), Palette.Shade(wall, 0.7f));
        var glass = Palette.Vary(Palette.City.WindowDark, rng, 0.1f);
        var faces = new[] { (0f, d / 2, w), (180f, d / 2, w), (90f, w / 2, d), (270f, w / 2, d) };
        foreach (var (fy, dist, faceW) in faces)
        {
            var rot = MathX.Euler(0, fy, 0);
            var fwd = MathX.Rotate(rot, new Vector3(0, 0, -1));
            b.Push(fwd * dist, rot); lit.Push(fwd * dist, rot);
            int panes = Math.Max(1, (int)(faceW / 3.2f));
            float pw = faceW / panes;
            for (int f = 0; f < floors; f++)
            {
                float y = f * floorH + 1.9f;
                for (int p = 0; p < panes; p++)
                {
                    float x = -faceW / 2 + (p + 0.5f) * pw;
                    var at = new Vector3(x, y, -0.02f);
                    var quadB = rng.NextDouble() < litShare ? lit : b;
                    var col = quadB == lit ? Palette.Vary(Palette.City.WindowLit, rng, 0.15f) : glass;
                    float hw = pw * 0.36f, hh = 0.75f;
                    if (quadB == b) b.Occlusion = AmbientBake.Recess(0.2f, 2 * hw, 2 * hh);
                    quadB.Quad(at + new Vector3(-hw, -hh, 0), at + new Vector3(-hw, hh, 0), at + new Vector3(hw, hh, 0), at + new Vector3(hw, -hh, 0), col);
                    b.Occlusion = 1f;
                }
            }
            b.Pop(); lit.Pop();
        }
        b.Box(new Vector3(0, h + 0.4f, d / 2 - 0.15f), new Vector3(w, 0.8f, 0.3f), Palette.Shade(wall, 0.85f));
        b.Box(new Vector3(0, h + 0.4f, -d / 2 + 0.15f), new Vector3(w, 0.8f, 0.3f), Palette.Shade(wall, 0.85f));
        if (w > 8) b.Box(new Vector3(w * 0.2f, h + 1.2f, 0), new Vector3(3f, 2.4f, 3f), Palette.Shade(wall, 0.8f));
        b.Pop(); lit.Pop();
        return h;
    }

    /// <summary>A long shed (warehouse, freight shed) with a shallow pitched roof and roller doors on its -z face.</summary>
    public static void Shed(MeshBuilder b, Vector3 pos, float yaw, float w, float d, float h, Color wall, Color roof)
    {
        b.Push(pos, MathX.Euler(0, yaw, 0));
        b.Box(new Vector3(0, h / 2, 0), new Vector3(w, h, d), wall);
        // Pitched roof: two slabs meeting on the ridge along x.
        float pitch = 8f;
        float half = d / 2 / MathF.Cos(pitch * MathF.PI / 180f);
        b.Push(new Vector3(0, h + d / 4 * MathF.Tan(pitch * MathF.PI / 180f), -d / 4), MathX.Euler(-pitch, 0, 0)).Box(Z, new Vector3(w + 0.6f, 0.25f, half + 0.4f), roof).Pop();
        b.Push(new Vector3(0, h + d / 4 * MathF.Tan(pitch * MathF.PI / 180f), d / 4), MathX.Euler(pitch, 0, 0)).Box(Z, new Vector3(w + 0.6f, 0.25f, half + 0.4f), roof).Pop();
        float ridge = d / 2 * MathF.Tan(pitch * MathF.PI / 180f);
        foreach (var s in new[] { -1f, 1f }) // gable ends
            b.Push(new Vector3(s * w / 2, h, 0), MathX.Euler(0, 90, 0)).Extrude(new[] { new Vector2(-d / 2, 0), new Vector2(d / 2, 0), new Vector2(0, ridge) }, 0.2f, wall).Pop();
        int doors = Math.Max(1, (int)(w / 12f));
        for (int k = 0; k < doors; k++)
        {
            float x = -w / 2 + (k + 0.5f) * w / doors;
            b.Box(new Vector3(x, 2.5f, -d / 2 - 0.04f), new Vector3(5f, 5f, 0.08f), Palette.Shade(wall, 0.65f));
            for (float y = 0.5f; y < 5f; y += 0.5f) b.Box(new Vector3(x, y, -d / 2 - 0.09f), new Vector3(5f, 0.04f, 0.02f), Palette.Shade(wall, 0.5f));
        }
        b.Box(new Vector3(0, h - 1.2f, -d / 2 - 0.04f), new Vector3(w * 0.6f, 0.6f, 0.08f), Palette.Shade(wall, 0.8f)); // signboard
        b.Pop();
    }

    // ---- moving things (templates) ----

    private static readonly Dictionary<string, GameObject> Templates = new();

    private static GameObject Cached(string name, Func<GameObject> make)
    {
        lock (Templates)
        {
            if (Templates.TryGetValue(name, out var t) && t) return t;
            t = make();
            Templates[name] = t;
            return t;
        }
    }

    /// <summary>A container truck: cab and a trailer with one container, facing +z.</summary>
    public static GameObject Truck(int colour) => Cached($"District_Truck_{colour}", () =>
    {
        var b = new MeshBuilder();
        var cab = Palette.CarColors[colour % Palette.CarColors.Length];
        b.Box(new Vector3(0, 1.6f, 5.0f), new Vector3(2.4f, 2.4f, 2.2f), cab);
        b.Box(new Vector3(0, 2.1f, 6.12f), new Vector3(2.1f, 0.9f, 0.04f), Palette.City.Glass);
        b.Box(new Vector3(0, 0.9f, 6.14f), new Vector3(2.2f, 0.5f, 0.04f), Palette.Chrome);
        b.Box(new Vector3(0, 0.75f, 0), new Vector3(2.2f, 0.3f, 12.6f), Palette.Gunmetal);
        Container(b, new Vector3(0, 0.9f, -1.4f), 0, ContainerColors[(colour * 3) % ContainerColors.Length]);
        foreach (var z in new[] { 4.8f, -4.0f, -5.4f }) foreach (var x in new[] { -1.05f, 1.05f }) { b.Push(new Vector3(x, 0.5f, z), MathX.Euler(0, 0, 90)).Cylinder(new Vector3(0, -0.2f, 0), 0.5f, 0.4f, 8, Palette.Rubber).Pop(); }
        b.Box(new Vector3(-0.8f, 1.0f, 6.13f), new Vector3(0.3f, 0.15f, 0.03f), Palette.Headlight);
        b.Box(new Vector3(0.8f, 1.0f, 6.13f), new Vector3(0.3f, 0.15f, 0.03f), Palette.Headlight);
        var go = GameObject.CreateTemplate("Truck");
        ArtVisuals.AddMesh(go, b.ToMesh($"District_Truck_{colour}"));
        var c = go.AddComponent<BoxCollider>(); c.Center = new Vector3(0, 2f, 0.4f); c.Size = new Vector3(2.4f, 4f, 13f);
        return go;
    });

    /// <summary>A small harbour or river boat, bow at +z, waterline at y 0.</summary>
    public static GameObject Boat(int kind) => Cached($"District_Boat_{kind}", () =>
    {
        var b = new MeshBuilder();
        var hull = kind % 3 == 0 ? Color.Hex("#2a3a5a") : kind % 3 == 1 ? Color.Hex("#e8e4da") : Color.Hex("#8a2a22");
        float len = kind % 2 == 0 ? 14f : 22f, w = kind % 2 == 0 ? 4.2f : 6f;
        b.TaperedBox(new Vector3(0, -0.8f, 0), new Vector2(w - 1f, len - 2f), new Vector2(w, len), 2f, Color.Hex("#6a5a48"), hull, hull);
        b.TaperedBox(new Vector3(0, -0.8f, len / 2 - 0.5f), new Vector2(0.6f, 2f), new Vector2(w * 0.8f, 3f), 2f, hull, hull, hull, new Vector2(0, 0.8f));
        b.Box(new Vector3(0, 2.2f, -len * 0.12f), new Vector3(w * 0.7f, 2.2f, len * 0.4f), Color.Hex("#eeeae0"));
        b.Box(new Vector3(0, 2.7f, -len * 0.12f + len * 0.2f + 0.01f), new Vector3(w * 0.6f, 0.8f, 0.04f), Palette.City.Glass);
        b.Box(new Vector3(0, 3.4f, -len * 0.12f), new Vector3(w * 0.75f, 0.2f, len * 0.42f), hull);
        if (kind % 2 == 1) b.Cylinder(new Vector3(0, 3.4f, -len * 0.3f), 0.4f, 1.6f, 8, Color.Hex("#2a2a2e"));
        var go = GameObject.CreateTemplate("Boat");
        ArtVisuals.AddMesh(go, b.ToMesh($"District_Boat_{kind}"));
        var c = go.AddComponent<BoxCollider>(); c.Center = new Vector3(0, 1f, 0); c.Size = new Vector3(w, 4f, len);
        return go;
    });

    /// <summary>A rail vehicle, front at +z: 0 locomotive, 1 coach, 2 freight wagon with containers, 3 tank wagon.</summary>
    public static GameObject RailCar(int kind) => Cached($"District_RailCar_{kind}", () =>
    {
        var b = new MeshBuilder();
        const float len = 18f;
        foreach (var z in new[] { -6.5f, 6.5f }) // bogies
        {
            b.Box(new Vector3(0, 0.75f, z), new Vector3(2.2f, 0.7f, 3f), Palette.Gunmetal);
            foreach (var zz in new[] { -1f, 1f }) foreach (var x in new[] { -0.72f, 0.72f }) { b.Push(new Vector3(x, 0.62f, z + zz), MathX.Euler(0, 0, 90)).Cylinder(new Vector3(0, -0.06f, 0), 0.45f, 0.12f, 8, Palette.Steel).Pop(); }
        }
        b.Box(new Vector3(0, 1.3f, 0), new Vector3(2.8f, 0.3f, len), Palette.Gunmetal);
        switch (kind)
        {
            case 0:
                var red = Color.Hex("#b8302a");
                b.Box(new Vector3(0, 2.9f, -0.6f), new Vector3(2.9f, 3.0f, len - 3.4f), Color.Hex("#3a3a40"), red, red);
                b.TaperedBox(new Vector3(0, 1.4f, len / 2 - 1.6f), new Vector2(2.9f, 2.8f), new Vector2(2.6f, 1.2f), 3.0f, red, red, red, new Vector2(0, -0.7f));
                b.Box(new Vector3(0, 3.6f, len / 2 - 1.4f), new Vector3(2.4f, 0.9f, 0.9f), Palette.City.Glass);
                b.Box(new Vector3(0, 2.1f, len / 2 + 0.0f), new Vector3(2.2f, 0.3f, 0.1f), Color.Hex("#e8c020"));
                b.Box(new Vector3(-0.8f, 1.8f, len / 2 + 0.02f), new Vector3(0.3f, 0.2f, 0.06f), Palette.Headlight);
                b.Box(new Vector3(0.8f, 1.8f, len / 2 + 0.02f), new Vector3(0.3f, 0.2f, 0.06f), Palette.Headlight);
                break;
            case 1:
                var body = Color.Hex("#d8d4c8");
                b.Box(new Vector3(0, 2.9f, 0), new Vector3(2.9f, 3.0f, len), Color.Hex("#5a5e64"), body, body);
                b.Box(new Vector3(0, 2.0f, 0), new Vector3(2.92f, 0.35f, len), Color.Hex("#2a5a9a"));
                foreach (var s in new[] { -1f, 1f }) b.Box(new Vector3(s * 1.46f, 3.3f, 0), new Vector3(0.04f, 0.9f, len - 2f), Palette.City.Glass);
                break;
            case 2:
                Container(b, new Vector3(0, 1.45f, -3.1f), 0, ContainerColors[1]);
                Container(b, new Vector3(0, 1.45f, 3.1f), 0, ContainerColors[3]);
                break;
            default:
                b.Push(new Vector3(0, 2.8f, -len / 2 + 1f), MathX.Euler(90, 0, 0)).Cylinder(Z, 1.4f, len - 2f, 12, Color.Hex("#2a2a2e")).Pop();
                b.Box(new Vector3(0, 4.3f, 0), new Vector3(1.0f, 0.3f, 1.0f), Palette.Steel);
                break;
        }
        var go = GameObject.CreateTemplate("RailCar");
        ArtVisuals.AddMesh(go, b.ToMesh($"District_RailCar_{kind}"));
        var c = go.AddComponent<BoxCollider>(); c.Center = new Vector3(0, 2.4f, 0); c.Size = new Vector3(3f, 4.4f, len);
        return go;
    });

    /// <summary>A site tipper truck, front at +z: cab and a steel body.</summary>
    public static GameObject Tipper() => Cached("District_Tipper", () =>
    {
        var b = new MeshBuilder();
        var cab = CraneYellow;
        b.Box(new Vector3(0, 1.7f, 2.6f), new Vector3(2.4f, 2.2f, 1.8f), cab);
        b.Box(new Vector3(0, 2.2f, 3.52f), new Vector3(2.1f, 0.9f, 0.04f), Palette.City.Glass);
        b.Box(new Vector3(0, 0.8f, 0), new Vector3(2.2f, 0.4f, 7f), Palette.Gunmetal);
        b.TaperedBox(new Vector3(0, 1.0f, -1.2f), new Vector2(2.2f, 4.2f), new Vector2(2.5f, 4.6f), 1.6f, Color.Hex("#7a5a3a"), Color.Hex("#8a8e92"), Palette.Gunmetal);
        foreach (var z in new[] { 2.4f, -1.2f, -2.6f }) foreach (var x in new[] { -1.05f, 1.05f }) { b.Push(new Vector3(x, 0.55f, z), MathX.Euler(0, 0, 90)).Cylinder(new Vector3(0, -0.2f, 0), 0.55f, 0.4f, 8, Palette.Rubber).Pop(); }
        var go = GameObject.CreateTemplate("Tipper");
        ArtVisuals.AddMesh(go, b.ToMesh("District_Tipper"));
        var c = go.AddComponent<BoxCollider>(); c.Center = new Vector3(0, 1.5f, 0.2f); c.Size = new Vector3(2.5f, 3f, 7.2f);
        return go;
    });

    /// <summary>A parked concrete mixer truck, front at +z, written into a merged mesh.</summary>
    public static void MixerTruck(MeshBuilder b, Vector3 pos, float yaw)
    {
        b.Push(pos, MathX.Euler(0, yaw, 0));
        b.Box(new Vector3(0, 1.7f, 3.4f), new Vector3(2.4f, 2.2f, 1.8f), Color.Hex("#e8e4da"));
        b.Box(new Vector3(0, 2.2f, 4.32f), new Vector3(2.1f, 0.9f, 0.04f), Palette.City.Glass);
        b.Box(new Vector3(0, 0.8f, 0), new Vector3(2.2f, 0.4f, 8.4f), Palette.Gunmetal);
        b.Push(new Vector3(0, 2.4f, -0.8f), MathX.Euler(-78, 0, 0));
        b.Lathe(new[] { new Vector2(0.3f, -2.8f), new Vector2(1.2f, -1.8f), new Vector2(1.3f, 0.4f), new Vector2(0.9f, 2.2f), new Vector2(0.4f, 2.8f) }, 10, Color.Hex("#d8602a"));
        b.Pop();
        foreach (var z in new[] { 3.2f, -1.6f, -3.0f }) foreach (var x in new[] { -1.05f, 1.05f }) { b.Push(new Vector3(x, 0.55f, z), MathX.Euler(0, 0, 90)).Cylinder(new Vector3(0, -0.2f, 0), 0.55f, 0.4f, 8, Palette.Rubber).Pop(); }
        b.Pop();
    }

    /// <summary>A city bus, front at +z.</summary>
    public static GameObject Bus() => Cached("District_Bus", () =>
    {
        var b = new MeshBuilder();
        var paint = Color.Hex("#d8a020");
        b.Box(new Vector3(0, 1.8f, 0), new Vector3(2.5f, 2.8f, 11.5f), Color.Hex("#e8e4da"), paint, Palette.Gunmetal);
        foreach (var s in new[] { -1f, 1f }) b.Box(new Vector3(s * 1.26f, 2.3f, 0.3f), new Vector3(0.03f, 1.1f, 9.5f), Palette.City.Glass);
        b.Box(new Vector3(0, 2.2f, 5.76f), new Vector3(2.2f, 1.5f, 0.03f), Palette.City.Glass);
        b.Box(new Vector3(0, 3.0f, 5.77f), new Vector3(1.6f, 0.3f, 0.02f), Color.Hex("#ffb020"));
        foreach (var z in new[] { 3.8f, -3.6f }) foreach (var x in new[] { -1.1f, 1.1f }) { b.Push(new Vector3(x, 0.5f, z), MathX.Euler(0, 0, 90)).Cylinder(new Vector3(0, -0.15f, 0), 0.5f, 0.3f, 8, Palette.Rubber).Pop(); }
        var go = GameObject.CreateTemplate("Bus");
        ArtVisuals.AddMesh(go, b.ToMesh("District_Bus"));
        var c = go.AddComponent<BoxCollider>(); c.Center = new Vector3(0, 1.7f, 0); c.Size = new Vector3(2.5f, 3.2f, 11.5f);
        return go;
    });

    /// <summary>
    /// A pool of lamp light on the ground: a disc whose colour fades to clear at its rim, drawn with
    /// <see cref="LightPoolMaterial"/> so it brightens what it lies on at dusk and night.
    /// </summary>
    public static Mesh LightPoolMesh(Color light, float radius)
    {
        const int sides = 14;
        var v = new List<Vector3>(); var n = new List<Vector3>(); var c = new List<Color>(); var uv = new List<Vector2>();
        var rim = new Color(light.R, light.G, light.B, 0f);
        var mid = new Color(light.R, light.G, light.B, light.A * 0.55f);
        void V(Vector3 p, Color col) { v.Add(p); n.Add(Vector3.UnitY); c.Add(col); uv.Add(Vector2.Zero); }
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)); var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            // Inner triangle (clockwise from above) and the outer ring fading out.
            V(Z, light); V(d0 * radius * 0.45f, mid); V(d1 * radius * 0.45f, mid);
            V(d0 * radius * 0.45f, mid); V(d0 * radius, rim); V(d1 * radius, rim);
            V(d0 * radius * 0.45f, mid); V(d1 * radius, rim); V(d1 * radius * 0.45f, mid);
        }
        var mesh = new Mesh($"LightPool_{radius}")
        {
            Vertices = v.ToArray(), Normals = n.ToArray(), Colors = c.ToArray(), UVs = uv.ToArray(),
            Indices = Enumerable.Range(0, v.Count).ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Unlit and blended: the pool's vertex alpha decides how much it brightens the ground.</summary>
    public static readonly Material LightPoolMaterial = new("LightPool", new Color(1f, 1f, 1f, 0.99f), ShaderKind.Unlit);
}
