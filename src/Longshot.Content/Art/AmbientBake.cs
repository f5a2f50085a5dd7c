using System.Numerics;

namespace Longshot.Content.Art;

/// <summary>
/// Sky light that nearby scenery keeps off a surface, worked out once when a static mesh is built and
/// multiplied into its vertex colours: walls darken towards the ground they stand on, and whatever
/// stands under an awning or a canopy roof sees less sky. Every shading tier multiplies the vertex
/// colour, so the look costs no vertex and nothing per frame.
/// </summary>
public sealed class AmbientBake
{
    private readonly List<(Vector3 Min, Vector3 Max)> _covers = new();

    /// <summary>Height of the ground the scenery stands on, in the mesh's own frame.</summary>
    public float GroundY { get; init; }

    /// <summary>How far up a wall the ground's darkening reaches.</summary>
    public float GroundReach { get; init; } = 1.5f;

    /// <summary>A wall's colour where it meets the ground.</summary>
    public float GroundDarkest { get; init; } = 0.7f;

    /// <summary>Colour of a surface right under the middle of a cover.</summary>
    public float CoverDarkest { get; init; } = 0.65f;

    /// <summary>Nothing goes darker than this, however many things shade it: flat-shaded faces turn to black blots below it.</summary>
    public const float Floor = 0.55f;

    public IReadOnlyList<(Vector3 Min, Vector3 Max)> Covers => _covers;

    /// <summary>An overhead cover (awning, canopy roof) as the box it fills.</summary>
    public void AddCover(Vector3 min, Vector3 max) => _covers.Add((Vector3.Min(min, max), Vector3.Max(min, max)));

    /// <summary>The colour multiplier (Floor..1) for a vertex at <paramref name="p"/> on a face with normal <paramref name="n"/>.</summary>
    public float Factor(Vector3 p, Vector3 n)
    {
        // Only faces that look sideways meet the ground at a corner; a floor or a roof sees the whole sky.
        float wall = 1f - MathF.Min(1f, MathF.Abs(n.Y));
        float f = 1f - (1f - GroundContact(p.Y - GroundY, GroundReach, GroundDarkest)) * wall;
        foreach (var (min, max) in _covers) f *= UnderCover(p, n, min, max, CoverDarkest);
        return MathF.Max(Floor, f);
    }

    /// <summary>Darkening at a height above the ground: <paramref name="darkest"/> at the foot, easing back to 1 at <paramref name="reach"/>.</summary>
    public static float GroundContact(float height, float reach, float darkest)
    {
        // Below the ground is a quay face or a pier in the water, lit by the open side: left alone.
        if (reach <= 0 || height < -0.01f) return 1f;
        float t = 1f - Math.Clamp(height, 0f, reach) / reach;
        return 1f - (1f - darkest) * t * t;
    }

    /// <summary>
    /// Shade from a cover box on a point below or inside it: strongest right under it, less the further
    /// below (a deep gap lets sky in from the sides) and towards its edges. The cover's own top stays lit.
    /// </summary>
    public static float UnderCover(Vector3 p, Vector3 n, Vector3 min, Vector3 max, float darkest)
    {
        const float margin = 0.05f;
        if (p.X < min.X - margin || p.X > max.X + margin || p.Z < min.Z - margin || p.Z > max.Z + margin) return 1f;
        if (p.Y > max.Y + margin) return 1f;
        if (p.Y > min.Y - margin && n.Y > 0.3f) return 1f; // the sunlit top of the awning itself
        float gap = MathF.Max(0f, min.Y - p.Y);
        float width = MathF.Max(0.1f, MathF.Min(max.X - min.X, max.Z - min.Z));
        float cover = width / (width + gap);
        float inside = MathF.Min(MathF.Min(p.X - min.X, max.X - p.X), MathF.Min(p.Z - min.Z, max.Z - p.Z));
        float edge = 0.5f + 0.5f * Math.Clamp(inside / (gap + 0.3f), 0f, 1f);
        return 1f - (1f - darkest) * cover * edge;
    }

    /// <summary>
    /// A pane set <paramref name="depth"/> back in an opening of the given size sees the sky only through
    /// the opening: the narrower and deeper the reveal, the darker.
    /// </summary>
    public static float Recess(float depth, float width, float height, float darkest = 0.6f)
    {
        if (depth <= 0) return 1f;
        float open = width / (width + 2 * depth) * (height / (height + 2 * depth));
        return 1f - (1f - darkest) * (1f - open);
    }
}
