using System.Numerics;

namespace Longshot.Engine;

public enum DetailLevel { Full, Coarse, Hidden }

/// <summary>
/// Which of a mesh's levels a camera draws, from the object's size on that camera's screen. The size
/// depends on the field of view, so the scope's narrow view keeps full meshes on far targets while the
/// wide view draws the same objects coarse.
/// </summary>
public static class LevelOfDetail
{
    public const float DefaultCoarseBelowPixels = 80f;

    /// <summary>Projected diameter in pixels of a sphere of <paramref name="radius"/> at <paramref name="distance"/>.</summary>
    public static float ScreenPixels(float radius, float distance, float fovDegrees, float viewportHeight)
    {
        if (radius <= 0f) return 0f;
        // Inside or touching the sphere it fills the view.
        if (distance <= radius) return float.PositiveInfinity;
        float tanHalf = MathF.Tan(Math.Clamp(fovDegrees, 0.01f, 179f) * MathF.PI / 360f);
        return radius * viewportHeight / (distance * tanHalf);
    }

    /// <summary>The level for an object whose full mesh is <paramref name="mesh"/> at a projected size.</summary>
    public static DetailLevel Choose(Mesh mesh, float pixels)
    {
        if (mesh.Coarse is not { } coarse || pixels >= mesh.CoarseBelowPixels) return DetailLevel.Full;
        return coarse.Indices.Length >= 3 ? DetailLevel.Coarse : DetailLevel.Hidden;
    }

    /// <summary>
    /// The level for a merged group of objects (a cell of static scenery) that share one switch size: the
    /// group is judged by a typical member (<paramref name="memberRadius"/>) standing at the group's edge
    /// nearest the eye, so no member is drawn coarser than it would be on its own.
    /// </summary>
    public static DetailLevel ChooseForGroup(float coarseBelowPixels, bool coarseHasTriangles, float memberRadius,
        Vector3 groupCentre, float groupRadius, Vector3 eye, float fovDegrees, float viewportHeight)
    {
        float d = MathF.Max(memberRadius, Vector3.Distance(eye, groupCentre) - groupRadius + memberRadius);
        if (ScreenPixels(memberRadius, d, fovDegrees, viewportHeight) >= coarseBelowPixels) return DetailLevel.Full;
        return coarseHasTriangles ? DetailLevel.Coarse : DetailLevel.Hidden;
    }

    /// <summary>Choose for a sphere seen from a camera position.</summary>
    public static DetailLevel Choose(Mesh mesh, Vector3 centre, float radius, Vector3 eye, float fovDegrees, float viewportHeight)
        => Choose(mesh, ScreenPixels(radius, Vector3.Distance(centre, eye), fovDegrees, viewportHeight));
}

/// <summary>Screen cameras whose whole picture a later camera paints over.</summary>
public static class CameraCover
{
    /// <summary>
    /// For screen cameras in draw order (pixel rectangles and clear flags), which are hidden: a later camera
    /// that clears colour (sky or solid colour) over a rectangle holding this one's repaints every pixel it drew.
    /// Depth-only and no-clear cameras draw over what is there, so they hide nothing.
    /// </summary>
    public static bool[] Hidden(IReadOnlyList<((float X, float Y, float W, float H) Rect, CameraClearFlags Clear)> cameras)
    {
        var hidden = new bool[cameras.Count];
        for (int i = 0; i < cameras.Count; i++)
        {
            var a = cameras[i].Rect;
            for (int j = i + 1; j < cameras.Count && !hidden[i]; j++)
            {
                var (b, clear) = cameras[j];
                if (clear is not (CameraClearFlags.Skybox or CameraClearFlags.SolidColor)) continue;
                hidden[i] = b.X <= a.X && b.Y <= a.Y && b.X + b.W >= a.X + a.W && b.Y + b.H >= a.Y + a.H;
            }
        }
        return hidden;
    }
}
