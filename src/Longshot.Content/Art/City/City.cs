using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.Art;

public enum BuildingStyle { Office, Brick, Concrete, Shops }

/// <summary>City blocks at dusk: buildings with windows (some lit), rooftops, roads and pavements.</summary>
public static class City
{
    private static readonly Vector3 Z = Vector3.Zero;

    /// <summary>
    /// A building of the given style and footprint (centred on the origin, base at y=0), with a
    /// child "Windows_Lit" carrying the lit windows in the glow material and a box collider.
    /// </summary>
    public static GameObject Building(BuildingStyle style, int seed, float width = 12, float depth = 12, int floors = 6, string? name = null)
    {
        var rng = new Random(seed * 977 + (int)style);
        var pal = Palette.City;
        var wall = style switch
        {
            BuildingStyle.Office => Color.Hex("#8c949c"),
            BuildingStyle.Brick => Palette.Pick(new[] { Color.Hex("#a35d4a"), Color.Hex("#8a4a3a"), Color.Hex("#b06a50") }, rng),
            BuildingStyle.Concrete => Palette.Pick(new[] { Color.Hex("#b8b2a6"), Color.Hex("#9a968e"), Color.Hex("#c9b79c") }, rng),
            _ => Palette.Pick(pal.Walls, rng),
        };
        float floorH = style == BuildingStyle.Office ? 3.6f : 3.2f;
        float height = floors * floorH + (style == BuildingStyle.Shops ? 1.2f : 0);
        var b = new MeshBuilder();
        var lit = new MeshBuilder();
        // Seen from far away: the block, its roof and a dark band along each row of windows.
        var coarse = new MeshBuilder { Ambient = new AmbientBake() };
        b.Ambient = new AmbientBake();
        b.FaceShader = c => c == wall ? Palette.Vary(wall, rng, 0.03f) : c;
        // Walls a storey at a time: smaller faces shade and fog more evenly than one tall quad.
        var roof = Palette.Pick(pal.Roofs, rng);
        int storeys = (int)MathF.Ceiling(height / floorH);
        for (int k = 0; k < storeys; k++)
        {
            float y0 = k * floorH, y1 = MathF.Min(height, y0 + floorH);
            b.Box(new Vector3(0, (y0 + y1) / 2, 0), new Vector3(width, y1 - y0, depth), k == storeys - 1 ? roof : wall, wall, wall);
        }
        coarse.Box(new Vector3(0, (height + 0.8f) / 2, 0), new Vector3(width, height + 0.8f, depth), roof, wall, wall);
        b.Box(new Vector3(0, 0.3f, 0), new Vector3(width + 0.3f, 0.6f, depth + 0.3f), Palette.Shade(wall, 0.75f)); // plinth
        float winW = style == BuildingStyle.Office ? 2.4f : 1.2f, winH = style == BuildingStyle.Office ? 2.6f : 1.6f;
        float spacing = style == BuildingStyle.Office ? 3f : 2.4f;
        int startFloor = style == BuildingStyle.Shops ? 1 : 0;
        var dark = style == BuildingStyle.Office ? pal.Glass : pal.WindowDark;
        // Window grid on all four faces: each face is set in its own frame (face along x, facing -z).
        // Windows are flat panels just off the wall (a frame, the pane in front of it): a box per pane
        // cost six times the vertices for sides nobody sees from the street.
        var faces = new[] { (0f, depth / 2, width), (180f, depth / 2, width), (90f, width / 2, depth), (270f, width / 2, depth) };
        foreach (var (yaw, dist, faceW) in faces)
        {
            var rot = MathX.Euler(0, yaw, 0);
            var fwd = MathX.Rotate(rot, new Vector3(0, 0, -1));
            b.Push(fwd * dist, rot); lit.Push(fwd * dist, rot); coarse.Push(fwd * dist, rot);
            int cols = Math.Max(1, (int)((faceW - 1.5f) / spacing));
            float x0 = -(cols - 1) * spacing / 2;
            for (int f = startFloor; f < floors; f++)
            {
                float y = f * floorH + floorH * 0.55f + (style == BuildingStyle.Shops ? 1.2f : 0);
                Panel(coarse, 0, y, (cols - 1) * spacing + winW, winH, -0.05f, Palette.Shade(dark, 1.1f));
                for (int c = 0; c < cols; c++)
                {
                    float x = x0 + c * spacing;
                    bool on = rng.NextDouble() < (style == BuildingStyle.Office ? 0.35 : 0.28);
                    var frame = style == BuildingStyle.Brick ? Color.Hex("#e8e0d0") : Palette.Shade(wall, 0.7f);
                    Panel(b, x, y, winW + 0.2f, winH + 0.2f, -0.07f, frame);
                    if (style == BuildingStyle.Brick) Sill(b, new Vector3(x, y - winH / 2 - 0.12f, -0.12f), new Vector3(winW + 0.4f, 0.1f, 0.25f), frame);
                    if (on) Panel(lit, x, y, winW, winH, -0.09f, Palette.Vary(pal.WindowLit, rng, 0.12f));
                    else
                    {
                        // The frame reads as a reveal round the pane: the glass in it sees less sky than the wall.
                        b.Occlusion = AmbientBake.Recess(style == BuildingStyle.Office ? 0.12f : 0.22f, winW, winH);
                        Panel(b, x, y, winW, winH, -0.09f, Palette.Vary(dark, rng, 0.1f));
                        b.Occlusion = 1f;
                    }
                }
            }
            if (style == BuildingStyle.Shops)
            {
                // Shop fronts: a lit display window and an awning per bay.
                for (int c = 0; c < Math.Max(1, cols / 2); c++)
                {
                    float x = x0 + (c * 2 + 0.5f) * spacing;
                    Panel(lit, x, 1.9f, spacing * 1.6f, 2.2f, -0.09f, Color.Hex("#ffe9b8"));
                    var aw = Palette.Pick(new[] { Color.Hex("#b8302a"), Color.Hex("#2a6a8a"), Color.Hex("#3a7a3a"), Color.Hex("#d8a030") }, rng);
                    b.Push(new Vector3(x, 3.4f, -0.6f), MathX.Euler(-20, 0, 0)).Box(Z, new Vector3(spacing * 1.8f, 0.06f, 1.3f), aw).Cover(Z, new Vector3(spacing * 1.8f, 0.06f, 1.3f)).Pop();
                }
                b.Box(new Vector3(0, 3.9f, -0.2f), new Vector3(faceW - 0.4f, 0.5f, 0.3f), Palette.Shade(wall, 0.8f)); // fascia
            }
            b.Pop(); lit.Pop(); coarse.Pop();
        }
        // Floor bands on concrete blocks and offices.
        if (style is BuildingStyle.Concrete or BuildingStyle.Office)
            for (int f = 1; f < floors; f++) b.Box(new Vector3(0, f * floorH, 0), new Vector3(width + 0.16f, 0.18f, depth + 0.16f), Palette.Shade(wall, 0.85f));
        var roofSolids = Rooftop(b, rng, width, depth, height);

        var go = GameObject.CreateTemplate(name ?? $"Building_{style}_{seed}");
        go.IsStatic = true;
        var full = b.ToMesh($"Building_{style}_{seed}");
        full.Coarse = coarse.ToMesh($"Building_{style}_{seed}_Coarse");
        // Windows read as a grid down to about this size; below it the bands look the same.
        full.CoarseBelowPixels = 150f;
        ArtVisuals.AddMesh(go, full);
        var litGo = GameObject.CreateChild(go, "Windows_Lit");
        ArtVisuals.AddMesh(litGo, lit.ToMesh($"Building_{style}_{seed}_Lit"), ArtVisuals.Glow, castShadows: false);
        var col = go.AddComponent<BoxCollider>(); col.Center = new Vector3(0, height / 2, 0); col.Size = new Vector3(width, height, depth);
        // What stands on the roof, kept as boxes only: the district posts were set out over roofs whose
        // fittings are only drawn. A mission whose post stands on a block makes that block's solid
        // (MakeRoofSolid), so the parapet in front of the player stops a look or a shot as it stops the eye;
        // every other block carries no colliders for them.
        go.AddComponent<RoofFittings>().Boxes = roofSolids.ToArray();
        return go;
    }

