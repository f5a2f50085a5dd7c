using System.Collections.Concurrent;
using System.Numerics;
using Longshot.Content.Missions;

namespace Longshot.Content.Districts;

/// <summary>
/// Every line a shot can take in a district: from its vantage (and each mission's own) to head and
/// chest height at the district's spots and along every route its missions send people on. A park tree whose crown would cross one is not planted: crowns stop bullets, and one over a
/// route would hide a target the player was meant to see.
/// </summary>
public static class LinesOfFire
{
    private static readonly ConcurrentDictionary<DistrictKind, (Vector3 From, Vector3 To)[]> Cache = new();

    public static IReadOnlyList<(Vector3 From, Vector3 To)> For(DistrictKind kind) => Cache.GetOrAdd(kind, Build);

    /// <summary>Whether a crown (a sphere) keeps clear of every line of fire, by <paramref name="margin"/> metres.</summary>
    public static bool Clear(DistrictKind kind, Vector3 centre, float radius, float margin = 0.3f)
    {
        float r = radius + margin;
        foreach (var (a, b) in For(kind))
            if (SegmentDistanceSquared(centre, a, b) < r * r) return false;
        return true;
    }

    private static (Vector3, Vector3)[] Build(DistrictKind kind)
    {
        var layout = Districts.Layout(kind);
        var lines = new List<(Vector3, Vector3)>();
        void Along(Vector3 eye, IReadOnlyList<Vector3> route)
        {
            for (int i = 0; i < route.Count; i++)
            {
                var a = route[i];
                var b = i + 1 < route.Count ? route[i + 1] : a;
                int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 2f));
                for (int s = 0; s <= steps; s++)
                {
                    var p = Vector3.Lerp(a, b, s / (float)steps);
                    lines.Add((eye, p + new Vector3(0, 1.0f, 0)));
                    lines.Add((eye, p + new Vector3(0, 1.6f, 0)));
                }
            }
        }
        var eye0 = layout.Vantage.Position + new Vector3(0, 1.6f, 0);
        // The lanes themselves are left out: a path meant to be screened by its trees keeps them, and
        // where a mission sends someone along a lane, its route below brings the line in.
        foreach (var spot in layout.Spots.Values) Along(eye0, new[] { spot });
        foreach (var d in MissionCatalog.All.Where(d => d.District == kind))
        {
            var eye = (d.Vantage ?? layout.Vantage).Position + new Vector3(0, 1.6f, 0);
            foreach (var p in d.Targets.Concat(d.Civilians)) Along(eye, p.Route);
        }
        return lines.ToArray();
    }

    private static float SegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector3.DistanceSquared(p, a + ab * t);
    }
}
