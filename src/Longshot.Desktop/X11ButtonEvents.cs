using System.Runtime.InteropServices;

namespace Longshot.Desktop;

/// <summary>
/// Mouse button presses and releases as the X server reports them, one by one. The window library
/// only keeps the latest button state, so a click that goes down and up while a slow frame draws is
/// invisible to it; this second connection listens to the raw button stream (which any client may
/// read) and hands over every event. Absent (null from <see cref="TryOpen"/>) when there is no X
/// display or no XInput 2.2; the caller then falls back to frame-time state.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask { public int DeviceId; public int MaskLen; public byte* Mask; }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, ulong window, XIEventMask* masks, int count);

    private IntPtr _display;
    private readonly int _opcode;

    private X11ButtonEvents(IntPtr display, int opcode) { _display = display; _opcode = opcode; }

    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            // 2.1 and later deliver raw events even while the window holds the pointer grab of a press.
            if (XQueryExtension(d, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(d, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(d);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
            bits[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLen = 4, Mask = bits };
            XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            XFlush(d);
            return new X11ButtonEvents(d, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Hands every button event received since the last call to <paramref name="onEvent"/>, in order:
    /// button 0 left, 1 right, 2 middle (the engine's numbering), and whether it went down.
    /// </summary>
    public void Drain(Action<int, bool> onEvent)
    {
        if (_display == IntPtr.Zero) return;
        // An XEvent is a union of 24 longs; the generic-event cookie and raw event fields sit inside it.
        byte* ev = stackalloc byte[192];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode) continue;
            int evtype = *(int*)(ev + 36);
            if (evtype != XiRawButtonPress && evtype != XiRawButtonRelease) continue;
            if (XGetEventData(_display, ev) == 0) continue;
            try
            {
                byte* raw = *(byte**)(ev + 48);
                int detail = *(int*)(raw + 56);
                int button = detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 }; // 4..7 are wheel steps
                if (button >= 0) onEvent(button, evtype == XiRawButtonPress);
            }
            finally { XFreeEventData(_display, ev); }
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
