/*
 * Builds the complete art library from seed 1 once untimed, then times repeated builds with that
 * same seed and prints the library's contents beside the median and 95th-percentile build time.
 */
using Longshot.Content.Art;

namespace Longshot.Bench;

/// <summary>Generating the whole art and sound library from a seed.</summary>
public sealed class ArtBench : IBench
{
    public string Name => "art";
    public string Description => "build the whole art library (meshes, textures, sounds, pictures) from a seed";

    public void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5;
        var lib = ArtLibrary.Build(1); // warm-up: JIT and icosphere cache
        // Warm-up is 0 because the untimed build above has already done it; that build also
        // supplies the counts printed below.
        var samples = Measure.Times(() => ArtLibrary.Build(1), runs, warmup: 0);
        var (med, p95, _) = Measure.Percentiles(samples);
        long verts = lib.Meshes.Values.Sum(m => (long)m.Vertices.Length);
        double seconds = lib.Sounds.Values.Sum(s => s.Length);
        Console.WriteLine($"art: {lib.Meshes.Count} meshes ({verts} vertices), {lib.Textures.Count} textures, {lib.Sounds.Count} sounds ({seconds:F0} s of audio)");
        Console.WriteLine($"art: median {med:F1} ms, p95 {p95:F1} ms per library over {runs} runs");
    }
}
