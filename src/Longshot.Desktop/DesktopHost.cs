using System.Diagnostics;
using Longshot.Content;
using Longshot.Engine;
using RL = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>The game in a native window: the Raylib window, renderer, sound and input around the game's loop.</summary>
internal sealed class DesktopHost(LaunchOptions options, IAutoPlayer? auto) : GameHost(options, auto)
{
    public const int BenchWarmup = 60;
    public const int BenchFrames = 600;

    private bool _windowOpen;
    private FontSet? _fonts;
    private SceneRenderer? _renderer;
    private RaylibInput? _input;
    private RaylibAudioDevice? _audio;
    private int _targetFps = -1;

    /// <summary>What the window was opened with (the benchmark prints it).</summary>
    public GraphicsProfile? Profile { get; private set; }

    protected override int? OpenPlatform()
    {
        if (DesktopPlatform.Current.DisplayProblem(DisplayProbe.Available) is { } noDisplay)
        {
            Console.Error.WriteLine($"longshot: {noDisplay}");
            return 1;
        }
        if (DisplayProbe.OpenGlProblem() is { } noGl)
        {
            Console.Error.WriteLine($"{DisplayProbe.NoOpenGl}: {noGl}");
            return 1;
        }

        // The game's code compiles in the background while the window opens and the first scene loads.
        JitWarmup.Start(typeof(Engine.Engine).Assembly, typeof(Longshot.Game.Gun).Assembly, typeof(GameCatalog).Assembly,
            typeof(DesktopHost).Assembly, typeof(Jitter2.World).Assembly);
        SetTraceLogLevel(Options.Verbose ? RL.TraceLogLevel.Info : RL.TraceLogLevel.Error);
        // Always run: otherwise the window library parks the loop while minimised, and a close or a
        // stop signal then waits until the window is restored. The loop idles itself instead.
        var flags = RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.AlwaysRunWindow;
        // The benchmark measures work, not waiting for the screen.
        if (!Options.Bench) flags |= RL.ConfigFlags.VSyncHint;
        // Samples are fixed with the window, so guess the driver first: without a GPU device node the
        // GL can only be a CPU rasteriser, which pays for every sample.
        bool msaaWindow = !GraphicsProfile.SoftwareExpected(Environment.GetEnvironmentVariable, Path.Exists);
        if (!OpenWindow(msaaWindow ? flags | RL.ConfigFlags.Msaa4xHint : flags)) return 1;
        _windowOpen = true;
        var profile = GraphicsProfile.For(GraphicsProfile.CurrentRenderer(), Environment.GetEnvironmentVariable);
        // A wrong guess keeps the window we have (closing and reopening proved unreliable on virtual
        // displays): multisampled rasterising just goes off.
        if (!profile.Msaa && msaaWindow) GraphicsProfile.DisableMultisampling();
        if (profile.Msaa && !msaaWindow) profile = profile with { Msaa = false };
        Profile = profile;
        Log.Info($"GL renderer \"{profile.Renderer}\": {(profile.Msaa ? "4x multisampling" : "no multisampling")}, {profile.ShadowSize} shadow map");

        WindowIcon.Apply();
        SetWindowMinSize(320, 240);
        // Escape belongs to the game (pause), not to closing the window.
        SetExitKey(RL.KeyboardKey.Null);
        if (Options.Fullscreen) ToggleFullscreenAtMonitorSize();
        return null;
    }

    protected override Engine.Engine CreateEngine(SceneCatalog catalog)
    {
        _fonts = new FontSet();
        _renderer = new SceneRenderer(_fonts, Profile!.ShadowSize, Profile.Renderer) { WaitForRaster = Profile.Software };
        return new Engine.Engine(catalog) { RethrowBehaviourExceptions = false, RenderDevice = _renderer };
    }

    protected override void OnServicesReady(Engine.Engine engine)
    {
        // The settings panel's fullscreen choice carries over to the next start unless --windowed says otherwise.
        if (!Options.Windowed && !Options.Fullscreen && engine.Services.Settings.GetInt(GameBoot.FullscreenKey) == 1) ToggleFullscreenAtMonitorSize();
        engine.IsFullscreen = IsWindowFullscreen();
    }

