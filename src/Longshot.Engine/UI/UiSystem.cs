using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Canvas bookkeeping and pointer routing: the primary pointer goes to the topmost active graphic
/// under it; presses, clicks and drags bubble from that graphic up through its parents.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _drawList = new();
    private GameObject? _pressTarget;
    private GameObject? _hitObject;
    private GameObject? _dragTarget;
    private Vector2 _pressPos;
    private Vector2 _lastPos;
    private bool _dragging;
    private const float DragThreshold = 8f;

    public UiSystem(Engine engine) { _engine = engine; }

    /// <summary>Raised whenever any button is clicked (the desktop plays its click sound from this).</summary>
    public event Action<Button>? ButtonClicked;

    internal void RaiseClick(Button b) => ButtonClicked?.Invoke(b);

    internal void AddCanvas(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Every active graphic in draw order (canvas sort order, then depth-first hierarchy order).</summary>
    public IReadOnlyList<Graphic> DrawList()
    {
        _drawList.Clear();
        foreach (var c in _canvases.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.SortOrder))
            Collect(c.GameObject, _drawList);
        return _drawList;
    }

    private static void Collect(GameObject go, List<Graphic> list)
    {
        if (!go.ActiveInHierarchy) return;
        foreach (var comp in go._components)
            if (comp is Graphic g && g.IsActiveAndEnabled) list.Add(g);
        foreach (var child in go.Transform._children) Collect(child.GameObject, list);
    }

    /// <summary>Topmost raycast-target graphic under a point in screen pixels from the top-left.</summary>
    public Graphic? HitTest(Vector2 screenTopLeft)
    {
        var list = DrawList();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (!g.RaycastTarget) continue;
            var rt = g.GameObject.GetComponent<RectTransform>();
            if (rt is null) continue;
            if (rt.ScreenRect.Contains(screenTopLeft)) return g;
        }
        return null;
    }

    internal void ProcessPointer()
    {
        var input = _engine.Input;
        input.PointerOverUi = false;
        if (_canvases.Count == 0 && _pressTarget is null) return;
        var pos = input.PointerPosition;
        var screen = new Vector2(pos.X, input.ScreenHeight - pos.Y);
        var ev = new PointerEventData { Position = pos, ScreenPosition = screen, PressPosition = _pressPos, Delta = pos - _lastPos };

        if (input.GetMouseButtonDown(0))
        {
            var hit = HitTest(screen);
            _hitObject = hit?.GameObject;
            _pressPos = pos;
            ev.PressPosition = pos;
            _dragging = false;
            if (hit is not null)
            {
                input.PointerOverUi = true;
                Bubble<IPointerDownHandler>(hit.GameObject, h => h.OnPointerDown(ev));
                _pressTarget = FindUp<IPointerClickHandler>(hit.GameObject);
                _dragTarget = FindUp<IDragHandler>(hit.GameObject) ?? FindUp<IBeginDragHandler>(hit.GameObject);
            }
            else { _pressTarget = null; _dragTarget = null; }
        }
        else if (input.GetMouseButton(0) && _hitObject is not null)
        {
            input.PointerOverUi = true;
            if (!_dragging && _dragTarget is not null && Vector2.Distance(pos, _pressPos) > DragThreshold)
            {
                _dragging = true;
                ev.Dragging = true;
                Each<IBeginDragHandler>(_dragTarget, h => h.OnBeginDrag(ev));
            }
            if (_dragging && _dragTarget is not null && ev.Delta != Vector2.Zero)
            {
                ev.Dragging = true;
                Each<IDragHandler>(_dragTarget, h => h.OnDrag(ev));
            }
        }
        else if (input.GetMouseButtonUp(0) && _hitObject is not null)
        {
            var hitObj = _hitObject;
            Bubble<IPointerUpHandler>(hitObj, h => h.OnPointerUp(ev));
            if (_dragging && _dragTarget is not null)
            {
                ev.Dragging = true;
                Each<IEndDragHandler>(_dragTarget, h => h.OnEndDrag(ev));
            }
            else if (_pressTarget is not null && _pressTarget.ActiveInHierarchy)
            {
                var under = HitTest(screen);
                if (under is not null && under.Transform.IsChildOf(_pressTarget.Transform))
                    Each<IPointerClickHandler>(_pressTarget, h => h.OnPointerClick(ev));
            }
            _hitObject = _pressTarget = _dragTarget = null;
            _dragging = false;
        }
        _lastPos = pos;
    }

    private static GameObject? FindUp<T>(GameObject go) where T : class
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject._components)
                if (c is T && c is Behaviour b && b.IsActiveAndEnabled) return t.GameObject;
        return null;
    }

    private static void Each<T>(GameObject go, Action<T> call) where T : class
    {
        foreach (var c in go._components.ToArray())
            if (c is T h && c is Behaviour b && b.IsActiveAndEnabled) call(h);
    }

    private static void Bubble<T>(GameObject go, Action<T> call) where T : class
    {
        var target = FindUp<T>(go);
        if (target is not null) Each(target, call);
    }

    void IEngineSystem.SceneUnloaded()
    {
        _canvases.RemoveAll(c => c._destroyed);
        _hitObject = _pressTarget = _dragTarget = null;
        _dragging = false;
    }
}
