using System.Reflection;

namespace Longshot.Engine;

/// <summary>The playback of one clip inside an <see cref="Animation"/> player.</summary>
public sealed class AnimationState
{
    internal float TargetWeight;
    internal float FadeRate; // weight per second; 0 = no fade running

    public string Name { get; }
    public AnimationClip Clip { get; }
    /// <summary>Playback speed (1 = the clip's own pace; 0 holds).</summary>
    public float Speed { get; set; } = 1f;
    public float speed { get => Speed; set => Speed = value; }
    /// <summary>Seconds played since the clip (re)started; keeps growing over loops.</summary>
    public float Time { get; set; }
    public float time { get => Time; set => Time = value; }
    public float Length => Clip.Length;
    public float length => Length;
    /// <summary>Time over length: 0 at the start, 1 at the end of one pass, above 1 after loops.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : (Enabled ? 0f : 1f);
        set => Time = value * Length;
    }
    public float normalizedTime { get => NormalizedTime; set => NormalizedTime = value; }
    /// <summary>Wrap for this playback; Default takes the clip's own.</summary>
    public WrapMode WrapMode { get; set; }
    public WrapMode wrapMode { get => WrapMode; set => WrapMode = value; }
    /// <summary>True while the state plays.</summary>
    public bool Enabled { get; set; }
    public bool enabled { get => Enabled; set => Enabled = value; }
    /// <summary>Blend weight 0..1 (cross-fades move it).</summary>
    public float Weight { get; set; }
    public float weight { get => Weight; set => Weight = value; }

    internal AnimationState(string name, AnimationClip clip) { Name = name; Clip = clip; }

    internal WrapMode EffectiveWrap
    {
        get
        {
            var w = WrapMode != WrapMode.Default ? WrapMode : Clip.WrapMode;
            return w == WrapMode.Default ? WrapMode.Once : w;
        }
    }

    /// <summary>The clip time to sample for a playback time.</summary>
    internal float ClipTime(float t)
    {
        float len = Length;
        if (len <= 0f) return 0f;
        return EffectiveWrap switch
        {
            WrapMode.Loop => MathX.Repeat(t, len),
            WrapMode.PingPong => MathX.PingPong(t, len),
            _ => MathX.Clamp(t, 0f, len),
        };
    }
}

/// <summary>
/// Clip-based animation player: named clips on one object, played alone or cross-faded, each with
/// its own speed, time and wrap. A clip played once stops at its end holding the last pose
/// (its normalized time stays at 1 until it is played again).
/// </summary>
public sealed class Animation : Behaviour
{
    private List<AnimationState> _states = new();
    // Per-frame scratch and the curve-to-transform lookups, kept to spare the garbage collector.
    private List<AnimationState> _playing = new();
    private List<AnimationEvent> _events = new();
    private Dictionary<TransformCurve, Transform?> _targets = new(ReferenceEqualityComparer.Instance);
    private Func<TransformCurve, Transform?>? _resolve;

    /// <summary>The default clip (played by <see cref="Play()"/>, and each time the player is enabled with <see cref="PlayAutomatically"/>).</summary>
    public AnimationClip? Clip { get; set; }
    public AnimationClip? clip { get => Clip; set => Clip = value; }
    public bool PlayAutomatically { get; set; } = true;
    /// <summary>Keep animating when off screen; every player animates regardless, the flag is kept for the scene's code.</summary>
    public bool AlwaysAnimate { get; set; }
    /// <summary>When true the player advances with real time (keeps moving under time scale 0).</summary>
    public bool UnscaledTime { get; set; }

    public IReadOnlyList<AnimationState> States => _states;
    public int GetClipCount() => _states.Count;

