/*
 * Start settles which audio source to use, Update keeps its pitch current, and each collision
 * plays one random clip at the saved volume and spawns an effect. Sound and effect are
 * independent, so either may be left unset.
 */
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A spent case: tinks on every contact (pitched with the time scale) and leaves a small puff.</summary>
public class ShellDrop : Behaviour
{
    public AudioSource? audiosource;
    public GameObject? ParticleHit;
    public AudioClip[] Sounds = Array.Empty<AudioClip>();

    protected override void Start()
    {
        var own = GetComponent<AudioSource>();
        // The case's own source replaces an assigned one only when there are clips to play.
        if (own is not null && Sounds.Length > 0) audiosource = own;
    }

    protected override void Update()
    {
        if (audiosource is not null) audiosource.Pitch = Time.TimeScale;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (audiosource is not null && Sounds.Length > 0)
        {
            var clip = Sounds[Rand.Range(0, Sounds.Length)];
            // An empty slot in Sounds makes that contact silent.
            if (clip is not null) audiosource.PlayOneShot(clip, SavedSettings.GetFloat(SavedKeys.sound));
        }
        if (ParticleHit is not null)
        {
            var fx = Instantiate(ParticleHit, Transform.Position, Transform.Rotation);
            // Each contact spawns its own copy, so without this timed removal a bouncing case
            // would pile them up.
            Destroy(fx, 3f);
        }
    }
}
