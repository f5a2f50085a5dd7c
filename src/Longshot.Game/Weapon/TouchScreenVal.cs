using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Where a touch area is anchored on the screen.</summary>
public enum TouchPosition
{
    Top = 0, Middle = 1, Bottom = 2, TopLeft = 3, TopRight = 4,
    MiddleLeft = 5, MiddleRight = 6, BottomLeft = 7, BottomRight = 8,
}

/// <summary>
/// One screen area of the touch controls (move, aim, shoot, zoom). Finger positions are kept in
/// top-left screen pixels (y down) so they compare directly with <see cref="AreaTouch"/> and the
/// knob draws where the finger is.
/// </summary>
public sealed class TouchScreenVal
{
    public TouchPosition Position = TouchPosition.Middle;
    /// <summary>Area relative to its anchor: x, y offsets and the size, in pixels.</summary>
    public Rect ButtonArea;
    /// <summary>The area in screen pixels, top-left origin (recomputed by <see cref="Initial"/>).</summary>
    public Rect AreaTouch;
    public Vector2 controllerPositionTemp;
    public Vector2 controllerPositionNext;
    public Texture2D? ImgBG;
    public Texture2D? ImgButton;
    public bool IsPressed;
    public Vector2 buttonPosition;
    public Vector2 buttonPositionInitial;
    /// <summary>The frame the drag last read its finger, or -1 with no drag going.</summary>
    private int _dragFrame = -1;

    public TouchScreenVal()
    {
        if (Longshot.Engine.Engine.Current is not null) Initial();
    }

    public TouchScreenVal(TouchPosition position, Rect area)
    {
        Position = position;
        ButtonArea = area;
        if (Longshot.Engine.Engine.Current is not null) Initial();
    }

    /// <summary>Recomputes the screen rectangle from the anchor and the current screen size.</summary>
    public void Initial()
    {
        int w = Screen.Width, h = Screen.Height;
        int hw = w / 2, hh = h / 2;
        float bx = ButtonArea.X, by = ButtonArea.Y, bw = ButtonArea.Width, bh = ButtonArea.Height;
        AreaTouch = Position switch
        {
            TouchPosition.Top => new Rect(0, 0, w / 1.6f, h),
            TouchPosition.Middle => new Rect(bx + hw - bw / 2, by + hh - bh / 2, bw, bh),
            TouchPosition.Bottom => new Rect(bx + hw - bw / 2, h - bh + by, bw, bh),
            TouchPosition.TopLeft => new Rect(bx, by, bw, bh),
            TouchPosition.TopRight => new Rect(w - bw + bx, by, bw, bh),
            TouchPosition.MiddleLeft => new Rect(bx, by + hh - bh / 2, bw, bh),
            TouchPosition.MiddleRight => new Rect(w - bw + bx, by + hh - bh / 2, bw, bh),
            TouchPosition.BottomLeft => new Rect(bx, h - bh + by, bw, bh),
            TouchPosition.BottomRight => new Rect(w - bw + bx, h - bh + by, bw, bh),
            _ => new Rect(bx, by, bw, bh),
        };
        buttonPositionInitial = AreaTouch.Center;
    }

