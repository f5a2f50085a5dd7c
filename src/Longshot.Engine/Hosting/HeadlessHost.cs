namespace Longshot.Engine;

/// <summary>
/// Runs the engine with no window: a manual clock, scripted input, nothing drawn (the GUI is
/// recorded). Tests, tools, the autoplayer and --headless all use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public Engine Engine { get; }
    public IInputSource? Input { get; set; }
    public RecordingGui Gui { get; } = new();
    /// <summary>The real delta each frame advances by.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    public HeadlessHost(SceneCatalog? catalog = null, SettingsStore? settings = null, bool rethrow = true)
    {
        Engine = new Engine(catalog) { RethrowBehaviourExceptions = rethrow, Gui = Gui };
        if (settings is not null) Engine.Services.Settings = settings;
        Engine.MakeCurrent();
    }

    /// <summary>Runs one frame of the given real delta (default <see cref="FrameDelta"/>).</summary>
    public void Frame(float? delta = null) => Engine.Frame(delta ?? FrameDelta, Input);

    public void RunFrames(int n, float? delta = null)
    {
        for (int i = 0; i < n; i++) Frame(delta);
    }

    /// <summary>Runs frames until the condition holds or the frame budget runs out; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float? delta = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame(delta);
        }
        return condition();
    }

    /// <summary>Runs frames for a span of real time.</summary>
    public void RunSeconds(float seconds, float? delta = null)
    {
        float d = delta ?? FrameDelta;
        int n = (int)MathF.Ceiling(seconds / d - 1e-4f);
        RunFrames(n, d);
    }

    public void Dispose()
    {
        Engine.Physics.Dispose(); // native solver buffers would otherwise outlive every test
        if (Engine.Current == Engine) Engine.Current = null;
    }
}
