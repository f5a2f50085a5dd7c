namespace Longshot.Engine;

/// <summary>
/// Turns the presses and releases a window reports between two frames into held states the frame
/// model can see. The engine samples held state once a frame, so a click or key tap that starts and
/// ends inside one frame would vanish; here each control changes state at most once per frame and
/// the rest of its changes wait for the following frames, in order. A tap is therefore held for
/// exactly one frame, and two quick clicks become press, release, press, release on four frames.
/// </summary>
public sealed class InputEventQueue
{
    private sealed class Control
    {
        public bool Reported;
        public readonly Queue<bool> Pending = new();
        /// <summary>The state after every queued change: what the next event is compared with.</summary>
        public bool Latest => Pending.Count > 0 ? Pending.Last() : Reported;
    }

    // Far more than a hand can do between two frames; keeps a stuck source from growing the queue.
    private const int MaxPendingPerControl = 16;
    private readonly Dictionary<string, Control> _controls = new();

    private Control Get(string name)
    {
        if (!_controls.TryGetValue(name, out var c)) _controls[name] = c = new Control();
        return c;
    }

    /// <summary>The control went down (repeats of an already-down control are ignored).</summary>
    public void Press(string name) => Push(name, true);

    /// <summary>The control came up (a release of a control that is not down is ignored).</summary>
    public void Release(string name) => Push(name, false);

    /// <summary>
    /// For sources that only know the held state at frame time: queues a change when the state differs
    /// from where the queued events leave the control, so nothing is counted twice.
    /// </summary>
    public void Observe(string name, bool held) => Push(name, held);

    private void Push(string name, bool down)
    {
        var c = Get(name);
        if (c.Latest == down || c.Pending.Count >= MaxPendingPerControl) return;
        c.Pending.Enqueue(down);
    }

    /// <summary>Takes this frame's state of one control: at most one queued change is applied.</summary>
    public bool Next(string name)
    {
        var c = Get(name);
        if (c.Pending.Count > 0) c.Reported = c.Pending.Dequeue();
        return c.Reported;
    }

    /// <summary>Advances every known control one frame and returns the names held this frame.</summary>
    public List<string> NextHeld()
    {
        var held = new List<string>();
        foreach (var name in _controls.Keys.ToArray())
            if (Next(name)) held.Add(name);
        return held;
    }

    /// <summary>Drops everything (the window lost focus: nothing is held any more).</summary>
    public void ReleaseAll()
    {
        foreach (var c in _controls.Values)
        {
            c.Pending.Clear();
            if (c.Reported) c.Pending.Enqueue(false);
        }
    }
}
