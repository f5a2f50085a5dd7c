using System.Diagnostics;
using Longshot.Game;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>
/// The game's one boot and one frame loop. A variant (the window, the windowless run) supplies only
/// the platform: opening and closing it, the engine with whatever draws it, the sound device, the
/// input source, the clock, saving a picture of a frame and how the run is reported. Everything a
/// player or a tester relies on (--mission, --frames, --screenshot, --autoplay, quitting) lives here,
/// so the window and --headless cannot drift apart.
/// </summary>
public abstract class GameHost
{
    protected GameHost(LaunchOptions options, IAutoPlayer? auto)
    {
        Options = options;
        Auto = auto;
    }

    public LaunchOptions Options { get; }
    public IAutoPlayer? Auto { get; }
    /// <summary>The running engine, once the platform is open.</summary>
    public Engine.Engine? Engine { get; private set; }
    /// <summary>What the game reads its input from each frame.</summary>
    protected IInputSource? Input { get; private set; }

    private volatile bool _stopRequested;

    /// <summary>
    /// Ends the run after the frame under way, as quitting from the menu would (the --screenshot
    /// picture is still taken). Safe to call from another thread, e.g. a signal handler.
    /// </summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Boots the game, runs it to its end and returns the process exit code.</summary>
    public int Run()
    {
        if (OpenPlatform() is { } refused) return refused;
        try
        {
            var engine = Engine = CreateEngine(CreateCatalog());
            engine.MakeCurrent();
            GameBoot.ConfigureServices(engine, Options);
            OnServicesReady(engine);
            if (Options.Mute) engine.Audio.MasterVolume = 0f;
            else OpenAudio(engine);
            Input = CreateInput();
            if (GameBoot.OpenFirstScene(engine, Options) is { } error)
            {
                Console.Error.WriteLine($"longshot: {error.Message}");
                return error.ExitCode;
            }
            Auto?.Begin(engine);
            BeforeFirstFrame(engine);
            int code = Options.Bench ? Bench(engine) : Loop(engine);
            // Every way out of the loop (the close button, quit from the game, a signal) passes here:
            // the last try of a save that failed, and a line when it still cannot be written.
            if (GameBoot.SaveOnExit(engine) is { } unsaved) Console.Error.WriteLine(unsaved);
            return code;
        }
        finally
        {
            ClosePlatform();
        }
    }

    private int Loop(Engine.Engine engine)
    {
        var run = Stopwatch.StartNew();
        var frame = new Stopwatch();
        var stats = new RunStats();
        string? shot = Options.Screenshot;
        bool shotTaken = false;
        while (!engine.QuitRequested && !_stopRequested && !PlatformClosing)
        {
            BeforeFrame(engine);
            bool last = Options.Frames > 0 && stats.Frames + 1 >= Options.Frames;
            if (last && shot is not null) { CaptureFrame(shot); shotTaken = true; }
            frame.Restart();
            Step(engine);
            stats.Count(frame.Elapsed.TotalMilliseconds);
            if (shotTaken) CaptureFrame(null);
            if (LogSlowFrames && Log.Verbose && frame.Elapsed.TotalMilliseconds > 5)
                Log.Debug($"frame {stats.Frames - 1}: {frame.Elapsed.TotalMilliseconds:0.0} ms in {engine.ActiveScene.Name}");
            if (last || Auto is { Finished: true }) break;
        }
        stats.Seconds = run.Elapsed.TotalSeconds;
        if (shot is not null && !shotTaken)
        {
            // The last shown frame is gone once presented: draw one more to save it.
            CaptureFrame(shot);
            Step(engine);
            CaptureFrame(null);
        }
        Report(engine, stats);
        return Auto is { Finished: true } ? Auto.ExitCode : 0;
    }

    /// <summary>One engine frame on this platform's clock and input.</summary>
    protected void Step(Engine.Engine engine)
    {
        engine.Frame(NextDelta(), Input);
        // The settings store retries its own failed saves inside the frame; the records file is the game's.
        Records.Opened?.RetryIfDue(engine.Clock.RealtimeSinceStartup);
    }

    /// <summary>Makes the platform ready (a window, a display check); an exit code when it cannot be.</summary>
    protected virtual int? OpenPlatform() => null;
    /// <summary>Releases what <see cref="OpenPlatform"/> and <see cref="CreateEngine"/> took; runs after every boot that got past <see cref="OpenPlatform"/>.</summary>
    protected abstract void ClosePlatform();
    protected virtual SceneCatalog CreateCatalog() => GameCatalog.Create();
    /// <summary>The engine, with whatever draws it on this platform.</summary>
    protected abstract Engine.Engine CreateEngine(SceneCatalog catalog);
    /// <summary>The saved settings and services are in place (a saved window choice can be applied).</summary>
    protected virtual void OnServicesReady(Engine.Engine engine) { }
    /// <summary>A sound device, unless --mute.</summary>
    protected virtual void OpenAudio(Engine.Engine engine) { }
    protected abstract IInputSource? CreateInput();
    /// <summary>After the first scene is asked for and before the first frame.</summary>
    protected virtual void BeforeFirstFrame(Engine.Engine engine) { }
    /// <summary>Platform chores between frames (frame rate, fullscreen, focus).</summary>
    protected virtual void BeforeFrame(Engine.Engine engine) { }
    /// <summary>The platform asks to end the run (the window's close button).</summary>
    protected virtual bool PlatformClosing => false;
    /// <summary>Real seconds the next frame advances by.</summary>
    protected abstract float NextDelta();
    /// <summary>Saves the next drawn frame to <paramref name="path"/>; null stops saving. Only a host that draws can.</summary>
    protected virtual void CaptureFrame(string? path)
    {
        if (path is not null) throw new NotSupportedException("this host draws nothing to save");
    }
    /// <summary>--bench; only a host that draws measures it.</summary>
    protected virtual int Bench(Engine.Engine engine) => throw new NotSupportedException("this host draws nothing to measure");
    /// <summary>Frames slower than 5 ms are logged with --verbose (not where frames wait for the screen).</summary>
    protected virtual bool LogSlowFrames => false;
    /// <summary>Says how the run went, once it ended.</summary>
    protected virtual void Report(Engine.Engine engine, RunStats stats) { }
}

/// <summary>Frame times of one run of the loop.</summary>
public sealed class RunStats
{
    public int Frames { get; private set; }
    public double Seconds { get; internal set; }
    public double SlowestMs { get; private set; }
    public int SlowestFrame { get; private set; }
    public int Over16Ms { get; private set; }

    internal void Count(double ms)
    {
        if (ms > SlowestMs) { SlowestMs = ms; SlowestFrame = Frames; }
        if (ms > 16.7) Over16Ms++;
        Frames++;
    }
}