    /// <summary>Releases the area for every finger that has lifted, then recomputes the rectangle.</summary>
    public void refresh()
    {
        foreach (var t in Input.Touches)
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) IsPressed = false;
        Initial();
    }

    private static Vector2 ToTopLeft(Touch t) => new(t.Position.X, Screen.Height - t.Position.Y);

    private bool Inside(Touch t) => AreaTouch.Contains(ToTopLeft(t));

    /// <summary>True while a finger rests on the area (just put down or held still).</summary>
    public bool OnTouchPress() => Query(static p => p is TouchPhase.Began or TouchPhase.Stationary);

    /// <summary>True on the frame a finger lifts from the area.</summary>
    public bool OnTouchRelease() => Query(static p => p is TouchPhase.Ended or TouchPhase.Canceled);

    private bool Query(Func<TouchPhase, bool> wanted)
    {
        buttonPosition = buttonPositionInitial;
        bool result = false;
        foreach (var t in Input.Touches)
        {
            if (wanted(t.Phase))
            {
                if (Inside(t)) { result = true; IsPressed = true; }
            }
            else IsPressed = false;
        }
        return result;
    }

    /// <summary>Joystick-style direction (unit length or zero) of the fingers on the area; y up is positive.</summary>
    public Vector2 OnTouchDirection(bool smooth)
    {
        buttonPosition = buttonPositionInitial;
        var result = Vector2.Zero;
        foreach (var t in Input.Touches)
        {
            if (!Inside(t)) continue;
            var p = ToTopLeft(t);
            if (t.Phase == TouchPhase.Began)
            {
                controllerPositionNext = controllerPositionTemp = p;
            }
            else
            {
                controllerPositionNext = p;
                var d = controllerPositionNext - controllerPositionTemp;
                result.X += d.X;
                result.Y -= d.Y;
                if (smooth) controllerPositionTemp = Vector2.Lerp(controllerPositionTemp, controllerPositionNext, 0.5f);
            }
            buttonPosition = controllerPositionNext;
            IsPressed = true;
        }
        return result.LengthSquared() > 0 ? Vector2.Normalize(result) : Vector2.Zero;
    }

    /// <summary>Drag delta of a single finger on the area, in pixels with y down; smoothing makes it decay after the finger stops.</summary>
    public Vector2 OnDragDirection(bool smooth)
    {
        buttonPosition = buttonPositionInitial;
        if (Input.TouchCount != 1) return Vector2.Zero;
        var t = Input.GetTouch(0);
        if (!Inside(t)) return Vector2.Zero;
        var p = ToTopLeft(t);
        // A drag goes on only from where this area saw the finger on the frame before. A finger that
        // went down while the area was not read (the click on a card's GO that starts play), came back
        // from a second finger or slid in from outside starts a drag here instead of jumping the view
        // by its whole distance from the last reference point.
        bool continues = _dragFrame == Time.FrameCount - 1 && t.Phase != TouchPhase.Began;
        _dragFrame = t.Phase is TouchPhase.Ended or TouchPhase.Canceled ? -1 : Time.FrameCount;
        Vector2 result;
        if (!continues)
        {
            controllerPositionNext = controllerPositionTemp = p;
            result = Vector2.Zero;
        }
        else
        {
            controllerPositionNext = p;
            if (smooth)
            {
                // The reference point trails the finger by time (half the gap per sixtieth of a second),
                // and the drag is twice what it moved: at 60 frames a second that is the finger's step this
                // frame plus a decaying tail, and the same sweep at any other frame rate.
                var before = controllerPositionTemp;
                controllerPositionTemp = Vector2.Lerp(before, controllerPositionNext, FPSController.Ease(0.5f, Time.UnscaledDeltaTime));
                result = (controllerPositionTemp - before) * 2f;
            }
            else result = controllerPositionNext - controllerPositionTemp;
        }
        buttonPosition = controllerPositionNext;
        IsPressed = true;
        return result;
    }

    /// <summary>Draws the area's background and knob (immediate-mode GUI pass only).</summary>
    public void Draw()
    {
        refresh();
        buttonPositionInitial = Vector2.Lerp(buttonPositionInitial, AreaTouch.Center, MathX.Clamp01(3f * Time.DeltaTime));
        if (ImgBG is not null) GUI.DrawTexture(AreaTouch, ImgBG);
        if (ImgButton is not null)
        {
            float side = AreaTouch.Width / 2f * (IsPressed ? 1.5f : 1f);
            GUI.DrawTexture(new Rect(buttonPosition.X - side / 2f, buttonPosition.Y - side / 2f, side, side), ImgButton);
        }
    }
}
