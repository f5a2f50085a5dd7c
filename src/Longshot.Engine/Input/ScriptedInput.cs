/*
 * Plays back a timeline of input that a test lays out in advance. The scheduling methods return
 * the same object so calls can be chained, and each one only stores an action under a frame
 * number; nothing changes until Sample reaches that frame. Sample then ages the state left from
 * its previous call, runs the actions that are due and copies the result into the frame. Fingers,
 * keys, buttons, axes and the pointer carry over between calls, while scroll and mouse motion last
 * for one.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Test input: fingers pressed, dragged and released, keys held, at given frame numbers.
/// A mouse-like pointer follows finger 0 and holds button 0 while it is down.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private sealed class Finger
    {
        public int Id;
        public Vector2 Pos;
        public Vector2 Delta;
        public TouchPhase Phase;
        public bool Active;
        /// <summary>
        /// Set by MoveTo and read at the end of the same Sample, once all due steps have run, to
        /// decide whether the finger counts as moved.
        /// </summary>
        public bool JustMoved;
    }

    /// <summary>
    /// Sorted by frame, so when several frames are due at once the earlier one runs first; within a
    /// frame, steps run in the order they were added.
    /// </summary>
    private readonly SortedDictionary<int, List<Action>> _steps = new();
    private readonly Dictionary<int, Finger> _fingers = new();
    private readonly HashSet<string> _keys = new();
    private readonly HashSet<int> _buttons = new();
    private readonly Dictionary<string, float> _axes = new();
    private float _scroll;
    private Vector2 _mouseDelta;
    private readonly HashSet<string> _pad = new();
    /// <summary>Reports the pointer as held by the window (captured-mouse aiming).</summary>
    public bool Captured { get; set; }
    private Vector2 _pointer;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    private ScriptedInput At(int frame, Action a)
    {
        if (!_steps.TryGetValue(frame, out var l)) _steps[frame] = l = new List<Action>();
        l.Add(a);
        return this;
    }

    /// <summary>Finger goes down at a position (pixels from the bottom-left) on the given frame.</summary>
    public ScriptedInput Press(int frame, float x, float y, int finger = 0) => At(frame, () =>
    {
        _fingers[finger] = new Finger { Id = finger, Pos = new(x, y), Phase = TouchPhase.Began, Active = true };
        if (finger == 0) { _pointer = new(x, y); _buttons.Add(0); }
    });

    /// <summary>
    /// Ignored unless the finger is down when the step runs.
    /// </summary>
    public ScriptedInput MoveTo(int frame, float x, float y, int finger = 0) => At(frame, () =>
    {
        if (!_fingers.TryGetValue(finger, out var f) || !f.Active) return;
        var np = new Vector2(x, y);
        f.Delta = np - f.Pos;
        f.Pos = np;
        f.JustMoved = true;
        if (finger == 0) _pointer = np;
    });

    /// <summary>
    /// The finger stays in the table so that this frame reports it once as Ended; the next Sample
    /// removes it.
    /// </summary>
    public ScriptedInput Release(int frame, int finger = 0) => At(frame, () =>
    {
        if (_fingers.TryGetValue(finger, out var f)) f.Phase = TouchPhase.Ended;
        if (finger == 0) _buttons.Remove(0);
    });

    /// <summary>Press, move in equal steps over several frames, then release.</summary>
    public ScriptedInput Drag(int frame, Vector2 from, Vector2 to, int frames, int finger = 0)
    {
        Press(frame, from.X, from.Y, finger);
        for (int i = 1; i <= frames; i++)
        {
            // The cast keeps the division fractional: with 4 frames the steps land at 0.25, 0.5,
            // 0.75 and 1.
            var p = Vector2.Lerp(from, to, i / (float)frames);
            MoveTo(frame + i, p.X, p.Y, finger);
        }
        // Lifting one frame after the last move lets that move be reported as Moved. A drag at
        // frame 10 over 4 frames moves on 11 to 14 and releases on 15.
        return Release(frame + frames + 1, finger);
    }

    /// <summary>
    /// Release waits a frame because both steps on one frame would leave only Ended, with button 0
    /// never seen held.
    /// </summary>
    public ScriptedInput Tap(int frame, float x, float y) => Press(frame, x, y).Release(frame + 1);

    /// <summary>
    /// Names are stored in lower case because InputState lowers the name it looks up.
    /// </summary>
    public ScriptedInput KeyDown(int frame, string key) => At(frame, () => _keys.Add(key.ToLowerInvariant()));
    public ScriptedInput KeyUp(int frame, string key) => At(frame, () => _keys.Remove(key.ToLowerInvariant()));
    public ScriptedInput KeyPress(int frame, string key) => KeyDown(frame, key).KeyUp(frame + 1, key);
    public ScriptedInput ButtonDown(int frame, int button) => At(frame, () => _buttons.Add(button));
    public ScriptedInput ButtonUp(int frame, int button) => At(frame, () => _buttons.Remove(button));
    public ScriptedInput PointerTo(int frame, float x, float y) => At(frame, () => _pointer = new(x, y));
    public ScriptedInput Scroll(int frame, float amount) => At(frame, () => _scroll = amount);
    /// <summary>
    /// The value holds until another step sets the same axis, so a stick must be returned to 0
    /// explicitly.
    /// </summary>
    public ScriptedInput Axis(int frame, string axis, float value) => At(frame, () => _axes[axis.ToLowerInvariant()] = value);
    /// <summary>Relative mouse motion on one frame (pixels, right and up positive).</summary>
    public ScriptedInput MouseMove(int frame, float dx, float dy) => At(frame, () => _mouseDelta = new(dx, dy));
    public ScriptedInput PadDown(int frame, string button) => At(frame, () => _pad.Add(button.ToLowerInvariant()));
    public ScriptedInput PadUp(int frame, string button) => At(frame, () => _pad.Remove(button.ToLowerInvariant()));
    public ScriptedInput PadPress(int frame, string button) => PadDown(frame, button).PadUp(frame + 1, button);

    public void Sample(InputFrame frame, int frameNumber)
    {
        // Fingers that ended last frame are gone; the rest become stationary unless moved.
        foreach (var id in _fingers.Where(kv => kv.Value.Phase is TouchPhase.Ended or TouchPhase.Canceled).Select(kv => kv.Key).ToList())
            _fingers.Remove(id);
        foreach (var f in _fingers.Values)
        {
            f.Delta = Vector2.Zero;
            f.JustMoved = false;
            if (f.Phase is TouchPhase.Began or TouchPhase.Moved) f.Phase = TouchPhase.Stationary;
        }
        _scroll = 0;
        _mouseDelta = Vector2.Zero;
        // Using <= also runs steps whose frame was skipped. The list is a copy because the loop
        // removes each entry, which makes a step run only once.
        foreach (var kv in _steps.Where(kv => kv.Key <= frameNumber).ToList())
        {
            foreach (var a in kv.Value) a();
            _steps.Remove(kv.Key);
        }
        // Only Stationary is promoted, so a finger pressed or released on the frame it moves keeps
        // Began or Ended.
        foreach (var f in _fingers.Values)
            if (f.JustMoved && f.Phase == TouchPhase.Stationary) f.Phase = TouchPhase.Moved;

        frame.ScreenWidth = ScreenWidth;
        frame.ScreenHeight = ScreenHeight;
        foreach (var f in _fingers.Values.OrderBy(f => f.Id))
            frame.Touches.Add(new Touch(f.Id, f.Pos, f.Delta, f.Phase));
        frame.PointerPosition = _pointer;
        // Only true is written, so the frame must arrive cleared, as InputState.BeginFrame does;
        // button numbers outside 0 to 2 are skipped to stay within the array.
        foreach (var b in _buttons) if (b is >= 0 and < 3) frame.PointerButtons[b] = true;
        frame.ScrollDelta = _scroll;
        frame.MouseDelta = _mouseDelta;
        frame.PointerCaptured = Captured;
        frame.GamepadButtons.UnionWith(_pad);
        frame.KeysHeld.UnionWith(_keys);
        foreach (var (k, v) in _axes) frame.Axes[k] = v;
    }
}
