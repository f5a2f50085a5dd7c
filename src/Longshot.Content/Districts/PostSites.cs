using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Districts;

/// <summary>
/// Firing positions that are places of their own rather than a bare roof: a room behind an open
/// window, a walkway out along a crane's jib or boom. Each is drawn and given the colliders a player
/// stands on and a bullet meets, so the view is framed by what is really there.
/// </summary>
internal static class PostSites
{
    private const float StoreyH = 3.2f;
    private const float Sill = 0.9f, Head = 2.5f, HalfOpening = 1.1f, Wall = 0.3f;
    private static readonly Color FrameWhite = Color.Hex("#e8e4da");
    private static readonly Color Interior = Color.Hex("#5a5048");

    /// <summary>
    /// Where the player stands in a window building: two metres back from the opening, so its frame,
    /// sill and head stay in the picture round the view (about 29 degrees either side, 19 below).
    /// </summary>
    public static Vector3 WindowStand(Vector3 foot, float yaw, float depth, int storeysBelow) =>
        foot + MathX.Rotate(MathX.Euler(0, yaw, 0), new Vector3(0, storeysBelow * StoreyH, depth / 2 - Wall - 2f));

    /// <summary>
    /// A small building whose front (local +z, turned by yaw) has one open window on the storey above
    /// <paramref name="storeysBelow"/>: walls round the opening, a frame, a sill, the room's floor and
    /// ceiling, and one storey above. The other storeys carry panes like the blocks around.
    /// </summary>
    public static void WindowBuilding(this Site site, Vector3 foot, float yaw, float width, float depth, int storeysBelow, Color wall)
    {
        var rot = MathX.Euler(0, yaw, 0);
        var b = site.Part("Blocks");
        var lit = site.Lit;
        float floor = storeysBelow * StoreyH, top = floor + 2 * StoreyH;
        float fz = depth / 2 - Wall / 2;
        void Solid(string name, Vector3 local, Vector3 size, bool ground = false) =>
            site.Solid(name, foot + MathX.Rotate(rot, local), size, yaw, ground: ground);

        b.Push(foot, rot);
        // The storeys below the room, and the storey above it with its roof.
        b.Box(new Vector3(0, floor / 2, 0), new Vector3(width, floor, depth), Palette.Shade(wall, 0.9f), wall, wall);
        b.Box(new Vector3(0, floor + StoreyH + StoreyH / 2, 0), new Vector3(width, StoreyH, depth), Palette.Shade(wall, 0.8f), wall, Interior);
        b.Box(new Vector3(0, top + 0.4f, depth / 2 - 0.15f), new Vector3(width, 0.8f, 0.3f), Palette.Shade(wall, 0.85f)); // parapet
        // The room's storey: the front wall round the opening, the sides and the back, all with their inner faces.
        float side = (width / 2 - HalfOpening);
        foreach (var s in new[] { -1f, 1f })
            b.Box(new Vector3(s * (HalfOpening + side / 2), floor + StoreyH / 2, fz), new Vector3(side, StoreyH, Wall), wall, wall, Interior);
        b.Box(new Vector3(0, floor + Sill / 2, fz), new Vector3(2 * HalfOpening, Sill, Wall), wall);
        b.Box(new Vector3(0, floor + (Head + StoreyH) / 2, fz), new Vector3(2 * HalfOpening, StoreyH - Head, Wall), wall);
        foreach (var s in new[] { -1f, 1f })
            b.Box(new Vector3(s * (width / 2 - Wall / 2), floor + StoreyH / 2, 0), new Vector3(Wall, StoreyH, depth - 2 * Wall), wall, wall, Interior);
        b.Box(new Vector3(0, floor + StoreyH / 2, -depth / 2 + Wall / 2), new Vector3(width, StoreyH, Wall), Interior);
        b.Box(new Vector3(0, floor + 0.02f, 0), new Vector3(width - 2 * Wall, 0.04f, depth - 2 * Wall), Color.Hex("#6a4a36")); // floorboards
        // The window's frame and sill, and the sash pushed up behind the head.
        foreach (var s in new[] { -1f, 1f })
            b.Box(new Vector3(s * (HalfOpening + 0.06f), floor + (Sill + Head) / 2, fz + Wall / 2 + 0.03f), new Vector3(0.12f, Head - Sill + 0.24f, 0.08f), FrameWhite);
        b.Box(new Vector3(0, floor + Head + 0.06f, fz + Wall / 2 + 0.03f), new Vector3(2 * HalfOpening + 0.24f, 0.12f, 0.08f), FrameWhite);
        b.Box(new Vector3(0, floor + Sill - 0.04f, fz + Wall / 2 + 0.08f), new Vector3(2 * HalfOpening + 0.4f, 0.08f, 0.3f), FrameWhite);
        b.Box(new Vector3(0, floor + Head - 0.1f, fz - 0.1f), new Vector3(2 * HalfOpening, 0.2f, 0.05f), FrameWhite);
        b.Pop();

        // Panes on the other storeys, on the front and the two sides, lit or dark as the hour has them.
        lit.Push(foot, rot);
        for (int f = 0; f <= storeysBelow + 1; f++)
        {
            if (f == storeysBelow) continue;
            float y = f * StoreyH + 1.7f;
            for (float x = -width / 2 + 1.6f; x <= width / 2 - 1.5f; x += 2.6f)
                lit.Box(new Vector3(x, y, depth / 2 + 0.02f), new Vector3(1.2f, 1.5f, 0.04f), Palette.City.WindowLit);
            foreach (var s in new[] { -1f, 1f })
                for (float z = -depth / 2 + 1.6f; z <= depth / 2 - 1.5f; z += 2.6f)
                    lit.Box(new Vector3(s * (width / 2 + 0.02f), y, z), new Vector3(0.04f, 1.5f, 1.2f), Palette.City.WindowLit);
        }
        lit.Pop();

        // What stands and what stops: the lower storeys are the room's floor.
        Solid("WindowBuilding", new Vector3(0, floor / 2, 0), new Vector3(width, floor, depth), ground: true);
        Solid("WindowBuilding", new Vector3(0, floor + StoreyH + StoreyH / 2, 0), new Vector3(width, StoreyH, depth));
        foreach (var s in new[] { -1f, 1f })
        {
            Solid("WindowWall", new Vector3(s * (HalfOpening + side / 2), floor + StoreyH / 2, fz), new Vector3(side, StoreyH, Wall));
            Solid("WindowWall", new Vector3(s * (width / 2 - Wall / 2), floor + StoreyH / 2, 0), new Vector3(Wall, StoreyH, depth - 2 * Wall));
        }
        Solid("WindowSill", new Vector3(0, floor + Sill / 2, fz), new Vector3(2 * HalfOpening, Sill, Wall));
        Solid("WindowHead", new Vector3(0, floor + (Head + StoreyH) / 2, fz), new Vector3(2 * HalfOpening, StoreyH - Head, Wall));
        Solid("WindowWall", new Vector3(0, floor + StoreyH / 2, -depth / 2 + Wall / 2), new Vector3(width, StoreyH, Wall));
    }

    /// <summary>
    /// A grated walkway with railings either side from <paramref name="a"/> to <paramref name="c"/> (its
    /// top at their height), laid on a crane's jib or boom; the player stands on it.
    /// </summary>
    public static void Walkway(this Site site, MeshBuilder b, Vector3 a, Vector3 c, float width, Color rail)
    {
        var d = c - a;
        float len = new Vector2(d.X, d.Z).Length();
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        var mid = (a + c) / 2;
        b.Push(mid, MathX.Euler(0, yaw, 0));
        b.Box(new Vector3(0, -0.04f, 0), new Vector3(width, 0.08f, len), Color.Hex("#5a5e62"));
        foreach (var s in new[] { -1f, 1f })
            DistrictArt.Railing(b, new Vector3(s * width / 2, 0, -len / 2), new Vector3(s * width / 2, 0, len / 2), rail);
        DistrictArt.Railing(b, new Vector3(-width / 2, 0, len / 2), new Vector3(width / 2, 0, len / 2), rail);
        b.Pop();
        site.Solid("Walkway", mid - new Vector3(0, 0.1f, 0), new Vector3(width, 0.2f, len), yaw, ground: true);
    }
}
