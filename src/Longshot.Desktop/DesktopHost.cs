/*
 * Opens the window, builds the renderer, sound and input around one engine, and returns the
 * process exit code. Run checks display and OpenGL first, fixes the graphics profile, loads the
 * first scene and then hands over to one of two drivers: Loop for play, or Bench for measuring.
 * Bench compares engine frames with replays of one captured frame and lets Breakdown price the
 * parts of that frame. Order matters throughout: window flags before the window, services before
 * settings, and release of resources before the window closes.
 */
using System.Diagnostics;
using Longshot.Content;
using Longshot.Engine;
using RL = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>The game in a native window: Raylib window, renderer, sound and input around one engine.</summary>
internal static class DesktopHost
{
    public const string NoDisplay = "longshot: no display found; run it in a desktop session or under xvfb-run";
    /// <summary>
    /// Default number of untimed frames before the capture; an environment variable read in Bench
    /// can replace it.
    /// </summary>
    public const int BenchWarmup = 60;
    /// <summary>
    /// Default number of timed engine frames; Bench uses the --frames value instead when one is
    /// given, with a floor of 60.
    /// </summary>
    public const int BenchFrames = 600;

    /// <summary>
    /// Returns 1 when there is no display, no usable OpenGL or no window, the boot error's own code
    /// when the first scene fails to open, and otherwise what Loop or Bench returns.
    /// </summary>
    public static int Run(LaunchOptions o, IAutoPlayer? auto)
    {
        if (!DisplayProbe.Available())
        {
            Console.Error.WriteLine(NoDisplay);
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
        // Set before the window opens, so that raylib's start-up messages are filtered as well.
        SetTraceLogLevel(o.Verbose ? RL.TraceLogLevel.Info : RL.TraceLogLevel.Error);
        var flags = RL.ConfigFlags.ResizableWindow;
        // The benchmark measures work, not waiting for the screen.
        if (!o.Bench) flags |= RL.ConfigFlags.VSyncHint;
        // Samples are fixed with the window, so guess the driver first: without a GPU device node the
        // GL can only be a CPU rasteriser, which pays for every sample.
        bool msaaWindow = !GraphicsProfile.SoftwareExpected(Environment.GetEnvironmentVariable, Path.Exists);
        if (!OpenWindow(o, msaaWindow ? flags | RL.ConfigFlags.Msaa4xHint : flags)) return 1;
        // The real renderer can be asked for only now, because it takes an open window with a GL
        // context; the choice above had to do without it.
        var profile = GraphicsProfile.For(GraphicsProfile.CurrentRenderer(), Environment.GetEnvironmentVariable);
        // A wrong guess keeps the window we have (closing and reopening proved unreliable on virtual
        // displays): multisampled rasterising just goes off.
        if (!profile.Msaa && msaaWindow) GraphicsProfile.DisableMultisampling();
        // The opposite wrong guess: the window was opened without samples, and they cannot be
        // added later. The profile is corrected so that the log and the benchmark report what is
        // really in use.
        if (profile.Msaa && !msaaWindow) profile = profile with { Msaa = false };
        Profile = profile;
        Log.Info($"GL renderer \"{profile.Renderer}\": {(profile.Msaa ? "4x multisampling" : "no multisampling")}, {profile.ShadowSize} shadow map");

        var icon = WindowIcon.Make();
        SetWindowIcon(icon);
        UnloadImage(icon);
        SetWindowMinSize(320, 240);
        // Escape belongs to the game (pause), not to closing the window.
        SetExitKey(RL.KeyboardKey.Null);
        if (o.Fullscreen) ToggleFullscreenAtMonitorSize();

        // Declared outside the try so that the finally block can release whatever had been created
        // when a later step failed.
        FontSet? fonts = null;
        RaylibInput? input = null;
        SceneRenderer? renderer = null;
        RaylibAudioDevice? audio = null;
        try
        {
            fonts = new FontSet();
            renderer = new SceneRenderer(fonts, profile.ShadowSize);
            // Exceptions from behaviours do not end the run; Loop reports their number and the
            // first message when it finishes.
            var engine = new Engine.Engine(GameCatalog.Create()) { RethrowBehaviourExceptions = false, RenderDevice = renderer };
            engine.MakeCurrent();
            // Has to come before the settings are read below, since it sets up the services they
            // are read from.
            GameBoot.ConfigureServices(engine, o);
            // The settings panel's fullscreen choice carries over to the next start unless --windowed says otherwise.
            if (!o.Windowed && !o.Fullscreen && engine.Services.Settings.GetInt(GameBoot.FullscreenKey) == 1) ToggleFullscreenAtMonitorSize();
            // Read back from the window after any switch, so the engine sees the actual state and
            // not the wish.
            engine.IsFullscreen = IsWindowFullscreen();
            if (o.Mute) engine.Audio.MasterVolume = 0f;
            else
            {
                audio = RaylibAudioDevice.TryOpen();
                // Without a usable sound device the game still runs; the engine just gets no
                // device assigned.
                if (audio is not null) engine.Audio.Device = audio;
            }
            // An auto player's input is laid over the real keyboard and mouse; without one the
            // overlay is null.
            input = new RaylibInput { Overlay = auto?.Input };
            var error = GameBoot.OpenFirstScene(engine, o);
            if (error is not null)
            {
                Console.Error.WriteLine($"longshot: {error.Message}");
                // Returning from inside the try still runs the finally block, so the window and
                // devices are released on this path too.
                return error.ExitCode;
            }
            // The auto player starts only once the first scene has been opened successfully.
            auto?.Begin(engine);
            return o.Bench ? Bench(engine, renderer, input, o) : Loop(engine, renderer, input, o, auto);
        }
        finally
        {
            // Renderer and fonts hold GPU objects, which need the GL context that goes away with
            // CloseWindow, so the window is closed last. The renderer goes before the fonts it was
            // given. The null checks cover a start that failed halfway.
            renderer?.Dispose();
            input?.Dispose();
            fonts?.Dispose();
            audio?.Dispose();
            CloseWindow();
        }
    }

    /// <summary>What the window was opened with (the benchmark prints it).</summary>
    public static GraphicsProfile? Profile { get; private set; }

    private static bool OpenWindow(LaunchOptions o, RL.ConfigFlags flags)
    {
        // raylib reads these flags when the window is created, so they must be set before
        // InitWindow.
        SetConfigFlags(flags);
        InitWindow(o.Width, o.Height, Longshot.Game.GameInfo.Title); // also the window's class, which the menu entry names
        // InitWindow returns nothing, so this is how a failed start is noticed. The display probe
        // can pass and the window still fail to open.
        if (IsWindowReady()) return true;
        Console.Error.WriteLine(NoDisplay);
        return false;
    }

    private static void ToggleFullscreenAtMonitorSize()
    {
        int m = GetCurrentMonitor();
        if (!IsWindowFullscreen())
        {
            int mw = GetMonitorWidth(m), mh = GetMonitorHeight(m);
            // Takes on the monitor's size before going fullscreen, so the picture is not left at
            // the window's resolution. An unknown monitor size of zero is ignored. On the way back
            // only the toggle below runs.
            if (mw > 0 && mh > 0) SetWindowSize(mw, mh);
        }
        ToggleFullscreen();
    }

    /// <summary>
    /// The limit last handed to raylib. It starts at -1, which no wanted value can equal, so the
    /// first call gets through.
    /// </summary>
    private static int _targetFps = -1;

    private static void ApplyFrameRate(bool bench)
    {
        // Zero means no limit to raylib. The benchmark asks for that, and a negative target from
        // the game is turned into it.
        int want = bench ? 0 : Math.Max(0, Application.TargetFrameRate);
        // Loop calls this each frame, so the game may change its target at any time while raylib
        // hears only of real changes.
        if (want == _targetFps) return;
        _targetFps = want;
        SetTargetFPS(want);
    }

    private static float Delta()
    {
        // The frame time is zero until a first frame has been finished. A sixtieth of a second
        // stands in, so the engine does not get a step of zero length.
        float dt = GetFrameTime();
        return dt > 0f ? dt : 1f / 60f;
    }

    private static int Loop(Engine.Engine engine, SceneRenderer renderer, RaylibInput input, LaunchOptions o, IAutoPlayer? auto)
    {
        int frames = 0;
        bool shotTaken = false;
        string? shotPath = o.Screenshot;
        // Four things end the run: closing the window, a quit request from the game, the frame
        // limit, and a finished auto player.
        while (!WindowShouldClose() && !engine.QuitRequested)
        {
            ApplyFrameRate(false);
            if (IsKeyPressed(RL.KeyboardKey.F11)) ToggleFullscreenAtMonitorSize();
            if (engine.FullscreenRequest is { } want)
            {
                // Cleared before acting, so one request leads to at most one switch. A request for
                // the state the window already has does nothing.
                engine.FullscreenRequest = null;
                if (want != IsWindowFullscreen()) ToggleFullscreenAtMonitorSize();
            }
            engine.IsFullscreen = IsWindowFullscreen();
            // The frame about to run counts too: with a limit of 1 the first pass is already the
            // last. A limit of zero means none.
            bool last = o.Frames > 0 && frames + 1 >= o.Frames;
            // The picture has to be taken from inside the frame, after drawing and before the
            // swap, hence a hook. It is removed right after the frame so that no later one is
            // saved again.
            if (last && shotPath is not null) { renderer.AfterDraw = () => SaveScreen(shotPath); shotTaken = true; }
            engine.Frame(Delta(), input);
            renderer.AfterDraw = null;
            frames++;
            if (last) break;
            if (auto is { Finished: true }) break;
        }
        // Reached when the run ended by something other than the frame limit, as it was then not
        // known in advance which frame would be the last.
        if (shotPath is not null && !shotTaken)
        {
            // The last shown frame is gone once swapped: draw one more to save it.
            renderer.AfterDraw = () => SaveScreen(shotPath);
            engine.Frame(Delta(), input);
            renderer.AfterDraw = null;
        }
        if (engine.BehaviourErrors.Count > 0) Log.Warn($"{engine.BehaviourErrors.Count} behaviour errors during the run; the first: {engine.BehaviourErrors[0].Message}");
        // The auto player's verdict counts only if it finished; closing the window early gives 0.
        return auto is { Finished: true } ? auto.ExitCode : 0;
    }

    /// <summary>
    /// Reads back what has just been drawn, so it must run from the AfterDraw hook. A failed save
    /// is reported on the error stream but does not change the exit code.
    /// </summary>
    private static unsafe void SaveScreen(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        // Creates missing folders first, so a path into a new directory works.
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
        // Each mask has one bit per Op value, so kinds that belong together are joined with "or"
        // and left out in one go.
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
            // Run then passes over the steps whose bit is set. The mask is cleared after the loop,
            // or the next measurement would go on leaving them out.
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
            // The price is the difference of two medians: 8.0 ms for the full bare frame and 7.4
            // without the sky make the sky cost 0.6. Noise can push a cheap kind slightly below
            // zero.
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
            // A fresh copy for each feature, so that only one is off at a time and the captured
            // frame stays as it was.
            var copy = captured.Snapshot();
            // The changed pass is stored back into the copy's list, so the replay sees the change
            // in each camera.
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

    private static int Bench(Engine.Engine engine, SceneRenderer renderer, RaylibInput input, LaunchOptions o)
    {
        // Lifts the frame cap, which together with the missing vsync flag lets frames run as fast
        // as they can.
        ApplyFrameRate(true);
        // --frames shortens the run (a sweep over the whole catalog); the breakdown scales with it.
        int benchFrames = o.Frames > 0 ? Math.Max(60, o.Frames) : BenchFrames;
        var sw = new Stopwatch();
        // LONGSHOT_BENCH_WARMUP moves the captured frame (e.g. onto the scope or the kill camera).
        int warmup = int.TryParse(Environment.GetEnvironmentVariable("LONGSHOT_BENCH_WARMUP"), out var wu) && wu >= 0 ? wu : BenchWarmup;
        // These frames are not timed, so first-time loading and compiling weigh less on the
        // results.
        for (int i = 0; i < warmup && !WindowShouldClose(); i++) engine.Frame(Delta(), input);
        // The request must be made before the frame, which then leaves its commands in Captured.
        // That same frame is replayed for all later measurements.
        renderer.CaptureNext = true;
        engine.Frame(Delta(), input);
        var captured = renderer.Captured!;
        var exec = renderer.Executor;

        // Engine frames and bare frames take turns in short blocks, so a busy machine slows both alike.
        // A bare frame draws the captured frame's meshes with the same draws and no engine around them.
        var times = new List<double>(benchFrames);
        var bare = new List<double>(benchFrames);
        // Runs parallel to times: loads[i] tells whether engine frame i was a load.
        var loads = new List<bool>(benchFrames);
        int lastGen = engine.Render.SceneGeneration;
        const int block = 30;
        // Checked only between blocks, so the count rises to a multiple of 30: asking for 100
        // frames gives 120.
        while (times.Count < benchFrames && !WindowShouldClose())
        {
            for (int i = 0; i < block; i++)
            {
                int gen = engine.Render.SceneGeneration;
                sw.Restart();
                engine.Frame(Delta(), input);
                times.Add(sw.Elapsed.TotalMilliseconds);
                // A frame that loaded a scene (or drew the first frame of one) is a load, not play.
                loads.Add(engine.Render.SceneGeneration != gen || engine.Render.SceneGeneration != lastGen);
                // Keeps the generation from before this frame. If frame n goes from 5 to 6, it is
                // marked as a load and 5 is stored; frame n + 1 sees 6 against 5 and is marked
                // too; frame n + 2 compares 6 with 6 and counts as play.
                lastGen = gen;
            }
            for (int i = 0; i < block; i++)
            {
                sw.Restart();
                BeginDrawing();
                ClearBackground(RL.Color.Black);
                exec.Run(captured);
                EndDrawing();
                bare.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        var e = FrameStats.Of(times);
        var b = FrameStats.Of(bare);
        Console.WriteLine($"bench: scene {engine.ActiveScene.Name} at {GetRenderWidth()}x{GetRenderHeight()}, {times.Count} frames after {warmup} warm-up, {captured.Commands.Count} draw steps a frame");
        if (Profile is { } p) Console.WriteLine($"bench: GL renderer \"{p.Renderer}\", {(p.Msaa ? "4x multisampling" : "no multisampling")}, {p.ShadowSize} shadow map");
        long worldVerts = 0, shadowVerts = 0;
        // Counts vertices per draw step, so a mesh drawn twice is counted twice.
        foreach (var c in captured.Commands)
        {
            if (c.Op == Op.Mesh) worldVerts += c.Mesh.VertexCount;
            else if (c.Op == Op.DepthMesh) shadowVerts += c.Mesh.VertexCount;
        }
        Console.WriteLine($"bench: {worldVerts:N0} vertices in world draws, {shadowVerts:N0} in shadow draws; {renderer.CapturedHiddenCameras} cameras left out (covered by a later one)");
        Console.WriteLine($"engine: {e}");
        Console.WriteLine($"bare:   {b}");
        // A median of zero prints a ratio of 0 instead of dividing by it.
        Console.WriteLine($"ratio engine/bare (medians): {(b.Median > 0 ? e.Median / b.Median : 0):0.000}");
        var play = times.Where((_, i) => !loads[i]).ToList();
        // Max throws on an empty list, which happens when all timed frames were loads.
        if (play.Count == 0) play.Add(0);
        // 16.7 ms is the time one frame has at 60 per second, and 50 ms that at 20.
        Console.WriteLine($"engine frames outside scene loads: slowest {play.Max():0.0} ms, {play.Count(t => t > 50):N0} over 50 ms, {play.Count(t => t > 16.7):N0} over 16.7 ms; " +
            $"{loads.Count(l => l)} frames loaded a scene (slowest frame of all {times.Max():0.0} ms)");
        using (var me = Process.GetCurrentProcess())
        {
            // Vertices are turned into memory at 36 bytes each, so a million of them show as 34
            // MB; the texture figure is already in bytes.
            var (gv, gt) = renderer.Cache.Held();
            Console.WriteLine($"memory: resident {me.WorkingSet64 / 1048576.0:0} MB (peak {me.PeakWorkingSet64 / 1048576.0:0} MB), managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MB (committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0} MB); " +
                $"uploaded {renderer.Cache.MeshCount} meshes and batches with {gv:N0} vertices ({gv * 36 / 1048576.0:0} MB), {renderer.Cache.TextureCount} textures ({gt / 1048576.0:0} MB), shadow maps {exec.ShadowMapBytes / 1048576.0:0} MB");
        }
        // The probe works on the same captured frame: it is split first, then its pixels are
        // counted and its parts timed, and the results are printed last.
        var probe = BenchProbe.Split(captured, exec.SkyDome.VertexCount);
        probe.CountPixels(exec, captured);
        probe.Time(exec, captured, Math.Max(10, benchFrames / 10));
        probe.Print(Console.Out);
        // Repeats each measurement for a tenth of the benchmark's frames but at least 10 times: 60
        // by default, 10 for the shortest run.
        Breakdown(exec, captured, b.Median, Math.Max(10, benchFrames / 10));
        // Taken from one extra engine frame after all measuring, so that saving the file does not
        // show up in any timing.
        if (o.Screenshot is { } shot)
        {
            renderer.AfterDraw = () => SaveScreen(shot);
            engine.Frame(Delta(), input);
            renderer.AfterDraw = null;
        }
        return 0;
    }
}
