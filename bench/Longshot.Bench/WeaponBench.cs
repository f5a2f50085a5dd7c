/*
 * Measures the frame cost of a rifle and a steady number of bullets among 3,000 static box
 * colliders. Run builds the city, then the player's rig, then the bullets, and lets 30 frames pass
 * before timing 1,000. The local function Launch adds each new bullet to the flying list, both for
 * the first fill and from inside the timed loop, which replaces lost bullets so that the load
 * stays level.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Bench;

/// <summary>
/// The weapon's per-frame cost in a city: a rifle on automatic fire casting its aim ray every frame,
/// and bullets flying through 3,000 building colliders with their back-cast hit pass and look-ahead.
/// </summary>
public sealed class WeaponBench : IBench
{
    public string Name => "weapon";
    public string Description => "rifle aim ray and bullet hit passes per frame in a city of 3,000 colliders";

    public void Run(string[] args)
    {
        int bullets = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 50;
        using var host = new HeadlessHost(settings: SettingsStore.InMemory());
        Time.FixedDeltaTime = 0.03f;
        // A fixed seed gives each run the same city and first launches. Blocks and bullets draw
        // from one sequence, so an extra draw here shifts all that follow.
        Rand.Seed(7);
        for (int i = 0; i < 3000; i++)
        {
            var b = new GameObject("Block" + i) { Tag = "scene", IsStatic = true };
            // Centred at height 10 and 20 tall, the blocks reach from 0 to 20, which leaves
            // bullets launched at 25 above the roofs.
            b.Transform.Position = new Vector3(Rand.Range(-300f, 300f), 10f, Rand.Range(-300f, 300f));
            b.AddComponent<BoxCollider>().Size = new Vector3(Rand.Range(8f, 20f), 20f, Rand.Range(8f, 20f));
        }

        var rig = new GameObject("Player");
        var look = rig.AddComponent<FPSController>();
        var view = GameObject.CreateChild(rig, "View").AddComponent<Camera>();
        look.FPSCamera = view;
        var rifle = GameObject.CreateChild(view.GameObject, "Rifle");
        rifle.Tag = "gun";
        rifle.AddComponent<Animation>();
        var gun = rifle.AddComponent<Gun>();
        var holder = rig.AddComponent<GunHanddle>();
        holder.FPScamera = view;
        holder.Guns = new[] { gun };
        SavedSettings.SetInt("Gun", 1);
        SavedSettings.SetInt("AutoFire", 0);

        // Bullets that never hit: they fly up and away over the roofs and are re-launched when they expire.
        var flying = new List<AS_Bullet>();
        void Launch()
        {
            var go = new GameObject("Bullet") { Tag = "Bullet" };
            go.Transform.Position = new Vector3(Rand.Range(-250f, 250f), 25f, Rand.Range(-250f, 250f));
            go.Transform.Rotation = MathX.Euler(-5f, Rand.Range(0f, 360f), 0f);
            go.AddComponent<Rigidbody>().UseGravity = false;
            var bl = go.AddComponent<AS_Bullet>();
            bl.ForceShoot = 300f;
            bl.LifeTime = 1000;
            bl.DestroyerTag = Array.Empty<string>();
            bl.DestroyWhenHit = false;
            flying.Add(bl);
        }
        for (int i = 0; i < bullets; i++) Launch();
        host.RunFrames(30);

        var samples = Measure.Times(() =>
        {
            host.Frame();
            // The top-up is part of the timed work. RemoveAt(i--) steps back so the bullet that
            // slides into the gap is checked too. Launch appends to the list, so the replacement
            // is also visited in this pass, but it starts at most about 354 from the origin, well
            // inside the 600 limit, and is kept.
            for (int i = 0; i < flying.Count; i++)
                if (!flying[i] || flying[i].Transform.Position.Length() > 600f)
                {
                    if (flying[i]) EngineObject.Destroy(flying[i].GameObject);
                    flying.RemoveAt(i--);
                    Launch();
                }
        }, 1000, warmup: 60);
        var (med, p95, p99) = Measure.Percentiles(samples);
        Console.WriteLine($"weapon: {bullets} bullets, 3,000 colliders, rifle on automatic fire");
        Console.WriteLine($"weapon: median {med:F3} ms, p95 {p95:F3} ms, p99 {p99:F3} ms per frame");
    }
}
