using System.Numerics;

namespace Longshot.Engine;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterType { Float, Bool, Trigger }

/// <summary>A declared parameter with its starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0f, bool DefaultBool = false);

/// <summary>Read-only view of an animator's parameters, handed to state conditions.</summary>
public interface IAnimatorParameters
{
    float GetFloat(string name);
    bool GetBool(string name);
    /// <summary>True while a trigger is set and not yet used by a state change.</summary>
    bool GetTrigger(string name);
}

/// <summary>
/// One state of a controller: when it applies, how fast it fades in and the pose it puts on the bones.
/// </summary>
public sealed class AnimatorStateDef
{
    public string Name { get; }
    /// <summary>Null means "always" (a fallback state, usually last).</summary>
    public Func<IAnimatorParameters, bool>? When { get; }
    public Action<PoseContext> Pose { get; }
    public bool Loop { get; }
    /// <summary>Seconds of one cycle (looped) or until the pose holds (not looped).</summary>
    public float Length { get; }
    /// <summary>Cross-fade time into this state.</summary>
    public float Fade { get; }
    /// <summary>Triggers this state consumes when it is entered.</summary>
    public IReadOnlyList<string> ConsumesTriggers { get; }

    public AnimatorStateDef(string name, Func<IAnimatorParameters, bool>? when, Action<PoseContext> pose,
        bool loop, float length, float fade, IReadOnlyList<string>? consumesTriggers = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        Name = name;
        When = when;
        Pose = pose ?? throw new ArgumentNullException(nameof(pose));
        Loop = loop;
        Length = length > 0f ? length : 1f;
        Fade = MathF.Max(0f, fade);
        ConsumesTriggers = consumesTriggers ?? Array.Empty<string>();
    }
}

/// <summary>
/// Animator data: parameters with defaults and an ordered list of states. Each frame the first state
/// whose condition holds is the wanted one; a change cross-fades the bone rotations over its fade time.
/// Shared between all animators that use it; holds no per-character state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorStateDef> _states = new();

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorStateDef> States => _states;

    public AnimatorController(string name = "Controller") { Name = name; }

    public AnimatorController AddFloat(string name, float defaultValue = 0f)
    {
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, DefaultFloat: defaultValue));
        return this;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, DefaultBool: defaultValue));
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));
        return this;
    }

    private void AddParameter(AnimatorParameter p)
    {
        if (string.IsNullOrEmpty(p.Name)) throw new ArgumentException("A parameter needs a name.");
        if (_parameters.Exists(x => x.Name == p.Name)) throw new ArgumentException($"Parameter \"{p.Name}\" is declared twice.");
        _parameters.Add(p);
    }

    public AnimatorParameter? FindParameter(string name) => _parameters.Find(p => p.Name == name);

    /// <summary>
    /// Adds a state; states are tried in the order they were added and the first whose condition holds wins.
    /// </summary>
    public AnimatorController AddState(string name, Func<IAnimatorParameters, bool>? when, Action<PoseContext> pose,
        bool loop = true, float length = 1f, float fade = 0.2f, params string[] consumes)
    {
        if (_states.Exists(s => s.Name == name)) throw new ArgumentException($"State \"{name}\" is declared twice.");
        _states.Add(new AnimatorStateDef(name, when, pose, loop, length, fade, consumes));
        return this;
    }

    public AnimatorStateDef? FindState(string name) => _states.Find(s => s.Name == name);

    /// <summary>The first state whose condition holds, or null when none does.</summary>
    public AnimatorStateDef? Select(IAnimatorParameters p)
    {
        foreach (var s in _states)
            if (s.When is null || s.When(p)) return s;
        return null;
    }
}

/// <summary>
/// What a pose function sees: the state's time, the parameters, and setters that put local
/// rotations (and optionally positions) on named bones relative to their rest pose.
/// </summary>
public sealed class PoseContext
{
    internal readonly Dictionary<string, Quaternion> Rotations = new();
    internal readonly Dictionary<string, Vector3> Offsets = new();

    /// <summary>Seconds since the state was entered (times the animator's speed).</summary>
    public float Time { get; internal set; }
    /// <summary>The state's length.</summary>
    public float Length { get; internal set; }
    /// <summary>Cycle phase 0..1 (wraps when looped, holds at 1 when not).</summary>
    public float Phase { get; internal set; }
    public IAnimatorParameters Parameters { get; internal set; } = null!;

    public float GetFloat(string name) => Parameters.GetFloat(name);
    public bool GetBool(string name) => Parameters.GetBool(name);
    /// <summary>The "Direction" float (turning rate the walk leans into, as the walk driver writes it); 0 when unset.</summary>
    public float Direction => Parameters.GetFloat("Direction");

    /// <summary>Rotates a bone by Euler angles (degrees) on top of its rest rotation; repeated calls compose.</summary>
    public void Rotate(string bone, float x, float y = 0f, float z = 0f) => Rotate(bone, MathX.Euler(x, y, z));

    public void Rotate(string bone, Quaternion q)
    {
        Rotations[bone] = Rotations.TryGetValue(bone, out var old) ? Quaternion.Normalize(old * q) : q;
    }

    /// <summary>Moves a bone from its rest position (metres, parent space); repeated calls add up.</summary>
    public void Offset(string bone, Vector3 offset)
    {
        Offsets[bone] = Offsets.TryGetValue(bone, out var old) ? old + offset : offset;
    }

    /// <summary>A sine wave over the cycle: amplitude × sin(2π(phase + shift)).</summary>
    public float Wave(float amplitude, float shift = 0f) => amplitude * MathF.Sin(2f * MathF.PI * (Phase + shift));

    internal void Clear() { Rotations.Clear(); Offsets.Clear(); }
}
