namespace Longshot.Engine;

/// <summary>The ear: 3D sounds are attenuated and panned relative to the enabled listener.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1 over every sound.</summary>
    public static float Volume
    {
        get => Engine.Current?.Audio.MasterVolume ?? 1f;
        set { if (Engine.Current is { } e) e.Audio.MasterVolume = value; }
    }

    public static float volume { get => Volume; set => Volume = value; }

    /// <summary>Pauses every playing sound (not those started while paused with <see cref="AudioSource.IgnoreListenerPause"/>).</summary>
    public static bool Pause
    {
        get => Engine.Current?.Audio.Paused ?? false;
        set { if (Engine.Current is { } e) e.Audio.Paused = value; }
    }

    protected internal override void OnComponentEnabled() => Engine.Current?.Audio.Register(this);
    protected internal override void OnComponentDisabled() => Engine.Current?.Audio.Unregister(this);
    protected internal override void OnComponentDestroyed() => Engine.Current?.Audio.Unregister(this);
}
