using System.Collections;

namespace Longshot.Engine;

/// <summary>Anything attached to a GameObject.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    internal bool _awoken;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;

    // Short lower-case aliases read naturally in behaviour code written against the design.
    public GameObject gameObject => GameObject;
    public Transform transform => Transform;

    public override string Name { get => _gameObject?.Name ?? GetType().Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal void Attach(GameObject go) => _gameObject = go;
    internal GameObject? GameObjectOrNull => _gameObject;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called right after the component joins its object, before any lifecycle step.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Engine components hook activation here (physics bodies, renderers, sources).</summary>
    protected internal virtual void OnComponentEnabled() { }
    protected internal virtual void OnComponentDisabled() { }
    protected internal virtual void OnComponentDestroyed() { }

    /// <summary>Called on the copy after Instantiate remapped its references; reset per-instance state here.</summary>
    protected internal virtual void OnCloned(Component original) { }

    internal virtual bool IsEnabledForLifecycle => true;
}

/// <summary>Implemented by behaviours that want pointer events from the canvas (they bubble to parents).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>
/// A component with a lifecycle and a switch. Override only what you need: the engine
/// calls per-frame steps only on types that override them.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool _enabled = true;
    internal bool _started;
    internal bool _enabledCalled;
    internal readonly BehaviourHooks _hooks;
    internal int _listMask; // which per-frame lists it sits in
    internal bool _pendingStartQueued;

    protected Behaviour() { _hooks = BehaviourHooks.For(GetType()); }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            var go = GameObjectOrNull;
            if (go is not null && go.ActiveInHierarchy && !_destroyed)
                Engine.Require().BehaviourEnabledChanged(this);
        }
    }

    // Alias in the style of the design's code ("enabled = false").
    public bool enabled { get => Enabled; set => Enabled = value; }

    public bool IsActiveAndEnabled => _enabled && !_destroyed && GameObjectOrNull is { ActiveInHierarchy: true };

    internal override bool IsEnabledForLifecycle => _enabled;

    // Lifecycle --------------------------------------------------------------------------
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnAnimatorMove() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    // Delayed calls by name ----------------------------------------------------------------
    /// <summary>Calls a parameterless method of this behaviour by name after a delay in scaled time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Require().Scheduler.Invoke(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float rate) =>
        Engine.Require().Scheduler.Invoke(this, methodName, delay, MathF.Max(rate, 0.0001f));

    public void CancelInvoke() => Engine.Current?.Scheduler.Cancel(this, null);
    public void CancelInvoke(string methodName) => Engine.Current?.Scheduler.Cancel(this, methodName);
    public bool IsInvoking() => Engine.Current?.Scheduler.IsInvoking(this, null) ?? false;
    public bool IsInvoking(string methodName) => Engine.Current?.Scheduler.IsInvoking(this, methodName) ?? false;

    // Waiting routines -------------------------------------------------------------------
    /// <summary>Starts a waiting routine: runs now up to its first yield, then resumes as its yields say.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Require().Scheduler.StartRoutine(this, routine);

    /// <summary>Starts a parameterless routine method by name.</summary>
    public Coroutine StartCoroutine(string methodName)
    {
        var m = MethodCache.FindRoutine(GetType(), methodName);
        return StartCoroutine((IEnumerator)m.Invoke(this, null)!);
    }

    public void StopCoroutine(Coroutine? c) { if (c is not null) Engine.Current?.Scheduler.StopRoutine(c); }
    public void StopCoroutine(string methodName) => Engine.Current?.Scheduler.StopRoutines(this, methodName);
    public void StopAllCoroutines() => Engine.Current?.Scheduler.StopRoutines(this, null);
}

/// <summary>Which lifecycle methods a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourHooks
{
    private static readonly Dictionary<Type, BehaviourHooks> Cache = new();
    public bool Update, FixedUpdate, LateUpdate, OnGUI, OnAnimatorMove;

    public static BehaviourHooks For(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var h)) return h;
            h = new BehaviourHooks
            {
                Update = Overrides(t, nameof(Behaviour.Update)),
                FixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate)),
                LateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
                OnGUI = Overrides(t, nameof(Behaviour.OnGUI)),
                OnAnimatorMove = Overrides(t, nameof(Behaviour.OnAnimatorMove)),
            };
            Cache[t] = h;
            return h;
        }
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
