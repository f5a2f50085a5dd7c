/*
 * Describes a rectangle by its top-left corner and size, and derives the far edges and centre on
 * each read.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>A rectangle in pixels from the top-left, y down.</summary>
public record struct Rect(float X, float Y, float Width, float Height)
{
    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public readonly Vector2 Min => new(X, Y);
    public readonly Vector2 Size => new(Width, Height);
    /// <summary>
    /// All four edges count as inside, so neighbours sharing an edge both contain a point on it.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public static Rect MinMax(float x0, float y0, float x1, float y1) => new(x0, y0, x1 - x0, y1 - y0);
}
