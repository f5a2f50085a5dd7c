using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Makes a scroll view come to rest on evenly spaced pages: a released drag glides to the nearest
/// page, <see cref="NextItem"/> and <see cref="PreviousItem"/> step one page with wrap-around (five
/// times faster on the wrap), and the item at <see cref="index"/> is drawn large. A mouse wheel turned
/// over the view steps a page, as a swipe would. Blends are per frame.
/// </summary>
public class ScrollRectSnap : Behaviour, IDragHandler, IEndDragHandler
{
    public int screens = 1;
    public bool snapInV = true;
    public bool snapInH = true;
    public bool enableScaling = true;
    public float scrollSpeed = 2f;
    public float scrollSpeedLst = 1f;
    public float stepSize;
    public float[] points = Array.Empty<float>();
    public ScrollRect? scroll;
    public bool LerpH;
    public float targetH;
    public bool LerpV;
    public float targetV;
    public RectTransform[] items = Array.Empty<RectTransform>();
    public int index = 1;
    /// <summary>Whether a wheel turn over the view pages it (down or towards the player = next).</summary>
    public bool wheelPages = true;

    /// <summary>
    /// A drag released at least this many pixels sideways from where it was pressed turns one page
    /// that way even when it stopped short of half a page (a mouse drag pages as a flick would);
    /// 0 leaves the drag to the nearest page alone.
    /// </summary>
    public float flickPixels;
    private int _pageAtPress = -1;

    /// <summary>Raised when a glide comes to rest, with the page it rests on.</summary>
    public event Action<int>? PageSettled;

    // Below this the glide is done: a per-frame blend only creeps towards its target.
    private const float Arrive = 1e-4f;

    protected override void Start()
    {
        scroll = GetComponent<ScrollRect>();
        if (scroll is not null) scroll.Inertia = false;
        // One page (or none) has nowhere to snap but its start.
        int n = Math.Max(screens, 1);
        stepSize = n > 1 ? 1f / (n - 1) : 1f;
        points = new float[n];
        for (int i = 0; i < n; i++) points[i] = n > 1 ? i * stepSize : 0f;
        if (enableScaling)
        {
            DragEnd();
            PreviousItem();
        }
    }

    /// <summary>The page nearest the horizontal position (0-based).</summary>
    public int CurrentPage => scroll is null ? 0 : FindNearest(scroll.HorizontalNormalizedPosition, points);

    public void DragEnd()
    {
        if (scroll is null) return;
        if (snapInH)
        {
            targetH = points.Length == 0 ? 0 : points[FindNearest(scroll.HorizontalNormalizedPosition, points)];
            LerpH = true;
        }
        if (snapInV)
        {
            targetV = points.Length == 0 ? 0 : points[FindNearest(scroll.VerticalNormalizedPosition, points)];
            LerpV = true;
        }
    }

    public int FindNearest(float f, float[] array)
    {
        int best = 0;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < array.Length; i++)
        {
            float d = MathF.Abs(f - array[i]);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    public void NextItem()
    {
        scrollSpeedLst = 1f;
        targetH += stepSize;
        if (targetH > 1f)
        {
            targetH = 0f;
            scrollSpeedLst = 5f;
        }
        LerpH = true;
    }

    public void PreviousItem()
    {
        scrollSpeedLst = 1f;
        targetH -= stepSize;
        if (targetH < 0f)
        {
            targetH = 1f;
            scrollSpeedLst = 5f;
        }
        LerpH = true;
    }

    /// <summary>The finger (or mouse) takes over from any glide.</summary>
    public void OnDrag()
    {
        LerpH = false;
        LerpV = false;
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        // The page the drag left from: where a glide was heading, else where the view stood.
        if (_pageAtPress < 0) _pageAtPress = LerpH ? FindNearest(targetH, points) : CurrentPage;
        OnDrag();
    }

    void IEndDragHandler.OnEndDrag(PointerEventData e)
    {
        DragEnd();
        int from = _pageAtPress;
        _pageAtPress = -1;
        if (flickPixels <= 0 || !snapInH || scroll is null || points.Length < 2 || from < 0) return;
        float dx = e.Position.X - e.PressPosition.X;
        if (MathF.Abs(dx) < flickPixels || FindNearest(targetH, points) != from) return;
        // Dragging leftwards pulls the next page in.
        int to = Math.Clamp(from + (dx < 0 ? 1 : -1), 0, points.Length - 1);
        targetH = points[to];
        LerpH = true;
    }

    protected override void Update()
    {
        if (scroll is null) return;
        if (wheelPages && Input.ScrollDelta != 0 && PointerOverView())
        {
            if (Input.ScrollDelta < 0) NextItem(); else PreviousItem();
        }
        if (LerpH)
        {
            float now = MathX.Lerp(scroll.HorizontalNormalizedPosition, targetH, scrollSpeed * scrollSpeedLst * scroll.Elasticity);
            if (MathF.Abs(now - targetH) < Arrive) now = targetH;
            scroll.HorizontalNormalizedPosition = now;
            if (now == targetH)
            {
                LerpH = false;
                scrollSpeedLst = 1f;
                PageSettled?.Invoke(FindNearest(targetH, points));
            }
        }
        if (LerpV)
        {
            float now = MathX.Lerp(scroll.VerticalNormalizedPosition, targetV, scrollSpeed * scroll.Elasticity);
            if (MathF.Abs(now - targetV) < Arrive) now = targetV;
            scroll.VerticalNormalizedPosition = now;
            if (now == targetV) LerpV = false;
        }
        if (enableScaling)
        {
            for (int i = 0; i < items.Length; i++)
            {
                var it = items[i];
                if (it is null) continue;
                float want = i == index ? 1.2f : 0.5f;
                float s = MathX.LerpUnclamped(it.Transform.LocalScale.X, want, 0.3f);
                it.Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
            }
        }
    }

    private bool PointerOverView()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return false;
        var p = Input.MousePosition;
        return rt.ScreenRect.Contains(new System.Numerics.Vector2(p.X, Screen.Height - p.Y));
    }
}
