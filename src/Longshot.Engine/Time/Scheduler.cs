/*
 * Runs work later on the game clock: methods called by name, engine actions, and iterator routines
 * that suspend on the waits they yield. Tick drives it, first firing due entries from a
 * time-ordered queue and then advancing the routines that are ready. Named calls and routines are
 * also listed per owner, so Cancel, StopRoutines and Forget can find them; those lists must stay
 * in step with the queue and the routine list. A cancelled call is flagged and stays queued until
 * it reaches the front.
 */
using System.Collections;
using System.Reflection;

namespace Longshot.Engine;

/// <summary>Finds parameterless methods by name once per type, failing loudly on unknown names.</summary>
internal static class MethodCache
{
    private static readonly Dictionary<(Type, string), MethodInfo> Cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static MethodInfo Find(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var m)) return m;
            // Walks from the derived type to its bases, because reflection does not return a base
            // class's private methods when asked on a derived type. The most derived match wins,
            // and EmptyTypes picks the overload without parameters.
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is null)
                throw new MissingMethodException($"{type.Name} has no parameterless method named \"{name}\" to call by name.");
            Cache[(type, name)] = m;
            return m;
        }
    }

    public static MethodInfo FindRoutine(Type type, string name)
    {
        var m = Find(type, name);
        // Tests the declared return type, so a method declared to return object is refused even if
        // it hands back an iterator.
        if (!typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            throw new InvalidOperationException($"{type.Name}.{name} is not a waiting routine.");
        return m;
    }
}

/// <summary>Waits for a number of seconds of scaled game time (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) { public float Seconds { get; } = seconds; }

/// <summary>Waits for a number of seconds of real time.</summary>
public sealed class WaitForSecondsRealtime(float seconds) { public float Seconds { get; } = seconds; }

/// <summary>Waits until the end of the frame; here the same as waiting one frame.</summary>
public sealed class WaitForEndOfFrame;

public sealed class WaitUntil(Func<bool> condition) { public Func<bool> Condition { get; } = condition; }
public sealed class WaitWhile(Func<bool> condition) { public Func<bool> Condition { get; } = condition; }

/// <summary>A running waiting routine.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour Owner;
    /// <summary>
    /// Nested iterators, innermost on top. Step advances the top one and pops it when it ends,
    /// which lets the one below go on.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal readonly string? MethodName;
    internal int ResumeFrame;
    /// <summary>
    /// Negative infinity means there is no time to wait for, so the test in Ready passes.
    /// </summary>
    internal double ResumeTime = double.NegativeInfinity;
    internal double ResumeRealTime = double.NegativeInfinity;
    internal Coroutine? WaitFor;
    internal Func<bool>? Until;
    /// <summary>
    /// True while Step is advancing this routine, so TickRoutines does not enter an iterator that
    /// is still executing.
    /// </summary>
    internal bool Running;

    internal Coroutine(Behaviour owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Stack.Push(routine);
        MethodName = name;
    }

    public bool IsDone { get; internal set; }
}

internal sealed class TimedEntry
{
    public double Due;
    /// <summary>
    /// Breaks ties between equal due times in order of scheduling, and lets Tick recognise entries
    /// added while it runs.
    /// </summary>
    public long Seq;
    /// <summary>
    /// Seconds between repeats; zero or less means the call fires once.
    /// </summary>
    public float Rate = -1f;
    public bool Cancelled;
    public Behaviour? Owner;
    public MethodInfo? Method;
    public string? MethodName;
    public Action? Action;
}

/// <summary>
/// Delayed calls by name, repeating calls and waiting routines, all in the clock's scaled time
/// except the real-time waits.
/// </summary>
public sealed class Scheduler
{
    private readonly Clock _clock;
    private readonly PriorityQueue<TimedEntry, (double, long)> _queue = new();
    private readonly List<Coroutine> _routines = new();
    private readonly List<Coroutine> _routineSnapshot = new();
    private long _seq;
    private readonly Dictionary<Behaviour, List<TimedEntry>> _byOwner = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Behaviour, List<Coroutine>> _routinesByOwner = new(ReferenceEqualityComparer.Instance);

    public Scheduler(Clock clock) { _clock = clock; }

    /// <summary>Raised when a delayed call or routine throws; the engine decides whether to rethrow.</summary>
    internal Action<Exception, Behaviour?>? OnError;

    public int PendingCalls
    {
        get
        {
            int n = 0;
            foreach (var (e, _) in _queue.UnorderedItems) if (!e.Cancelled) n++;
            return n;
        }
    }

