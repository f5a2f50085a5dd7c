using System.Numerics;

namespace Longshot.Engine;

/// <summary>How a 3D sound fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Inverse distance: full up to MinDistance, then MinDistance / distance, held from MaxDistance on.</summary>
    Logarithmic,
    /// <summary>Straight line from full at MinDistance to silent at MaxDistance.</summary>
    Linear,
}

/// <summary>
/// A sound emitter on an object: its own clip (Play/Pause/Stop) plus any number of one-shots.
/// Playback time is kept by the audio model in scaled game time, so headless runs behave like the desktop.
/// Disabling the source or its object stops what it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    internal AudioVoice? _main;

    public AudioClip? Clip { get; set; }
    public AudioClip? clip { get => Clip; set => Clip = value; }

    /// <summary>0..1.</summary>
    public float Volume { get => _volume; set => _volume = float.IsNaN(value) ? 0f : MathX.Clamp01(value); }
    public float volume { get => Volume; set => Volume = value; }

    /// <summary>Playback rate (1 = normal); 0 or below holds the sound where it is. Clamped to 3.</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsNaN(value) ? 1f : MathF.Min(value, 3f); }
    public float pitch { get => Pitch; set => Pitch = value; }

    public bool Loop { get; set; }
    public bool loop { get => Loop; set => Loop = value; }
    public bool Mute { get; set; }
    public bool mute { get => Mute; set => Mute = value; }
    /// <summary>Start the clip whenever the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public bool playOnAwake { get => PlayOnAwake; set => PlayOnAwake = value; }
    /// <summary>0 = plain stereo (2D), 1 = fully placed in the world (3D).</summary>
    public float SpatialBlend { get; set; }
    public float spatialBlend { get => SpatialBlend; set => SpatialBlend = MathX.Clamp01(value); }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;
    /// <summary>-1 left .. 1 right, added to the 3D pan.</summary>
    public float PanStereo { get; set; }
    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is on (menu sounds).</summary>
    public bool IgnoreListenerPause { get; set; }

    public bool IsPlaying => Engine.Current?.Audio.IsPlaying(this) ?? false;
    public bool isPlaying => IsPlaying;

    /// <summary>Seconds into the source's own clip (0 when it does not play).</summary>
    public float Time
    {
        get => _main is { Finished: false } v ? v.Time : 0f;
        set { if (_main is { Finished: false } v && v.Clip.Length > 0f) v.Time = MathX.Clamp(value, 0f, v.Clip.Length); }
    }
    public float time { get => Time; set => Time = value; }

    /// <summary>Starts the clip from the beginning (restarting it if it already plays).</summary>
    public void Play()
    {
        if (Clip is null) return;
        if (!IsActiveAndEnabled) { Log.Debug($"AudioSource on '{Name}' is disabled and cannot play."); return; }
        Engine.Current?.Audio.PlayMain(this, Clip);
    }

    public void Pause() => Engine.Current?.Audio.SetSourcePaused(this, true);
    public void UnPause() => Engine.Current?.Audio.SetSourcePaused(this, false);
    /// <summary>Stops the clip and the source's one-shots.</summary>
    public void Stop() => Engine.Current?.Audio.StopSource(this);

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        if (!IsActiveAndEnabled) { Log.Debug($"AudioSource on '{Name}' is disabled and cannot play."); return; }
        Engine.Current?.Audio.PlayOneShot(this, clip, volumeScale);
    }

    /// <summary>Plays a clip once at a world position from a temporary object that removes itself afterwards.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null || Engine.Current is null) return;
        var go = new GameObject("One shot audio");
        go.Transform.Position = position;
        var src = go.AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.Clip = clip;
        src.SpatialBlend = 1f;
        src.Volume = volume;
        src.Play();
        // Scaled time, like the voice itself; a little extra so the last samples are not cut.
        Destroy(go, clip.Length + 0.05f);
    }

    protected internal override void OnComponentEnabled()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnComponentDisabled() => Engine.Current?.Audio.StopSource(this);
    protected internal override void OnComponentDestroyed() => Engine.Current?.Audio.StopSource(this);

    protected internal override void OnCloned(Component original) => _main = null;

    /// <summary>Volume factor 0..1 for a listener at <paramref name="distance"/>, before the spatial blend.</summary>
    public float DistanceFactor(float distance)
    {
        float min = MathF.Max(0.0001f, MinDistance);
        float max = MathF.Max(min, MaxDistance);
        float d = MathF.Max(0f, distance);
        return RolloffMode switch
        {
            AudioRolloffMode.Linear => max <= min ? (d <= min ? 1f : 0f) : 1f - MathX.Clamp01((d - min) / (max - min)),
            _ => d <= min ? 1f : min / MathF.Min(d, max),
        };
    }
}
