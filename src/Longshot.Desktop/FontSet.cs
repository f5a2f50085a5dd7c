using System.Numerics;
using Longshot.Engine;
using RL = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>
/// The HUD's TrueType faces, built into the program so text looks the same on every system, and
/// rasterised large with mipmaps so it stays sharp from small labels to big titles at any window size.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 64;
    public RL.Font Regular;
    public RL.Font Bold;
    /// <summary>
    /// True only for a face that Load read from a file; the built-in font belongs to raylib.
    /// </summary>
    private readonly bool _ownRegular, _ownBold;

    public const string RegularResource = "fonts/DejaVuSans.ttf";
    public const string BoldResource = "fonts/DejaVuSans-Bold.ttf";

    public FontSet()
    {
        (Regular, _ownRegular) = Load(RegularResource, "regular");
        (Bold, _ownBold) = Load(BoldResource, "bold");
    }

    /// <summary>The characters the game's texts use: Latin-1 plus a few symbols for buttons and units.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B6, 0x25C0, 0x2605, 0x2713, 0x2715, 0x00D7, 0x20AC, 0x221E });
        // 0x00D7 also lies in the 160 to 255 run, so Distinct drops the repeat: 95 + 96 + 20 - 1 =
        // 210 glyphs.
        return list.Distinct().ToArray();
    }

    /// <summary>The bytes of a face built into the program, or null when this build lacks it.</summary>
    internal static byte[]? FontBytes(string resource)
    {
        using var s = typeof(FontSet).Assembly.GetManifestResourceStream(resource);
        if (s is null) return null;
        var bytes = new byte[s.Length];
        s.ReadExactly(bytes);
        return bytes;
    }

    private static (RL.Font, bool) Load(string resource, string what)
    {
        if (FontBytes(resource) is { } data)
        {
            var cps = Codepoints();
            var f = LoadFontFromMemory(".ttf", data, BaseSize, cps, cps.Length);
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                GenTextureMipmaps(ref f.Texture);
                SetTextureFilter(f.Texture, RL.TextureFilter.Trilinear);
                return (f, true);
            }
        }
        Log.Warn($"The {what} font could not be loaded; using the built-in bitmap font.");
        return (GetFontDefault(), false);
    }

    public RL.Font For(bool bold) => bold ? Bold : Regular;

    /// <summary>Both of the game's own faces loaded (not the bitmap fallback), so the engine's advance table measures them.</summary>
    public bool OwnFaces => _ownRegular && _ownBold;

    /// <summary>
    /// Grows with the text: size 20 gives 0.5, size 64 gives 1.6. Text drawn with other spacing
    /// won't match Measure.
    /// </summary>
    public static float Spacing(float size) => size / 40f;

    public Vector2 Measure(string text, float size, bool bold) => MeasureTextEx(For(bold), text, size, Spacing(size));

    public void Dispose()
    {
        if (_ownRegular) UnloadFont(Regular);
        if (_ownBold) UnloadFont(Bold);
    }
}
