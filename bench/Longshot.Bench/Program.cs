/*
 * Finds the benchmarks in this assembly, runs the one named on the command line or all of them,
 * and provides the timing helpers they share. Main passes the arguments after the name to Run, and
 * a benchmark typically collects samples with Measure.Times and reduces them with
 * Measure.Percentiles.
 */
using System.Reflection;

namespace Longshot.Bench;

/// <summary>A named benchmark run by `dotnet run -c Release --project bench/Longshot.Bench -- NAME`.</summary>
public interface IBench
{
    string Name { get; }
    string Description { get; }
    void Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        // Reflection makes a new benchmark available without registration, provided that it is a
        // concrete class with a public parameterless constructor. All are instantiated even to
        // print the help, so constructors should stay cheap.
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine("usage: Longshot.Bench NAME [args]  (or 'all')");
            foreach (var b in benches) Console.WriteLine($"  {b.Name,-16} {b.Description}");
            // Asking for help succeeds with 0; giving no name is a usage error and returns 2, as
            // an unknown name does.
            return args.Length == 0 ? 2 : 0;
        }
        var chosen = args[0] == "all" ? benches : benches.Where(b => b.Name == args[0]).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"unknown benchmark '{args[0]}'");
            return 2;
        }
        foreach (var b in chosen) b.Run(args.Skip(1).ToArray());
        return 0;
    }
}

/// <summary>Times repeated runs of an action and reports percentiles.</summary>
public static class Measure
{
    /// <summary>
    /// Sorts a copy and picks the nearest rank without interpolating, so each result is a measured
    /// value. For 20 samples the indices are 10, 18 and 19. The list must not be empty.
    /// </summary>
    public static (double Median, double P95, double P99) Percentiles(IReadOnlyList<double> samples)
    {
        var s = samples.OrderBy(x => x).ToArray();
        double P(double q) => s[Math.Min(s.Length - 1, (int)Math.Round(q * (s.Length - 1)))];
        return (P(0.5), P(0.95), P(0.99));
    }

    /// <summary>Runs <paramref name="action"/> <paramref name="runs"/> times after a warm-up; returns milliseconds per run.</summary>
    public static List<double> Times(Action action, int runs, int warmup = 20)
    {
        for (int i = 0; i < warmup; i++) action();
        var list = new List<double>(runs);
        var sw = new System.Diagnostics.Stopwatch();
        for (int i = 0; i < runs; i++)
        {
            sw.Restart();
            action();
            sw.Stop();
            list.Add(sw.Elapsed.TotalMilliseconds);
        }
        return list;
    }
}
