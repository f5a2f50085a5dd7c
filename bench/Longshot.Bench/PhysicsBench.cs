/*
 * Measures the physics engine in a generated city: long closest-hit rays, short all-hits segments,
 * steps with falling shells, and a character moving over a terrain mesh. Run builds the scene once
 * from a fixed seed, and the stages use it in that order. The walkers are moved before each batch
 * of queries and before each step, so the engine works with colliders that have just changed
 * place. The last stage switches the city's flat ground off and puts the terrain in its place.
 */
using System.Diagnostics;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Bench;

/// <summary>Ray casts and physics steps in a city of 3,000 buildings with 100 walking characters.</summary>
public sealed class PhysicsBench : IBench
{
    public string Name => "physics";
    public string Description => "10,000 ray casts in a 3,000-building city with 100 moving characters; a step with 50 falling shells";

    /// <summary>
    /// Clears the bits of layers 2, 4, 26, 27 and 29 and leaves the others set. The walkers on
    /// layer 10 can therefore be hit, while the shells on layer 4 cannot.
    /// </summary>
    private const int BulletMask = ~((1 << 2) | (1 << 4) | (1 << 26) | (1 << 27) | (1 << 29));

    public void Run(string[] args)
    {
        using var host = new HeadlessHost();
        // The fixed seed makes the city, walkers and rays repeat from run to run. They draw from
        // one sequence, so an extra random call shifts everything generated after it.
        Rand.Seed(7);
        var ground = new GameObject("Ground") { Tag = "scene" };
        // The box is 1 high, so a centre at -0.5 puts its top at height 0, where buildings and
        // walkers stand.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(700, 1, 700);

        // 3,000 buildings on a 55 x 55 grid of lots, 600 m across, sizes of real blocks.
        int n = 0;
        // The grid has 3,025 lots, so the count in both conditions stops it at 3,000 and leaves
        // the last 25 lots empty.
        for (int gx = 0; gx < 55 && n < 3000; gx++)
            for (int gz = 0; gz < 55 && n < 3000; gz++, n++)
            {
                var go = new GameObject("b" + n) { Tag = "scene", IsStatic = true };
                var size = new Vector3(Rand.Range(6f, 9.5f), Rand.Range(6f, 60f), Rand.Range(6f, 9.5f));
                // Lot centres lie 10.9 apart, from -295 to 293.6. With sides of at most 9.5,
                // unrotated neighbours keep a gap of at least 1.4. Half the height as y puts the
                // base on the ground.
                go.Transform.Position = new Vector3(-300 + gx * 10.9f + 5, size.Y * 0.5f, -300 + gz * 10.9f + 5);
                go.Transform.Rotation = MathX.Euler(0, Rand.Range(-10f, 10f), 0);
                go.AddComponent<BoxCollider>().Size = size;
            }

        // 100 characters walking the streets: a capsule body and a head sphere on a child.
        var walkers = new List<(Transform T, Vector3 Dir)>();
        for (int i = 0; i < 100; i++)
        {
            // The x offset of 10.35 lies almost midway between neighbouring lot centres at 5 and
            // 15.9, which puts the walker in a street. Height 0.9 is half the capsule, so its feet
            // touch the ground.
            var go = new GameObject("walker" + i) { Tag = "Enemy", Layer = 10 };
            // On the streets between the lots, walking along them.
            go.Transform.Position = new Vector3(-300 + Rand.Range(0, 54) * 10.9f + 10.35f, 0.9f, Rand.Range(-290f, 290f));
            var cap = go.AddComponent<CapsuleCollider>();
            cap.Height = 1.8f; cap.Radius = 0.3f;
            var head = GameObject.CreateChild(go, "head");
            head.Tag = "Head";
            head.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
            head.AddComponent<SphereCollider>().Radius = 0.12f;
            // A walking speed of 1.4 m/s along z in either direction, stored as the distance for
            // one sixtieth of a second, about 0.023 m.
            walkers.Add((go.Transform, new Vector3(0, 0, Rand.Range(0, 2) == 0 ? 1 : -1) * 1.4f / 60f));
        }
        void MoveWalkers()
        {
            foreach (var (t, d) in walkers)
            {
                var p = t.Position + d;
                // A step that ends beyond 295 is taken back twice over, which leaves the walker
                // one step behind where it stood. The stored direction does not change, so the
                // walker stays near that edge of the city.
                if (MathF.Abs(p.X) > 295 || MathF.Abs(p.Z) > 295) p -= d * 2;
                t.Position = p;
            }
        }
        host.Frame();
        var world = host.Engine.Physics;

        // Sniper rays: from roof heights, level or slightly down, up to 1 km.
        var rays = new (Vector3 O, Vector3 D)[10_000];
        for (int i = 0; i < rays.Length; i++)
        {
            var o = new Vector3(Rand.Range(-300f, 300f), Rand.Range(20f, 70f), Rand.Range(-300f, 300f));
            // The slope range applies before normalising, so a ray with a short horizontal part
            // points down more steeply than -0.25 suggests.
            var d = Vector3.Normalize(new Vector3(Rand.Range(-1f, 1f), Rand.Range(-0.25f, 0.02f), Rand.Range(-1f, 1f)));
            rays[i] = (o, d);
        }
        // Counts hits in the warm-up as well, which is why the hit rate divides by 30 batches: 10
        // warm-up and 20 timed. A change to either count must change that divisor.
        int hits = 0;
        void CastAll()
        {
            MoveWalkers(); // characters moved since the last query, as in play
            foreach (var (o, d) in rays)
                if (Physics.Raycast(o, d, out _, 1000f, BulletMask)) hits++;
        }
        var castTimes = Measure.Times(CastAll, 20, warmup: 10);
        var (cMed, cP95, _) = Measure.Percentiles(castTimes);
        Console.WriteLine($"physics: colliders={world.ColliderCount}, closest-hit rays: median {cMed:F2} ms per 10,000 casts = {10_000 / (cMed / 1000):N0} casts/s (p95 {cP95:F2} ms), hit rate {hits * 100.0 / (rays.Length * 30):F0}%");

        // The bullet's own query: all hits on the short segment flown in one frame (25 m).
        int allHits = 0;
        void SegmentsAll()
        {
            MoveWalkers();
            foreach (var (o, d) in rays) allHits += Physics.RaycastAll(o, d, 25f, BulletMask).Length;
        }
        var segTimes = Measure.Times(SegmentsAll, 20, warmup: 10);
        var (sMed, _, _) = Measure.Percentiles(segTimes);
        Console.WriteLine($"physics: all-hits 25 m segments: median {sMed:F2} ms per 10,000 = {10_000 / (sMed / 1000):N0} casts/s");

        // A physics step of the same scene with 50 shells dropping by the characters.
        var shells = new List<Rigidbody>();
        // The first call creates the 50 shells; later calls reuse the same bodies and just place
        // them again, so the body count stays constant over the rounds.
        void Drop()
        {
            for (int i = 0; i < 50; i++)
            {
                GameObject go;
                if (shells.Count < 50)
                {
                    go = new GameObject("shell" + i) { Layer = 4 };
                    var c = go.AddComponent<CapsuleCollider>();
                    c.Radius = 0.03f; c.Height = 0.12f; c.Direction = 2; c.Bounciness = 0.4f;
                    var rb = go.AddComponent<Rigidbody>();
                    rb.Mass = 0.02f; rb.AngularDrag = 2f;
                    shells.Add(rb);
                }
                go = shells[i].GameObject;
                // Shell i starts by walker i, between 0.6 and 1.4 above its centre, which is 1.5
                // to 2.3 above the ground.
                var w = walkers[i].T.Position;
                go.Transform.Position = w + new Vector3(0f, 0.6f + (i % 5) * 0.2f, 0.5f);
                go.Transform.Rotation = MathX.Euler(i * 7, i * 13, 80);
                shells[i].Velocity = new Vector3(0.1f, 2f, 0.8f);
                // A shell that came to rest in the last round may be asleep, and would not fall
                // again unless woken.
                shells[i].WakeUp();
            }
        }
        Drop();
        const float dt = 0.03f;
        // Ten untimed steps warm up the code before sampling starts.
        for (int i = 0; i < 10; i++) { MoveWalkers(); world.Step(dt); }
        var stepTimes = new List<double>();
        var sw = new Stopwatch();
        for (int round = 0; round < 6; round++)
        {
            Drop();
            for (int i = 0; i < 100; i++) // 3 s of play per round: falling, bouncing, settling
            {
                // Moving the walkers stays outside the stopwatch, so a sample holds the step
                // alone. Six rounds of 100 steps give 600 samples.
                MoveWalkers();
                sw.Restart();
                world.Step(dt);
                sw.Stop();
                stepTimes.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        var (pMed, pP95, pP99) = Measure.Percentiles(stepTimes);
        if (args.Contains("--verbose"))
            foreach (var sh in shells.Take(8)) Console.WriteLine($"  shell {sh.Transform.Position} v={sh.Velocity} sleeping={sh.IsSleeping()}");
        // Resting is judged by low height and low speed, not by the sleep state, so a shell that
        // lies still but has not gone to sleep counts too.
        int resting = shells.Count(s => s.Transform.Position.Y < 0.2f && s.Velocity.Length() < 0.2f);
        Console.WriteLine($"physics: step {dt} s with {world.BodyCount} bodies and 100 moving characters: median {pMed:F3} ms, p95 {pP95:F3} ms, p99 {pP99:F3} ms; shells resting at the end {resting}/50");

        // The player's controller walking on a terrain mesh of 80,000 triangles.
        const int cells = 200;
        // A grid of 200 by 200 cells needs 201 vertices a side. They are stored row by row along
        // x, and the index formula below relies on that.
        var tv = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                tv[z * (cells + 1) + x] = new Vector3(x * 3f - 300f, MathF.Sin(x * 0.1f) * MathF.Cos(z * 0.13f) * 2f, z * 3f - 300f);
        var ti = new int[cells * cells * 6];
        for (int z = 0, k = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // The corners of one cell: b is next to a along x, c is next to it along z, and d
                // is opposite. The first cell gives 0, 1, 201 and 202, split along a-d into
                // triangles 0-201-202 and 0-202-1, both wound the same way.
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                ti[k++] = a; ti[k++] = c; ti[k++] = d; ti[k++] = a; ti[k++] = d; ti[k++] = b;
            }
        // The terrain dips as low as -2, so the flat ground at height 0 would carry the player
        // there instead of the mesh.
        ground.SetActive(false);
        var terrain = new GameObject("Terrain");
        terrain.AddComponent<MeshCollider>().Mesh = new Mesh("terrain") { Vertices = tv, Indices = ti };
        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(-289.6f, 4, -250); // on a street
        var cc = player.AddComponent<CharacterController>();
        // Each move presses down by 0.1 to keep contact with the surface and asks for 0.05
        // forward, about 100 m over the whole run, so the triangles underfoot keep changing.
        var moveTimes = Measure.Times(() => cc.Move(new Vector3(0f, -0.1f, 0.05f)), 2000, warmup: 50);
        var (mMed, mP95, _) = Measure.Percentiles(moveTimes);
        Console.WriteLine($"physics: character Move on an 80,000-triangle terrain: median {mMed * 1000:F1} us, p95 {mP95 * 1000:F1} us (grounded {cc.IsGrounded})");
    }
}