    /// <summary>Name (then a number) of the collider boxes a solid roof carries: parapet, AC units, tank and hut.</summary>
    public const string RoofSolidName = "RoofSolid_";

    /// <summary>Gives a placed block a collider box for its parapet and each roof fitting; returns how many it has.</summary>
    public static int MakeRoofSolid(GameObject building)
    {
        var boxes = building.GetComponent<RoofFittings>()?.Boxes ?? Array.Empty<(Vector3, Vector3)>();
        if (building.Transform.Find(RoofSolidName + "0") is not null) return boxes.Length; // already solid
        for (int i = 0; i < boxes.Length; i++)
        {
            var solid = GameObject.CreateChild(building, $"{RoofSolidName}{i}");
            solid.IsStatic = true;
            var box = solid.AddComponent<BoxCollider>();
            box.Center = boxes[i].Center;
            box.Size = boxes[i].Size;
        }
        return boxes.Length;
    }

    /// <summary>A flat panel facing -z in the current frame, centred at (x, y), at depth z.</summary>
    private static void Panel(MeshBuilder b, float x, float y, float w, float h, float z, Color c)
    {
        float l = x - w / 2, r = x + w / 2, lo = y - h / 2, hi = y + h / 2;
        b.Quad(new Vector3(l, lo, z), new Vector3(l, hi, z), new Vector3(r, hi, z), new Vector3(r, lo, z), c);
    }

