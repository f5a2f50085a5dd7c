/*
 * Sorts a run's frame times once and reads nearest-rank percentiles from the sorted copy, leaving
 * the input untouched.
 */
namespace Longshot.Desktop;

/// <summary>Median and tail of a set of frame times.</summary>
internal readonly record struct FrameStats(double Median, double P95, double P99, int Count)
{
    public static FrameStats Of(IReadOnlyList<double> ms)
    {
        if (ms.Count == 0) return new FrameStats(0, 0, 0, 0);
        var s = ms.OrderBy(x => x).ToArray();
        // Ceiling gives a 1-based rank: for 10 samples, q = 0.95 gives rank 10, index 9.
        double At(double q) => s[Math.Clamp((int)Math.Ceiling(q * s.Length) - 1, 0, s.Length - 1)];
        return new FrameStats(At(0.5), At(0.95), At(0.99), s.Length);
    }

    public override string ToString() => $"median {Median:0.00} ms, p95 {P95:0.00} ms, p99 {P99:0.00} ms ({1000.0 / Math.Max(Median, 1e-6):0} fps)";
}
