/*
 * Turns pointer, keyboard and pad state into handler calls and button clicks for the registered
 * canvases. ProcessPointer drives it: it routes the pointer, then updates the hover, then handles
 * keys, and the later steps read what the earlier ones set. The press fields carry one press from
 * button down, through any drag, to release. Hit tests and key navigation share one draw list
 * rebuilt from the hierarchy on each request, so what is drawn last is found first by the pointer
 * and hides what lies below it from the keys.
 */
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
    /// <summary>
    /// One reused buffer: each DrawList call clears and refills it, so a caller that runs hit tests
    /// while walking it must walk a copy.
    /// </summary>
    private readonly List<Graphic> _drawList = new();
    /// <summary>
    /// The nearest object, from the hit graphic upwards, that handles clicks; it may be a parent of
    /// _hitObject, or null when nothing there is clickable.
    /// </summary>
    private GameObject? _pressTarget;
    /// <summary>
    /// Set while a press that began on a graphic is held; the drag and release branches of
    /// RoutePointer run only when it is not null.
    /// </summary>
    private GameObject? _hitObject;
    private GameObject? _dragTarget;
    private Vector2 _pressPos;
    private Vector2 _lastPos;
    private bool _dragging;
    /// <summary>
    /// Travel must exceed this: a move of (6, 5) is about 7.8 and still a click, (6, 6) is about
    /// 8.5 and starts a drag.
    /// </summary>
    private const float DragThreshold = 8f;

    public UiSystem(Engine engine) { _engine = engine; }

    /// <summary>Raised whenever any button is clicked (the desktop plays its click sound from this).</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>
    /// Button.OnPointerClick calls this before its own listeners, so presses made by key through
    /// Click raise the event too.
    /// </summary>
    internal void RaiseClick(Button b) => ButtonClicked?.Invoke(b);

    internal void AddCanvas(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Every active graphic in draw order (canvas sort order, then depth-first hierarchy order).</summary>
    public IReadOnlyList<Graphic> DrawList()
    {
        _drawList.Clear();
        // OrderBy is stable, so canvases with equal SortOrder keep the order in which they were
        // added.
        foreach (var c in _canvases.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.SortOrder))
            Collect(c.GameObject, _drawList);
        return _drawList;
    }

    /// <summary>
    /// Adds an object's own graphics before its children's, so children lie on top of their parent
    /// and later siblings on top of earlier ones. An inactive object cuts off its whole branch.
    /// </summary>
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
            // Graphics that refuse the pointer let it through to what lies below; Text starts out
            // this way, so a label does not block its button.
            if (!g.RaycastTarget) continue;
            var rt = g.GameObject.GetComponent<RectTransform>();
            if (rt is null) continue;
            if (rt.ScreenRect.Contains(screenTopLeft)) return g;
        }
        return null;
    }

    /// <summary>The button under the pointer, if any (while a press is held, only the pressed one).</summary>
    public Button? Hovered { get; private set; }
    /// <summary>The button the keyboard has moved to, if any.</summary>
    public Button? Focused { get; private set; }
    /// <summary>Real seconds the pointer has rested on <see cref="Hovered"/>.</summary>
    public float HoverSeconds => Hovered is null ? 0f : (float)(_engine.Clock.RealtimeSinceStartup - _hoverSince);
    private double _hoverSince;

    /// <summary>Moves the keyboard focus onto a button (null clears it).</summary>
    public void Focus(Button? b)
    {
        Focused = b;
        if (b is not null) ScrollIntoView(b);
    }

    internal void ProcessPointer()
    {
        var input = _engine.Input;
        input.PointerOverUi = false;
        // With no canvas left, a press on a clickable object still goes on to the routing below,
        // so that its release can end it.
        if (_canvases.Count == 0 && _pressTarget is null) { Hovered = null; Focused = null; return; }
        // A press of the pointer takes over from the keyboard: its focus ring goes.
        if (input.GetMouseButtonDown(0) && !input.PointerCaptured) Focused = null;
        // A held cursor has no place on the screen: its button fires the rifle, it presses no widget.
        if (!input.PointerCaptured)
        {
            // Must run before TrackHover, which reads _pressTarget: a press limits the hover, and
            // a release frees it, within the same call.
            RoutePointer(input);
            TrackHover(input);
        }
        else Hovered = null;
        ProcessKeys(input);
    }

    private void TrackHover(InputState input)
    {
        Button? now = null;
        // Flips y from bottom-up to top-down: at a height of 1080, a pointer at y 1000 becomes 80.
        var screen = new Vector2(input.PointerPosition.X, input.ScreenHeight - input.PointerPosition.Y);
        bool inside = screen.X >= 0 && screen.Y >= 0 && screen.X < input.ScreenWidth && screen.Y < input.ScreenHeight;
        if (inside && (input.Touches.Count <= 1))
        {
            var hit = HitTest(screen);
            if (hit is not null && FindUp<Button>(hit.GameObject) is { } go) now = go.GetComponent<Button>();
            // With button A pressed, sliding onto B gives no hover, and sliding back onto A
            // restores it.
            if (now is not null && (!now.Interactable || (_pressTarget is not null && _pressTarget != now.GameObject))) now = null;
        }
        // Compared before Hovered is overwritten, so the timer restarts only on a change and
        // HoverSeconds keeps growing while the pointer stays.
        if (now != Hovered) _hoverSince = _engine.Clock.RealtimeSinceStartup;
        Hovered = now;
        if (Focused is not null && !Focused.IsActiveAndEnabled) Focused = null;
    }

    // ---------------- keyboard ----------------

    /// <summary>While set, keys and pad buttons do not work the menus (a rebinding prompt is listening).</summary>
    public bool KeysSuspended { get; set; }

    private void ProcessKeys(InputState input)
    {
        if (KeysSuspended) return;
        // A pad works the menus too: the d-pad or the left stick moves, A presses, B goes back.
        if (input.GetKeyDown("escape") || input.GetButtonDown("b"))
        {
            var back = Topmost(b => b.IsCancel);
            // Focus is cleared before the click, so a focus set by the click's handlers survives.
            // With no cancel button the method carries on to the other keys.
            if (back is not null) { Focused = null; back.Click(); return; }
        }

        bool shift = input.GetKey("leftshift") || input.GetKey("rightshift");
        // Directions are in screen space with y down, so up is -1.
        Vector2? dir = null;
        int step = 0;
        if (input.GetKeyDown("tab")) step = shift ? -1 : 1;
        else if (input.GetKeyDown("left") || PadDown(input, "left")) dir = new Vector2(-1, 0);
        else if (input.GetKeyDown("right") || PadDown(input, "right")) dir = new Vector2(1, 0);
        else if (input.GetKeyDown("up") || PadDown(input, "up")) dir = new Vector2(0, -1);
        else if (input.GetKeyDown("down") || PadDown(input, "down")) dir = new Vector2(0, 1);
        bool press = input.GetKeyDown("return") || input.GetKeyDown("enter") || input.GetButtonDown("a");
        if (step == 0 && dir is null && !press) return;

        var list = Navigable();
        if (list.Count == 0) { Focused = null; return; }
        if (Focused is not null && !list.Contains(Focused)) Focused = null;

        if (press)
        {
            // The focused button wins, then the last default one in reading order. With neither,
            // the press only places the focus and clicks nothing.
            if (Focused is not null) Focused.Click();
            else if (list.LastOrDefault(b => b.IsDefault) is { } d) d.Click();
            else Focus(Hovered is not null && list.Contains(Hovered) ? Hovered : list[0]);
            return;
        }
        // The first move key only shows where the focus starts; the next one moves it.
        if (Focused is null) { Focus(Hovered is not null && list.Contains(Hovered) ? Hovered : list[0]); return; }
        if (step != 0)
        {
            int i = list.IndexOf(Focused);
            // The remainder keeps its sign in C#, hence the added Count: with 5 buttons, stepping
            // back from 0 gives -1, then 4.
            Focus(list[((i + step) % list.Count + list.Count) % list.Count]);
            return;
        }
        var next = Nearest(list, Focused, dir!.Value);
        if (next is not null) Focus(next);
    }

    private static bool PadDown(InputState input, string way) => input.GetButtonDown("dpad" + way) || input.GetButtonDown("leftstick" + way);

    /// <summary>Buttons the keyboard can reach, in reading order: active, pressable, on a navigable canvas and not covered.</summary>
    public List<Button> Navigable()
    {
        var found = new List<Button>();
        var seen = new HashSet<Button>();
        // Copied: the cover test below runs hit tests, which rebuild the shared draw list.
        foreach (var g in DrawList().ToArray())
        {
            // The graphic may sit on the button itself or on a direct child, such as an icon;
            // deeper graphics are not traced back to it.
            var b = g.GameObject.GetComponent<Button>() ?? g.Transform.Parent?.GameObject.GetComponent<Button>();
            if (b is null || !seen.Add(b) || !b.Interactable || !b.IsActiveAndEnabled) continue;
            var rt = b.GameObject.GetComponent<RectTransform>();
            if (rt?.Canvas is not { KeyboardNavigation: true } && b.GetComponentInParent<KeyboardGroup>() is null) continue;
            // This also rejects buttons without a RectTransform, which the sort below and Centre
            // rely on when they dereference it.
            if (!Uncovered(b)) continue;
            found.Add(b);
        }
        // Centres are grouped into rows of 24 pixels so that small height differences do not break
        // left-to-right order: 100 and 105 both round to row 4, while 110 falls in row 5.
        return found.OrderBy(b => MathF.Round(b.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center.Y / 24f))
            .ThenBy(b => b.GameObject.GetComponent<RectTransform>()!.ScreenRect.X).ToList();
    }

    private static Button? Nearest(List<Button> list, Button from, Vector2 dir)
    {
        var c0 = Centre(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in list)
        {
            if (b == from) continue;
            var v = Centre(b) - c0;
            float along = Vector2.Dot(v, dir);
            if (along <= 1f) continue;
            // As dir has length 1, the cross product is the sideways distance. Going right, a
            // button at (100, 0) scores 100 and one at (40, 30) scores 40 + 75 = 115, so the first
            // wins.
            float across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            // Straight ahead wins over nearer buttons far to the side.
            float score = along + 2.5f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    private static Vector2 Centre(Button b) => b.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>The last drawn (topmost) uncovered active button that passes the test.</summary>
    private Button? Topmost(Func<Button, bool> test)
    {
        var list = DrawList().ToArray();
        for (int i = list.Length - 1; i >= 0; i--)
        {
            var b = list[i].GameObject.GetComponent<Button>();
            if (b is null || !test(b) || !b.Interactable || !b.IsActiveAndEnabled) continue;
            if (Uncovered(b)) return b;
        }
        return null;
    }

    /// <summary>Nothing drawn above the button takes the pointer at its centre (a dialog over it hides it from the keys).</summary>
    private bool Uncovered(Button b)
    {
        var rt = b.GameObject.GetComponent<RectTransform>();
        if (rt is null) return false;
        var r = rt.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        var hit = HitTest(r.Center);
        // A hit on a graphic inside the button counts as the button.
        return hit is not null && hit.Transform.IsChildOf(b.Transform);
    }

    private static void ScrollIntoView(Button b)
    {
        var rt = b.GameObject.GetComponent<RectTransform>();
        if (rt is null) return;
        for (var a = b.Transform.Parent; a is not null; a = a.Parent)
        {
            var sr = a.GameObject.GetComponent<ScrollRect>();
            if (sr?.Content is null) continue;
            var view = (sr.Viewport ?? sr.GameObject.GetComponent<RectTransform>())?.ScreenRect;
            if (view is not { } v) continue;
            // Read afresh for each scroll view on the way up, because scrolling an inner one has
            // already moved the button.
            var r = rt.ScreenRect;
            float s = sr.Content.Canvas?.ScaleFactor ?? 1f;
            // With a view from 100 to 500 and a button from 480 to 540, dy is 40; at canvas scale
            // 2 the content moves up 20 units. If both edges stick out, the top one is aligned.
            float dy = r.Y < v.Y ? r.Y - v.Y : r.YMax > v.YMax ? r.YMax - v.YMax : 0f;
            float dx = r.X < v.X ? r.X - v.X : r.XMax > v.XMax ? r.XMax - v.XMax : 0f;
            if (!sr.Vertical) dy = 0f;
            if (!sr.Horizontal) dx = 0f;
            if (dx == 0f && dy == 0f) continue;
            sr.Content.AnchoredPosition -= new Vector2(dx, dy) / s;
            // Otherwise leftover inertia would carry the content on in ScrollRect.LateUpdate.
            sr.Velocity = Vector2.Zero;
        }
    }

    private void RoutePointer(InputState input)
    {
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
                // Looked up apart from the click target, so a button inside a ScrollRect can take
                // the click while the ScrollRect takes the drag.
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
            // Runs in the same call that starts the drag, but sends only this call's movement; the
            // travel below the threshold is not made up.
            if (_dragging && _dragTarget is not null && ev.Delta != Vector2.Zero)
            {
                ev.Dragging = true;
                Each<IDragHandler>(_dragTarget, h => h.OnDrag(ev));
            }
        }
        else if (input.GetMouseButtonUp(0) && _hitObject is not null)
        {
            var hitObj = _hitObject;
            // Sent wherever the pointer is now, so a Button drops its pressed state even when
            // released elsewhere.
            Bubble<IPointerUpHandler>(hitObj, h => h.OnPointerUp(ev));
            if (_dragging && _dragTarget is not null)
            {
                ev.Dragging = true;
                Each<IEndDragHandler>(_dragTarget, h => h.OnEndDrag(ev));
            }
            else if (_pressTarget is not null && _pressTarget.ActiveInHierarchy)
            {
                var under = HitTest(screen);
                // Reached only if no drag began: the click needs the release to land on the press
                // target or something inside it.
                if (under is not null && under.Transform.IsChildOf(_pressTarget.Transform))
                    Each<IPointerClickHandler>(_pressTarget, h => h.OnPointerClick(ev));
            }
            _hitObject = _pressTarget = _dragTarget = null;
            _dragging = false;
        }
        _lastPos = pos;
    }

    /// <summary>
    /// Starts at the object itself and skips disabled handlers, so a disabled one lets the event
    /// pass to a parent.
    /// </summary>
    private static GameObject? FindUp<T>(GameObject go) where T : class
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject._components)
                if (c is T && c is Behaviour b && b.IsActiveAndEnabled) return t.GameObject;
        return null;
    }

    private static void Each<T>(GameObject go, Action<T> call) where T : class
    {
        // Iterates a copy because a handler may add or remove components; the enabled check is
        // made just before each call.
        foreach (var c in go._components.ToArray())
            if (c is T h && c is Behaviour b && b.IsActiveAndEnabled) call(h);
    }

    /// <summary>
    /// Stops at the nearest object with a live handler; ancestors above it are not called.
    /// </summary>
    private static void Bubble<T>(GameObject go, Action<T> call) where T : class
    {
        var target = FindUp<T>(go);
        if (target is not null) Each(target, call);
    }

    void IEngineSystem.SceneUnloaded()
    {
        // Canvases that outlive the scene stay registered.
        _canvases.RemoveAll(c => c._destroyed);
        _hitObject = _pressTarget = _dragTarget = null;
        _dragging = false;
        Hovered = null;
        Focused = null;
    }
}
