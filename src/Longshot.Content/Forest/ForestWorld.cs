using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>
/// The forest valley that every hunt shares (the mission template brings sky, sun and haze): the ground and its water hole,
/// woods that leave open meadows in front of each parking place, rocks, grass, a ranch fence, the
/// bears' den (the hunts' extra environment) and the reed bed on the near bank of the water.
/// </summary>
public static class ForestWorld
{
    public sealed record Parts(GameObject Ground, GameObject Den, GameObject Reeds, int Trees);

    public static Parts Build(ArtLibrary art, ForestTerrain ground)
    {
        var terrain = new GameObject("Terrain") { IsStatic = true, Tag = "Ground" };
        var mesh = ground.BuildMesh();
        ArtVisuals.AddMesh(terrain, mesh);
        terrain.AddComponent<MeshCollider>().Mesh = mesh;

        var water = new GameObject("Water hole") { IsStatic = true };
        ArtVisuals.AddMesh(water, ground.BuildWaterMesh(), WaterMaterial, castShadows: false);

        var clear = new Clearings(ground);
        int trees = Woods(art, ground, clear);
        Rocks(art, ground, clear);
        Grass(ground, clear);
        Fence(art, ground);
        var den = Den(art, ground);
        var reeds = Reeds(ground);
        return new Parts(terrain, den, reeds, trees);
    }

    private static readonly Material WaterMaterial = new("Water", new Color(1f, 1f, 1f, 0.82f), ShaderKind.Transparent);

    /// <summary>Where nothing tall may stand: parking places, routes, the lines of sight to them, the water.</summary>
    private sealed class Clearings
    {
        private readonly List<(Vector2 A, Vector2 B)> _sight = new();
        private readonly List<Vector2> _route = new();
        private readonly Vector2[] _pads;
        private readonly ForestTerrain _ground;

        public Clearings(ForestTerrain ground)
        {
            _ground = ground;
            _pads = ForestTerrain.Pads().Select(p => new Vector2(p.X, p.Z)).Distinct().ToArray();
            foreach (var hunt in ForestMissions.Hunts)
            {
                var car = ForestMissions.ToWorld(hunt.Number, Vector2.Zero);
                foreach (var w in hunt.Walkers)
                    for (int k = 0; k < w.Route.Length; k++)
                    {
                        var a = ForestMissions.ToWorld(hunt.Number, w.Route[k]);
                        var b = ForestMissions.ToWorld(hunt.Number, w.Route[Math.Min(k + 1, w.Route.Length - 1)]);
                        int steps = Math.Max(1, (int)(Vector2.Distance(a, b) / 4f));
                        for (int s = 0; s <= steps; s++)
                        {
                            var p = Vector2.Lerp(a, b, s / (float)steps);
                            _route.Add(p);
                            _sight.Add((car, p));
                        }
                    }
            }
        }

        /// <summary>True when something of <paramref name="radius"/> at p would block a hunt.</summary>
        public bool Blocks(Vector2 p, float radius)
        {
            if (_ground.InWater(p.X, p.Y, 6f + radius)) return true;
            foreach (var pad in _pads) if (Vector2.DistanceSquared(p, pad) < Sq(16f + radius)) return true;
            foreach (var r in _route) if (Vector2.DistanceSquared(p, r) < Sq(7f + radius)) return true;
            foreach (var (a, b) in _sight) if (SegmentDistanceSquared(p, a, b) < Sq(2.5f + radius)) return true;
            return false;
        }

        private static float Sq(float x) => x * x;

