using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>
/// The one-file builds carry the native raylib library inside the program; it is unpacked once into
/// the player's cache folder (one folder per library build, so versions never mix) and loaded from there.
/// </summary>
internal static class NativeUnpack
{
    private static string? _loadedFrom;

    /// <summary>Routes raylib's imports to the unpacked library; a build without it inside loads it the usual way.</summary>
    public static void Install(string cacheDir)
    {
        NativeLibrary.SetDllImportResolver(typeof(Raylib_cs.Raylib).Assembly, (name, assembly, path) =>
        {
            if (name != Raylib_cs.Raylib.NativeLibName) return 0;
            var file = Unpacked(cacheDir);
            return file is not null && NativeLibrary.TryLoad(file, out var h) ? h : 0;
        });
    }

    private static string? Unpacked(string cacheDir)
    {
        if (_loadedFrom is not null) return _loadedFrom;
        var asm = typeof(NativeUnpack).Assembly;
        var resource = asm.GetManifestResourceNames().FirstOrDefault(n => n.StartsWith("native/", StringComparison.Ordinal));
        if (resource is null) return null;
        using var s = asm.GetManifestResourceStream(resource)!;
        var bytes = new byte[s.Length];
        s.ReadExactly(bytes);
        var name = resource["native/".Length..];
        try
        {
            _loadedFrom = Ensure(bytes, Path.Combine(cacheDir, "native"), name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A cache folder that cannot be written: a private temporary folder still starts the game.
            Log.Warn($"Cannot unpack {name} into {cacheDir} ({ex.Message}); using a temporary folder.");
            _loadedFrom = Ensure(bytes, Path.Combine(Path.GetTempPath(), $"longshot-{Environment.UserName}", "native"), name);
        }
        return _loadedFrom;
    }

    /// <summary>
    /// The path of <paramref name="fileName"/> holding exactly <paramref name="bytes"/> under
    /// <paramref name="root"/>, written only when no whole copy is there yet (a copy cut short or
    /// damaged is replaced; a whole one is never rewritten, since another running copy may have it loaded).
    /// </summary>
    internal static string Ensure(byte[] bytes, string root, string fileName)
    {
        var hash = Convert.ToHexString(SHA256.HashData(bytes))[..16].ToLowerInvariant();
        var dir = Path.Combine(root, hash);
        var file = Path.Combine(dir, fileName);
        if (File.Exists(file) && new FileInfo(file).Length == bytes.Length
            && Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)))[..16].Equals(hash, StringComparison.OrdinalIgnoreCase)) return file;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $"{fileName}.{Environment.ProcessId}.tmp");
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, file, overwrite: true);
        return file;
    }
}