    /// <summary>A ledge under a window: only its top and front show from below and across the street.</summary>
    private static void Sill(MeshBuilder b, Vector3 centre, Vector3 size, Color c)
    {
        var h = size / 2;
        float l = centre.X - h.X, r = centre.X + h.X, lo = centre.Y - h.Y, hi = centre.Y + h.Y, front = centre.Z - h.Z, back = centre.Z + h.Z;
        b.Quad(new Vector3(l, hi, front), new Vector3(l, hi, back), new Vector3(r, hi, back), new Vector3(r, hi, front), c);
        b.Quad(new Vector3(l, lo, front), new Vector3(l, hi, front), new Vector3(r, hi, front), new Vector3(r, lo, front), c);
    }

    /// <summary>
    /// Parapet, AC units, a water tank on legs, vents and an access hut on the roof at height h; returns
    /// the boxes (centre, size) that are solid enough to stop a bullet.
    /// </summary>
    private static List<(Vector3 Center, Vector3 Size)> Rooftop(MeshBuilder b, Random rng, float w, float d, float h)
    {
        var solids = new List<(Vector3 Center, Vector3 Size)>();
        void Solid(Vector3 centre, Vector3 size, Color c)
        {
            b.Box(centre, size, c);
            solids.Add((centre, size));
        }
        var par = Color.Hex("#7a7670");
        Solid(new Vector3(0, h + 0.4f, d / 2 - 0.15f), new Vector3(w, 0.8f, 0.3f), par);
        Solid(new Vector3(0, h + 0.4f, -d / 2 + 0.15f), new Vector3(w, 0.8f, 0.3f), par);
        Solid(new Vector3(w / 2 - 0.15f, h + 0.4f, 0), new Vector3(0.3f, 0.8f, d - 0.6f), par);
        Solid(new Vector3(-w / 2 + 0.15f, h + 0.4f, 0), new Vector3(0.3f, 0.8f, d - 0.6f), par);
        int ac = 1 + rng.Next(3);
        for (int k = 0; k < ac; k++)
        {
            var p = new Vector3((float)(rng.NextDouble() - 0.5) * (w - 3), h, (float)(rng.NextDouble() - 0.5) * (d - 3));
            Solid(p + new Vector3(0, 0.5f, 0), new Vector3(1.4f, 1.0f, 1.0f), Color.Hex("#c8c8c4"));
            b.Push(p + new Vector3(0, 1.01f, 0), MathX.Euler(0, 0, 0)).Cylinder(Z, 0.38f, 0.03f, 8, Palette.Gunmetal).Pop();
        }
        if (rng.Next(2) == 0 && w > 8)
        {
            var p = new Vector3(w / 4, h, -d / 4);
            foreach (var (x, z) in new[] { (-0.9f, -0.9f), (0.9f, -0.9f), (-0.9f, 0.9f), (0.9f, 0.9f) }) b.Box(p + new Vector3(x, 1, z), new Vector3(0.12f, 2, 0.12f), Palette.Gunmetal);
            b.Cylinder(p + new Vector3(0, 2, 0), 1.3f, 2.2f, 10, Color.Hex("#7a5a3e"));
            b.Cone(p + new Vector3(0, 4.2f, 0), 1.4f, 0.7f, 10, Color.Hex("#5a4030"));
            // The barrel, not its legs or the thin cap: a box just inside the round.
            solids.Add((p + new Vector3(0, 3.1f, 0), new Vector3(2.2f, 2.2f, 2.2f)));
        }
        if (rng.Next(2) == 0)
        {
            var p = new Vector3(-w / 4, h, d / 4);
            Solid(p + new Vector3(0, 1.3f, 0), new Vector3(2.4f, 2.6f, 2.4f), Color.Hex("#9a948a"));
            b.Box(p + new Vector3(0, 1.1f, -1.21f), new Vector3(0.9f, 2.0f, 0.04f), Palette.Gunmetal);
        }
        b.Cylinder(new Vector3(-w / 3, h, -d / 3), 0.15f, 0.8f, 6, Palette.Steel);
        return solids;
    }