    protected override void OpenAudio(Engine.Engine engine)
    {
        _audio = RaylibAudioDevice.TryOpen();
        if (_audio is not null) engine.Audio.Device = _audio;
    }

    protected override IInputSource CreateInput() => _input = new RaylibInput { Overlay = Auto?.Input };

    /// <summary>Window manners between frames.</summary>
    protected override void BeforeFrame(Engine.Engine engine)
    {
        ApplyFrameRate(false);
        if (IsKeyPressed(RL.KeyboardKey.F11)) ToggleFullscreenAtMonitorSize();
        if (engine.FullscreenRequest is { } want)
        {
            engine.FullscreenRequest = null;
            if (want != IsWindowFullscreen()) ToggleFullscreenAtMonitorSize();
        }
        engine.IsFullscreen = IsWindowFullscreen();
        // The built-in player never looks away; a person who does finds the mission paused.
        bool minimised = IsWindowMinimized();
        if (Auto is null) _manners.Update(IsWindowFocused(), minimised);
        // Nothing to show while minimised: a few frames a second keep the close button and signals answered.
        if (minimised && !Options.Bench) Thread.Sleep(100);
    }

    private readonly WindowManners _manners = new();

    protected override bool PlatformClosing => WindowShouldClose();

    /// <summary>LONGSHOT_FIXED_STEP=1: every frame advances 1/60 s whatever it took, so pictures of frame N match across shading tiers.</summary>
    private static readonly bool FixedStep = Environment.GetEnvironmentVariable("LONGSHOT_FIXED_STEP") == "1";

    protected override float NextDelta()
    {
        if (FixedStep) return 1f / 60f;
        float dt = GetFrameTime();
        return dt > 0f ? dt : 1f / 60f;
    }

    protected override void CaptureFrame(string? path) =>
        _renderer!.AfterDraw = path is null ? null : () => SaveScreen(path);

    protected override void Report(Engine.Engine engine, RunStats stats)
    {
        if (engine.BehaviourErrors.Count > 0) Log.Warn($"{engine.BehaviourErrors.Count} behaviour errors during the run; the first: {engine.BehaviourErrors[0].Message}");
    }

    protected override void ClosePlatform()
    {
        _manners.Dispose();
        _renderer?.Dispose();
        _input?.Dispose();
        _fonts?.Dispose();
        _audio?.Dispose();
        if (_windowOpen) CloseWindow();
    }

    private bool OpenWindow(RL.ConfigFlags flags)
    {
        SetConfigFlags(flags);
        InitWindow(Options.Width, Options.Height, Longshot.Game.GameInfo.Title); // also the window's class, which the menu entry names
        if (IsWindowReady()) return true;
        Console.Error.WriteLine($"longshot: {DesktopPlatform.Current.WindowFailed}");
        // Started from the desktop, Windows shows no console: the system's own message box says it.
        if (OperatingSystem.IsWindows() && !StartFailureWindow.HasTerminal())
            MessageBoxW(0, $"Longshot cannot start: {DesktopPlatform.Current.WindowFailed}.", Longshot.Game.GameInfo.Title, 0x10);
        return false;
    }

    [System.Runtime.InteropServices.DllImport("user32.dll", CharSet = System.Runtime.InteropServices.CharSet.Unicode)]
    private static extern int MessageBoxW(nint owner, string text, string caption, uint type);

    private (int W, int H, System.Numerics.Vector2 At)? _windowedPlace;

    /// <summary>Fullscreen at the monitor's own size; back in a window at the size and place it had before.</summary>
    private void ToggleFullscreenAtMonitorSize()
    {
        int m = GetCurrentMonitor();
        if (!IsWindowFullscreen())
        {
            _windowedPlace = (GetScreenWidth(), GetScreenHeight(), GetWindowPosition());
            int mw = GetMonitorWidth(m), mh = GetMonitorHeight(m);
            if (mw > 0 && mh > 0) SetWindowSize(mw, mh);
            ToggleFullscreen();
            return;
        }
        ToggleFullscreen();
        if (_windowedPlace is { } p)
        {
            SetWindowSize(p.W, p.H);
            SetWindowPosition((int)p.At.X, (int)p.At.Y);
        }
    }

