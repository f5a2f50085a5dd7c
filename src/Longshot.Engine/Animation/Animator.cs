using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Drives a rig's bones (its object's descendants, found by name) from an <see cref="AnimatorController"/>.
/// Parameters steer which state plays; state changes cross-fade. Disabled, it leaves the pose as it is.
/// </summary>
public sealed class Animator : Behaviour, IAnimatorParameters
{
    private AnimatorController? _controller;
    private Dictionary<string, float> _floats = new();
    private Dictionary<string, bool> _bools = new();
    private Dictionary<string, float> _dampVelocity = new();
    private HashSet<string> _triggers = new();

    // Rig: bone transforms with their rest placement, found lazily.
    private Dictionary<string, Bone?> _bones = new();
    private List<Bone> _driven = new();

    private AnimatorStateDef? _state;
    private float _stateTime;
    private float _fadeElapsed;
    private float _fadeTime;
    private Dictionary<Bone, (Quaternion rot, Vector3 pos)> _fadeFrom = new();
    private PoseContext _pose = new();
    private bool _everEvaluated;

    private sealed class Bone
    {
        public string Key = "";
        public Transform T = null!;
        public Quaternion RestRot;
        public Vector3 RestPos;
        public bool Driven;
    }

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            ResetParameters();
            _state = null;
            _stateTime = 0f;
            _fadeElapsed = _fadeTime = 0f;
            _fadeFrom.Clear();
        }
    }

    /// <summary>Playback speed; 0 holds the pose still while states still change.</summary>
    public float Speed { get; set; } = 1f;
    public float speed { get => Speed; set => Speed = value; }

    /// <summary>When true the animator advances with real time (keeps moving under time scale 0).</summary>
    public bool UnscaledTime { get; set; }

    public string CurrentStateName => _state?.Name ?? "";
    /// <summary>Seconds since the current state was entered (scaled by <see cref="Speed"/>).</summary>
    public float CurrentStateTime => _stateTime;
    /// <summary>Time in the current state over its length (grows past 1 for looped states).</summary>
    public float CurrentStateNormalizedTime => _state is null ? 0f : _stateTime / _state.Length;
    public bool IsInTransition => _fadeTime > 0f && _fadeElapsed < _fadeTime;
    public bool IsInState(string name) => _state?.Name == name;

    // Parameters ---------------------------------------------------------------------------

    private void ResetParameters()
    {
        _floats.Clear(); _bools.Clear(); _triggers.Clear(); _dampVelocity.Clear();
        if (_controller is null) return;
        foreach (var p in _controller.Parameters)
        {
            if (p.Type == AnimatorParameterType.Float) _floats[p.Name] = p.DefaultFloat;
            else if (p.Type == AnimatorParameterType.Bool) _bools[p.Name] = p.DefaultBool;
        }
    }

    /// <summary>Reads a float; an undeclared one reads 0 (so "Direction" is always there for poses).</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public bool GetTrigger(string name) => _triggers.Contains(name);

    public void SetFloat(string name, float value)
    {
        if (float.IsNaN(value)) return; // one bad frame must not poison the rig
        _floats[name] = value;
        _dampVelocity.Remove(name);
    }

    /// <summary>Moves a float toward <paramref name="value"/>, smoothed over about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        if (float.IsNaN(value)) return;
        if (dampTime <= 0f) { SetFloat(name, value); return; }
        float cur = GetFloat(name);
        _dampVelocity.TryGetValue(name, out var vel);
        float next = MathX.SmoothDamp(cur, value, ref vel, dampTime, MathF.Max(0f, deltaTime));
        _floats[name] = next;
        _dampVelocity[name] = vel;
    }

    public void SetBool(string name, bool value) => _bools[name] = value;
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);

    bool IAnimatorParameters.GetTrigger(string name) => GetTrigger(name);

    // Rig ----------------------------------------------------------------------------------

    /// <summary>The bone of this name among the object and its descendants, or null.</summary>
    public Transform? GetBone(string name) => FindBone(name)?.T;

    private Bone? FindBone(string name)
    {
        if (_bones.TryGetValue(name, out var b))
        {
            if (b is null || b.T) return b;
            _bones.Remove(name); // destroyed since: look again
        }
        var t = Transform.Name == name ? Transform : Transform.FindDeep(name);
        b = t is null ? null : new Bone { Key = name, T = t, RestRot = t.LocalRotation, RestPos = t.LocalPosition };
        _bones[name] = b;
        return b;
    }

    /// <summary>Forgets the rest pose and re-reads it from the bones as they stand now.</summary>
    public void Rebind()
    {
        foreach (var b in _driven) { b.T.LocalRotation = b.RestRot; b.T.LocalPosition = b.RestPos; }
        _bones.Clear();
        _driven.Clear();
        _fadeFrom.Clear();
    }

    // Stepping -----------------------------------------------------------------------------

    protected internal override void OnComponentEnabled() => Engine.Current?.Animation.Register(this);
    protected internal override void OnComponentDisabled() => Engine.Current?.Animation.Unregister(this);
    protected internal override void OnComponentDestroyed() => Engine.Current?.Animation.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        // The copy's rig is its own: never share lookups or fades with the original.
        _floats = new Dictionary<string, float>(((Animator)original)._floats);
        _bools = new Dictionary<string, bool>(((Animator)original)._bools);
        _dampVelocity = new Dictionary<string, float>();
        _triggers = new HashSet<string>(((Animator)original)._triggers);
        _bones = new Dictionary<string, Bone?>();
        _driven = new List<Bone>();
        _fadeFrom = new Dictionary<Bone, (Quaternion, Vector3)>();
        _pose = new PoseContext();
        _state = null;
        _stateTime = _fadeElapsed = _fadeTime = 0f;
        _everEvaluated = false;
    }

    /// <summary>Advances one frame: picks the state, runs its pose and blends it in.</summary>
    internal void Step(float dt, float unscaledDt)
    {
        if (_controller is null || !IsActiveAndEnabled) return;
        float step = (UnscaledTime ? unscaledDt : dt) * Speed;

        var wanted = _controller.Select(this);
        if (wanted is null) return;
        if (!ReferenceEquals(wanted, _state))
        {
            EnterState(wanted, instant: !_everEvaluated);
            step = 0f; // the new state starts at its own time zero this frame
        }
        else
        {
            _stateTime += step;
            if (_fadeElapsed < _fadeTime) _fadeElapsed += UnscaledTime ? unscaledDt : dt;
        }
        _everEvaluated = true;
        ApplyPose();
    }

    private void EnterState(AnimatorStateDef next, bool instant)
    {
        // Fade from wherever the bones are now (mid-fade included), not from the old state's ideal pose.
        _fadeFrom.Clear();
        foreach (var b in _driven)
            if (b.T) _fadeFrom[b] = (b.T.LocalRotation, b.T.LocalPosition);
        _state = next;
        _stateTime = 0f;
        _fadeElapsed = 0f;
        _fadeTime = instant ? 0f : next.Fade;
        foreach (var t in next.ConsumesTriggers) _triggers.Remove(t);
    }

    private void ApplyPose()
    {
        var s = _state!;
        _pose.Clear();
        _pose.Parameters = this;
        _pose.Time = _stateTime;
        _pose.Length = s.Length;
        _pose.Phase = s.Loop ? MathX.Repeat(_stateTime, s.Length) / s.Length : MathX.Clamp01(_stateTime / s.Length);
        s.Pose(_pose);

        foreach (var name in _pose.Rotations.Keys) MarkDriven(name);
        foreach (var name in _pose.Offsets.Keys) MarkDriven(name);

        float w = _fadeTime <= 0f ? 1f : MathX.Clamp01(_fadeElapsed / _fadeTime);
        for (int i = _driven.Count - 1; i >= 0; i--)
        {
            var b = _driven[i];
            if (!b.T) { _driven.RemoveAt(i); continue; }
            var rot = b.RestRot;
            var pos = b.RestPos;
            var key = b.Key;
            if (_pose.Rotations.TryGetValue(key, out var r)) rot = Quaternion.Normalize(b.RestRot * r);
            if (_pose.Offsets.TryGetValue(key, out var o)) pos = b.RestPos + o;
            if (w < 1f && _fadeFrom.TryGetValue(b, out var from))
            {
                rot = MathX.Slerp(from.rot, rot, w);
                pos = Vector3.Lerp(from.pos, pos, w);
            }
            b.T.LocalRotation = rot;
            b.T.LocalPosition = pos;
        }
        if (w >= 1f) _fadeFrom.Clear();
    }

    private void MarkDriven(string name)
    {
        var b = FindBone(name);
        if (b is null || b.Driven) return;
        b.Driven = true;
        _driven.Add(b);
        // A bone the old state left alone fades in from where it stands.
        if (_fadeTime > 0f && _fadeElapsed < _fadeTime) _fadeFrom[b] = (b.T.LocalRotation, b.T.LocalPosition);
    }
}
