using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Districts;

/// <summary>
/// Every district of the kit, built headless: it builds at every hour, its people stand on walkable
/// ground in sight of the vantage, its walks do not run through walls, and a seed rebuilds the
/// same place.
/// </summary>
public sealed class DistrictTests : IDisposable
{
    private HeadlessHost? _host;

    /// <summary>Lanes meant to pass behind cover for part of their length (stalls, stacks, pillars, trees, canopies).</summary>
    private static readonly HashSet<(DistrictKind, string)> Screened = new()
    {
        (DistrictKind.Harbour, "CrossAisle"), (DistrictKind.Harbour, "QuayEdge"), (DistrictKind.RailYard, "PlatformOne"),
        (DistrictKind.Market, "UnderAwnings"), (DistrictKind.Interchange, "Forecourt"),
        (DistrictKind.Construction, "StreetPavement"),
    };

    /// <summary>The avenue's near pavement runs under the player's own row: passers-by only, out of sight.</summary>
    private static readonly HashSet<(DistrictKind, string)> OutOfSight = new() { (DistrictKind.Avenue, "LeftWalk") };

    public DistrictTests() => SharedFlags.ResetAll();

    public void Dispose() => _host?.Dispose();

    private static readonly DistrictKind[] Kinds = Enum.GetValues<DistrictKind>();

    public static TheoryData<DistrictKind> KindData()
    {
        var d = new TheoryData<DistrictKind>();
        // Kinds without a builder get no rows here, so the theories would skip them silently;
        // The_kit_has_every_district is the test that reports them.
        foreach (var k in Kinds) if (Longshot.Content.Districts.Districts.Has(k)) d.Add(k);
        return d;
    }

    /// <summary>Builds the district in a scene of its own and lets physics and behaviours start.</summary>
    private DistrictParts Open(DistrictKind kind, Hour hour, int seed = 1)
    {
        DistrictParts? parts = null;
        var catalog = new SceneCatalog().Add("D", 0, _ =>
        {
            // The hour is applied inside the scene builder, ahead of the build, so that it belongs
            // to the scene being loaded.
            Hours.Apply(hour);
            parts = Longshot.Content.Districts.Districts.Build(kind, hour, ArtLibrary.Get(), seed);
        });
        // A test may open several districts in turn, one for each hour, so the previous host is
        // closed first. Parts from an earlier Open must not be used afterwards.
        _host?.Dispose();
        _host = new HeadlessHost(catalog, SettingsStore.InMemory()) { FrameDelta = 0.05f };
        _host.Engine.LoadNow("D");
        _host.Frame();
        return parts!;
    }

    [Fact]
    public void The_kit_has_every_district()
    {
        foreach (var k in Kinds) Assert.True(Longshot.Content.Districts.Districts.Has(k), $"{k} is not in the kit");
    }

    [Theory, MemberData(nameof(KindData))]
    public void A_district_builds_at_every_hour_and_its_traffic_moves(DistrictKind kind)
    {
        foreach (var hour in Enum.GetValues<Hour>())
        {
            var parts = Open(kind, hour);
            var look = Hours.For(hour);
            var ground = parts.Environment.GetComponentsInChildren<Collider>(true).Where(c => c.GameObject.Tag == "Ground").ToList();
            Assert.NotEmpty(ground);
            var lit = parts.Environment.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.GameObject.Name == "Windows_Lit").ToList();
            Assert.NotEmpty(lit);
            // Lit windows glow at dusk and night and are plain glass by day.
            Assert.All(lit, r => Assert.Equal(look.WindowsLit, r.Material!.Shader == ShaderKind.Emissive));
            var heads = parts.Environment.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.GameObject.Name == "LampHead").ToList();
            // Unlike the windows, lamp heads are not required: a district without any passes this
            // check.
            Assert.All(heads, r => Assert.Equal(look.StreetLightsOn, r.Material!.Shader == ShaderKind.Emissive));

