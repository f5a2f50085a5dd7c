namespace Longshot.Engine;

/// <summary>
/// The engine's clock. Hosts feed it real frame deltas; game code reads it through <see cref="Time"/>.
/// Nothing here reads the wall clock, so tests drive it by hand.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _maximumDeltaTime = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            _fixedDeltaTime = MathF.Max(0.0001f, float.IsFinite(value) ? value : 0.02f);
            // Game time left over from the old step would be spent in steps of the new one: a slow-motion
            // replay's millisecond step taking over from play's 30 ms one ran up to thirty physics steps in
            // one frame. At most one new step is kept; the rest (under one old step) is let go.
            if (_accumulator > _fixedDeltaTime) _accumulator = _fixedDeltaTime;
        }
    }

    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = MathF.Max(0.0001f, float.IsFinite(value) ? value : 1f / 3f);
    }

    /// <summary>Scaled delta of the current frame (the fixed step while physics steps run).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double FixedTime { get; private set; }
    public double RealtimeSinceStartup { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    private double _accumulator;

    /// <summary>Starts a new frame with a real delta: scaled delta = min(d, maximum frame step) x time scale.</summary>
    public void Advance(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        UnscaledDeltaTime = realDelta;
        RealtimeSinceStartup += realDelta;
        FrameDeltaTime = MathF.Min(realDelta, _maximumDeltaTime) * _timeScale;
        Time += FrameDeltaTime;
        _accumulator += FrameDeltaTime;
        FrameCount++;
    }

    /// <summary>Takes one fixed step out of the accumulator if it holds one.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance so sums of float deltas that should make a step do.
        if (_accumulator + 1e-7 < _fixedDeltaTime) return false;
        _accumulator -= _fixedDeltaTime;
        FixedTime += _fixedDeltaTime;
        return true;
    }
}

/// <summary>Game-facing view of the running engine's clock.</summary>
public static class Time
{
    private static Clock C => Engine.Require().Clock;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float MaximumDeltaTime { get => C.MaximumDeltaTime; set => C.MaximumDeltaTime = value; }
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    /// <summary>Scaled time since start, in seconds.</summary>
    public static float TimeSinceStart => (float)C.Time;
    public static float RealtimeSinceStartup => (float)C.RealtimeSinceStartup;
    public static int FrameCount => C.FrameCount;
}