        private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-4f, ab.LengthSquared()), 0f, 1f);
            return Vector2.DistanceSquared(p, a + ab * t);
        }
    }

    private static int Woods(ArtLibrary art, ForestTerrain ground, Clearings clear)
    {
        var parent = new GameObject("Woods") { IsStatic = true };
        var rng = new Random(3901);
        int placed = 0;
        const float spacing = 11f;
        for (float x = ForestTerrain.MinX + 6; x < ForestTerrain.MaxX - 4; x += spacing)
            for (float z = ForestTerrain.MinZ + 6; z < ForestTerrain.MaxZ - 4; z += spacing)
            {
                var p = new Vector2(x + (float)(rng.NextDouble() - 0.5) * spacing * 0.9f, z + (float)(rng.NextDouble() - 0.5) * spacing * 0.9f);
                // Groves: a slow wave of density keeps glades between the stands.
                float density = 0.45f + 0.4f * MathF.Sin(p.X * 0.03f + 1.1f) * MathF.Cos(p.Y * 0.025f + 0.4f);
                if (rng.NextDouble() > density || clear.Blocks(p, 1f)) continue;
                var g = ground.Ground(p);
                bool pine = g.Y > 8f ? rng.NextDouble() < 0.8 : rng.NextDouble() < 0.45;
                var tpl = art.Template($"{(pine ? "Pine" : "Broadleaf")}_{rng.Next(4)}");
                var tree = EngineObject.Instantiate(tpl, g - new Vector3(0, 0.15f, 0), MathX.Euler(0, rng.Next(360), 0), parent.Transform);
                float s = 0.85f + (float)rng.NextDouble() * 0.5f;
                tree.Transform.LocalScale = new Vector3(s, s, s);
                placed++;
            }
        return placed;
    }

    private static void Rocks(ArtLibrary art, ForestTerrain ground, Clearings clear)
    {
        var parent = new GameObject("Rocks") { IsStatic = true };
        var rng = new Random(3902);
        for (int k = 0, placed = 0; k < 400 && placed < 70; k++)
        {
            var p = new Vector2(ForestTerrain.MinX + 20 + (float)rng.NextDouble() * (ForestTerrain.MaxX - ForestTerrain.MinX - 40),
                                ForestTerrain.MinZ + 20 + (float)rng.NextDouble() * (ForestTerrain.MaxZ - ForestTerrain.MinZ - 40));
            if (clear.Blocks(p, 1.5f)) continue;
            var rock = EngineObject.Instantiate(art.Template($"Rock_{rng.Next(4)}"), ground.Ground(p) - new Vector3(0, 0.2f, 0), MathX.Euler(0, rng.Next(360), 0), parent.Transform);
            float s = 0.8f + (float)rng.NextDouble() * 1.4f;
            rock.Transform.LocalScale = new Vector3(s, s * 0.8f, s);
            placed++;
        }
    }

    /// <summary>A grass patch (about 40 m across) is left out below this on-screen size: some 80 m off in the wide view.</summary>
    public const float GrassHideBelowPixels = 300f;

    /// <summary>Grass tufts merged into a few meshes: thousands of blades, a handful of draw calls.</summary>
    private static void Grass(ForestTerrain ground, Clearings clear)
    {
        var parent = new GameObject("Grass") { IsStatic = true };
        var tufts = Enumerable.Range(0, 4).Select(k => Art.Forest.GrassTuftMesh(3900 + k)).ToArray();
        var rng = new Random(3903);
        // Thick round the parking places and along the routes (what the scope looks at), thin elsewhere.
        var centres = ForestTerrain.Pads().Select(p => new Vector2(p.X, p.Z)).Distinct()
            .Concat(ForestMissions.AllRoutePoints().Select(r => r.Point)).ToList();
        var b = new MeshBuilder();
        int chunk = 0;
        void Flush()
        {
            if (b.TriangleCount == 0) return;
            var go = new GameObject("Grass " + chunk) { IsStatic = true };
            go.Transform.SetParent(parent.Transform, false);
            var mesh = b.ToMesh("Forest_Grass_" + chunk);
            // Blades vanish into the ground colour a few dozen metres off: leave the tufts out there.
            mesh.Coarse = new Mesh("Forest_Grass_Far");
            mesh.CoarseBelowPixels = GrassHideBelowPixels;
            ArtVisuals.AddMesh(go, mesh, castShadows: false);
            chunk++;
            b = new MeshBuilder();
        }
        foreach (var c in centres)
        {
            for (int k = 0; k < 14; k++)
            {
                float ang = (float)rng.NextDouble() * MathF.Tau, r = 2f + (float)rng.NextDouble() * 18f;
                var p = c + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r;
                if (ground.InWater(p.X, p.Y, 0.5f)) continue;
                b.Push(ground.Ground(p) - new Vector3(0, 0.03f, 0), MathX.Euler(0, rng.Next(360), 0), new Vector3(1.2f + (float)rng.NextDouble()));
                b.Append(tufts[rng.Next(tufts.Length)]);
                b.Pop();
            }
            // One patch a mesh, so each one is dropped on its own when it is small on screen.
            Flush();
        }
        Flush();
    }

    /// <summary>An old ranch fence along the trail below the hill of the last hunts.</summary>
    private static void Fence(ArtLibrary art, ForestTerrain ground)
    {
        var parent = new GameObject("Fence") { IsStatic = true };
        var tpl = art.Template("Fence");
        var start = new Vector2(-175f, -255f);
        var dir = Vector2.Normalize(new Vector2(0.35f, 1f));
        for (int k = 0; k < 14; k++)
        {
            var p = start + dir * (k * 4f + 2f);
            float yaw = MathF.Atan2(-dir.Y, dir.X) * MathX.Rad2Deg;
            EngineObject.Instantiate(tpl, ground.Ground(p), MathX.Euler(0, yaw + (k % 3 - 1) * 2f, 0), parent.Transform);
        }
    }

    /// <summary>The bears' den: a tumble of boulders round a dark cave mouth, with fallen logs.</summary>
    private static GameObject Den(ArtLibrary art, ForestTerrain ground)
    {
        var den = new GameObject("Bear den") { IsStatic = true };
        var rng = new Random(3904);
        var centre = ForestMissions.ToWorld(5, new Vector2(92, 24));
        for (int k = 0; k < 11; k++)
        {
            float ang = -MathF.PI * 0.9f + k * MathF.PI * 1.8f / 10f;
            var p = centre + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * (5f + (float)rng.NextDouble() * 2f);
            var rock = EngineObject.Instantiate(art.Template($"Rock_{3 - k % 2}"), ground.Ground(p) - new Vector3(0, 0.3f, 0), MathX.Euler(0, rng.Next(360), 0), den.Transform);
            float s = 2.2f + (float)rng.NextDouble() * 1.6f;
            rock.Transform.LocalScale = new Vector3(s, s * 1.1f, s);
        }
        var mouth = new MeshBuilder();
        mouth.Sphere(Vector3.Zero, new Vector3(3.2f, 2.4f, 0.6f), 1, Color.Hex("#1c1814"));
        var cave = new GameObject("Cave mouth");
        cave.Transform.SetParent(den.Transform, false);
        var car = ForestMissions.ToWorld(5, Vector2.Zero);
        var toCar = Vector2.Normalize(car - centre);
        cave.Transform.Position = ground.Ground(centre + toCar * 2.5f) + new Vector3(0, 1f, 0);
        cave.Transform.Rotation = MathX.LookRotation(new Vector3(toCar.X, 0, toCar.Y));
        ArtVisuals.AddMesh(cave, mouth.ToMesh("Den_Mouth"), castShadows: false);
        var logs = new MeshBuilder();
        logs.Rod(new Vector3(-3f, 0.25f, -1.5f), new Vector3(3.5f, 0.3f, 0.8f), 0.28f, 7, Palette.Forest.Bark, 0.22f);
        logs.Rod(new Vector3(-2f, 0.2f, 2.2f), new Vector3(2.6f, 0.35f, 3.4f), 0.22f, 7, Palette.Shade(Palette.Forest.Bark, 0.85f), 0.18f);
        var logGo = new GameObject("Fallen logs");
        logGo.Transform.SetParent(den.Transform, false);
        logGo.Transform.Position = ground.Ground(centre + toCar * 9f);
        ArtVisuals.AddMesh(logGo, logs.ToMesh("Den_Logs"));
        den.SetActive(false);
        return den;
    }

    /// <summary>Reeds and bushes on the near bank of the water hole, between the sixth hunt's vehicle and the drinking deer.</summary>
    private static GameObject Reeds(ForestTerrain ground)
    {
        var reeds = new GameObject("Reed bed") { IsStatic = true };
        var rng = new Random(3905);
        var pal = Palette.Forest;
        var b = new MeshBuilder();
        var origin = ground.Ground(ForestMissions.ToWorld(6, new Vector2(27, -19)));
        for (int k = 0; k < 9; k++)
        {
            var p = ForestMissions.ToWorld(6, new Vector2(26 + (float)rng.NextDouble() * 3f, -29 + k * 2.4f));
            var g = ground.Ground(p) - origin;
            float r = 1.1f + (float)rng.NextDouble() * 0.6f;
            b.Sphere(g + new Vector3(0, r * 0.7f, 0), new Vector3(r, r * 0.95f, r), 1, Palette.Vary(pal.Leaves[k % 4], rng, 0.08f));
            for (int s = 0; s < 6; s++)
            {
                var q = g + new Vector3((float)(rng.NextDouble() - 0.5) * 2.2f, 0, (float)(rng.NextDouble() - 0.5) * 2.2f);
                b.Rod(q, q + new Vector3(0.1f, 2.0f + (float)rng.NextDouble() * 0.6f, 0.05f), 0.04f, 4, Palette.Shade(pal.Grass, 0.85f), 0.01f);
            }
        }
        reeds.Transform.Position = origin;
        ArtVisuals.AddMesh(reeds, b.ToMesh("Reed_Bed"));
        return reeds;
    }
}
