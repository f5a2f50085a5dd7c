using System.Runtime.InteropServices;
using Longshot.Engine;
using RL = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>
/// Plays the audio model's voices on the sound card: each clip is uploaded once, each voice is an
/// alias of its clip's sound so several shots of one clip mix; looping voices restart as they end.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private sealed class Voice
    {
        public RL.Sound Sound;
        public bool Loop;
        /// <summary>
        /// A paused sound also reports that it is not playing, so this flag keeps Update from
        /// restarting it and IsFinished from calling it done.
        /// </summary>
        public bool Paused;
    }

    private readonly Dictionary<AudioClip, RL.Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();

    /// <summary>Opens the sound card; null (with one log line) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        if (!SoundServerLikely())
        {
            Log.Warn("No sound card or sound server found; the game plays silently.");
            return null;
        }
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            Log.Warn("No audio device could be opened; the game plays silently.");
            return null;
        }
        return new RaylibAudioDevice();
    }

    /// <summary>
    /// Whether opening the device is worth trying: a sound card node, or a user sound server socket.
    /// Without either, the sound libraries only print pages of errors before failing.
    /// </summary>
    private static bool SoundServerLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        // A device folder that exists but may not be listed counts as a sound card, so the open is
        // still tried.
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        }
        catch (UnauthorizedAccessException) { return true; }
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")))) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"));
    }

    public void Upload(AudioClip clip)
    {
        if (_clips.ContainsKey(clip)) return;
        int frames = clip.SampleFrames;
        if (frames == 0) { _clips[clip] = default; return; }
        // The clip's own 16-bit samples go straight to the device, which copies them.
        fixed (short* pcm = clip.Pcm)
        {
            var wave = new RL.Wave { SampleCount = (uint)frames, SampleRate = (uint)clip.Frequency, SampleSize = 16, Channels = (uint)clip.Channels, Data = pcm };
            _clips[clip] = LoadSoundFromWave(wave);
        }
    }

    public void Start(int voice, AudioClip clip, float volume, float pitch, bool loop, float pan)
    {
        // Frees the alias the voice held before; overwriting the entry alone would leak it.
        Stop(voice);
        if (!_clips.TryGetValue(clip, out var baseSound)) { Upload(clip); baseSound = _clips[clip]; }
        // No voice is registered for an empty clip, so IsFinished reports true at once.
        if (baseSound.FrameCount == 0) return;
        var alias = LoadSoundAlias(baseSound);
        var v = new Voice { Sound = alias, Loop = loop };
        _voices[voice] = v;
        SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        SetSoundPitch(alias, Math.Clamp(pitch, 0.05f, 8f));
        SetSoundPan(alias, PanValue(pan));
        PlaySound(alias);
    }

    // The model pans -1 (left) .. 1 (right); the device takes 0..1 with 0.5 centred.
    private static float PanValue(float pan) => Math.Clamp(0.5f + pan * 0.5f, 0f, 1f);

    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var v)) SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f)); }
    public void SetPitch(int voice, float pitch) { if (_voices.TryGetValue(voice, out var v)) SetSoundPitch(v.Sound, Math.Clamp(pitch, 0.05f, 8f)); }
    public void SetPan(int voice, float pan) { if (_voices.TryGetValue(voice, out var v)) SetSoundPan(v.Sound, PanValue(pan)); }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Paused = true;
        PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Paused = false;
        ResumeSound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        StopSound(v.Sound);
        UnloadSoundAlias(v.Sound);
    }

    /// <summary>
    /// An unknown voice counts as finished; a looping or paused one does not, even in the gap
    /// before Update restarts it.
    /// </summary>
    public bool IsFinished(int voice) => !_voices.TryGetValue(voice, out var v) || (!v.Loop && !v.Paused && !IsSoundPlaying(v.Sound));

    public void Update()
    {
        foreach (var v in _voices.Values)
            if (v.Loop && !v.Paused && !IsSoundPlaying(v.Sound)) PlaySound(v.Sound);
    }

    public void Dispose()
    {
        // Aliases share the sample data of their clip's sound, so they go before the sounds, and
        // the device closes last.
        foreach (var v in _voices.Values) { StopSound(v.Sound); UnloadSoundAlias(v.Sound); }
        _voices.Clear();
        foreach (var s in _clips.Values) if (s.FrameCount != 0) UnloadSound(s);
        _clips.Clear();
        CloseAudioDevice();
    }
}
