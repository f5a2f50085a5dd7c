using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// A scroll view: drag its content inside its viewport, with inertia after release and elastic
/// edges. Normalised positions run 0..1 (x: 0 left end showing; y: 0 bottom end showing).
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public bool Inertia = true;
    public float DecelerationRate = 0.135f;
    public float Elasticity = 0.1f;
    public Vector2 Velocity;
    public readonly UiEvent<Vector2> OnValueChanged = new();
    public bool Dragging { get; private set; }

    private Vector2 _elasticVelocity;

    private RectTransform View => Viewport ?? GetComponent<RectTransform>()!;

    /// <summary>How far the content can move (canvas units), per axis.</summary>
    private Vector2 Range()
    {
        if (Content is null) return Vector2.Zero;
        var v = View.LocalRect;
        var c = Content.LocalRect;
        return new Vector2(MathF.Max(0, c.Width - v.Width), MathF.Max(0, c.Height - v.Height));
    }

    // Content offset relative to its "start" (left/top aligned) position, in canvas units, y down.
    private Vector2 Offset()
    {
        if (Content is null) return Vector2.Zero;
        var v = View.LocalRect;
        var c = Content.LocalRect;
        return new Vector2(v.X - c.X, v.Y - c.Y);
    }

    public Vector2 NormalizedPosition
    {
        get
        {
            var r = Range();
            var o = Offset();
            float x = r.X > 0 ? o.X / r.X : 0;
            float y = r.Y > 0 ? 1 - o.Y / r.Y : 0;
            return new Vector2(x, y);
        }
        set
        {
            if (Content is null) return;
            var r = Range();
            var o = Offset();
            var target = new Vector2(r.X * value.X, r.Y * (1 - value.Y));
            var d = o - target;
            Content.AnchoredPosition += new Vector2(Horizontal ? d.X : 0, Vertical ? d.Y : 0);
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public float horizontalNormalizedPosition { get => HorizontalNormalizedPosition; set => HorizontalNormalizedPosition = value; }
    public float verticalNormalizedPosition { get => VerticalNormalizedPosition; set => VerticalNormalizedPosition = value; }

    public void OnBeginDrag(PointerEventData e)
    {
        Dragging = true;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (Content is null) return;
        float s = View.Canvas?.ScaleFactor ?? 1f;
        // Pointer delta is y up; canvas units are y down.
        var d = new Vector2(Horizontal ? e.Delta.X / s : 0, Vertical ? -e.Delta.Y / s : 0);
        // Past an edge the content moves at a fraction of the pointer (rubber band).
        var over = Overshoot();
        if (over.X != 0 && MathF.Sign(d.X) == -MathF.Sign(over.X)) d.X *= 0.35f;
        if (over.Y != 0 && MathF.Sign(d.Y) == -MathF.Sign(over.Y)) d.Y *= 0.35f;
        Content.AnchoredPosition += d;
        float dt = Engine.Current?.Clock.UnscaledDeltaTime ?? 0.016f;
        if (dt > 0) Velocity = Vector2.Lerp(Velocity, d / dt, 0.5f);
        OnValueChanged.Invoke(NormalizedPosition);
    }

    public void OnEndDrag(PointerEventData e) => Dragging = false;

    /// <summary>How far past its allowed range the content sits (canvas units; sign = direction to pull back).</summary>
    private Vector2 Overshoot()
    {
        var r = Range();
        var o = Offset();
        float ox = o.X < 0 ? o.X : o.X > r.X ? o.X - r.X : 0;
        float oy = o.Y < 0 ? o.Y : o.Y > r.Y ? o.Y - r.Y : 0;
        return new Vector2(Horizontal ? ox : 0, Vertical ? oy : 0);
    }

    protected internal override void LateUpdate()
    {
        if (Content is null || Dragging) return;
        float dt = Engine.Current?.Clock.UnscaledDeltaTime ?? 0;
        if (dt <= 0) return;
        var over = Overshoot();
        var contentDelta = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            float ov = axis == 0 ? over.X : over.Y;
            float vel = axis == 0 ? Velocity.X : Velocity.Y;
            float ev = axis == 0 ? _elasticVelocity.X : _elasticVelocity.Y;
            float delta = 0;
            if (ov != 0)
            {
                // Spring the overshoot back to zero in about Elasticity seconds; content moves opposite to the view offset.
                float next = MathX.SmoothDamp(ov, 0, ref ev, MathF.Max(0.01f, Elasticity), dt);
                delta = -(next - ov);
                vel = 0;
            }
            else if (Inertia && MathF.Abs(vel) > 1f)
            {
                vel *= MathF.Pow(DecelerationRate, dt);
                delta = vel * dt;
                ev = 0;
            }
            else { vel = 0; ev = 0; }
            if (axis == 0) { contentDelta.X = delta; Velocity.X = vel; _elasticVelocity.X = ev; }
            else { contentDelta.Y = delta; Velocity.Y = vel; _elasticVelocity.Y = ev; }
        }
        if (contentDelta != Vector2.Zero)
        {
            Content.AnchoredPosition += contentDelta;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }
}
