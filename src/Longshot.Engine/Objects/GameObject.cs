namespace Longshot.Engine;

/// <summary>A named, tagged, layered node of a scene; carries components and a transform.</summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    private string _tag = "Untagged";
    /// <summary>
    /// The transform sits at index 0 and the others follow in the order they were added; searches
    /// and index lookups depend on that order.
    /// </summary>
    internal readonly List<Component> _components = new(4);
    internal bool _activeSelf = true;
    /// <summary>
    /// The effective state, as opposed to the object's own switch in _activeSelf: an object
    /// switched on under an inactive parent is still inactive here.
    /// </summary>
    internal bool _activeInHierarchy;
    internal Engine? _engine;
    internal bool _registered;

    /// <summary>Template objects are kept out of the scene: no callbacks, not found by name or tag.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>Set on roots that survive scene loads.</summary>
    public bool KeepOnLoad { get; internal set; }

    public Transform Transform { get; }
    public int Layer { get; set; }
    public bool IsStatic { get; set; }

    public GameObject(string name = "GameObject") : this(name, false) { }

    private GameObject(string name, bool template)
    {
        _name = name;
        IsTemplate = template;
        Transform = new Transform();
        Transform.Attach(this);
        // Added directly because AddComponentInstance rejects transforms, which is what keeps each
        // object to exactly one.
        _components.Add(Transform);
        if (!template)
        {
            // Without a running engine the object is still built, just not registered.
            // Registration comes last so the engine receives an object that already has its
            // transform.
            var engine = Engine.Current;
            if (engine is not null) engine.Register(this);
        }
    }

    /// <summary>Creates a template root: inactive in the world, copied by Instantiate.</summary>
    public static GameObject CreateTemplate(string name) => new(name, true) { _activeSelf = true };

    /// <summary>Creates a child of a parent (template children stay templates).</summary>
    public static GameObject CreateChild(GameObject parent, string name)
    {
        // The child is first built as a root, and registered if it is no template, and only then
        // moved under its parent.
        var go = new GameObject(name, parent.IsTemplate);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    internal static GameObject CreateRaw(string name, bool template) => new(name, template);

    public override string Name { get => _name; set => _name = value; }

    public string Tag
    {
        get => _tag;
        set
        {
            // Null turns into the default tag, so _tag is never null and CompareTag(null) is
            // false.
            value ??= "Untagged";
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            // Called after the field has changed, so the old tag has to be passed along; the
            // object itself already shows the new one.
            _engine?.OnTagChanged(this, old);
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        var parent = Transform.Parent;
        // A root has no parent to ask, so it counts as under an active one unless it is a
        // template. Deeper objects use the parent's effective state, not its own switch.
        bool parentActive = parent is null ? !IsTemplate : parent.GameObject._activeInHierarchy;
        Engine.UpdateActivation(this, parentActive);
    }

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // The type needs a public parameterless constructor, and a type that is not a Component
        // fails the cast before anything is attached.
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException(type.Name));
        AddComponentInstance(c);
        return c;
    }

    internal void AddComponentInstance(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        // Attach must precede OnAttached, since a component's GameObject property throws until
        // then. The engine hears of the component last, and only if this object is active in the
        // hierarchy.
        c.Attach(this);
        _components.Add(c);
        c.OnAttached();
        if (_activeInHierarchy) Engine.Require().ComponentAdded(c);
    }

    internal void RemoveComponentInstance(Component c) => _components.Remove(c);

    /// <summary>
    /// Instantiate uses this index on the original and GetComponentAt on the copy to find the
    /// matching component, so a copy must keep its components in the same order.
    /// </summary>
    internal int IndexOfComponent(Component c) => _components.IndexOf(c);
    internal Component GetComponentAt(int i) => _components[i];

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface or a base class; the first live match in list order wins, and
        // destroyed components still in the list are passed over.
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>On this object or any descendant (active ones only unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy || IsTemplate)
        {
            var t = GetComponent<T>();
            if (t is not null) return t;
        }
        // The list itself, not the read-only view: scene-wide finds walk every object each frame and
        // a boxed enumerator per object is garbage.
        var kids = Transform._children;
        for (int i = 0; i < kids.Count; i++)
        {
            var r = kids[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // The whole recursion fills one list, parents before children, instead of joining an array
        // per level.
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (includeInactive || _activeInHierarchy || IsTemplate)
            foreach (var c in _components)
                if (c is T t && !c._destroyed) list.Add(t);
        var kids = Transform._children;
        for (int i = 0; i < kids.Count; i++)
            kids[i].GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>On this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and, unlike the child searches, ignores whether objects are
        // active.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // Scene queries --------------------------------------------------------------------------

    /// <summary>Active object by name; "a/b/c" looks for a root "a" then descendants by path.</summary>
    public static GameObject? Find(string name) => Engine.Require().FindByName(name);

    public static GameObject? FindWithTag(string tag) => Engine.Require().FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Require().FindAllWithTag(tag);

    /// <summary>Every root object of the running scene and of the survivors of loads.</summary>
    public static IReadOnlyList<GameObject> Roots() => Engine.Require().RootObjects();

    /// <summary>
    /// Changes the flag alone: no callbacks run and children keep their state, so the caller has to
    /// handle both.
    /// </summary>
    internal void SetActiveInHierarchyFlag(bool v) => _activeInHierarchy = v;
}
