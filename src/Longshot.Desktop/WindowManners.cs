using System.Runtime.InteropServices;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Desktop;

/// <summary>
/// What a desktop game owes the rest of the desktop: it pauses when the player looks away (another
/// window takes the focus, or the window is minimised), keeps the screen from blanking only while a
/// mission is being played, and ends cleanly (progress saved, exit code 0) on SIGTERM, SIGINT or SIGHUP.
/// </summary>
internal sealed class WindowManners : IDisposable
{
    private bool _seenFocused;
    private bool _wasAway;
    private bool _wasMinimised;
    private readonly ScreenAwake _awake = new();

    /// <summary>Pauses a mission in play on the frame the window loses the focus or is minimised, as Esc would.</summary>
    public void Update(bool focused, bool minimised)
    {
        if (LooksAway(focused, minimised)) PauseMission();
        _awake.Keep(!_wasAway && MissionInPlay() is not null);
    }

    /// <summary>True on the one frame the player turns away from the window: it loses the focus or is minimised.</summary>
    internal bool LooksAway(bool focused, bool minimised)
    {
        // Until the window has had the focus once (a virtual display with no window manager never
        // gives it), its absence says nothing about the player.
        if (focused) _seenFocused = true;
        bool away = (_seenFocused && !focused) || minimised;
        bool turned = (away && !_wasAway) || (minimised && !_wasMinimised);
        _wasAway = away;
        _wasMinimised = minimised;
        return turned;
    }

    private static UserInterface? MissionInPlay()
    {
        if (Engine.Engine.Current is null) return null;
        var ui = EngineObject.FindObjectOfType<UserInterface>();
        return ui is not null && !UserInterface.pauseBool ? ui : null;
    }

    private static void PauseMission()
    {
        // The mission's own pause: its panel, its music and its time scale, undone by the player.
        if (MissionInPlay() is { } ui) ui.PauseFun();
    }

    /// <summary>
    /// Routes the stop signals to <paramref name="stop"/>, which ends the run after the frame under way.
    /// A second signal while that is under way ends the process at once.
    /// </summary>
    public static IDisposable StopOnSignals(Action stop)
    {
        var regs = new List<PosixSignalRegistration>();
        int count = 0;
        foreach (var sig in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                regs.Add(PosixSignalRegistration.Create(sig, ctx =>
                {
                    if (Interlocked.Increment(ref count) > 1) return; // the default: end now
                    ctx.Cancel = true;
                    stop();
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        return new Registrations(regs);
    }

    private sealed class Registrations(List<PosixSignalRegistration> regs) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in regs) r.Dispose();
        }
    }

    public void Dispose() => _awake.Keep(false);
}

/// <summary>
/// Keeps the display from sleeping through the system's own call where one exists without a new
/// library: the execution state on Windows, the X server's screen-saver timer on Linux. Elsewhere nothing.
/// </summary>
internal sealed class ScreenAwake
{
    private bool _on;
    private long _lastReset;
    private nint _x11, _display, _reset;

    public void Keep(bool on)
    {
        if (OperatingSystem.IsWindows())
        {
            if (on == _on) return;
            const uint Continuous = 0x80000000, DisplayRequired = 0x2, SystemRequired = 0x1;
            SetThreadExecutionState(on ? Continuous | DisplayRequired | SystemRequired : Continuous);
        }
        else if (OperatingSystem.IsLinux() && on)
        {
            long now = Environment.TickCount64;
            if (now - _lastReset >= 30_000) { _lastReset = now; ResetX11ScreenSaver(); }
        }
        _on = on;
    }

    private unsafe void ResetX11ScreenSaver()
    {
        if (_x11 == -1) return;
        if (_x11 == 0)
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !NativeLibrary.TryLoad("libX11.so.6", out _x11)
                || !NativeLibrary.TryGetExport(_x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(_x11, "XResetScreenSaver", out _reset))
            {
                _x11 = -1;
                return;
            }
            _display = ((delegate* unmanaged<nint, nint>)open)(0);
            if (_display == 0) { _x11 = -1; return; }
        }
        ((delegate* unmanaged<nint, int>)_reset)(_display);
        if (NativeLibrary.TryGetExport(_x11, "XFlush", out var flush)) ((delegate* unmanaged<nint, int>)flush)(_display);
    }

    [DllImport("kernel32.dll")]
    private static extern uint SetThreadExecutionState(uint flags);
}
