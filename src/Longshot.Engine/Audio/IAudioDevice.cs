namespace Longshot.Engine;

/// <summary>
/// What the audio model plays through. Voices are numbered by the model; one voice is one playing
/// sound (a source's clip or a one-shot). A backend with per-sound handles keeps an alias per voice
/// so that several one-shots of the same clip mix. Volumes are final (after mute, listener distance
/// and the master volume), 0..1; pan is -1 (left) .. 1 (right). A looping voice plays until it is
/// stopped: a backend whose sounds do not loop by themselves restarts them in <see cref="Update"/>.
/// Voices the model stops are always stopped through <see cref="Stop"/>; a voice that ends on its own
/// is stopped too, at the game time its clip length ÷ pitch runs out.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Called once per clip before its first voice starts (upload the samples, make the handle).</summary>
    void Upload(AudioClip clip);
    void Start(int voice, AudioClip clip, float volume, float pitch, bool loop, float pan);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetPan(int voice, float pan);
    void Pause(int voice);
    void Resume(int voice);
    void Stop(int voice);
    /// <summary>
    /// True once a non-looping voice has played to its end on the device (or was stopped). The model
    /// keeps its own time and stops voices itself; this is for diagnostics and device-side clean-up.
    /// </summary>
    bool IsFinished(int voice);
    /// <summary>Once per frame after the model is updated (stream refills and the like).</summary>
    void Update();
}

/// <summary>One thing a device was asked to do, as the headless device records it.</summary>
public sealed record AudioDeviceStart(int Voice, string ClipName, float Volume, float Pitch, bool Loop, float Pan);

/// <summary>
/// A device that plays nothing and remembers every start (clip, volume, pitch) and the voices'
/// current state, for tests and servers.
/// </summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    public sealed class Voice
    {
        public required AudioClip Clip { get; init; }
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public float Pan { get; set; }
        public bool Loop { get; init; }
        public bool Paused { get; set; }
        public bool Stopped { get; set; }
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly HashSet<string> _uploaded = new();

    /// <summary>Every start, oldest first; a long headless run keeps the latest <see cref="MaxRecorded"/>.</summary>
    public List<AudioDeviceStart> Starts { get; } = new();
    public int MaxRecorded { get; set; } = 10000;
    /// <summary>Voices started and not yet stopped, by voice number.</summary>
    public IReadOnlyDictionary<int, Voice> Voices => _voices;
    public IReadOnlyCollection<string> Uploaded => _uploaded;
    public int UpdateCount { get; private set; }

    /// <summary>Voices started and not yet stopped.</summary>
    public IEnumerable<Voice> Live => _voices.Values;

    public void Upload(AudioClip clip) => _uploaded.Add(clip.Name);

    public void Start(int voice, AudioClip clip, float volume, float pitch, bool loop, float pan)
    {
        if (Starts.Count >= MaxRecorded) Starts.RemoveRange(0, Math.Max(1, Starts.Count - MaxRecorded + 1));
        Starts.Add(new AudioDeviceStart(voice, clip.Name, volume, pitch, loop, pan));
        _voices[voice] = new Voice { Clip = clip, Volume = volume, Pitch = pitch, Loop = loop, Pan = pan };
    }

    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var v)) v.Volume = volume; }
    public void SetPitch(int voice, float pitch) { if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch; }
    public void SetPan(int voice, float pan) { if (_voices.TryGetValue(voice, out var v)) v.Pan = pan; }
    public void Pause(int voice) { if (_voices.TryGetValue(voice, out var v)) v.Paused = true; }
    public void Resume(int voice) { if (_voices.TryGetValue(voice, out var v)) v.Paused = false; }
    public void Stop(int voice) { if (_voices.Remove(voice, out var v)) v.Stopped = true; }
    // The model keeps time; a headless voice is finished only when the model stops it.
    public bool IsFinished(int voice) => !_voices.ContainsKey(voice);
    public void Update() => UpdateCount++;

    /// <summary>Names of the clips started so far, in order.</summary>
    public IEnumerable<string> StartedClips => Starts.Select(s => s.ClipName);
}