    public int RunningRoutines => _routines.Count;

    internal void Invoke(Behaviour owner, string methodName, float delay, float rate)
    {
        // Resolved before anything is queued, so an unknown name throws here and not when the call
        // falls due.
        var m = MethodCache.Find(owner.GetType(), methodName);
        var e = new TimedEntry { Due = _clock.Time + MathF.Max(0, delay), Seq = _seq++, Rate = rate, Owner = owner, Method = m, MethodName = methodName };
        if (!_byOwner.TryGetValue(owner, out var list)) _byOwner[owner] = list = new List<TimedEntry>(2);
        list.Add(e);
        _queue.Enqueue(e, (e.Due, e.Seq));
    }

    /// <summary>Runs an engine action after a delay of scaled time (used for delayed destruction).</summary>
    internal void After(float delay, Action action)
    {
        var e = new TimedEntry { Due = _clock.Time + MathF.Max(0, delay), Seq = _seq++, Action = action };
        _queue.Enqueue(e, (e.Due, e.Seq));
    }

    internal void Cancel(Behaviour owner, string? methodName)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        // Runs backwards so that RemoveAt does not shift entries still to be visited. The queue
        // entry is left in place, and the flag makes Tick discard it.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (methodName is null || list[i].MethodName == methodName)
            {
                list[i].Cancelled = true;
                list.RemoveAt(i);
            }
        }
        if (list.Count == 0) _byOwner.Remove(owner);
    }

    internal bool IsInvoking(Behaviour owner, string? methodName)
    {
        // A one-off call has left this list by the time its method runs, so it does not see itself
        // here; a repeating call does.
        if (!_byOwner.TryGetValue(owner, out var list)) return false;
        foreach (var e in list)
            if (!e.Cancelled && (methodName is null || e.MethodName == methodName)) return true;
        return false;
    }

    /// <summary>Fires delayed calls whose time has come, then resumes routines.</summary>
    internal void Tick()
    {
        // Entries created from here on get this number or a higher one. Without the cut-off, a
        // method that schedules itself with zero delay would keep the loop below going forever.
        long startSeq = _seq;
        double now = _clock.Time;
        while (_queue.TryPeek(out var e, out var key) && key.Item1 <= now + 1e-9)
        {
            if (key.Item2 >= startSeq) break; // scheduled during this tick: next frame
            _queue.Dequeue();
            if (e.Cancelled) continue;
            if (e.Action is not null)
            {
                try { e.Action(); }
                catch (Exception ex) { OnError?.Invoke(ex, null); }
                continue;
            }
            var owner = e.Owner!;
            if (owner._destroyed) { e.Cancelled = true; continue; }
            if (e.Rate > 0)
            {
                // Queued again before the call, so the method can cancel its own repeats. The next
                // due time builds on the last one, not on now, so missed repeats are caught up:
                // due at 1.0 with rate 0.5 and now at 2.1, it runs for 1.0, 1.5 and 2.0 in one
                // tick.
                e.Due += e.Rate;
                _queue.Enqueue(e, (e.Due, e.Seq));
            }
            else
            {
                RemoveFromOwner(e);
            }
            // Reflection wraps what the method throws, so the inner exception is the one reported.
            try { e.Method!.Invoke(owner, null); }
            catch (TargetInvocationException ex) { OnError?.Invoke(ex.InnerException ?? ex, owner); }
        }
        TickRoutines();
    }

    private void RemoveFromOwner(TimedEntry e)
    {
        if (e.Owner is null || !_byOwner.TryGetValue(e.Owner, out var list)) return;
        list.Remove(e);
        if (list.Count == 0) _byOwner.Remove(e.Owner);
    }

    // Routines -------------------------------------------------------------------------------

    internal Coroutine StartRoutine(Behaviour owner, IEnumerator routine, string? name = null)
    {
        var c = new Coroutine(owner, routine, name);
        if (owner._destroyed || !(owner.GameObjectOrNull?.ActiveInHierarchy ?? false))
        {
            // As in the design's engine: a routine cannot run on an inactive object; it is dropped.
            Log.Warn($"Routine not started on {owner}: its object is inactive.");
            c.IsDone = true;
            return c;
        }
        // Registered before the first step, since that step may finish the routine and Finish
        // takes it off both lists. The step runs at once, so the caller may get back a routine
        // that is already done.
        if (!_routinesByOwner.TryGetValue(owner, out var list)) _routinesByOwner[owner] = list = new List<Coroutine>(2);
        list.Add(c);
        _routines.Add(c);
        Step(c);
        return c;
    }

    internal void StopRoutine(Coroutine c)
    {
        if (c.IsDone) return;
        Finish(c);
    }

    internal void StopRoutines(Behaviour owner, string? methodName)
    {
        if (!_routinesByOwner.TryGetValue(owner, out var list)) return;
        // Finish edits this list, so the loop walks a copy.
        foreach (var c in list.ToArray())
            if (methodName is null || c.MethodName == methodName) Finish(c);
    }

    /// <summary>Cancels everything a behaviour has pending (it is being destroyed).</summary>
    internal void Forget(Behaviour owner)
    {
        Cancel(owner, null);
        StopRoutines(owner, null);
    }

    private void Finish(Coroutine c)
    {
        // Step checks this after MoveNext, so a routine stopped by its own code ends there, and
        // routines waiting on this one become ready.
        c.IsDone = true;
        c.Stack.Clear();
        _routines.Remove(c);
        if (_routinesByOwner.TryGetValue(c.Owner, out var list))
        {
            list.Remove(c);
            if (list.Count == 0) _routinesByOwner.Remove(c.Owner);
        }
    }

    private void TickRoutines()
    {
        if (_routines.Count == 0) return;
        _routineSnapshot.Clear();
        // A step can start or stop routines and so change the list, hence the snapshot. Routines
        // started during the pass have had their first step and wait for the next tick.
        _routineSnapshot.AddRange(_routines);
        foreach (var c in _routineSnapshot)
        {
            if (c.IsDone || c.Running) continue;
            // An inactive owner ends the routine for good; reactivating the object does not resume
            // it.
            if (c.Owner._destroyed || !(c.Owner.GameObjectOrNull?.ActiveInHierarchy ?? false)) { Finish(c); continue; }
            if (!Ready(c)) continue;
            Step(c);
        }
    }

    private bool Ready(Coroutine c)
    {
        // A wait on a routine or a condition replaces the frame and time tests. Otherwise all
        // three must pass, with a small margin for rounding.
        if (c.WaitFor is not null) return c.WaitFor.IsDone;
        if (c.Until is not null) return c.Until();
        return _clock.FrameCount >= c.ResumeFrame && _clock.Time + 1e-9 >= c.ResumeTime && _clock.RealtimeSinceStartup + 1e-9 >= c.ResumeRealTime;
    }

    private void Step(Coroutine c)
    {
        c.WaitFor = null;
        c.Until = null;
        c.ResumeTime = double.NegativeInfinity;
        c.ResumeRealTime = double.NegativeInfinity;
        c.ResumeFrame = 0;
        c.Running = true;
        try
        {
            // Each continue goes on within the same frame: after a nested iterator starts or ends,
            // or when the awaited thing is already done.
            while (c.Stack.Count > 0 && !c.IsDone)
            {
                var top = c.Stack.Peek();
                bool more;
                try { more = top.MoveNext(); }
                catch (Exception ex)
                {
                    Finish(c);
                    OnError?.Invoke(ex, c.Owner);
                    return;
                }
                // Finish has emptied the stack by now, so going on to Pop would throw.
                if (c.IsDone) return; // stopped from inside
                if (!more) { c.Stack.Pop(); continue; }
                switch (top.Current)
                {
                    case null:
                    case WaitForEndOfFrame:
                        c.ResumeFrame = _clock.FrameCount + 1;
                        return;
                    case WaitForSeconds w:
                        c.ResumeTime = _clock.Time + w.Seconds;
                        // The frame bound makes even a wait of zero seconds last until the next
                        // frame. At time 4.0, a wait of 1.5 seconds resumes in the first tick at
                        // or after 5.5.
                        c.ResumeFrame = _clock.FrameCount + 1;
                        return;
                    case WaitForSecondsRealtime r:
                        c.ResumeRealTime = _clock.RealtimeSinceStartup + r.Seconds;
                        c.ResumeFrame = _clock.FrameCount + 1;
                        return;
                    case IEnumerator nested:
                        c.Stack.Push(nested);
                        continue;
                    case Coroutine other:
                        if (other.IsDone) continue;
                        c.WaitFor = other;
                        return;
                    case WaitUntil u:
                        if (u.Condition()) continue;
                        c.Until = u.Condition;
                        return;
                    case WaitWhile ww:
                        if (!ww.Condition()) continue;
                        c.Until = () => !ww.Condition();
                        return;
                    default:
                        c.ResumeFrame = _clock.FrameCount + 1;
                        return;
                }
            }
            if (!c.IsDone) Finish(c);
        }
        finally { c.Running = false; }
    }
}