    private void ApplyFrameRate(bool bench)
    {
        int want = bench ? 0 : Options.FpsCap > 0 ? Options.FpsCap : Math.Max(0, Application.TargetFrameRate);
        if (want == _targetFps) return;
        _targetFps = want;
        SetTargetFPS(want);
    }

    private static unsafe void SaveScreen(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = LoadImageFromScreen();
        bool ok = ExportImage(img, full);
        UnloadImage(img);
        if (ok) Console.WriteLine($"longshot: saved {full}");
        else Console.Error.WriteLine($"longshot: could not save the picture to {full}");
    }

    /// <summary>Prices each kind of step: the bare frame again with that kind left out.</summary>
    private static void Breakdown(FrameExecutor exec, FrameList captured, double bareMedian, int frames)
    {
        var kinds = new (string Name, uint Mask)[]
        {
            ("shadow pass", 1u << (int)Op.DepthMesh),
            ("world meshes", 1u << (int)Op.Mesh),
            ("sky", 1u << (int)Op.Sky),
            ("lines and particles", 1u << (int)Op.Quads),
            ("canvas and GUI", (1u << (int)Op.Rect2D) | (1u << (int)Op.Tex2D) | (1u << (int)Op.NPatch2D) | (1u << (int)Op.Fan2D) | (1u << (int)Op.Text2D)),
        };
        var sw = new Stopwatch();
        foreach (var (name, mask) in kinds)
        {
            int steps = 0;
            foreach (var c in captured.Commands) if ((mask & (1u << (int)c.Op)) != 0) steps++;
            exec.SkipOps = mask;
            var t = new List<double>(frames);
            for (int i = 0; i < frames && !WindowShouldClose(); i++)
            {
                sw.Restart();
                BeginDrawing();
                ClearBackground(RL.Color.Black);
                exec.Run(captured);
                EndDrawing();
                t.Add(sw.Elapsed.TotalMilliseconds);
            }
            exec.SkipOps = 0;
            double m = FrameStats.Of(t).Median;
            Console.WriteLine($"cost of {name} ({steps} steps): {bareMedian - m:0.0} ms (bare without it {m:0.0} ms)");
        }
        // Shading features, priced by switching them off in every camera pass of a copy of the frame.
        var features = new (string Name, Func<CameraPass, CameraPass> Off)[]
        {
            ("shadow lookups", p => { p.ShadowParams.X = 0; p.StaticParams.X = 0; return p; }),
            ("point lights", p => { p.PointCount = 0; return p; }),
            ("fog", p => { p.FogParams.Z = 0; return p; }),
        };
        foreach (var (name, off) in features)
        {
            var copy = captured.Snapshot();
            for (int i = 0; i < copy.Passes.Count; i++) copy.Passes[i] = off(copy.Passes[i]);
            var t = new List<double>(frames);
            for (int i = 0; i < frames && !WindowShouldClose(); i++)
            {
                sw.Restart();
                BeginDrawing();
                ClearBackground(RL.Color.Black);
                exec.Run(copy);
                EndDrawing();
                t.Add(sw.Elapsed.TotalMilliseconds);
            }
            double m = FrameStats.Of(t).Median;
            Console.WriteLine($"cost of {name}: {bareMedian - m:0.0} ms (bare without it {m:0.0} ms)");
        }
    }

