using System.Runtime.InteropServices;

namespace Longshot.Desktop;

/// <summary>
/// How costly the picture may be on the GL driver at hand. A hardware GPU gets the full picture;
/// a CPU rasteriser (virtual displays, machines without GPU drivers) skips multisampling and uses a
/// smaller sun shadow map, which keeps the same look at a frame rate one can play at.
/// LONGSHOT_MSAA=0/1 and LONGSHOT_SHADOW_MAP=512..4096 override the choice.
/// </summary>
internal sealed record GraphicsProfile(bool Msaa, int ShadowSize, bool Software, string Renderer)
{
    public const int FullShadow = 2048;
    public const int SoftwareShadow = 1024;

    /// <summary>Renderer names of Mesa's CPU drivers and the usual fallback ones.</summary>
    public static bool IsSoftwareRenderer(string renderer)
    {
        var r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swrast") || r.Contains("software rasterizer");
    }

    /// <summary>
    /// Before any window exists: true when the GL is bound to be a CPU one (software asked for, or on
    /// Linux no GPU device node at all) or multisampling is switched off by hand.
    /// </summary>
    public static bool SoftwareExpected(Func<string, string?> env, Func<string, bool> exists)
    {
        var msaa = env("LONGSHOT_MSAA")?.Trim();
        if (msaa == "1") return false;
        if (msaa == "0") return true;
        if (env("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } sw && sw != "0") return true;
        var gallium = env("GALLIUM_DRIVER")?.Trim().ToLowerInvariant();
        if (gallium is "llvmpipe" or "softpipe" or "swr") return true;
        if (!OperatingSystem.IsLinux()) return false;
        return !exists("/dev/dri/renderD128") && !exists("/dev/dri/card0") && !exists("/dev/nvidia0");
    }

    public static GraphicsProfile For(string renderer, Func<string, string?> env)
    {
        bool software = IsSoftwareRenderer(renderer);
        bool msaa = !software;
        int shadow = software ? SoftwareShadow : FullShadow;
        switch (env("LONGSHOT_MSAA")?.Trim())
        {
            case "0": msaa = false; break;
            case "1": msaa = true; break;
        }
        if (int.TryParse(env("LONGSHOT_SHADOW_MAP"), out int s) && s >= 512 && s <= 4096 && (s & (s - 1)) == 0) shadow = s;
        return new GraphicsProfile(msaa, shadow, software, renderer);
    }

    private const uint GlRenderer = 0x1F01;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetStringLinux(uint name);

    [DllImport("opengl32.dll", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetStringWindows(uint name);

    private const uint GlMultisample = 0x809D;

    [DllImport("libGL.so.1", EntryPoint = "glDisable")]
    private static extern void GlDisableLinux(uint cap);

    [DllImport("opengl32.dll", EntryPoint = "glDisable")]
    private static extern void GlDisableWindows(uint cap);

    /// <summary>Turns multisampled rasterising off on the current context.</summary>
    public static void DisableMultisampling()
    {
        try
        {
            if (OperatingSystem.IsWindows()) GlDisableWindows(GlMultisample);
            else if (OperatingSystem.IsLinux()) GlDisableLinux(GlMultisample);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the call the picture is the same, only slower.
        }
    }

    /// <summary>The current context's GL_RENDERER string, or "" where it cannot be read.</summary>
    public static string CurrentRenderer()
    {
        try
        {
            IntPtr p = OperatingSystem.IsWindows() ? GlGetStringWindows(GlRenderer)
                : OperatingSystem.IsLinux() ? GlGetStringLinux(GlRenderer) : IntPtr.Zero;
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringAnsi(p) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }
}