    public AnimationState? this[string name] => _states.Find(s => s.Name == name);

    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        int i = _states.FindIndex(s => s.Name == name);
        var st = new AnimationState(name, clip);
        if (i >= 0) _states[i] = st; else _states.Add(st);
    }

    public void AddClip(AnimationClip clip) => AddClip(clip, clip.Name);

    public void RemoveClip(string name) => _states.RemoveAll(s => s.Name == name);

    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    public bool isPlaying => IsPlaying();
    public bool IsPlaying() => _states.Exists(s => s.Enabled);
    public bool IsPlaying(string name) => this[name]?.Enabled ?? false;

    private AnimationState? DefaultState()
    {
        if (Clip is null) return null;
        var st = _states.Find(s => ReferenceEquals(s.Clip, Clip));
        if (st is null) { AddClip(Clip, Clip.Name); st = this[Clip.Name]; }
        return st;
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => DefaultState() is { } st && Play(st.Name);

    /// <summary>
    /// Plays a clip at full weight and stops all others. A clip already playing carries on from where it is
    /// (so calling Play every frame does not hold it at its first pose); a stopped one starts from 0.
    /// </summary>
    public bool Play(string name)
    {
        var st = this[name];
        if (st is null) { Log.Warn($"Animation on '{Name}' has no clip \"{name}\"."); return false; }
        foreach (var s in _states) if (!ReferenceEquals(s, st)) StopState(s);
        if (!st.Enabled) st.Time = 0f;
        st.Enabled = true;
        st.Weight = st.TargetWeight = 1f;
        st.FadeRate = 0f;
        Sample(st);
        return true;
    }

    /// <summary>Fades a clip in over <paramref name="fadeLength"/> seconds while all others fade out.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        var st = this[name];
        if (st is null) { Log.Warn($"Animation on '{Name}' has no clip \"{name}\"."); return; }
        if (fadeLength <= 0f) { Play(name); return; }
        float rate = 1f / fadeLength;
        if (!st.Enabled) { st.Time = 0f; st.Weight = 0f; st.Enabled = true; }
        st.TargetWeight = 1f;
        st.FadeRate = rate;
        foreach (var s in _states)
        {
            if (ReferenceEquals(s, st) || !s.Enabled) continue;
            s.TargetWeight = 0f;
            s.FadeRate = rate;
        }
    }

    public void Stop() { foreach (var s in _states) StopState(s); }

    public void Stop(string name) { if (this[name] is { } st) StopState(st); }

    /// <summary>Puts a clip back to its start without changing whether it plays.</summary>
    public void Rewind(string name) { if (this[name] is { } st) st.Time = 0f; }
    public void Rewind() { foreach (var s in _states) s.Time = 0f; }

    private static void StopState(AnimationState s)
    {
        s.Enabled = false;
        s.Time = 0f;
        s.Weight = s.TargetWeight = 0f;
        s.FadeRate = 0f;
    }

    protected internal override void OnComponentEnabled()
    {
        Engine.Current?.Animation.Register(this);
        if (PlayAutomatically && Clip is not null) Play();
    }

    protected internal override void OnComponentDisabled() => Engine.Current?.Animation.Unregister(this);
    protected internal override void OnComponentDestroyed() => Engine.Current?.Animation.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        // Each copy keeps its own playback of the shared clips.
        var src = ((Animation)original)._states;
        _states = new List<AnimationState>(src.Count);
        foreach (var s in src)
            _states.Add(new AnimationState(s.Name, s.Clip) { Speed = s.Speed, WrapMode = s.WrapMode, Time = s.Time, Enabled = s.Enabled, Weight = s.Weight, TargetWeight = s.TargetWeight, FadeRate = s.FadeRate });
        _playing = new List<AnimationState>();
        _events = new List<AnimationEvent>();
        _targets = new Dictionary<TransformCurve, Transform?>(ReferenceEqualityComparer.Instance);
        _resolve = null;
    }

    private Transform? Resolve(TransformCurve c)
    {
        if (_targets.TryGetValue(c, out var t) && t is not null && t) return t;
        t = c.Path.Length == 0 ? Transform : Transform.Find(c.Path);
        // A missing child is looked for again next time (it may be added later); a found one is kept.
        if (t is not null) _targets[c] = t; else _targets.Remove(c);
        return t;
    }

    /// <summary>Forget the looked-up children (after the hierarchy below the player was rebuilt).</summary>
    public void Rebind() => _targets.Clear();

    // Stepping -----------------------------------------------------------------------------

    internal void Step(float dt, float unscaledDt)
    {
        if (!IsActiveAndEnabled) return;
        float d = UnscaledTime ? unscaledDt : dt;
        var playing = _playing;
        var events = _events;
        playing.Clear();
        events.Clear();
        _resolve ??= Resolve;
        foreach (var s in _states)
        {
            if (!s.Enabled) continue;
            float before = s.Time;
            s.Time += d * s.Speed;
            if (s.FadeRate > 0f)
            {
                s.Weight = MathX.MoveTowards(s.Weight, s.TargetWeight, s.FadeRate * d);
                if (s.Weight == s.TargetWeight) s.FadeRate = 0f;
            }
            if (s.Clip.Events.Count > 0) CollectEvents(s, before, s.Time, events);
            playing.Add(s);
        }
        if (playing.Count == 0) return;

        // Blend: each further state pulls the pose toward itself by its share of the weight so far.
        float total = 0f;
        foreach (var s in playing)
        {
            if (s.Weight <= 0f) continue;
            total += s.Weight;
            s.Clip.Apply(Transform, s.ClipTime(s.Time), s.Weight / total, _resolve);
        }

        foreach (var s in playing)
        {
            if (s.Weight <= 0f && s.TargetWeight <= 0f) { StopState(s); continue; }
            if (s.EffectiveWrap == WrapMode.Once && s.Time >= s.Length)
            {
                s.Time = s.Length; // stays at the end: normalized time reads 1
                s.Enabled = false;
                s.FadeRate = 0f;
            }
        }

        if (events.Count == 0) return;
        var fire = events.ToArray(); // a receiver may play or stop clips
        events.Clear();
        foreach (var e in fire) Fire(e);
    }

    private void Sample(AnimationState st) => st.Clip.Apply(Transform, st.ClipTime(st.Time), 1f, _resolve ??= Resolve);

    private static void CollectEvents(AnimationState s, float from, float to, List<AnimationEvent> into)
    {
        if (to <= from) return;
        float len = s.Length;
        var wrap = s.EffectiveWrap;
        foreach (var e in s.Clip.Events)
        {
            if (wrap is WrapMode.Loop or WrapMode.PingPong && len > 0f)
            {
                // One call per pass that crosses the event's time.
                float period = wrap == WrapMode.Loop ? len : 2f * len;
                long passes = (long)MathF.Floor((to - e.Time) / period) - (long)MathF.Floor((from - e.Time) / period);
                if (wrap == WrapMode.PingPong)
                {
                    long back = (long)MathF.Floor((to - (period - e.Time)) / period) - (long)MathF.Floor((from - (period - e.Time)) / period);
                    if (e.Time < len) passes += back;
                }
                for (long i = 0; i < passes && i < 8; i++) into.Add(e);
            }
            else if (e.Time > from && e.Time <= to || (from == 0f && e.Time == 0f))
                into.Add(e);
        }
    }

    private void Fire(AnimationEvent e)
    {
        if (!GameObject) return;
        bool found = false;
        foreach (var b in GetComponents<Behaviour>())
        {
            var t = b.GetType();
            var m = e.StringParameter is not null
                ? t.GetMethod(e.FunctionName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, new[] { typeof(string) }, null)
                : null;
            m ??= t.GetMethod(e.FunctionName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
            if (m is null) continue;
            found = true;
            try { m.Invoke(b, m.GetParameters().Length == 1 ? new object?[] { e.StringParameter } : null); }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                var eng = Engine.Current;
                if (eng is null || eng.RethrowBehaviourExceptions) throw ex.InnerException;
                eng.BehaviourErrors.Add(ex.InnerException);
                Log.Error($"Animation event {e.FunctionName} on '{Name}' failed: {ex.InnerException.Message}");
            }
        }
        if (!found) Log.Warn($"Animation event {e.FunctionName} on '{Name}' has no receiver.");
    }
}
