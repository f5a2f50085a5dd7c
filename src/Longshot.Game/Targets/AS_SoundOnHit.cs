/*
 * Plays one randomly picked clip as the effect awakes, then keeps the source's pitch tied to the
 * time scale each frame, so a change of slow motion bends a sound already playing.
 */
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Sound of a spawned impact effect; its pitch follows slow motion down to half.</summary>
public class AS_SoundOnHit : Behaviour
{
    public AudioSource? audiosource;
    public AudioClip[] Sounds = Array.Empty<AudioClip>();

    protected override void Awake()
    {
        var src = GetComponent<AudioSource>();
        // Without a source or clips nothing plays.
        if (!src || Sounds.Length == 0) return;
        audiosource = src;
        src!.Pitch = MathF.Max(Time.TimeScale, 0.5f);
        var clip = Sounds[Rand.Range(0, Sounds.Length)];
        if (clip is not null) src.PlayOneShot(clip, 1f);
    }

    protected override void Update()
    {
        if (audiosource && Sounds.Length > 0) audiosource!.Pitch = MathF.Max(Time.TimeScale, 0.5f);
    }
}
