/*
 * Measures the frame cost of a crowded mission on a headless host. Run resets the shared flags,
 * registers an empty scene as level 5 and loads it, then calls Build to fill that scene. It times
 * the frames first and counts allocated bytes in a second pass, then prints both results. Build
 * needs the host and the loaded scene, so it must stay after LoadNow and before the first measured
 * frame.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Bench;

/// <summary>A busy mission: walking targets and civilians, gunmen firing tracers, a drone, escape points.</summary>
public sealed class TargetsBench : IBench
{
    public string Name => "targets";
    public string Description => "mission targets: 80 walkers with hit parts and walk drivers, 4 gunmen, a drone, escape and end zones";

    public void Run(string[] args)
    {
        // A missing or unreadable first argument gives 3000 timed frames; any number that parses
        // is passed on as it is.
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        SharedFlags.ResetAll();
        var settings = SettingsStore.InMemory();
        settings.SetInt("Mode", 1);
        settings.SetInt("NewLevels", 5);
        var catalog = new SceneCatalog();
        // A scene where drone hits cost nothing, so the mission runs on for the whole measurement.
        catalog.Add("Level5", 5, _ => { });
        using var host = new HeadlessHost(catalog, settings);
        host.Engine.LoadNow(5);
        Build();

        var samples = Measure.Times(() => host.Frame(), frames, warmup: 200);
        // Allocation is counted in its own 600 frames, so whatever Measure.Times allocates stays
        // out of the figure. The counter covers the current thread only, and the integer division
        // drops the remainder: 1,500 bytes over 600 frames prints as 2.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) host.Frame();
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        var (med, p95, p99) = Measure.Percentiles(samples);
        // Read after all the frames have run: a count below 4 means some gunmen stopped on the
        // way, so the timings cover a lighter load than Build set up.
        int firing = EngineObject.FindObjectsOfType<EnemyAttack>().Count(a => a.IsInvoking());
        Console.WriteLine($"targets: {EngineObject.FindObjectsOfType<Hit_Body>().Length} controllers, {firing} gunmen still firing, allocated {perFrame} bytes per frame");
        // Percentiles come back in milliseconds, so a median of 0.25 prints as 250.0 us.
        Console.WriteLine($"targets: median {med * 1000:F1} us, p95 {p95 * 1000:F1} us, p99 {p99 * 1000:F1} us per frame");
    }

    private static void Build()
    {
        new GameObject("User Interface").AddComponent<UserInterface>();
        var player = new GameObject("Player");
        player.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        new GameObject("FirePosition2").Transform.Position = new Vector3(0, 1, 0);

        for (int i = 0; i < 80; i++)
        {
            // Every fourth walker is a civilian, which makes 20 civilians and 60 targets.
            var root = new GameObject(i % 4 == 0 ? "Civilian" + i : "Target" + i) { Tag = i % 4 == 0 ? "Civilian" : "Untagged" };
            // Kept inactive while it is put together, so its components first wake with their
            // references and child parts in place.
            root.SetActive(false);
            // Ten columns by eight rows, 6 units apart; the integer division picks the row. Walker
            // 23 is in column 3, row 2, at x -9, z 52.
            float x = (i % 10) * 6f - 27f, z = 40f + (i / 10) * 6f;
            root.Transform.Position = new Vector3(x, 0, z);
            var path = root.AddComponent<PathFollower>();
            path.Loop = true;
            path.Speed = 1.2f;
            // A square with sides of 4 that starts at the walker's own place. With columns and
            // rows 6 apart, neighbouring paths do not cross.
            path.SetPath(new[] { new Vector3(x, 0, z), new Vector3(x + 4, 0, z), new Vector3(x + 4, 0, z + 4), new Vector3(x, 0, z + 4) });
            var body = root.AddComponent<Hit_Body>();
            body.splineAnim = path;
            body.EnemyAnim = GameObject.CreateChild(root, "Model").AddComponent<Animator>();
            root.AddComponent<MoveAnimator>();
            var head = GameObject.CreateChild(root, "Head");
            head.Tag = "Head";
            head.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
            head.AddComponent<SphereCollider>();
            head.AddComponent<AS_BulletHiter>();
            var chest = GameObject.CreateChild(root, "Chest");
            chest.Tag = "Enemy";
            chest.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
            chest.AddComponent<BoxCollider>();
            chest.AddComponent<AS_BulletHiter>();
            root.SetActive(true);
        }

        // One tracer template serves all four gunmen.
        var shot = EnemyTracer.CreateTemplate();
        for (int g = 0; g < 4; g++)
        {
            var victim = new GameObject("Officer" + g);
            // Each officer shares its gunman's x and stands 30 units ahead of him, so the four
            // lines of fire run parallel.
            victim.Transform.Position = new Vector3(g * 5f, 0, 20f);
            var gunman = new GameObject("Gunman" + g);
            gunman.SetActive(false);
            gunman.Transform.Position = new Vector3(g * 5f, 0, -10f);
            gunman.AddComponent<Animator>();
            gunman.AddComponent<Hit_Body>();
            var flash = GameObject.CreateChild(gunman, "Flash");
            flash.SetActive(false);
            var attack = gunman.AddComponent<EnemyAttack>();
            attack.Bullets = shot;
            attack.fireposition = gunman.Transform;
            attack.police = victim.Transform;
            attack.MFlash = flash;
            attack.FireFunRate = 20f; // a burst every twenty frames
            gunman.SetActive(true);
        }

        var projectile = GameObject.CreateTemplate("DroneShot");
        projectile.AddComponent<SphereCollider>().Radius = 0.1f;
        projectile.AddComponent<Rigidbody>().UseGravity = false;
        projectile.AddComponent<dronebulletmanage>().projectileSpeed = 1f;
        var drone = new GameObject("Drone");
        // Inactive until the projectile and fire position are set, for the same reason as the
        // walkers.
        drone.SetActive(false);
        drone.Transform.Position = new Vector3(0, 8, 30);
        var da = drone.AddComponent<DroneAttack>();
        da.Bullets = projectile;
        da.fireposition = drone.Transform;
        drone.SetActive(true);

        foreach (var name in new[] { "Exit A", "Exit B" })
            new GameObject(name).AddComponent<EndPoint>().Transform.Position = new Vector3(100, 0, 100);
        // The zone keeps the default position, while the escape points at (100, 0, 100) lie beyond
        // the walkers' paths, which reach x 31 and z 86 at most.
        var zone = new GameObject("End zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.AddComponent<CheckEnd>();
    }
}
