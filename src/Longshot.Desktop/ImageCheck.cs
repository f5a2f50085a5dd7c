using RL = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>Tells a real picture from a blank one: enough distinct colours and no single flat fill.</summary>
internal static class ImageCheck
{
    public const int MinColours = 24;
    public const double MaxFlatShare = 0.90;

    public static unsafe int Run(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"longshot: {path}: no such picture");
            return 1;
        }
        SetTraceLogLevel(RL.TraceLogLevel.Warning);
        var img = LoadImage(path);
        if (img.Data == null || img.Width <= 0)
        {
            Console.Error.WriteLine($"longshot: {path}: not a picture this build can read");
            return 1;
        }
        var colors = LoadImageColors(img);
        int n = img.Width * img.Height;
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < n; i++)
        {
            var c = colors[i];
            // 5 bits a channel: dithering noise on a flat fill does not pass for detail.
            int key = (c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        UnloadImageColors(colors);
        UnloadImage(img);
        int distinct = counts.Count;
        double flat = counts.Values.Max() / (double)n;
        bool blank = distinct < MinColours || flat > MaxFlatShare;
        Console.WriteLine($"{path}: {img.Width}x{img.Height}, {distinct} colours, largest flat fill {flat:P0}: {(blank ? "BLANK" : "not blank")}");
        return blank ? 1 : 0;
    }
}
