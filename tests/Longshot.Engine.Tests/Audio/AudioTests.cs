/*
 * Checks the engine's sound playback on a headless host, whose recording device notes each voice
 * started and its latest volume, pitch, pan and pause state. A test builds sources and, where
 * distance matters, a listener, starts a clip, then advances game time and compares the source's
 * own state with what the device was told. Starting and stopping reach the device at once, while
 * changes to a playing voice are passed on by the next frame. The last tests look at the clips
 * alone: sample conversion, and length counted in frames.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Audio;

public class AudioTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets a host of its own
    /// and disposes it at the end.
    /// </summary>
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Asks the engine again on each use, so a test that swaps the device has to keep the old
    /// recorder in a local.
    /// </summary>
    private HeadlessAudioDevice Device => _host.Engine.Audio.Recorder!;

    /// <summary>
    /// A silent clip at 8000 samples a second: 0.5 s gives 4000 samples. Only its name and length
    /// matter to these tests.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 8000);

    /// <summary>
    /// Play-on-awake is switched off so that a sound starts only when the test asks. The default
    /// blend of 0 makes the source 2D, so its volume does not depend on a listener.
    /// </summary>
    private static AudioSource Source(string name = "Speaker", Vector3? at = null, float spatial = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = at ?? Vector3.Zero;
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.SpatialBlend = spatial;
        return s;
    }

    /// <summary>
    /// Adding the component enables it, which makes this the active ear until a later one is
    /// enabled.
    /// </summary>
    private static AudioListener Ear(Vector3 at)
    {
        var go = new GameObject("Ear");
        go.Transform.Position = at;
        return go.AddComponent<AudioListener>();
    }

    [Fact]
    public void One_shots_reach_the_device_with_the_volume_and_pitch_they_were_given()
    {
        var s = Source();
        s.Volume = 0.5f;
        s.Pitch = 0.8f;
        s.PlayOneShot(Clip("shot", 0.5f), 0.6f);
        s.PlayOneShot(Clip("shell", 0.2f));
        s.PlayOneShot(null); // missing content is skipped

        Assert.Equal(new[] { "shot", "shell" }, Device.StartedClips);
        // The source's volume times the shot's own scale: 0.5 × 0.6 = 0.3. The second shot gives
        // no scale, which counts as 1 and leaves 0.5.
        Assert.Equal(0.3f, Device.Starts[0].Volume, 4);
        Assert.Equal(0.5f, Device.Starts[1].Volume, 4);
        Assert.All(Device.Starts, st => Assert.Equal(0.8f, st.Pitch, 4));
        // One-shots alone make the source count as playing, though it has no clip of its own.
        Assert.True(s.IsPlaying);
    }

    /// <summary>
    /// Logarithmic gain is the near distance over the distance, held at 1 inside it: 1 / 2 = 0.5
    /// and 1 / 10 = 0.1. The spatial blend then mixes between full volume and that gain.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 2f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 10f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 10f, 0.55f)] // half 3D: halfway between 1 and 0.1
    [InlineData(AudioRolloffMode.Linear, 1f, 6f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 30f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 0f, 30f, 1f)]           // 2D ignores distance
    public void Three_d_sounds_fade_with_the_distance_to_the_listener(AudioRolloffMode mode, float spatial, float distance, float expected)
    {
        Ear(Vector3.Zero);
        var s = Source(at: new Vector3(0, 0, distance), spatial: spatial);
        s.RolloffMode = mode;
        s.MinDistance = 1f;
        // With a range of 1 to 11 m, linear gain at 6 m is (11 − 6) / 10 = 0.5, and from 11 m
        // outwards it is 0.
        s.MaxDistance = 11f;
        s.PlayOneShot(Clip("call", 1f));
        Assert.Equal(expected, Device.Starts.Single().Volume, 3);
    }

    [Fact]
    public void A_playing_sound_follows_the_listener_as_it_moves_and_pans_to_its_side()
    {
        var ear = Ear(Vector3.Zero);
        var s = Source(at: new Vector3(4, 0, 0), spatial: 1f);
        s.Clip = Clip("rotor", 1f);
        s.Loop = true;
        s.Play();
        _host.Frame();
        var voice = Device.Live.Single();
        // At 4 m with the default near distance of 1 m the gain is 1 / 4.
        Assert.Equal(0.25f, voice.Volume, 3);
        Assert.True(voice.Pan > 0.9f); // on the right

        // The ear is now 1 m from the source, inside full volume. The same voice object is read
        // again, so the playing voice must be updated in place, not restarted.
        ear.Transform.Position = new Vector3(3, 0, 0);
        _host.Frame();
        Assert.Equal(1f, voice.Volume, 3);

        // Muting reaches the device as a volume of 0 on the next frame.
        s.Mute = true;
        _host.Frame();
        Assert.Equal(0f, voice.Volume);
    }

    /// <summary>
    /// Real length is clip length / pitch / time scale: 1 / 2 = 0.5 s at double pitch, and 1 / 0.5
    /// = 2 s in slow motion.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1.0f)]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(1f, 0.5f, 2.0f)] // slow motion: game time runs at half speed
    public void A_sound_ends_after_its_length_over_pitch_in_game_time(float pitch, float timeScale, float realSeconds)
    {
        var s = Source();
        s.Clip = Clip("bolt", 1f);
        s.Pitch = pitch;
        Time.TimeScale = timeScale;
        s.Play();
        // The two runs bracket the expected end, stopping 0.05 s before it and then 0.05 s after
        // it.
        _host.RunSeconds(realSeconds - 0.05f);
        Assert.True(s.IsPlaying);
        Assert.True(s.Time > 0f);
        _host.RunSeconds(0.1f);
        Assert.False(s.IsPlaying);
        Assert.Empty(Device.Live);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Looping_sources_keep_playing_and_pause_holds_their_place()
    {
        var s = Source();
        s.Clip = Clip("music", 0.5f);
        s.Loop = true;
        s.Play();
        _host.RunSeconds(1.2f);
        Assert.True(s.IsPlaying);
        // 1.2 s into a 0.5 s loop is two full rounds and 0.2 s of the third. One decimal leaves
        // room for the length of a frame.
        Assert.Equal(0.2f, s.Time, 1);

        s.Pause();
        var t = s.Time;
        _host.RunSeconds(1f);
        Assert.False(s.IsPlaying);
        Assert.Equal(t, s.Time);
        // A paused source does not count as playing, yet its voice stays on the device so that it
        // can resume from the same place.
        Assert.True(Device.Live.Single().Paused);

        s.UnPause();
        _host.Frame();
        Assert.True(s.IsPlaying);
        Assert.False(Device.Live.Single().Paused);
        // Stop, unlike pause, gives up the voice at once, without waiting for a frame.
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Empty(Device.Live);
    }

    [Fact]
    public void Play_restarts_the_source_clip_and_disabling_the_source_silences_it()
    {
        var s = Source();
        s.Clip = Clip("engine", 2f);
        s.Play();
        _host.RunSeconds(1f);
        // Playing again replaces the source's voice instead of adding one, so one voice is live
        // and time is back at 0.
        s.Play();
        Assert.Equal(0f, s.Time);
        Assert.Single(Device.Live);

        // A one-shot sounds beside the source's clip, so disabling the source has two voices to
        // end.
        s.PlayOneShot(Clip("horn", 2f));
        s.enabled = false;
        Assert.False(s.IsPlaying);
        Assert.Empty(Device.Live);
        s.PlayOneShot(Clip("horn", 2f)); // a disabled source stays quiet
        Assert.Empty(Device.Live);
    }

    [Fact]
    public void Play_on_awake_starts_whenever_the_source_is_switched_on()
    {
        var go = new GameObject("BG_Sound");
        // The object is switched off before the source is added, so the clip can be set before the
        // source first wakes. The Source helper would not do here, as it turns play-on-awake off.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = Clip("ambience", 3f);
        Assert.Empty(Device.Starts);
        go.SetActive(true);
        Assert.True(s.IsPlaying);
        go.SetActive(false);
        go.SetActive(true);
        // One start for each time the object was switched on, not only for the first.
        Assert.Equal(2, Device.Starts.Count);
    }

    [Fact]
    public void Play_clip_at_point_places_a_temporary_source_that_removes_itself()
    {
        Ear(Vector3.Zero);
        AudioSource.PlayClipAtPoint(Clip("click", 0.5f), new Vector3(0, 0, 2), 0.8f);
        var temp = GameObject.Find("One shot audio");
        Assert.NotNull(temp);
        Assert.Equal(0.4f, Device.Starts.Single().Volume, 3); // 0.8 at 2 m with the default 1 m near distance
        // 0.2 s longer than the clip, which leaves time for it to end and for its object to be
        // destroyed.
        _host.RunSeconds(0.7f);
        // The engine object converts to false once destroyed. The C# reference itself is still not
        // null, so a null check would not show this.
        Assert.False(temp);
        Assert.Empty(Device.Live);
        AudioSource.PlayClipAtPoint(null, Vector3.Zero); // nothing to play: nothing created
        Assert.Null(GameObject.Find("One shot audio"));
    }

    /// <summary>
    /// Throws from each member, so any device call the engine leaves unguarded either fails the
    /// test directly or turns up among the behaviour errors.
    /// </summary>
    private sealed class BrokenDevice : IAudioDevice
    {
        public void Upload(AudioClip clip) => throw new InvalidOperationException("no sound card");
        public void Start(int voice, AudioClip clip, float volume, float pitch, bool loop, float pan) => throw new InvalidOperationException("no sound card");
        public void SetVolume(int voice, float volume) => throw new InvalidOperationException();
        public void SetPitch(int voice, float pitch) => throw new InvalidOperationException();
        public void SetPan(int voice, float pan) => throw new InvalidOperationException();
        public void Pause(int voice) => throw new InvalidOperationException();
        public void Resume(int voice) => throw new InvalidOperationException();
        public void Stop(int voice) => throw new InvalidOperationException();
        public bool IsFinished(int voice) => throw new InvalidOperationException();
        public void Update() => throw new InvalidOperationException();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_working_device_sounds_play_silently(bool broken)
    {
        _host.Engine.Audio.Device = broken ? new BrokenDevice() : null;
        var s = Source(spatial: 1f);
        s.Clip = Clip("shot", 0.5f);
        s.Play();
        s.PlayOneShot(Clip("shell", 0.2f));
        Assert.True(s.IsPlaying);
        s.Pause();
        s.UnPause();
        // Past the 0.5 s clip. With no device to report the end, the source has to finish by game
        // time alone.
        _host.RunSeconds(0.6f);
        Assert.False(s.IsPlaying);
        Assert.Empty(_host.Engine.BehaviourErrors);
    }

    [Fact]
    public void A_new_device_takes_over_the_playing_voices()
    {
        var s = Source();
        s.Clip = Clip("music", 5f);
        s.Loop = true;
        s.Play();
        var old = Device;
        var next = new HeadlessAudioDevice();
        _host.Engine.Audio.Device = next;
        // Setting the device stops the voices on the old one at once. The frame that follows
        // starts them on the new one.
        Assert.Empty(old.Live);
        _host.Frame();
        Assert.Equal("music", next.Live.Single().Clip.Name);
        Assert.True(next.Live.Single().Loop);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void The_most_recently_enabled_listener_is_the_ear_and_a_lost_ear_is_remembered()
    {
        var near = Ear(new Vector3(0, 0, 9));
        var far = Ear(new Vector3(0, 0, -90));
        var s = Source(at: new Vector3(0, 0, 10), spatial: 1f);
        Assert.Same(far, _host.Engine.Audio.ActiveListener);
        // The ears are 1 m and 100 m from the source, so the gain is 1 / 100 through the far one
        // and 1 through the near one. The volume is worked out without the sound playing.
        Assert.Equal(0.01f, _host.Engine.Audio.EffectiveVolume(s), 3);

        // Losing the active ear falls back to the one enabled before it.
        far.enabled = false;
        Assert.Same(near, _host.Engine.Audio.ActiveListener);
        Assert.Equal(1f, _host.Engine.Audio.EffectiveVolume(s), 3);

        near.enabled = false; // a replay switches every ear off: keep hearing from the last place
        Assert.Null(_host.Engine.Audio.ActiveListener);
        Assert.Equal(1f, _host.Engine.Audio.EffectiveVolume(s), 3);
    }

    [Fact]
    public void Master_volume_and_global_pause_cover_every_source()
    {
        var music = Source("music");
        music.Clip = Clip("loop", 1f);
        music.Loop = true;
        // This flag exempts the source from the global pause only. Master volume still halves it,
        // as the check on both voices shows.
        music.IgnoreListenerPause = true;
        var fx = Source("fx");
        fx.Clip = Clip("wind", 1f);
        fx.Loop = true;
        music.Play();
        fx.Play();

        AudioListener.Volume = 0.5f;
        AudioListener.Pause = true;
        _host.Frame();
        var voices = Device.Voices.Values.ToList();
        Assert.All(voices, v => Assert.Equal(0.5f, v.Volume, 3));
        Assert.False(voices.Single(v => v.Clip.Name == "loop").Paused);
        Assert.True(voices.Single(v => v.Clip.Name == "wind").Paused);
        float t = fx.Time;
        _host.RunSeconds(0.5f);
        // A globally paused source must hold its place exactly, even though it was never paused
        // itself.
        Assert.Equal(t, fx.Time);
    }

    /// <summary>
    /// Samples are clipped to the range −1 to 1, multiplied by 32767 and rounded: 0.5 × 32767 =
    /// 16383.5 becomes 16384. Infinity counts as broken and gives 0, unlike a finite value that is
    /// merely too loud.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]      // full scale must not wrap to the most negative sample
    [InlineData(-1f, -32767)]
    [InlineData(1.5f, 32767)]    // too loud is clipped, not wrapped
    [InlineData(-7f, -32767)]
    [InlineData(0.5f, 16384)]    // rounded, not truncated towards zero
    [InlineData(-0.5f, -16384)]
    [InlineData(float.NaN, 0)]   // a broken sample is silence, not a full-scale crack
    [InlineData(float.PositiveInfinity, 0)]
    public void Clips_hold_samples_as_16_bit_clipped_and_rounded(float sample, short expected)
    {
        var clip = new AudioClip("one", new[] { 0.25f, sample });
        Assert.Equal(expected, clip.Pcm[1]);
        // Reading back divides by the same 32767, so full scale returns exactly 1, while 0.5 comes
        // back slightly high as 16384 / 32767.
        Assert.Equal(expected / 32767f, clip.Sample(1));
    }

    [Fact]
    public void A_stereo_clip_counts_frames_and_length_from_pairs_of_samples()
    {
        // 8000 samples in 2 channels are 4000 frames, which last 1 s at 4000 frames a second.
        // Counting single samples would give 2 s.
        var clip = new AudioClip("stereo", new float[8000], 4000, channels: 2);
        Assert.Equal(4000, clip.SampleFrames);
        Assert.Equal(1f, clip.Length);
    }
}
