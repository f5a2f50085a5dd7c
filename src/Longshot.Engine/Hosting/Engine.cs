/*
 * Drives one game engine: it keeps the object tree, takes behaviours from Awake to OnDestroy, and
 * steps the subsystems between the behaviour passes. Frame makes the engine current and RunFrame
 * walks the phases. Activation changes put behaviours into one list per hook, which RunList copies
 * before each pass and CompactLists prunes. Destroy and RequestLoad only note their work; the end
 * of the frame carries it out, destruction before the load. The lists and counters have no locks,
 * so an engine must be used from one thread at a time.
 */
namespace Longshot.Engine;

/// <summary>A subsystem stepped by the frame loop (physics, animation, audio, rendering registries).</summary>
public interface IEngineSystem
{
    /// <summary>Phase 3: after FixedUpdate, once per fixed step.</summary>
    void FixedStep(float dt) { }
    /// <summary>Phase 6: animators and clips advance (scaled delta; real delta for "unscaled" users).</summary>
    void Animate(float dt, float unscaledDt) { }
    /// <summary>After LateUpdate, before drawing.</summary>
    void LateFrame() { }
    /// <summary>The scene's objects are gone; drop what belonged to them.</summary>
    void SceneUnloaded() { }
}

/// <summary>
/// One running engine: the objects of the loaded scene and the survivors of loads, the clock,
/// the scheduler, the subsystems and the frame loop. Hosts own one and make it current.
/// </summary>
public sealed partial class Engine
{
    /// <summary>
    /// Each thread has its own slot, which starts as null, so code on a worker thread sees no
    /// engine until one is made current there.
    /// </summary>
    [ThreadStatic] private static Engine? _current;

    /// <summary>The engine of the running host (one per thread, so tests can run hosts side by side).</summary>
    public static Engine? Current { get => _current; internal set => _current = value; }

    public static Engine Require() => _current ?? throw new InvalidOperationException("No engine is running: create a host first.");

    public Clock Clock { get; } = new();
    public Scheduler Scheduler { get; }
    public InputState Input { get; } = new();
    public SceneCatalog Catalog { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public AudioSystem Audio { get; }
    public RenderWorld Render { get; }
    public UiSystem Ui { get; }
    public ServiceRegistry Services { get; } = new();

    /// <summary>When true (tests), an exception in a behaviour stops the frame; otherwise it is logged and play goes on.</summary>
    public bool RethrowBehaviourExceptions { get; set; }
    /// <summary>
    /// Filled by HandleError whether or not it rethrows; scheduler errors arrive here too, through
    /// OnError.
    /// </summary>
    public List<Exception> BehaviourErrors { get; } = new();

    public Scene ActiveScene { get; private set; }
    public bool QuitRequested { get; internal set; }
    /// <summary>The window fills the screen (kept up to date by the desktop host).</summary>
    public bool IsFullscreen { get; set; }
    /// <summary>A switch to or from fullscreen the game asked for and the host has not made yet.</summary>
    public bool? FullscreenRequest { get; set; }
    public IRenderDevice? RenderDevice { get; set; }
    /// <summary>
    /// RunFrame draws to this only while RenderDevice is null.
    /// </summary>
    public IGuiRenderer Gui { get; set; } = new RecordingGui();

    /// <summary>
    /// Insertion order is stepping order in every phase: physics, animation, audio, render, UI,
    /// then whatever AddSystem appends later.
    /// </summary>
    private readonly List<IEngineSystem> _systems = new();
    /// <summary>
    /// Searches and scene unloading start here; children are reached only through their parents'
    /// transforms. The order decides which object a name search finds first.
    /// </summary>
    private readonly List<GameObject> _roots = new();
    /// <summary>
    /// Holds inactive objects too, so lookups must filter by ActiveInHierarchy.
    /// </summary>
    private readonly Dictionary<string, List<GameObject>> _byTag = new();

    private readonly List<Behaviour> _updates = new();
    private readonly List<Behaviour> _fixedUpdates = new();
    private readonly List<Behaviour> _lateUpdates = new();
    private readonly List<Behaviour> _guis = new();
    private readonly List<Behaviour> _animatorMoves = new();
    private readonly List<Behaviour> _pendingStart = new();
    /// <summary>
    /// Above zero when a hook list may still hold disabled or destroyed behaviours. Only the
    /// comparison with zero matters.
    /// </summary>
    private int _listDirty;

    private readonly List<EngineObject> _destroyQueue = new();
    /// <summary>
    /// Nesting depth of open batches; while it is above zero, activations collect in
    /// _pendingActivation.
    /// </summary>
    private int _batchDepth;
    private readonly List<Component> _pendingActivation = new();
    /// <summary>
    /// A null name means the index is used. A later request replaces an earlier one from the same
    /// frame.
    /// </summary>
    private (string? name, int index)? _pendingLoad;

    public Engine(SceneCatalog? catalog = null)
    {
        Scheduler = new Scheduler(Clock) { OnError = HandleError };
        Catalog = catalog ?? new SceneCatalog();
        ActiveScene = new Scene("Untitled", -1);
        // Each system receives an engine that is still being built: the properties assigned
        // further down are null while its constructor runs.
        Physics = AddSystem(new PhysicsWorld(this));
        Animation = AddSystem(new AnimationSystem(this));
        Audio = AddSystem(new AudioSystem(this));
        Render = AddSystem(new RenderWorld(this));
        Ui = AddSystem(new UiSystem(this));
    }

    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        // A system must not be added from within a system's own step, because the foreach over
        // this list would then throw.
        _systems.Add(system);
        return system;
    }