    /// <summary>
    /// A straight road piece along +z: asphalt with dashed centre line and edge lines, an optional
    /// pedestrian crossing, and raised pavements with kerbs on both sides. Origin at the centre.
    /// </summary>
    public static GameObject Road(float length = 20, float width = 8, float pavement = 3, bool crossing = false, string name = "Road")
    {
        var pal = Palette.City;
        var b = new MeshBuilder();
        b.Box(new Vector3(0, -0.05f, 0), new Vector3(width, 0.1f, length), pal.Asphalt);
        for (float z = -length / 2 + 1; z < length / 2 - 1; z += 4) b.Box(new Vector3(0, 0.005f, z + 1), new Vector3(0.15f, 0.01f, 2f), pal.RoadMarking);
        b.Box(new Vector3(-width / 2 + 0.3f, 0.005f, 0), new Vector3(0.12f, 0.01f, length), pal.RoadMarking);
        b.Box(new Vector3(width / 2 - 0.3f, 0.005f, 0), new Vector3(0.12f, 0.01f, length), pal.RoadMarking);
        if (crossing) for (float x = -width / 2 + 0.8f; x < width / 2 - 0.5f; x += 1f) b.Box(new Vector3(x + 0.25f, 0.006f, 0), new Vector3(0.5f, 0.012f, 3f), Color.White);
        foreach (var s in new[] { -1f, 1f })
        {
            float x = s * (width / 2 + pavement / 2);
            b.Box(new Vector3(x, 0.075f, 0), new Vector3(pavement, 0.15f, length), pal.Pavement);
            b.Box(new Vector3(s * (width / 2 + 0.1f), 0.08f, 0), new Vector3(0.2f, 0.16f, length), pal.Kerb);
            for (float z = -length / 2; z < length / 2; z += 1.5f) b.Box(new Vector3(x, 0.151f, z), new Vector3(pavement - 0.3f, 0.002f, 0.04f), Palette.Shade(pal.Pavement, 0.85f)); // slab joints
        }
        var go = GameObject.CreateTemplate(name);
        go.IsStatic = true; go.Tag = "Ground";
        ArtVisuals.AddMesh(go, b.ToMesh($"Road_{length}_{width}_{crossing}"));
        var c = go.AddComponent<BoxCollider>(); c.Center = new Vector3(0, -0.05f, 0); c.Size = new Vector3(width + 2 * pavement, 0.1f, length);
        return go;
    }
}

/// <summary>The boxes (centre, size, in the building's frame) of what a building's roof carries that would stop a bullet.</summary>
public sealed class RoofFittings : Component
{
    public (Vector3 Center, Vector3 Size)[] Boxes = Array.Empty<(Vector3, Vector3)>();
}
