using System.Numerics;

namespace Longshot.Engine;

/// <summary>One playing sound in the model: a source's own clip or a one-shot.</summary>
internal sealed class AudioVoice
{
    public int Id;
    public AudioClip Clip = null!;
    public AudioSource Source = null!;
    public bool OneShot;
    public float VolumeScale = 1f;
    public float Time;
    public bool Loop;
    public bool Paused;
    public bool Finished;
    public bool Started;              // reached the device
    public bool DevicePaused;
    public float SentVolume = -1f, SentPitch = float.NaN, SentPan = float.NaN;
}

/// <summary>
/// Sources, listeners and one-shots. The model keeps each voice's playback time in scaled game time
/// (a non-looping sound ends after clip length ÷ pitch of game time), works out the final volume
/// (source volume × mute × distance to the listener × master) and forwards everything to the device.
/// Without a device everything still runs, silently.
/// </summary>
public sealed partial class AudioSystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<AudioVoice> _voices = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly HashSet<AudioClip> _uploaded = new(ReferenceEqualityComparer.Instance);
    private IAudioDevice? _device;
    private int _nextVoice = 1;
    private Vector3? _lastEar;
    private Quaternion _lastEarRotation = Quaternion.Identity;
    private bool _deviceFailed;

    public AudioSystem(Engine engine)
    {
        _engine = engine;
        _device = new HeadlessAudioDevice();
    }

    /// <summary>Where sounds go; a headless recorder by default, null for silence.</summary>
    public IAudioDevice? Device
    {
        get => _device;
        set
        {
            if (ReferenceEquals(_device, value)) return;
            // What the old device plays stops there; the new one picks the voices up on the next frame.
            if (_device is { } old)
                foreach (var v in _voices)
                    if (v.Started)
                        try { old.Stop(v.Id); } catch (Exception ex) { DeviceFailed(ex); }
            _device = value;
            _uploaded.Clear();
            _deviceFailed = false;
            foreach (var v in _voices) { v.Started = false; v.DevicePaused = false; v.SentVolume = -1f; v.SentPitch = v.SentPan = float.NaN; }
        }
    }

    /// <summary>The default device when it is the headless recorder (tests read it).</summary>
    public HeadlessAudioDevice? Recorder => _device as HeadlessAudioDevice;

    public float MasterVolume { get; set; } = 1f;
    public bool Paused { get; set; }

    /// <summary>Voices playing now (including paused ones).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>The enabled listener that hears: the most recently enabled one.</summary>
    public AudioListener? ActiveListener
    {
        get
        {
            for (int i = _listeners.Count - 1; i >= 0; i--)
                if (_listeners[i]) return _listeners[i];
            return null;
        }
    }

    internal void Register(AudioListener l) { _listeners.Remove(l); _listeners.Add(l); }
    internal void Unregister(AudioListener l)
    {
        if (l && _listeners.Contains(l)) { _lastEar = l.Transform.Position; _lastEarRotation = l.Transform.Rotation; }
        _listeners.Remove(l);
    }

    // Playback requests -----------------------------------------------------------------------

    internal void PlayMain(AudioSource src, AudioClip clip)
    {
        if (src._main is { } old) EndVoice(old);
        var v = NewVoice(src, clip, oneShot: false, 1f);
        v.Loop = src.Loop;
        src._main = v;
    }

    internal void PlayOneShot(AudioSource src, AudioClip clip, float volumeScale)
    {
        NewVoice(src, clip, oneShot: true, float.IsNaN(volumeScale) ? 0f : MathF.Max(0f, volumeScale));
    }

    /// <summary>
    /// Every sound asked for, as it is asked for (before the device hears of it, muted or not): the one
    /// place captions learn what is being played and from where.
    /// </summary>
    public event Action<AudioSource, AudioClip>? Started;

    private AudioVoice NewVoice(AudioSource src, AudioClip clip, bool oneShot, float scale)
    {
        var v = new AudioVoice { Id = _nextVoice++, Clip = clip, Source = src, OneShot = oneShot, VolumeScale = scale };
        _voices.Add(v);
        StartOnDevice(v);
        if (Started is { } heard)
        {
            // A listener's fault must not stop the sound or the game.
            try { heard(src, clip); }
            catch (Exception ex) when (ex is not OutOfMemoryException) { Log.Warn($"Sound listener failed: {ex.Message}"); }
        }
        return v;
    }

    /// <summary>Where the sounds are heard from now (the active listener, else the last one), if anywhere.</summary>
    public bool TryGetEar(out Vector3 position, out Quaternion rotation)
    {
        var ear = EarPlacement();
        position = ear?.pos ?? default;
        rotation = ear?.rot ?? Quaternion.Identity;
        return ear is not null;
    }

    internal void SetSourcePaused(AudioSource src, bool paused)
    {
        foreach (var v in _voices)
        {
            if (!ReferenceEquals(v.Source, src) || v.Paused == paused) continue;
            v.Paused = paused;
            SyncPause(v);
        }
    }

    internal void StopSource(AudioSource src)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_voices[i].Source, src)) EndVoice(_voices[i]);
        src._main = null;
    }

    internal bool IsPlaying(AudioSource src)
    {
        foreach (var v in _voices)
            if (ReferenceEquals(v.Source, src) && !v.Finished && !v.Paused) return true;
        return false;
    }

    private void EndVoice(AudioVoice v)
    {
        if (v.Finished) return;
        v.Finished = true;
        _voices.Remove(v);
        if (v.Started) DeviceCall(d => d.Stop(v.Id));
        if (ReferenceEquals(v.Source._main, v)) v.Source._main = null;
    }

    // Frame ---------------------------------------------------------------------------------

    public void Animate(float dt, float unscaledDt)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            var src = v.Source;
            if (!src) { EndVoice(v); continue; } // its source went without a goodbye
            if (!v.OneShot) v.Loop = src.Loop;
            bool held = v.Paused || (Paused && !src.IgnoreListenerPause);
            if (held) continue;
            float rate = MathF.Max(0f, src.Pitch);
            v.Time += dt * rate;
            float len = v.Clip.Length;
            if (v.Loop && len > 0f) { if (v.Time >= len) v.Time %= len; }
            else if (v.Time >= len) EndVoice(v);
        }
    }

    public void LateFrame()
    {
        var device = _device;
        if (device is null) return;
        var ear = EarPlacement();
        // Runs every frame for every voice: plain calls, no closures.
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            var src = v.Source;
            if (!v.Started) { StartOnDevice(v, ear); continue; }
            float vol = EffectiveVolume(v, src, ear, out float pan);
            float pitch = MathF.Max(0.01f, src.Pitch);
            try
            {
                if (MathF.Abs(vol - v.SentVolume) > 0.0005f) { v.SentVolume = vol; device.SetVolume(v.Id, vol); }
                if (!(MathF.Abs(pitch - v.SentPitch) <= 0.0005f)) { v.SentPitch = pitch; device.SetPitch(v.Id, pitch); }
                if (!(MathF.Abs(pan - v.SentPan) <= 0.001f)) { v.SentPan = pan; device.SetPan(v.Id, pan); }
            }
            catch (Exception ex) { DeviceFailed(ex); }
            SyncPause(v);
        }
        try { device.Update(); }
        catch (Exception ex) { DeviceFailed(ex); }
    }

    public void SceneUnloaded()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (!_voices[i].Source) EndVoice(_voices[i]);
        _listeners.RemoveAll(l => !l);
    }

    private void StartOnDevice(AudioVoice v) => StartOnDevice(v, EarPlacement());

    private void StartOnDevice(AudioVoice v, (Vector3 pos, Quaternion rot)? ear)
    {
        if (_device is null || v.Started || v.Finished) return;
        var src = v.Source;
        float vol = EffectiveVolume(v, src, ear, out float pan);
        float pitch = MathF.Max(0.01f, src.Pitch);
        if (_uploaded.Add(v.Clip)) DeviceCall(d => d.Upload(v.Clip));
        v.Started = true;
        v.SentVolume = vol; v.SentPitch = pitch; v.SentPan = pan;
        DeviceCall(d => d.Start(v.Id, v.Clip, vol, pitch, v.Loop, pan));
        v.DevicePaused = false;
        SyncPause(v);
    }

    private void SyncPause(AudioVoice v)
    {
        if (!v.Started) return;
        bool held = v.Paused || (Paused && !v.Source.IgnoreListenerPause);
        if (held == v.DevicePaused) return;
        v.DevicePaused = held;
        if (_device is not { } d) return;
        try { if (held) d.Pause(v.Id); else d.Resume(v.Id); }
        catch (Exception ex) { DeviceFailed(ex); }
    }

    private (Vector3 pos, Quaternion rot)? EarPlacement()
    {
        var l = ActiveListener;
        if (l is not null) return (l.Transform.Position, l.Transform.Rotation);
        // Every ear switched off (a replay camera swap): keep hearing from where the last one was.
        return _lastEar is { } p ? (p, _lastEarRotation) : null;
    }

    /// <summary>The final 0..1 volume of a voice and its pan.</summary>
    private float EffectiveVolume(AudioVoice v, AudioSource src, (Vector3 pos, Quaternion rot)? ear, out float pan)
    {
        pan = MathX.Clamp(src.PanStereo, -1f, 1f);
        if (src.Mute) return 0f;
        float vol = src.Volume * v.VolumeScale * MathX.Clamp01(MasterVolume);
        float blend = MathX.Clamp01(src.SpatialBlend);
        if (blend > 0f && ear is { } e)
        {
            var offset = src.Transform.Position - e.pos;
            float dist = offset.Length();
            float att = src.DistanceFactor(dist);
            vol *= 1f + (att - 1f) * blend;
            if (dist > 0.001f)
            {
                var right = MathX.Rotate(e.rot, MathX.Right);
                pan = MathX.Clamp(pan + Vector3.Dot(offset / dist, right) * blend, -1f, 1f);
            }
        }
        return MathX.Clamp01(vol);
    }

    /// <summary>The volume a source would play at right now for a one-shot of scale 1 (for tests and meters).</summary>
    public float EffectiveVolume(AudioSource src)
    {
        var v = new AudioVoice { Source = src, VolumeScale = 1f, Clip = src.Clip ?? Silence };
        return EffectiveVolume(v, src, EarPlacement(), out _);
    }

    private static readonly AudioClip Silence = new("silence", Array.Empty<float>());

    private void DeviceCall(Action<IAudioDevice> call)
    {
        var d = _device;
        if (d is null) return;
        try { call(d); }
        catch (Exception ex) { DeviceFailed(ex); }
    }

    // A broken device must never take the game down: log once, carry on silently if it keeps failing.
    private void DeviceFailed(Exception ex)
    {
        if (!_deviceFailed) Log.Warn($"Audio device failed: {ex.Message}");
        _deviceFailed = true;
    }
}
