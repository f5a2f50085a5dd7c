using System.Diagnostics;

namespace Longshot.Engine;

/// <summary>
/// Where one frame's time went: each phase of the frame and the slowest behaviour call, so a benchmark
/// can say what a frame that ran long was doing.
/// </summary>
public sealed class FrameProbe
{
    private long _mark;
    private readonly List<(string Phase, long Ticks)> _phases = new();
    private long _slowestTicks;
    private string _slowest = "";

    public void BeginFrame()
    {
        _phases.Clear();
        _parts.Clear();
        _slowestTicks = 0;
        _slowest = "";
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Closes the phase that ran since the last mark.</summary>
    public void Phase(string name)
    {
        long now = Stopwatch.GetTimestamp();
        _phases.Add((name, now - _mark));
        _mark = now;
    }

    private readonly Dictionary<string, (int Calls, long Ticks)> _parts = new();

    /// <summary>Adds a call of a named part of a phase (a system's fixed step, a part of physics).</summary>
    public void Part(string name, long ticks)
    {
        var (n, t) = _parts.GetValueOrDefault(name);
        _parts[name] = (n + 1, t + ticks);
    }

    internal void Behaviour(Behaviour b, long ticks)
    {
        if (ticks <= _slowestTicks) return;
        _slowestTicks = ticks;
        _slowest = b.GetType().Name;
    }

    /// <summary>The last frame's phases in milliseconds, in frame order.</summary>
    public IEnumerable<(string Phase, double Ms)> Phases => _phases.Select(p => (p.Phase, Ms(p.Ticks)));

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The last frame: its phases over a millisecond and its slowest behaviour call.</summary>
    public override string ToString() =>
        string.Join(", ", _phases.Where(p => Ms(p.Ticks) >= 1).Select(p => $"{p.Phase} {Ms(p.Ticks):0.0}"))
        + string.Concat(_parts.Where(p => Ms(p.Value.Ticks) >= 1).Select(p => $"; {p.Key} {Ms(p.Value.Ticks):0.0} ms in {p.Value.Calls}"))
        + (_slowest.Length > 0 ? $"; slowest call {_slowest} {Ms(_slowestTicks):0.0} ms" : "");
}
