using System.Numerics;

namespace Longshot.Engine;

/// <summary>How a canvas scales its reference layout to the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// Scale to fit the smaller of the two ratios, so the canvas is never smaller than the reference
    /// in either direction: every element laid out for the reference stays on screen at any aspect,
    /// and the extra room goes between edge-anchored groups.
    /// </summary>
    Expand,
    /// <summary>Blend the width and height ratios by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// A screen-space canvas. Its children lay out in canvas units, scaled to the screen from a reference
/// resolution, so the UI keeps its proportions at any size.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution = new(1280, 720);
    public CanvasScaleMode ScaleMode = CanvasScaleMode.Expand;
    /// <summary>0 matches width, 1 matches height (with <see cref="CanvasScaleMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight = 0.5f;
    /// <summary>Canvases draw in increasing sort order; higher ones take the pointer first.</summary>
    public int SortOrder;
    /// <summary>Tab, the arrow keys and Enter move between and press this canvas's buttons.</summary>
    public bool KeyboardNavigation;

    public float ScaleFactor
    {
        get
        {
            var e = Engine.Current;
            float w = e?.Input.ScreenWidth ?? ReferenceResolution.X, h = e?.Input.ScreenHeight ?? ReferenceResolution.Y;
            float rw = w / ReferenceResolution.X, rh = h / ReferenceResolution.Y;
            if (ScaleMode == CanvasScaleMode.Expand) return MathF.Max(1e-3f, MathF.Min(rw, rh));
            float lw = MathF.Log2(rw), lh = MathF.Log2(rh);
            return MathF.Pow(2, lw + (lh - lw) * MatchWidthOrHeight);
        }
    }

    /// <summary>The screen's size in canvas units (never smaller than the reference with <see cref="CanvasScaleMode.Expand"/>).</summary>
    public Vector2 Size
    {
        get
        {
            var e = Engine.Current;
            float s = ScaleFactor;
            return new Vector2((e?.Input.ScreenWidth ?? ReferenceResolution.X) / s, (e?.Input.ScreenHeight ?? ReferenceResolution.Y) / s);
        }
    }

    protected internal override void OnEnable() => Engine.Require().Ui.AddCanvas(this);
    protected internal override void OnDisable() => Engine.Current?.Ui.RemoveCanvas(this);
}

/// <summary>
/// Placement of a canvas element inside its parent's rectangle. Everything is top-left based, y down:
/// anchor (0,0) is the parent's top-left corner and (1,1) its bottom-right; the pivot likewise.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Stretch to fill the parent with insets (left, top, right, bottom) in canvas units.</summary>
    public RectTransform Fill(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        SizeDelta = new(-(left + right), -(top + bottom));
        AnchoredPosition = new((left - right) / 2, (top - bottom) / 2);
        return this;
    }

    /// <summary>A fixed-size box at an anchor point of the parent (pivot at the same point by default).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The canvas this element belongs to.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>Rectangle in canvas units (before the canvas scale).</summary>
    public Rect LocalRect
    {
        get
        {
            var parentRt = Transform.Parent?.GameObject.GetComponent<RectTransform>();
            Rect parent;
            if (parentRt is not null) parent = parentRt.LocalRect;
            else
            {
                var canvas = GameObject.GetComponent<Canvas>();
                float s = canvas?.ScaleFactor ?? 1f;
                var e = Engine.Current;
                parent = new Rect(0, 0, (e?.Input.ScreenWidth ?? 1280) / s, (e?.Input.ScreenHeight ?? 720) / s);
                if (canvas is not null) return parent; // the canvas root fills the screen
            }
            var aMin = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
            var aMax = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
            var size = aMax - aMin + SizeDelta;
            var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
            var scale = Transform.LocalScale;
            size = new Vector2(size.X * scale.X, size.Y * scale.Y);
            var min = pivotPos - size * Pivot;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>Rectangle in screen pixels from the top-left.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = LocalRect;
            float s = Canvas?.ScaleFactor ?? 1f;
            return new Rect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
        }
    }

    /// <summary>Rotation about the pivot in degrees (clockwise on screen), from the transform's z angle.</summary>
    public float RotationDegrees => -MathX.WrapAngle(Transform.LocalEulerAngles.Z);
}
