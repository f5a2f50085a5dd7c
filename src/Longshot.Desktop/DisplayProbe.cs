using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Longshot.Desktop;

/// <summary>
/// Checks that a display server answers before the window library is asked for a window: with a
/// display named but not running, that library can take the whole process down instead of failing.
/// </summary>
internal static class DisplayProbe
{
    public static bool Available()
    {
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(wayland))
        {
            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "";
            var path = Path.IsPathRooted(wayland) ? wayland : Path.Combine(runtime, wayland);
            if (CanConnect(path)) return true;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return !string.IsNullOrEmpty(display) && XServerAnswers(display);
    }

    /// <summary>DISPLAY is [host]:number[.screen]; an empty host or "unix" means a local socket.</summary>
    internal static bool XServerAnswers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, out int number) || number < 0) return false;
        if (host.Length == 0 || host == "unix")
        {
            string path = $"/tmp/.X11-unix/X{number}";
            // Linux servers also listen on the abstract name; sandboxes sometimes hide the file.
            return CanConnect(path) || (OperatingSystem.IsLinux() && CanConnect("\0" + path));
        }
        if (host.StartsWith('/')) return CanConnect(display[..colon]); // launchd-style socket path
        try
        {
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException)
        {
            return false;
        }
    }

    private static bool CanConnect(string path)
    {
        if (!path.StartsWith('\0') && !File.Exists(path)) return false;
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    public const string NoOpenGl = "longshot: no usable OpenGL display";

    /// <summary>
    /// Why the X display cannot give us an OpenGL 3.3 context (no GLX, no true-colour visual with a
    /// depth buffer, no 3.3 context), or null when it can, or when there is nothing to ask (no X
    /// display named, not Linux). The window library crashes the process on such a display instead
    /// of failing, so it is asked here first, on a connection of our own.
    /// </summary>
    public static string? OpenGlProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null; // nothing to ask with; let the window library try
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "no OpenGL library (libGL.so.1) is installed";
        // The libraries stay loaded: the window library loads the same ones straight after.
        return Probe(x11, gl);
    }

    private static bool _xError;

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint ev)
    {
        _xError = true;
        return 0;
    }

    private static unsafe string? Probe(nint x11, nint gl)
    {
        T Fn<T>(nint lib, string name) where T : unmanaged =>
            NativeLibrary.TryGetExport(lib, name, out var p) ? *(T*)&p : default;

        var xOpenDisplay = Fn<nint>(x11, "XOpenDisplay");
        var xCloseDisplay = Fn<nint>(x11, "XCloseDisplay");
        var xDefaultScreen = Fn<nint>(x11, "XDefaultScreen");
        var xSetErrorHandler = Fn<nint>(x11, "XSetErrorHandler");
        var xSync = Fn<nint>(x11, "XSync");
        var xFree = Fn<nint>(x11, "XFree");
        var glxQueryExtension = Fn<nint>(gl, "glXQueryExtension");
        var glxQueryVersion = Fn<nint>(gl, "glXQueryVersion");
        var glxChooseFbConfig = Fn<nint>(gl, "glXChooseFBConfig");
        var glxGetProcAddress = Fn<nint>(gl, "glXGetProcAddressARB");
        var glxDestroyContext = Fn<nint>(gl, "glXDestroyContext");
        if (xOpenDisplay == 0 || xCloseDisplay == 0 || xDefaultScreen == 0 || xSetErrorHandler == 0 || xSync == 0 || xFree == 0) return null;
        if (glxQueryExtension == 0 || glxQueryVersion == 0 || glxChooseFbConfig == 0 || glxGetProcAddress == 0 || glxDestroyContext == 0)
            return "the OpenGL library has no GLX";

        nint dpy = ((delegate* unmanaged<nint, nint>)xOpenDisplay)(0);
        if (dpy == 0) return null; // the display check before this one reports an unreachable server
        var oldHandler = ((delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)xSetErrorHandler)(&OnXError);
        string? problem = null;
        try
        {
            problem = Ask();
            return problem;
        }
        finally
        {
            ((delegate* unmanaged<nint, int, int>)xSync)(dpy, 0);
            ((delegate* unmanaged<nint, nint>)xSetErrorHandler)(oldHandler);
            // On a usable display this connection stays open for the life of the game: an X server
            // left with no client resets itself, and the window asked for during that reset fails
            // to open (and the window library then crashes the process).
            if (problem is not null) ((delegate* unmanaged<nint, int>)xCloseDisplay)(dpy);
        }

        string? Ask()
        {
            int errBase, evBase;
            if (((delegate* unmanaged<nint, int*, int*, int>)glxQueryExtension)(dpy, &errBase, &evBase) == 0)
                return "the X display has no GLX extension";
            int major, minor;
            if (((delegate* unmanaged<nint, int*, int*, int>)glxQueryVersion)(dpy, &major, &minor) == 0 || major * 10 + minor < 13)
                return "the X display's GLX is older than 1.3";

            // What the window asks for: a true-colour, double-buffered window with a depth buffer.
            int* attribs = stackalloc int[]
            {
                0x8011, 0x1,      // GLX_RENDER_TYPE: GLX_RGBA_BIT
                0x8010, 0x1,      // GLX_DRAWABLE_TYPE: GLX_WINDOW_BIT
                0x22, 0x8002,     // GLX_X_VISUAL_TYPE: GLX_TRUE_COLOR
                8, 8, 9, 8, 10, 8, // GLX_RED/GREEN/BLUE_SIZE
                12, 24,           // GLX_DEPTH_SIZE
                5, 1,             // GLX_DOUBLEBUFFER
                0,
            };
            int screen = ((delegate* unmanaged<nint, int>)xDefaultScreen)(dpy);
            int count = 0;
            nint* configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)glxChooseFbConfig)(dpy, screen, attribs, &count);
            if (configs == null || count == 0)
            {
                if (configs != null) ((delegate* unmanaged<void*, int>)xFree)(configs);
                return "the X display offers no true-colour OpenGL visual with a depth buffer";
            }
            nint config = configs[0];
            ((delegate* unmanaged<void*, int>)xFree)(configs);

            nint create;
            fixed (byte* name = "glXCreateContextAttribsARB"u8)
                create = ((delegate* unmanaged<byte*, nint>)glxGetProcAddress)(name);
            if (create == 0) return "the X display cannot make OpenGL 3.3 contexts";
            int* ctxAttribs = stackalloc int[]
            {
                0x2091, 3,        // GLX_CONTEXT_MAJOR_VERSION_ARB
                0x2092, 3,        // GLX_CONTEXT_MINOR_VERSION_ARB
                0x9126, 0x1,      // GLX_CONTEXT_PROFILE_MASK_ARB: core
                0,
            };
            _xError = false;
            nint ctx = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(dpy, config, 0, 1, ctxAttribs);
            ((delegate* unmanaged<nint, int, int>)xSync)(dpy, 0);
            if (ctx == 0 || _xError)
            {
                if (ctx != 0) ((delegate* unmanaged<nint, nint, void>)glxDestroyContext)(dpy, ctx);
                return "the X display cannot make an OpenGL 3.3 context";
            }
            ((delegate* unmanaged<nint, nint, void>)glxDestroyContext)(dpy, ctx);
            return null;
        }
    }
}
