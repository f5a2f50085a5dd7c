using System.Numerics;

namespace Longshot.Engine;

public enum ScaleMode { StretchToFill, ScaleAndCrop, ScaleToFit }

/// <summary>Text style for immediate-mode labels.</summary>
public sealed class GuiStyle
{
    public float FontSize = 20;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public Color TextColor = Color.White;
    public bool Bold;
}

/// <summary>One immediate-mode drawing command, as a backend receives it.</summary>
public abstract record GuiCommand(Rect Rect, Color Color, float Rotation, Vector2 Pivot);
public sealed record GuiTexture(Rect Rect, Texture2D Texture, Color Color, float Rotation, Vector2 Pivot, ScaleMode Mode) : GuiCommand(Rect, Color, Rotation, Pivot);
public sealed record GuiLabel(Rect Rect, string Text, GuiStyle Style, Color Color, float Rotation, Vector2 Pivot) : GuiCommand(Rect, Color, Rotation, Pivot);
public sealed record GuiBox(Rect Rect, Color Color, float Rotation, Vector2 Pivot) : GuiCommand(Rect, Color, Rotation, Pivot);

/// <summary>Receives immediate-mode GUI drawing (the desktop draws it; tests record it).</summary>
public interface IGuiRenderer
{
    void Submit(GuiCommand command);
}

/// <summary>Keeps the commands of the last GUI pass, for tests and the headless host.</summary>
public sealed class RecordingGui : IGuiRenderer
{
    public List<GuiCommand> Commands { get; } = new();
    public void Submit(GuiCommand command) => Commands.Add(command);
}

/// <summary>
/// Immediate-mode GUI, usable only inside OnGUI. Rectangles are screen pixels from the top-left.
/// </summary>
public static class GUI
{
    private static IGuiRenderer? _target;
    private static float _rotation;
    private static Vector2 _pivot;

    public static Color Color { get; set; } = Color.White;
    public static Color color { get => Color; set => Color = value; }

    internal static void Begin(IGuiRenderer r)
    {
        _target = r;
        if (r is RecordingGui rec) rec.Commands.Clear();
        Color = Color.White;
        _rotation = 0;
        _pivot = Vector2.Zero;
    }

    internal static void End() => _target = null;

    private static IGuiRenderer Target => _target ?? throw new InvalidOperationException("GUI calls are only allowed while drawing (OnGUI).");

    public static void DrawTexture(Rect rect, Texture2D? texture, ScaleMode mode = ScaleMode.StretchToFill)
    {
        if (texture is null) return;
        Target.Submit(new GuiTexture(rect, texture, Color, _rotation, _pivot, mode));
    }

    public static void Label(Rect rect, string text, GuiStyle? style = null) =>
        Target.Submit(new GuiLabel(rect, text, style ?? new GuiStyle(), Color, _rotation, _pivot));

    public static void Box(Rect rect, Color color) => Target.Submit(new GuiBox(rect, color * Color, _rotation, _pivot));

    /// <summary>Rotates what is drawn next about a pivot (screen pixels), clockwise in degrees; adds up like a matrix would.</summary>
    public static void RotateAroundPivot(float angle, Vector2 pivot)
    {
        _rotation += angle;
        _pivot = pivot;
    }

    public static void ResetRotation()
    {
        _rotation = 0;
        _pivot = Vector2.Zero;
    }
}
