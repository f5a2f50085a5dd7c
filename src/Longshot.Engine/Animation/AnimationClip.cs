using System.Numerics;

namespace Longshot.Engine;

/// <summary>What a clip does once its time passes its length.</summary>
public enum WrapMode { Default, Once, Loop, PingPong, ClampForever }

/// <summary>A key: a time in seconds and a value.</summary>
public readonly record struct Keyframe<T>(float Time, T Value);

/// <summary>Keyed local placement of one transform, addressed by its path below the animated object ("" = the object).</summary>
public sealed class TransformCurve
{
    public string Path { get; }
    public List<Keyframe<Vector3>> Positions { get; } = new();
    public List<Keyframe<Quaternion>> Rotations { get; } = new();
    public List<Keyframe<Vector3>> Scales { get; } = new();

    public TransformCurve(string path) { Path = path ?? ""; }

    internal static Vector3 Sample(List<Keyframe<Vector3>> keys, float t)
    {
        int i = Find(keys, t, k => k.Time, out float u);
        return i < 0 ? keys[0].Value : i + 1 >= keys.Count ? keys[^1].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, u);
    }

    internal static Quaternion Sample(List<Keyframe<Quaternion>> keys, float t)
    {
        int i = Find(keys, t, k => k.Time, out float u);
        return i < 0 ? keys[0].Value : i + 1 >= keys.Count ? keys[^1].Value : MathX.Slerp(keys[i].Value, keys[i + 1].Value, u);
    }

    // Index of the last key at or before t (-1 before the first), and how far toward the next one t is.
    private static int Find<TK>(List<TK> keys, float t, Func<TK, float> time, out float u)
    {
        u = 0f;
        if (t <= time(keys[0])) return -1;
        int lo = 0, hi = keys.Count - 1;
        if (t >= time(keys[hi])) return hi;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (time(keys[mid]) <= t) lo = mid; else hi = mid;
        }
        float span = time(keys[hi]) - time(keys[lo]);
        u = span <= 0f ? 1f : (t - time(keys[lo])) / span;
        return lo;
    }
}

/// <summary>A call to a parameterless (or string-taking) method, by name, on the animated object's behaviours.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, string? StringParameter = null);

/// <summary>
/// Keyframed motion for a hierarchy: linear between keys (slerp for rotations), sampled by time.
/// Built in code by the content library; shared read-only between players.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<TransformCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();

    public string Name { get; set; }
    /// <summary>Seconds; grows to cover the latest key when keys are added.</summary>
    public float Length { get; set; }
    public WrapMode WrapMode { get; set; } = WrapMode.Once;
    public IReadOnlyList<TransformCurve> Curves => _curves;
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip(string name, float length = 0f, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name;
        Length = MathF.Max(0f, length);
        WrapMode = wrapMode;
    }

    public TransformCurve Curve(string path)
    {
        var c = _curves.Find(x => x.Path == (path ?? ""));
        if (c is null) { c = new TransformCurve(path ?? ""); _curves.Add(c); }
        return c;
    }

    public AnimationClip AddPositionKey(string path, float time, Vector3 localPosition)
    {
        Insert(Curve(path).Positions, new Keyframe<Vector3>(time, localPosition), k => k.Time);
        return this;
    }

    public AnimationClip AddRotationKey(string path, float time, Quaternion localRotation)
    {
        Insert(Curve(path).Rotations, new Keyframe<Quaternion>(time, Quaternion.Normalize(localRotation)), k => k.Time);
        return this;
    }

    /// <summary>Rotation key from Euler angles in degrees.</summary>
    public AnimationClip AddRotationKey(string path, float time, Vector3 euler) =>
        AddRotationKey(path, time, MathX.Euler(euler.X, euler.Y, euler.Z));

    public AnimationClip AddScaleKey(string path, float time, Vector3 localScale)
    {
        Insert(Curve(path).Scales, new Keyframe<Vector3>(time, localScale), k => k.Time);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, string? parameter = null)
    {
        if (string.IsNullOrEmpty(functionName)) throw new ArgumentException("An event needs a method name.", nameof(functionName));
        _events.Add(new AnimationEvent(time, functionName, parameter));
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    private void Insert<T>(List<T> keys, T key, Func<T, float> time)
    {
        float t = time(key);
        if (t < 0f || float.IsNaN(t)) throw new ArgumentOutOfRangeException(nameof(key), "Key times must be zero or more.");
        int i = keys.FindIndex(k => time(k) >= t);
        if (i >= 0 && time(keys[i]) == t) keys[i] = key; // same time: the later key replaces it
        else if (i < 0) keys.Add(key);
        else keys.Insert(i, key);
        if (t > Length) Length = t;
    }

    /// <summary>Puts the clip's pose at <paramref name="time"/> (already wrapped) onto <paramref name="root"/>'s hierarchy.</summary>
    public void SampleAnimation(Transform root, float time) => Apply(root, time, 1f);

    internal void Apply(Transform root, float time, float weight, Func<TransformCurve, Transform?>? resolve = null)
    {
        foreach (var c in _curves)
        {
            var t = resolve is not null ? resolve(c) : c.Path.Length == 0 ? root : root.Find(c.Path);
            if (t is null) continue;
            if (c.Positions.Count > 0)
            {
                var v = TransformCurve.Sample(c.Positions, time);
                t.LocalPosition = weight >= 1f ? v : Vector3.Lerp(t.LocalPosition, v, weight);
            }
            if (c.Rotations.Count > 0)
            {
                var q = TransformCurve.Sample(c.Rotations, time);
                t.LocalRotation = weight >= 1f ? q : MathX.Slerp(t.LocalRotation, q, weight);
            }
            if (c.Scales.Count > 0)
            {
                var v = TransformCurve.Sample(c.Scales, time);
                t.LocalScale = weight >= 1f ? v : Vector3.Lerp(t.LocalScale, v, weight);
            }
        }
    }
}
