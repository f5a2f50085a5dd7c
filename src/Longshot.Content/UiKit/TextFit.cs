using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.UiKit;

/// <summary>
/// Keeps a text inside the plate behind it, whatever it is set to: the plate widens (up to
/// <see cref="MostWidth"/>) so a line fits at full size, else the size steps down and the plate grows
/// in height (up to <see cref="MostHeight"/>) for the lines it needs, with <see cref="Pad"/> kept
/// clear above and below. Widths are the renderer's own, at the player's text size, so what fits here
/// fits on screen; lines are spaced a little wider than drawn, for room.
/// </summary>
public sealed class TextFit : Behaviour
{
    public Text? Target;
    /// <summary>The plate that holds the text; the text's box follows it by its insets.</summary>
    public RectTransform? Plate;
    public float MaxSize = 22f, MinSize = 16f;
    public float MostWidth, MostHeight;
    /// <summary>Clear space above and below the lines, canvas units.</summary>
    public float Pad = 8f;

    private string? _fitted;
    private float _fittedScale;
    private Vector2 _base;

    protected override void Awake()
    {
        if (Plate is not null) _base = Plate.SizeDelta;
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Fits the current text now (it is done by itself whenever the text changes).</summary>
    public void Fit()
    {
        if (Target is null || Plate is null || (Target.Content == _fitted && TextLayout.Scale == _fittedScale)) return;
        (_fitted, _fittedScale) = (Target.Content, TextLayout.Scale);
        if (_base == Vector2.Zero) _base = Plate.SizeDelta;
        var box = Target.GetComponent<RectTransform>();
        // What the plate's size leaves to the text: the text box is stretched inside it.
        var inset = box is null ? Vector2.Zero : new Vector2(-box.SizeDelta.X, -box.SizeDelta.Y);
        float mostWidth = MathF.Max(MostWidth, _base.X), mostHeight = MathF.Max(MostHeight, _base.Y);

        // One line at full size, widening the plate as far as allowed.
        float oneLine = LineWidth(Target.Content, MaxSize, Target.Bold) + inset.X;
        if (!Target.Content.Contains('\n') && oneLine + 4f <= mostWidth)
        {
            Apply(MaxSize, new Vector2(MathF.Max(_base.X, oneLine + 4f), _base.Y));
            return;
        }
        // Otherwise the widest plate, and the largest size whose lines fit its height.
        float width = mostWidth - inset.X;
        for (float size = MaxSize; size >= MinSize; size -= 1f)
        {
            float need = Lines(Target.Content, size, Target.Bold, width) * LineHeight(size) + 2 * Pad + inset.Y;
            if (need <= mostHeight || size - 1f < MinSize)
            {
                Apply(size, new Vector2(mostWidth, MathF.Max(_base.Y, MathF.Min(need, mostHeight))));
                return;
            }
        }
    }

    private void Apply(float size, Vector2 plate)
    {
        Target!.FontSize = size;
        Plate!.SizeDelta = plate;
    }

    /// <summary>Height of one line of a text of <paramref name="size"/> at the player's text size, in canvas units.</summary>
    public static float LineHeight(float size) => size * TextLayout.Scale * 1.25f;

    /// <summary>Width of <paramref name="s"/> on one line for a text of <paramref name="size"/> at the player's text size, in canvas units.</summary>
    public static float LineWidth(string s, float size, bool bold) => TextLayout.Width(s, size * TextLayout.Scale, bold);

    /// <summary>Lines the text wraps into at <paramref name="width"/>, word by word, as the renderer wraps it.</summary>
    public static int Lines(string s, float size, bool bold, float width) => TextLayout.Wrap(s, size * TextLayout.Scale, width, bold).Length;
}
