using System.Numerics;

namespace Longshot.Engine;

/// <summary>A drawable canvas element.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;
    /// <summary>Takes the pointer when it is the topmost element under it.</summary>
    public bool RaycastTarget = true;

    public Color color { get => Color; set => Color = value; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}

public enum FillMethod { None, Horizontal, Vertical, Radial360 }
public enum ImageType { Simple, Sliced }

public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public FillMethod FillMethod = FillMethod.None;
    /// <summary>0 fills from the left (or bottom, or top for radial); 1 from the right (or top).</summary>
    public int FillOrigin;
    public bool FillClockwise = true;
    private float _fillAmount = 1f;
    public bool PreserveAspect;
    public ImageType Type = ImageType.Simple;

    public float FillAmount { get => _fillAmount; set => _fillAmount = MathX.Clamp01(value); }
    public float fillAmount { get => FillAmount; set => FillAmount = value; }
    public Sprite? sprite { get => Sprite; set => Sprite = value; }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public sealed class Text : Graphic
{
    public string Content = "";
    public float FontSize = 24;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Bold;
    /// <summary>A soft dark outline keeps text legible over the 3D view.</summary>
    public Color? Outline;
    /// <summary>Grows with the player's text size (off for marks whose size is their meaning, such as a range ladder's figures).</summary>
    public bool Scales = true;

    public Text() { RaycastTarget = false; }

    public string text { get => Content; set => Content = value ?? ""; }
}

/// <summary>Handlers for a button press, added and removed by scene wiring or code.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;
    public void Invoke()
    {
        foreach (var l in _listeners.ToArray()) l();
    }
}

public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public void Invoke(T v)
    {
        foreach (var l in _listeners.ToArray()) l(v);
    }
}

/// <summary>A clickable element. The click fires when the pointer goes up over it after going down on it.</summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool Interactable = true;
    public readonly UiEvent OnClick = new();
    public Graphic? TargetGraphic;
    public Color NormalTint = Color.White;
    public Color PressedTint = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.6f);

    public bool interactable { get => Interactable; set => Interactable = value; }
    public UiEvent onClick => OnClick;

    /// <summary>True while the pointer holds it down.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Esc presses the topmost uncovered button marked as the way back.</summary>
    public bool IsCancel;
    /// <summary>Enter presses the topmost uncovered default button when the keyboard has not moved onto another.</summary>
    public bool IsDefault;
    /// <summary>Shown beside the pointer when it rests on the button (icon-only buttons say what they do).</summary>
    public string? Tooltip;

    /// <summary>The pointer is over the button (and not holding another one down).</summary>
    public bool IsHovered => Engine.Current?.Ui.Hovered == this;
    /// <summary>The keyboard's Tab and arrow keys have moved onto the button; Enter presses it.</summary>
    public bool HasFocus => Engine.Current?.Ui.Focused == this;

    /// <summary>Tint the renderer applies on top of the target graphic's colour.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    public void OnPointerDown(PointerEventData e) { if (Interactable) IsPressed = true; }
    public void OnPointerUp(PointerEventData e) => IsPressed = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        Engine.Current?.Ui.RaiseClick(this);
        OnClick.Invoke();
        // A button press leaves a panel or a page: a save still pending from a full disk is tried now.
        Engine.Current?.Services.Settings.FlushPending();
    }

    /// <summary>Presses the button from code, as a tap would.</summary>
    public void Click() => OnPointerClick(new PointerEventData());

    protected internal override void OnDisable() => IsPressed = false;
}

/// <summary>Marks a part of a canvas whose buttons the keyboard reaches (Tab, arrows, Enter), on a canvas that is otherwise not navigable.</summary>
public sealed class KeyboardGroup : Behaviour
{
}

/// <summary>A value slider; the value always stays within its range.</summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public bool Interactable = true;
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public readonly UiEvent<float> OnValueChanged = new();
    private float _value;

    public float Value
    {
        get => _value;
        set
        {
            float v = MathX.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
            if (WholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    public float value { get => Value; set => Value = value; }
    public float NormalizedValue => MaxValue == MinValue ? 0 : (Value - MinValue) / (MaxValue - MinValue);

    public void OnPointerDown(PointerEventData e) => SetFromPointer(e);
    public void OnDrag(PointerEventData e) => SetFromPointer(e);

    private void SetFromPointer(PointerEventData e)
    {
        if (!Interactable) return;
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var r = rt.ScreenRect;
        if (r.Width <= 0) return;
        float t = MathX.Clamp01((e.ScreenPosition.X - r.X) / r.Width);
        Value = MinValue + (MaxValue - MinValue) * t;
    }
}

/// <summary>Where the pointer is and how it moved, for canvas handlers.</summary>
public sealed class PointerEventData
{
    /// <summary>Pixels from the top-left of the screen.</summary>
    public Vector2 ScreenPosition;
    /// <summary>Pixels from the bottom-left, as touches report them.</summary>
    public Vector2 Position;
    /// <summary>Movement since the last event, pixels, y up (as touches report it).</summary>
    public Vector2 Delta;
    public Vector2 PressPosition;
    public bool Dragging;
    public GameObject? PointerPress;
    public Vector2 position => Position;
    public Vector2 delta => Delta;
    public Vector2 pressPosition => PressPosition;
}
