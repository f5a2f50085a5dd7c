/*
 * Keeps the points and look of a strip, and registers it with the current engine's renderer on
 * enable; with no current engine the hooks do nothing. The length of one array is the point count,
 * so PositionCount must be raised before SetPosition can fill new slots, whereas SetPositions
 * replaces points and count together.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>A camera-facing strip through a list of points (bullet trails, laser sights, wires).</summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = Array.Empty<Vector3>();

    public bool Enabled { get; set; } = true;
    public bool enabled { get => Enabled; set => Enabled = value; }
    public float StartWidth { get; set; } = 0.05f;
    public float EndWidth { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>When false, positions are in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;
    public Material? Material { get; set; }

    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "A line cannot have a negative number of points.");
            // Resizing keeps the leading points and zeroes added ones: going from 2 to 4 leaves
            // points 2 and 3 at (0, 0, 0) until set.
            if (value != _positions.Length) Array.Resize(ref _positions, value);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both ends.
        if ((uint)index >= (uint)_positions.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} is outside the line's {_positions.Length} points.");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_positions.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} is outside the line's {_positions.Length} points.");
        return _positions[index];
    }

    public void SetPositions(IReadOnlyList<Vector3> positions)
    {
        // Copies the list, so later changes to it don't move the line.
        _positions = positions.ToArray();
    }

    /// <summary>The points in world space.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);

    protected internal override void OnComponentEnabled() => Engine.Current?.Render.Register(this);
    protected internal override void OnComponentDisabled() => Engine.Current?.Render.Unregister(this);
    protected internal override void OnComponentDestroyed() => Engine.Current?.Render.Unregister(this);
}
