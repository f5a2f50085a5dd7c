/*
 * Drives GameHost.Run from start to exit code against a fake platform and checks the frames run,
 * the frame saved as a picture and the order of the platform calls. RecordingHost overrides the
 * platform steps, logs the main ones in Calls and supplies a headless engine with a fixed step of
 * 1/60 second. A test steers the run through launch options, the OnFrame hook, a ScriptedPlayer or
 * RequestStop, and reads the record after Run has returned.
 */
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Boot;

/// <summary>The one boot and frame loop both the window and --headless run, driven through a recording platform.</summary>
public sealed class GameHostTests : IDisposable
{
    /// <summary>
    /// Only the name is made here, not the folder, so Dispose must check that it exists before
    /// deleting it. The GUID keeps test cases from sharing saved data.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "longshot-host-" + Guid.NewGuid().ToString("N"));

    public GameHostTests() => SharedFlags.ResetAll();

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>A platform that records what the loop asked of it; <see cref="OnFrame"/> scripts the run.</summary>
    private sealed class RecordingHost(LaunchOptions o, IAutoPlayer? auto = null) : GameHost(o, auto)
    {
        private HeadlessHost? _host;
        /// <summary>
        /// Null lets the platform open. A number refuses it, and Run is expected to return that
        /// same number as the exit code.
        /// </summary>
        public int? Refuse;
        public Action<int, RecordingHost>? OnFrame;
        public readonly List<string> Calls = new();
        public readonly List<int> CapturedFrames = new();
        /// <summary>
        /// The path last handed to CaptureFrame; while it is not null, NextDelta books the coming
        /// frame as captured.
        /// </summary>
        private string? _capturing;
        public RunStats? Reported;

        protected override int? OpenPlatform() { Calls.Add("open"); return Refuse; }
        protected override void ClosePlatform() { Calls.Add("close"); _host?.Dispose(); }
        protected override SceneCatalog CreateCatalog()
        {
            var c = new SceneCatalog();
            c.Add("Menu", 0, _ => new GameObject("menu"));
            // Listed without a builder: the name is known but cannot be opened, which exits with
            // 1, while a name the catalog lacks exits with 2.
            c.Add("Level31", 31, null);
            return c;
        }
        protected override Engine.Engine CreateEngine(SceneCatalog catalog)
        {
            _host = new HeadlessHost(catalog, null, rethrow: false);
            return _host.Engine;
        }
        protected override void OpenAudio(Engine.Engine engine) => Calls.Add("audio");
        protected override IInputSource? CreateInput() => Auto?.Input;
        protected override void BeforeFirstFrame(Engine.Engine engine) => Calls.Add($"first scene {engine.ActiveScene.Name}");
        protected override void BeforeFrame(Engine.Engine engine) => OnFrame?.Invoke(engine.Clock.FrameCount, this);
        protected override float NextDelta()
        {
            // The clock has not counted the coming frame yet, hence the + 1: with 2 frames done,
            // the picture is booked for frame 3.
            if (_capturing is not null) CapturedFrames.Add(Engine!.Clock.FrameCount + 1);
            return 1f / 60f;
        }
        protected override void CaptureFrame(string? path) => _capturing = path;
        protected override void Report(Engine.Engine engine, RunStats stats) { Reported = stats; Calls.Add("report"); }
    }

    private sealed class ScriptedPlayer(int finishAt, int exitCode) : IAutoPlayer
    {
        private Engine.Engine? _engine;
        public int Begun;
        public void Begin(Engine.Engine engine) { _engine = engine; Begun++; }
        public IInputSource Input { get; } = new ScriptedInput();
        /// <summary>
        /// False until Begin has handed over the engine, so a player that was never begun cannot
        /// end the run.
        /// </summary>
        public bool Finished => _engine is not null && _engine.Clock.FrameCount >= finishAt;
        public int ExitCode => exitCode;
    }

    /// <summary>
    /// The data folder is added to every set of arguments, so that a run keeps its saves under the
    /// temporary folder.
    /// </summary>
    private LaunchOptions Options(params string[] args) => LaunchOptions.Parse([.. args, "--data-dir", _dir], out _)!;