    /// <summary>Makes this engine the one that static facades (Time, Input, ...) talk to.</summary>
    public void MakeCurrent() => Current = this;

    // Registration -----------------------------------------------------------------------------

    internal void Register(GameObject go)
    {
        go._engine = this;
        go._registered = true;
        _roots.Add(go);
        AddTag(go, go.Tag);
        // Only the object's own switch counts here, since it is filed as a root.
        go.SetActiveInHierarchyFlag(go._activeSelf);
    }

    /// <summary>
    /// Suits every object of a copied tree: only one without a parent becomes a root, so the parent
    /// must be set before the call. Unlike Register, it leaves the active flag alone.
    /// </summary>
    internal void RegisterCopy(GameObject go)
    {
        go._engine = this;
        go._registered = true;
        AddTag(go, go.Tag);
        if (go.Transform.Parent is null) _roots.Add(go);
    }

    private void AddTag(GameObject go, string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) _byTag[tag] = list = new List<GameObject>();
        list.Add(go);
    }

    internal void OnTagChanged(GameObject go, string oldTag)
    {
        // An unregistered object is in no tag list yet; registration files it under the tag it has
        // by then. For a registered one, Tag must already hold the new value when this is called.
        if (!go._registered) return;
        if (_byTag.TryGetValue(oldTag, out var list)) list.Remove(go);
        AddTag(go, go.Tag);
    }

    internal void OnParentChanged(GameObject go, bool wasRoot, bool isRoot)
    {
        // A destroyed object moved by a late call (its parent still set) must not come back as a root.
        if (!go._registered || go._destroyed) return;
        if (wasRoot && !isRoot) _roots.Remove(go);
        else if (!wasRoot && isRoot) _roots.Add(go);
    }

    /// <summary>
    /// This is the live list, so a caller that adds or removes roots while enumerating must copy it
    /// first.
    /// </summary>
    internal IReadOnlyList<GameObject> RootObjects() => _roots;

    // Activation and lifecycle ----------------------------------------------------------------

    internal static void UpdateActivation(GameObject go, bool parentActive)
    {
        // With the parent off and the child's own switch on, this gives false. The switch is left
        // as it is, so the child comes back when the parent does.
        bool now = go._activeSelf && parentActive && !go.IsTemplate;
        // Stopping here also skips the children: their state depends on this one and their own
        // switches, so nothing changes for them.
        if (now == go.ActiveInHierarchy) return;
        go.SetActiveInHierarchyFlag(now);
        var engine = go._engine;
        if (engine is not null)
        {
            // Copied because Awake, OnEnable and OnDisable may add or remove components during the
            // walk.
            var comps = go._components.ToArray();
            foreach (var c in comps)
            {
                if (c._destroyed) continue;
                if (now) engine.ActivateComponent(c);
                else engine.DeactivateComponent(c);
            }
        }
        // Children follow the object's own components, so outside a batch a parent's Awake and
        // OnEnable run before its children's.
        foreach (var child in go.Transform._children.ToArray())
            UpdateActivation(child.GameObject, now);
    }

    internal void ComponentAdded(Component c) => ActivateComponent(c);

    private void ActivateComponent(Component c)
    {
        if (_batchDepth > 0) { _pendingActivation.Add(c); return; }
        if (!c._awoken)
        {
            // Set before the call, so a change made inside Awake that leads back here cannot run
            // it twice. An Awake that throws counts as done.
            c._awoken = true;
            if (c is Behaviour b0) Call(b0, static b => b.Awake());
            // Awake may have destroyed or switched off its own object; if only switched off,
            // OnEnable waits for the next activation.
            if (c._destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.IsEnabledForLifecycle) EnableComponent(c);
    }

    private void EnableComponent(Component c)
    {
        // Runs before OnEnable, so engine-side state is ready for it: an AudioListener, for
        // instance, is registered by then. It does not go through Call, so an exception here
        // reaches the caller unlogged.
        c.OnComponentEnabled();
        if (c is not Behaviour b || b._enabledCalled) return;
        // Set before OnEnable runs, so a behaviour that disables itself there still gets its
        // OnDisable.
        b._enabledCalled = true;
        AddToLists(b);
        // The queued flag keeps a behaviour that is switched off and on again before its Start
        // from being listed twice.
        if (!b._started && !b._pendingStartQueued) { b._pendingStartQueued = true; _pendingStart.Add(b); }
        Call(b, static x => x.OnEnable());
    }

    private void DeactivateComponent(Component c)
    {
        // A component that never awoke was never enabled, so there is nothing to undo.
        if (!c._awoken) return;
        if (c is Behaviour b)
        {
            // Done only when the object goes inactive; disabling just the behaviour goes straight
            // to DisableBehaviour, without this call.
            Scheduler.StopRoutines(b, null);
            if (b._enabledCalled) DisableBehaviour(b);
        }
        else c.OnComponentDisabled();
    }

    private void DisableBehaviour(Behaviour b)
    {
        // Cleared first, so a pass already running skips the behaviour and a second disable from
        // inside OnDisable does nothing.
        b._enabledCalled = false;
        // The list entry and its mask bit stay until the next compaction. Re-enabling before then
        // reuses the entry, and the behaviour keeps its place in the order.
        _listDirty++;
        b.OnComponentDisabled();
        Call(b, static x => x.OnDisable());
    }

    internal void BehaviourEnabledChanged(Behaviour b)
    {
        if (_batchDepth > 0) { if (b._enabled) _pendingActivation.Add(b); return; }
        if (b._enabled)
        {
            // The first enabling takes the longer path so that Awake comes before OnEnable.
            if (!b._awoken) ActivateComponent(b);
            else EnableComponent(b);
        }
        else if (b._enabledCalled) DisableBehaviour(b);
    }

    private void AddToLists(Behaviour b)
    {
        // One mask bit per list prevents double entries: a behaviour with Update and LateUpdate
        // ends up with 1 + 4 = 5. The bits must match those CompactLists passes. Call order within
        // a list is the order of adding.
        var h = b._hooks;
        if (h.Update && (b._listMask & 1) == 0) { b._listMask |= 1; _updates.Add(b); }
        if (h.FixedUpdate && (b._listMask & 2) == 0) { b._listMask |= 2; _fixedUpdates.Add(b); }
        if (h.LateUpdate && (b._listMask & 4) == 0) { b._listMask |= 4; _lateUpdates.Add(b); }
        if (h.OnGUI && (b._listMask & 8) == 0) { b._listMask |= 8; _guis.Add(b); }
        if (h.OnAnimatorMove && (b._listMask & 16) == 0) { b._listMask |= 16; _animatorMoves.Add(b); }
    }

    private void CompactLists()
    {
        if (_listDirty == 0) return;
        _listDirty = 0;
        Compact(_updates, 1); Compact(_fixedUpdates, 2); Compact(_lateUpdates, 4); Compact(_guis, 8); Compact(_animatorMoves, 16);
    }

    private static void Compact(List<Behaviour> list, int bit)
    {
        list.RemoveAll(b =>
        {
            if (b._enabledCalled && !b._destroyed) return false;
            // The bit must go together with the entry, or AddToLists would take the behaviour for
            // listed and it would never be stepped again.
            b._listMask &= ~bit;
            return true;
        });
    }

    /// <summary>Defers Awake/OnEnable of everything created until the outermost batch ends (scene builds, copies).</summary>
    public IDisposable BeginBatch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    private sealed class BatchScope(Engine e) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            // A second Dispose must not lower the depth again, or an enclosing batch would end
            // early.
            if (_done) return;
            _done = true;
            e.EndBatch();
        }
    }

    private void EndBatch()
    {
        // With two batches open, ending the inner one takes the depth from 2 to 1 and activates
        // nothing.
        if (--_batchDepth > 0) return;
        while (_pendingActivation.Count > 0)
        {
            // Copied and cleared first, because an Awake run below may open and end a batch of its
            // own, which fills and drains the same list.
            var list = _pendingActivation.ToArray();
            _pendingActivation.Clear();
            foreach (var c in list)
            {
                // An object that is inactive by now is dropped; UpdateActivation picks its
                // components up when it is switched on.
                if (c._destroyed || !c.GameObject.ActiveInHierarchy) continue;
                // Skips a component queued twice, say by being added and then enabled. A behaviour
                // that has awoken but is not enabled yet still goes through.
                if (c._awoken && (c is not Behaviour b || b._enabledCalled)) continue;
                ActivateComponent(c);
            }
        }
    }

    /// <summary>Calls into a behaviour from engine systems with the usual error handling.</summary>
    internal void CallBehaviour(Behaviour b, Action<Behaviour> step) => Call(b, step);

    private void Call(Behaviour b, Action<Behaviour> step)
    {
        // The clock is read only while a probe is set, so normal play does not pay for the timing.
        long t0 = Probe is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        try { step(b); }
        catch (Exception ex) { HandleError(ex, b); }
        if (Probe is { } p) p.Behaviour(b, System.Diagnostics.Stopwatch.GetTimestamp() - t0);
    }

    /// <summary>Set by a benchmark to learn where a slow frame's time went (off in play).</summary>
    public FrameProbe? Probe { get; set; }

    private void HandleError(Exception ex, Behaviour? b)
    {
        BehaviourErrors.Add(ex);
        // Without a behaviour the entry reads "engine on -", followed by the exception.
        Log.Error($"{b?.GetType().Name ?? "engine"} on {b?.GameObjectOrNull?.Name ?? "-"}: {ex.GetType().Name}: {ex.Message}");
        // Throwing through ExceptionDispatchInfo keeps the stack trace of the behaviour's own
        // failure.
        if (RethrowBehaviourExceptions)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex).Throw();
    }

    // Destruction -------------------------------------------------------------------------------

    internal void Destroy(EngineObject obj, float delay)
    {
        if (delay > 0)
        {
            // The object is not marked yet, so an earlier Destroy can still overtake this one; the
            // check then makes the late call do nothing. PlayClipAtPoint relies on this delay,
            // passing 2.05 for a two-second clip.
            Scheduler.After(delay, () => { if (!obj._destroyed) Destroy(obj, 0); });
            return;
        }
        if (obj._markedForDestroy) return;
        // Prevents double queuing. The object stays alive and keeps being stepped until the queue
        // is flushed.
        obj._markedForDestroy = true;
        _destroyQueue.Add(obj);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj._destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            // Destroying a Transform takes its whole object, children included.
            case Transform t: DestroyObject(t.GameObject); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go._destroyed) return;
        // Switch the whole tree off first (OnDisable), then OnDestroy from the leaves up.
        if (go.ActiveInHierarchy)
        {
            // Turning off the object's own switch first makes the whole tree inactive, so every
            // OnDisable runs while parents, children and components are still in place.
            go._activeSelf = false;
            UpdateActivation(go, false);
        }
        // TearDown leaves the parent's child list alone, so a surviving parent must drop the link
        // here.
        var parent = go.Transform.Parent;
        if (parent is not null && !parent.GameObject._destroyed)
            parent._children.Remove(go.Transform);
        TearDown(go);
    }

    private void TearDown(GameObject go)
    {
        // The copies let an OnDestroy change children or components during the walk; a component
        // it destroyed itself is skipped below.
        foreach (var child in go.Transform._children.ToArray()) TearDown(child.GameObject);
        foreach (var c in go._components.ToArray())
        {
            if (c._destroyed) continue;
            if (c is Behaviour b)
            {
                Scheduler.Forget(b);
                // A behaviour that never awoke gets no OnDestroy, but OnComponentDestroyed is
                // still called for it.
                if (b._awoken) Call(b, static x => x.OnDestroy());
            }
            c.OnComponentDestroyed();
            c._destroyed = true;
        }
        if (go._registered)
        {
            _roots.Remove(go);
            if (_byTag.TryGetValue(go.Tag, out var list)) list.Remove(go);
        }
        go._destroyed = true;
        // Makes the next pass prune the hook lists, which still refer to the destroyed behaviours.
        _listDirty++;
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b._enabledCalled) DisableBehaviour(b);
            Scheduler.Forget(b);
            if (b._awoken) Call(b, static x => x.OnDestroy());
        }
        else if (c._awoken && c.GameObject.ActiveInHierarchy) c.OnComponentDisabled();
        c.OnComponentDestroyed();
        c._destroyed = true;
        // Comes after the callbacks, so OnDisable and OnDestroy still find the component on its
        // object.
        c.GameObject.RemoveComponentInstance(c);
        _listDirty++;
    }

    private void FlushDestroyQueue()
    {
        // An OnDisable or OnDestroy may call Destroy again; those objects go in the next round of
        // the same flush, until a round queues nothing.
        while (_destroyQueue.Count > 0)
        {
            var items = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in items) DestroyNow(o);
        }
    }

    // Queries ----------------------------------------------------------------------------------

    internal GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            // "/Table/Legs/Left" becomes root "Table" and path "Legs/Left". If the path leads to
            // nothing active there, the next root of the same name is tried.
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var r in _roots)
                if (r.Name == parts[0] && r.ActiveInHierarchy)
                {
                    var t = r.Transform.Find(parts[1]);
                    if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        // Depth first: the whole tree under one root is searched before the next root.
        foreach (var r in _roots)
        {
            var f = FindActive(r, name);
            if (f is not null) return f;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        // An inactive object hides everything below it, so the branch is not searched.
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform._children)
        {
            var f = FindActive(c.GameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var go in list)
            if (go.ActiveInHierarchy && !go._destroyed) return go;
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return Array.Empty<GameObject>();
        // The result is a new array, so the caller may destroy or retag the objects while going
        // through it.
        return list.Where(g => g.ActiveInHierarchy && !g._destroyed).ToArray();
    }

    internal T? FindObjectOfType<T>() where T : Component
    {
        foreach (var r in _roots)
        {
            if (!r.ActiveInHierarchy) continue;
            var c = r.GetComponentInChildren<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var r in _roots) r.CollectInChildren(list, false);
        return list.ToArray();
    }

    // Scenes ------------------------------------------------------------------------------------

    /// <summary>Asks for a scene by name; it loads at the end of this frame.</summary>
    public void RequestLoad(string name)
    {
        // Checked at once so that a wrong name fails in the caller, not at the end of the frame.
        if (!Catalog.TryGet(name, out _)) throw new ArgumentException($"No scene named \"{name}\" in the catalog.");
        _pendingLoad = (name, -1);
    }

    public void RequestLoad(int buildIndex)
    {
        if (!Catalog.TryGet(buildIndex, out _)) throw new ArgumentException($"No scene at build index {buildIndex}.");
        _pendingLoad = (null, buildIndex);
    }

    public bool LoadPending => _pendingLoad is not null;

    /// <summary>Loads a scene at once (hosts use it for the first scene).</summary>
    public void LoadNow(string name)
    {
        if (!Catalog.TryGet(name, out var entry)) throw new ArgumentException($"No scene named \"{name}\" in the catalog.");
        DoLoad(entry);
    }

    public void LoadNow(int index)
    {
        if (!Catalog.TryGet(index, out var entry)) throw new ArgumentException($"No scene at build index {index}.");
        DoLoad(entry);
    }

    private void DoLoad(SceneEntry entry)
    {
        // Tested before anything is destroyed, so a scene without a builder leaves the current one
        // standing.
        if (entry.Builder is null) throw new InvalidOperationException($"Scene \"{entry.Name}\" has no content to load.");
        FlushDestroyQueue();
        // Leaving a scene (a result panel's continue, the menu's start) is a moment to land a failed save.
        Services.Settings.FlushPending();
        // Only the root's KeepOnLoad counts: a child that has it set still goes with an unmarked
        // root. The copy is needed because DestroyObject edits _roots.
        foreach (var root in _roots.ToArray())
            if (!root.KeepOnLoad) DestroyObject(root);
        CompactLists();
        _pendingStart.RemoveAll(b => b._destroyed);
        // Must follow the destruction, since systems look for dead objects: audio ends the voices
        // whose source is gone.
        foreach (var s in _systems) s.SceneUnloaded();
        ActiveScene = new Scene(entry.Name, entry.BuildIndex);
        // Awake and OnEnable wait until the builder has finished, so they can find every object of
        // the scene whatever the build order.
        using (BeginBatch())
        {
            entry.Builder(new SceneBuildContext(this, ActiveScene));
        }
        Physics.PrepareDynamics();
        // Handlers run after the new objects' Awake and OnEnable, but before the next frame's
        // Start pass.
        SceneLoaded?.Invoke(ActiveScene);
    }

    public event Action<Scene>? SceneLoaded;

    // The frame ---------------------------------------------------------------------------------

    /// <summary>Runs one engine frame of <paramref name="realDelta"/> seconds, in the documented order.</summary>
    public void Frame(float realDelta, IInputSource? input = null)
    {
        // The engine that was current comes back even after an exception. If there was none, this
        // one stays current, so the static facades work between frames.
        var prev = Current;
        Current = this;
        try { RunFrame(realDelta, input); }
        finally { Current = prev ?? this; }
    }

    private void RunFrame(float realDelta, IInputSource? input)
    {
        Probe?.BeginFrame();
        // 1. Input, then canvas pointer routing.
        Input.BeginFrame(input, Clock.FrameCount + 1);
        Ui.ProcessPointer();

        // 2. Time.
        Clock.Advance(realDelta);

        // The label names the stretch that has just ended, not the one that follows.
        Probe?.Phase("input");
        // 3. Fixed steps.
        while (Clock.TryTakeFixedStep())
        {
            Clock.InFixedStep = true;
            try
            {
                // FixedUpdate runs before the systems, so what it sets is seen by the physics step
                // of the same round.
                RunList(_fixedUpdates, static b => b.FixedUpdate());
                foreach (var s in _systems)
                {
                    long t0 = Probe is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
                    s.FixedStep(Clock.FixedDeltaTime);
                    Probe?.Part(s.GetType().Name, System.Diagnostics.Stopwatch.GetTimestamp() - t0);
                }
            }
            finally { Clock.InFixedStep = false; }
        }

        Probe?.Phase("fixed steps");
        // 4. Start, then Update.
        RunStarts();
        RunList(_updates, static b => b.Update());

        Probe?.Phase("updates");
        // 5. Delayed calls and routines.
        Scheduler.Tick();

        Probe?.Phase("routines");
        // 6. Animation.
        foreach (var s in _systems) s.Animate(Clock.FrameDeltaTime, Clock.UnscaledDeltaTime);
        RunList(_animatorMoves, static b => b.OnAnimatorMove());

        Probe?.Phase("animation");
        // 7. LateUpdate.
        RunList(_lateUpdates, static b => b.LateUpdate());
        // Comes after LateUpdate so that systems use final positions; audio works out volume and
        // pan from them here.
        foreach (var s in _systems) s.LateFrame();

        Probe?.Phase("late updates");
        // 8. Draw: cameras, canvas, immediate-mode GUI.
        if (RenderDevice is not null) RenderDevice.RenderFrame(this);
        else DrawGui(Gui);

        Probe?.Phase("drawing");
        // 9. End of frame.
        FlushDestroyQueue();
        // A save that failed (a full disk) is tried again without waiting for the next change.
        Services.Settings.RetryIfDue(Clock.RealtimeSinceStartup);
        if (_pendingLoad is { } load)
        {
            // Cleared before loading, so a load requested by the new scene's Awake is kept for the
            // end of the next frame, and a load that throws is not repeated.
            _pendingLoad = null;
            if (load.name is not null) LoadNow(load.name); else LoadNow(load.index);
        }
        Probe?.Phase("end of frame");
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // A behaviour enabled during these Start calls goes into the emptied list for the next
        // frame, unless RunList reaches it first and starts it.
        var list = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var b in list)
        {
            b._pendingStartQueued = false;
            if (b._destroyed || b._started) continue;
            // Dropped without being marked as started, so EnableComponent queues it again when it
            // is next enabled.
            if (!b.IsActiveAndEnabled) { continue; }
            b._started = true;
            Call(b, static x => x.Start());
        }
    }

    /// <summary>Runs every OnGUI in order with the given GUI backend (renderers call this after the canvas).</summary>
    public void DrawGui(IGuiRenderer gui)
    {
        GUI.Begin(gui);
        // The finally closes the GUI even when a rethrown OnGUI error leaves the pass early.
        try { RunList(_guis, static b => b.OnGUI()); }
        finally { GUI.End(); }
    }

    private void RunList(List<Behaviour> list, Action<Behaviour> step)
    {
        CompactLists();
        // The count is kept because a rented array may be longer than asked for; entries past n
        // are not ours.
        int n = list.Count;
        if (n == 0) return;
        // Pooled snapshot: behaviours added or removed during the pass do not disturb it.
        var snap = System.Buffers.ArrayPool<Behaviour>.Shared.Rent(n);
        list.CopyTo(snap);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = snap[i];
                // Checked at the moment of the call, since an earlier behaviour in this pass may
                // have disabled or destroyed this one.
                if (!b._enabledCalled || b._destroyed) continue;
                if (!b._started)
                {
                    // Its first step comes before the Start pass of this frame: start it now.
                    b._started = true;
                    Call(b, static x => x.Start());
                    if (!b._enabledCalled || b._destroyed) continue;
                }
                Call(b, step);
            }
        }
        finally
        {
            // The pool keeps the array, so leftover references would keep destroyed behaviours in
            // memory.
            Array.Clear(snap, 0, n);
            System.Buffers.ArrayPool<Behaviour>.Shared.Return(snap);
        }
    }

    /// <summary>
    /// Counts only behaviours with an Update hook, and includes any disabled since the last
    /// compaction.
    /// </summary>
    public int ActiveBehaviourCount => _updates.Count;
}