    protected override int Bench(Engine.Engine engine)
    {
        var renderer = _renderer!;
        var o = Options;
        ApplyFrameRate(true);
        // --frames shortens the run (a sweep over the whole catalog); the breakdown scales with it.
        int benchFrames = o.Frames > 0 ? Math.Max(60, o.Frames) : BenchFrames;
        var sw = new Stopwatch();
        // LONGSHOT_BENCH_WARMUP moves the captured frame (e.g. onto the scope or the kill camera).
        int warmup = int.TryParse(Environment.GetEnvironmentVariable("LONGSHOT_BENCH_WARMUP"), out var wu) && wu >= 0 ? wu : BenchWarmup;
        for (int i = 0; i < warmup && !WindowShouldClose(); i++) Step(engine);
        renderer.CaptureNext = true;
        Step(engine);
        var captured = renderer.Captured!;
        var exec = renderer.Executor;
        var labels = new Dictionary<uint, string>(renderer.CapturedLabels);
        renderer.LabelCaptures = false;

        // Engine frames and bare frames take turns in short blocks, so a busy machine slows both alike.
        // A bare frame draws the captured frame's meshes with the same draws and no engine around them.
        var times = new List<double>(benchFrames);
        var bare = new List<double>(benchFrames);
        var loads = new List<bool>(benchFrames);
        var scales = new List<float>(benchFrames);
        var tiers = new Dictionary<ShadingTier, int>();
        var slow = new List<string>();
        var phaseMs = new Dictionary<string, List<double>>();
        engine.Probe = new FrameProbe();
        using var jitWatch = new JitWatch();
        int lastGen = engine.Render.SceneGeneration;
        const int block = 30;
        while (times.Count < benchFrames && !WindowShouldClose())
        {
            for (int i = 0; i < block; i++)
            {
                int gen = engine.Render.SceneGeneration;
                int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
                long jit = System.Runtime.JitInfo.GetCompiledMethodCount();
                int meshes = renderer.Cache.MeshCount, textures = renderer.Cache.TextureCount, late = renderer.Executor.LateCompiles;
                jitWatch.Take();
                // The block's last frame is what the bare frames after it replay, so both halves draw the same mix of views.
                if (i == block - 1) renderer.CaptureNext = true;
                sw.Restart();
                Step(engine);
                double ms = sw.Elapsed.TotalMilliseconds;
                times.Add(ms);
                foreach (var (phase, pms) in engine.Probe!.Phases)
                    (phaseMs.TryGetValue(phase, out var l) ? l : phaseMs[phase] = new List<double>()).Add(pms);
                (phaseMs.TryGetValue("draw list", out var bl) ? bl : phaseMs["draw list"] = new List<double>()).Add(renderer.LastBuildMs);
                // What a slow frame did besides its usual work: collections, code compiled, things uploaded.
                if (ms > 50 && engine.Render.SceneGeneration == gen)
                    slow.Add($"frame {times.Count} {ms:0.0} ms (draw list {renderer.LastBuildMs:0.0}, drawing {renderer.LastDrawMs:0.0}, the rest {ms - renderer.LastBuildMs - renderer.LastDrawMs:0.0}; " +
                        $"collections {GC.CollectionCount(0) - g0}/{GC.CollectionCount(1) - g1}/{GC.CollectionCount(2) - g2}, {System.Runtime.JitInfo.GetCompiledMethodCount() - jit} methods compiled, " +
                        $"{renderer.Cache.MeshCount - meshes} meshes and {renderer.Cache.TextureCount - textures} textures uploaded, {renderer.Executor.LateCompiles - late} shaders compiled; {engine.Probe})" +
                        $"{string.Concat(jitWatch.Take().Take(40).Select(m => "\n      compiled " + m))}");
                if (renderer.LastDrewWorld) scales.Add(renderer.Scale);
                tiers[renderer.Tier] = tiers.GetValueOrDefault(renderer.Tier) + 1;
                // A frame that loaded a scene (or drew the first frame of one) is a load, not play.
                loads.Add(engine.Render.SceneGeneration != gen || engine.Render.SceneGeneration != lastGen);
                lastGen = gen;
            }
            var replay = renderer.Captured ?? captured;
            for (int i = 0; i < block; i++)
            {
                sw.Restart();
                BeginDrawing();
                ClearBackground(RL.Color.Black);
                exec.Run(replay);
                EndDrawing();
                bare.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        var e = FrameStats.Of(times);
        var b = FrameStats.Of(bare);
        Console.WriteLine($"bench: scene {engine.ActiveScene.Name} at {GetRenderWidth()}x{GetRenderHeight()}, {times.Count} frames after {warmup} warm-up, {captured.Commands.Count} draw steps a frame");
        if (Profile is { } p) Console.WriteLine($"bench: GL renderer \"{p.Renderer}\", {(p.Msaa ? "4x multisampling" : "no multisampling")}, {p.ShadowSize} shadow map");
        long worldVerts = 0, shadowVerts = 0;
        foreach (var c in captured.Commands)
        {
            if (c.Op == Op.Mesh) worldVerts += c.Mesh.VertexCount;
            else if (c.Op == Op.DepthMesh) shadowVerts += c.Mesh.VertexCount;
        }
        Console.WriteLine($"bench: {worldVerts:N0} vertices in world draws, {shadowVerts:N0} in shadow draws; {renderer.CapturedHiddenCameras} cameras left out (covered by a later one)");
        PrintHeaviest(captured, labels);
        var chosen = GraphicsOptions.Tier;
        Console.WriteLine($"bench: shading tier {renderer.Tier.ToString().ToUpperInvariant()} (asked: {(Environment.GetEnvironmentVariable("LONGSHOT_TIER") ?? chosen.ToString()).ToUpperInvariant()}; frames by tier: " +
            string.Join(", ", tiers.OrderBy(t => t.Key).Select(t => $"{t.Key.ToString().ToUpperInvariant()} {t.Value}")) + ")");
        Console.WriteLine(scales.Count == 0 ? "bench: render scale: no world drawn on screen"
            : $"bench: render scale mean {scales.Average():0.000}, min {scales.Min():0.000}, max {scales.Max():0.000}, last {scales[^1]:0.000} over {scales.Count} world frames");
        Console.WriteLine($"engine: {e}");
        Console.WriteLine($"bare:   {b}");
        Console.WriteLine($"ratio engine/bare (medians): {(b.Median > 0 ? e.Median / b.Median : 0):0.000}");
        var play = times.Where((_, i) => !loads[i]).ToList();
        if (play.Count == 0) play.Add(0);
        Console.WriteLine($"engine frames outside scene loads: slowest {play.Max():0.0} ms, {play.Count(t => t > 50):N0} over 50 ms, {play.Count(t => t > 16.7):N0} over 16.7 ms; " +
            $"{loads.Count(l => l)} frames loaded a scene (slowest frame of all {times.Max():0.0} ms)");
        foreach (var line in slow.Take(8)) Console.WriteLine("bench: slow " + line);
        // The engine's own share of a frame (what the bare replay does not do), phase by phase.
        Console.WriteLine("bench: engine frame by phase, medians: " + string.Join(", ", phaseMs.Select(kv => $"{kv.Key} {FrameStats.Of(kv.Value).Median:0.00} ms")));
        using (var me = Process.GetCurrentProcess())
        {
            var (gv, gt) = renderer.Cache.Held();
            Console.WriteLine($"memory: resident {me.WorkingSet64 / 1048576.0:0} MB (peak {me.PeakWorkingSet64 / 1048576.0:0} MB), managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MB (committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0} MB); " +
                $"uploaded {renderer.Cache.MeshCount} meshes and batches with {gv:N0} vertices ({gv * 36 / 1048576.0:0} MB), {renderer.Cache.TextureCount} textures ({gt / 1048576.0:0} MB), shadow maps {exec.ShadowMapBytes / 1048576.0:0} MB");
        }
        var probe = BenchProbe.Split(captured, exec.SkyDome.VertexCount);
        probe.CountPixels(exec, captured);
        probe.Time(exec, captured, Math.Max(10, benchFrames / 10));
        probe.Print(Console.Out);
        Breakdown(exec, captured, b.Median, Math.Max(10, benchFrames / 10));
        if (o.Screenshot is { } shot)
        {
            renderer.AfterDraw = () => SaveScreen(shot);
            Step(engine);
            renderer.AfterDraw = null;
        }
        return 0;
    }

    /// <summary>The captured frame's vertices by what drew them (the heaviest first), world and shadow draws apart.</summary>
    private static void PrintHeaviest(FrameList captured, Dictionary<uint, string> labels)
    {
        foreach (var (op, name) in new[] { (Op.Mesh, "world"), (Op.DepthMesh, "shadow") })
        {
            var by = new Dictionary<string, (int Draws, long Vertices)>();
            foreach (var c in captured.Commands)
            {
                if (c.Op != op) continue;
                var key = labels.GetValueOrDefault(c.Mesh.VaoId, "unnamed");
                var (d, v) = by.GetValueOrDefault(key);
                by[key] = (d + 1, v + c.Mesh.VertexCount);
            }
            if (by.Count == 0) continue;
            Console.WriteLine($"bench: heaviest {name} draws: " + string.Join("; ",
                by.OrderByDescending(kv => kv.Value.Vertices).Take(12).Select(kv => $"{kv.Key} x{kv.Value.Draws} {kv.Value.Vertices:N0}")));
        }
    }
}