    [Theory]
    // args, quit at frame (0 = never), frames run, frames whose picture was saved
    [InlineData(new[] { "--frames", "3", "--screenshot", "s.png" }, 0, 3, new[] { 3 })]
    [InlineData(new[] { "--frames", "1", "--screenshot", "s.png" }, 0, 1, new[] { 1 })]
    [InlineData(new[] { "--frames", "3" }, 0, 3, new int[0])]
    // Quitting from the game before the last frame: the picture is of one more frame, drawn after the loop.
    [InlineData(new[] { "--frames", "50", "--screenshot", "s.png" }, 5, 5, new[] { 6 })]
    [InlineData(new[] { "--screenshot", "s.png" }, 4, 4, new[] { 5 })]
    public void The_loop_runs_the_frames_asked_for_and_saves_the_last_one(string[] args, int quitAt, int frames, int[] captured)
    {
        // OnFrame receives the number of frames already done, so Quit is called just before frame
        // quitAt, and that frame still runs. With quitAt 5, Quit comes after 4 frames, the report
        // says 5 and the picture is of frame 6.
        var host = new RecordingHost(Options(args))
        {
            OnFrame = (done, _) => { if (quitAt > 0 && done == quitAt - 1) Application.Quit(); },
        };
        Assert.Equal(0, host.Run());
        Assert.Equal(frames, host.Reported!.Frames);
        Assert.Equal(captured, host.CapturedFrames);
        Assert.Equal(["open", "audio", "first scene Menu", "report", "close"], host.Calls);
    }

    [Fact]
    public void Mute_opens_no_sound_device_and_silences_the_mix()
    {
        var host = new RecordingHost(Options("--mute", "--frames", "1"));
        host.Run();
        Assert.DoesNotContain("audio", host.Calls);
        Assert.Equal(0f, host.Engine!.Audio.MasterVolume);
    }

    [Theory]
    // A platform that cannot open runs nothing and has nothing to close.
    [InlineData(new[] { "--frames", "5" }, 1, 1, new[] { "open" })]
    // What the build cannot open is refused after the platform opened, which is still closed.
    [InlineData(new[] { "--scene", "Nowhere" }, null, 2, new[] { "open", "audio", "close" })]
    [InlineData(new[] { "--scene", "Level31" }, null, 1, new[] { "open", "audio", "close" })]
    public void A_start_that_cannot_work_exits_with_its_code_and_closes_what_it_opened(string[] args, int? refuse, int code, string[] calls)
    {
        var host = new RecordingHost(Options(args)) { Refuse = refuse };
        Assert.Equal(code, host.Run());
        Assert.Equal(calls, host.Calls);
        Assert.Null(host.Reported);
    }

    [Fact]
    public void The_built_in_player_begins_once_on_the_first_scene_and_its_finish_ends_the_run_with_its_code()
    {
        var player = new ScriptedPlayer(finishAt: 7, exitCode: 3);
        // No --frames is given, so the player's finish is what has to end this run.
        var host = new RecordingHost(Options(), player);
        Assert.Equal(3, host.Run());
        Assert.Equal(1, player.Begun);
        Assert.Equal(7, host.Reported!.Frames);
    }

    [Fact]
    public async Task A_stop_asked_from_another_thread_ends_the_run_after_the_frame_under_way()
    {
        var running = new ManualResetEventSlim();
        // Set just before frame 11, while Run is busy on its own thread. The stop request can only
        // follow that, so frame 11 is the earliest last frame; the loop may fit in more before the
        // request arrives, which is why the count is checked with >=.
        var host = new RecordingHost(Options()) { OnFrame = (done, _) => { if (done == 10) running.Set(); } };
        var run = Task.Run(host.Run);
        Assert.True(running.Wait(TimeSpan.FromSeconds(30)));
        host.RequestStop();
        Assert.Equal(0, await run.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Contains("close", host.Calls);
        Assert.True(host.Reported!.Frames >= 11);
    }
}
