/*
 * Turns two font files, a regular and a bold one, into mipmapped glyph atlases for raylib. The
 * constructor runs FindFont and then Load for each face, so the window and its GL context must
 * already exist. When no file turns up, or one yields no glyphs, Load falls back to raylib's
 * built-in font, which Dispose leaves alone.
 */
using System.Diagnostics;
using System.Numerics;
using Longshot.Engine;
using RL = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>
/// The HUD's TrueType faces, found through fontconfig and rasterised large with mipmaps so text
/// stays sharp from small labels to big titles at any window size.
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

    public FontSet()
    {
        (Regular, _ownRegular) = Load(FindFont("DejaVu Sans"), "regular");
        (Bold, _ownBold) = Load(FindFont("DejaVu Sans:bold"), "bold");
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

    private static (RL.Font, bool) Load(string? path, string what)
    {
        if (path is not null && File.Exists(path))
        {
            var cps = Codepoints();
            var f = LoadFontEx(path, BaseSize, cps, cps.Length);
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                // Passed by ref so the new level count lands in the font's own texture; trilinear
                // filtering needs those levels, so this comes first.
                GenTextureMipmaps(ref f.Texture);
                SetTextureFilter(f.Texture, RL.TextureFilter.Trilinear);
                return (f, true);
            }
        }
        Log.Warn($"No TrueType {what} font found (install fonts-dejavu-core); using the built-in font.");
        return (GetFontDefault(), false);
    }

    /// <summary>Asks fontconfig for the file of a face; null when fontconfig is missing or knows none.</summary>
    internal static string? FindFont(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            // Read to the end before waiting, so a full output pipe cannot keep the child from
            // exiting.
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            // fc-match names its nearest match even when the family is absent, so another family's
            // file can be returned.
            if (file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
                return file;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Debug($"fc-match failed: {ex.Message}");
        }
        foreach (var guess in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf" })
            if (!pattern.Contains("bold") && File.Exists(guess)) return guess;
        if (pattern.Contains("bold") && File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf")) return "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        return null;
    }

    public RL.Font For(bool bold) => bold ? Bold : Regular;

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