            var movers = parts.Traffic.GetComponentsInChildren<PathFollower>(true).ToList();
            Assert.NotEmpty(movers);
            // The list fixes the positions before the frames run. Twenty frames of 0.05 s make one
            // second, so each follower must end more than 1 m from where it began.
            var before = movers.Select(m => m.Transform.Position).ToList();
            _host!.RunFrames(20);
            Assert.All(movers.Zip(before), p => Assert.True(Vector3.Distance(p.First.Transform.Position, p.Second) > 1f, $"{kind}: {p.First.GameObject.Name} stands still"));
            Assert.Empty(_host.Engine.BehaviourErrors);
        }
    }

    [Theory, MemberData(nameof(KindData))]
    public void The_layout_names_enough_places_at_sniping_range(DistrictKind kind)
    {
        var layout = Longshot.Content.Districts.Districts.Layout(kind);
        Assert.Equal(kind, layout.Kind);
        Assert.True(layout.Lanes.Count >= 4 && layout.Spots.Count >= 4 && layout.Roads.Count >= 1,
            $"{kind}: {layout.Lanes.Count} lanes, {layout.Spots.Count} spots, {layout.Roads.Count} roads");
        Assert.InRange(layout.Vantage.Position.Y, 12f, 40f);
        // The vantage position is at foot level; 1.6 m above it is the eye from which distances
        // and sight lines are measured.
        var eye = layout.Vantage.Position + new Vector3(0, 1.6f, 0);
        foreach (var (name, lane) in layout.Lanes)
        {
            Assert.True(lane.Length >= 2, $"{kind} lane {name} has one point");
            // Measures the corner points of the lane, not the stretches between them.
            foreach (var p in lane) Assert.InRange(Vector3.Distance(eye, p), 35f, 225f);
        }
        foreach (var (name, p) in layout.Spots) Assert.True(Vector3.Distance(eye, p) is >= 35f and <= 225f, $"{kind} spot {name} is {Vector3.Distance(eye, p):0} m away");
        foreach (var (name, road) in layout.Roads) Assert.True(road.Length >= 3, $"{kind} road {name} is not a loop");
        // Near lanes for the first missions and far ones for the last.
        var nearest = layout.Lanes.Values.Min(l => l.Min(p => Vector3.Distance(eye, p)));
        var farthest = layout.Lanes.Values.Max(l => l.Max(p => Vector3.Distance(eye, p)));
        // A district needs both ends of the range: lanes spanning 90 to 200 m fail for want of a
        // near one, and 40 to 140 m for want of a far one.
        Assert.True(nearest < 80f && farthest > 150f, $"{kind}: lanes span {nearest:0}-{farthest:0} m");
    }

    [Theory, MemberData(nameof(KindData))]
    public void Places_stand_on_walkable_ground_in_sight_of_the_vantage(DistrictKind kind)
    {
        var parts = Open(kind, Hour.Noon);
        var layout = parts.Layout;
        var v = layout.Vantage.Position;
        // The ray starts 0.5 m above the vantage and reaches 1 m below it; the next check narrows
        // the floor to within 0.3 m.
        Assert.True(Physics.Raycast(v + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var under, 1.5f), $"{kind}: the vantage stands on nothing");
        Assert.InRange(under.Point.Y, v.Y - 0.3f, v.Y + 0.3f);
        var eye = v + new Vector3(0, 1.6f, 0);

        // Faults are gathered and reported together at the end, so one run shows everything wrong
        // with a district.
        var problems = new List<string>();
        foreach (var (name, p) in layout.Spots)
        {
            if (GroundAt(p) is { } g) problems.Add($"spot {name}: {g}");
            if (Blocker(parts, eye, p + new Vector3(0, 1.5f, 0)) is { } b) problems.Add($"spot {name} hidden by {b}");
        }
        foreach (var (name, lane) in layout.Lanes)
        {
            // Short lanes are sampled more finely so that the hidden share means something: a
            // straight 24 m lane gets a 2 m step and 13 points, while lanes of 36 m or more use 3
            // m.
            var points = Samples(lane, MathF.Min(3f, Length(lane) / 12f)).ToList();
            foreach (var p in points)
                if (GroundAt(p) is { } g) { problems.Add($"lane {name} at {Fmt(p)}: {g}"); break; }
            // Walking the lane at waist height meets no wall, stack or prop.
            for (int i = 0; i + 1 < points.Count; i++)
            {
                var a = points[i] + new Vector3(0, 1f, 0); var b = points[i + 1] + new Vector3(0, 1f, 0);
                // The margin is 0 because the whole leg must be clear; the default would overlook
                // a wall in its last half metre. The break keeps it to one such report per lane.
                if (Blocker(parts, a, b, margin: 0f) is { } w) { problems.Add($"lane {name} runs into {w} at {Fmt(points[i])}"); break; }
            }
            // Placed after the ground and wall checks, so a lane out of sight is still tested for
            // those.
            if (OutOfSight.Contains((kind, name))) continue;
            var hidden = points.Where(p => Blocker(parts, eye, p + new Vector3(0, 1.5f, 0)) is not null).ToList();
            // With 4 of 20 points hidden the share is 0.2: too much for an open lane, whose limit
            // is 0.15, but fine for a screened one, whose limit is 0.6.
            float share = hidden.Count / (float)points.Count;
            bool screened = Screened.Contains((kind, name));
            // An open lane is in sight nearly all along; a screened one still shows for much of its length.
            if (share > (screened ? 0.6f : 0.15f))
                problems.Add($"lane {name} hidden at {hidden.Count} of {points.Count} points, first at {Fmt(hidden[0])} by {Blocker(parts, eye, hidden[0] + new Vector3(0, 1.5f, 0))}");
            // Keeps the Screened list honest: a lane hidden at less than 5% of its points has no
            // need of the exemption.
            if (screened && share < 0.05f) problems.Add($"lane {name} is listed as screened but is in clear sight");
        }
        Assert.True(problems.Count == 0, $"{kind}:\n" + string.Join("\n", problems));
    }

    [Theory, MemberData(nameof(KindData))]
    public void Every_other_post_stands_on_a_roof_and_overlooks_the_open_lanes(DistrictKind kind)
    {
        var parts = Open(kind, Hour.Noon);
        var problems = new List<string>();
        foreach (var (post, v) in parts.Layout.Posts)
        {
            // A framed post answers for its own missions' routes (the test below), not the whole district.
            if (parts.Layout.Framed.Contains(post)) continue;
            if (!Physics.Raycast(v.Position + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var under, 1.5f) || MathF.Abs(under.Point.Y - v.Position.Y) > 0.3f)
            {
                problems.Add($"post {post} stands on nothing at its height");
                continue;
            }
            var eye = v.Position + new Vector3(0, 1.6f, 0);
            var open = parts.Layout.Lanes.Where(l => !OutOfSight.Contains((kind, l.Key)) && !Screened.Contains((kind, l.Key))).ToList();
            var main = open.MaxBy(l => Length(l.Value)).Key;
            foreach (var (name, lane) in open)
            {
                // The district's main walk in sight nearly all along; a short crossing may run in part
                // under the post's own roof edge, but not wholly.
                var points = Samples(lane, MathF.Min(3f, Length(lane) / 12f)).ToList();
                var hidden = points.Where(p => Blocker(parts, eye, p + new Vector3(0, 1.5f, 0)) is not null).ToList();
                int seen = points.Count - hidden.Count;
                if (seen < points.Count * (name == main ? 0.8f : 0.25f))
                    problems.Add($"post {post} sees lane {name} at only {seen} of {points.Count} points, hidden first at {Fmt(hidden[0])} by {Blocker(parts, eye, hidden[0] + new Vector3(0, 1.5f, 0))}");
            }
        }
        Assert.True(problems.Count == 0, $"{kind}:\n" + string.Join("\n", problems));
    }

    [Theory, MemberData(nameof(KindData))]
    public void Each_mission_stands_on_its_post_and_sees_its_targets_routes(DistrictKind kind)
    {
        var problems = new List<string>();
        foreach (var def in Longshot.Content.Missions.MissionCatalog.All.Where(d => d.Number > 0 && d.District == kind))
        {
            var parts = Open(kind, def.Hour, def.Seed ?? def.Number);
            var v = def.Vantage ?? parts.Layout.Vantage;
            if (!Physics.Raycast(v.Position + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var under, 1.5f) || MathF.Abs(under.Point.Y - v.Position.Y) > 0.3f)
            {
                problems.Add($"mission {def.Number}: its post {Fmt(v.Position)} stands on nothing at its height");
                continue;
            }
            var eye = v.Position + new Vector3(0, 1.6f, 0);
            foreach (var t in def.Targets)
            {
                // Where a target walks, a good part of the walk is in sight (some step out from cover, some
                // run into it); one who waits at a spot is seen there.
                var points = t.Route.Length > 1 ? Samples(t.Route, MathF.Min(2f, Length(t.Route) / 12f)).ToList() : new List<Vector3> { t.Route[0] };
                var hidden = points.Where(p => Blocker(parts, eye, p + new Vector3(0, 1.5f, 0)) is not null).ToList();
                float seen = 1f - hidden.Count / (float)points.Count;
                if (seen < 0.25f)
                    problems.Add($"mission {def.Number}: {t.Name} in sight at {seen:P0} of its route, hidden first at {Fmt(hidden[0])} by {Blocker(parts, eye, hidden[0] + new Vector3(0, 1.5f, 0))}");
            }
        }
        Assert.True(problems.Count == 0, $"{kind}:\n" + string.Join("\n", problems));
    }

    [Theory, MemberData(nameof(KindData))]
    public void The_same_seed_builds_the_same_place(DistrictKind kind)
    {
        // Lists are compared in order, so the objects must also be created in the same sequence.
        // Positions count to 0.1 m, as Fmt rounds them, while mesh vertices are hashed exactly.
        // Traffic is left out.
        static List<string> Fingerprint(DistrictParts parts) =>
            parts.Environment.GetComponentsInChildren<MeshRenderer>(true)
                .Select(r => $"{r.GameObject.Name} {Fmt(r.Transform.Position)} {r.Mesh!.Vertices.Length} {Hash(r.Mesh.Vertices)}")
                .Concat(parts.Environment.GetComponentsInChildren<Collider>(true).Select(c => $"{c.GameObject.Name} {Fmt(c.Transform.Position)}"))
                .ToList();
        var a = Fingerprint(Open(kind, Hour.Dusk, seed: 4));
        var b = Fingerprint(Open(kind, Hour.Dusk, seed: 4));
        Assert.Equal(a, b);
    }

    /// <summary>
    /// Depends on the order of the vertices. HashCode is seeded at random for each process, so
    /// these values can be compared within a run but not stored as expected results.
    /// </summary>
    private static int Hash(Vector3[] v)
    {
        var h = new HashCode();
        foreach (var p in v) h.Add(p);
        return h.ToHashCode();
    }

    private static string Fmt(Vector3 p) => $"({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})";

    /// <summary>Null when p is on walkable ground (a collider tagged "Ground" right under it), else what is wrong.</summary>
    private static string? GroundAt(Vector3 p)
    {
        // The ray runs from 0.6 m above p to 0.9 m below it and takes the first hit, so a low prop
        // on the spot is reported by name. Ground found further than 0.25 m from p is reported
        // with both heights.
        if (!Physics.Raycast(p + new Vector3(0, 0.6f, 0), -Vector3.UnitY, out var hit, 1.5f)) return "no ground under it";
        if (hit.Collider!.GameObject.Tag != "Ground") return $"stands on {hit.Collider.GameObject.Name}, not ground";
        if (MathF.Abs(hit.Point.Y - p.Y) > 0.25f) return $"ground at {hit.Point.Y:0.00}, not {p.Y:0.00}";
        return null;
    }

    /// <summary>What stops a line from a to b (scenery only: the traffic moves on), or null when it is clear.</summary>
    private static string? Blocker(DistrictParts parts, Vector3 a, Vector3 b, float margin = 0.5f)
    {
        // The points must be apart, because the direction is d divided by its length.
        var d = b - a;
        float len = d.Length();
        foreach (var hit in Physics.RaycastAll(a, d / len, len).OrderBy(h => h.Distance))
        {
            // Hits come nearest first, so once one lies in the margin the rest do too. On a 100 m
            // line with the default margin, a wall at 99.4 m blocks and one at 99.6 m does not.
            if (hit.Distance >= len - margin) return null;
            if (hit.Collider!.Transform.IsChildOf(parts.Traffic.Transform)) continue;
            return $"{hit.Collider.GameObject.Name} {Fmt(hit.Point)}";
        }
        return null;
    }

    /// <summary>
    /// Pairs each point with its successor and adds the distances: (0,0,0), (3,0,0), (3,0,4) gives
    /// 3 + 4 = 7. A single point gives 0.
    /// </summary>
    private static float Length(Vector3[] lane) => lane.Zip(lane.Skip(1), Vector3.Distance).Sum();

    /// <summary>Points along a polyline every <paramref name="step"/> metres, ends included.</summary>
    private static IEnumerable<Vector3> Samples(Vector3[] lane, float step)
    {
        for (int i = 0; i + 1 < lane.Length; i++)
        {
            float len = Vector3.Distance(lane[i], lane[i + 1]);
            // Rounding down stretches the spacing to fit the segment: 10 m at a step of 3 gives 3
            // parts of 3.33 m. A segment shorter than the step still gets one part.
            int n = Math.Max(1, (int)(len / step));
            // Stops short of the segment's end, which the next segment yields as its start. A
            // corner yielded twice would give Blocker a line of zero length.
            for (int k = 0; k < n; k++) yield return Vector3.Lerp(lane[i], lane[i + 1], k / (float)n);
        }
        yield return lane[^1];
    }
}
