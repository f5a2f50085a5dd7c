using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The bomber's destination (a trigger zone): when the boss reaches it the bomb goes off, and the
/// failure screen follows 3 s later. Happens once per scene.
/// </summary>
public class checkentlevelfive : Behaviour
{
    /// <summary>The boss has reached the destination.</summary>
    public static bool touchbody = false;

    /// <summary>Own audio source holding the explosion (left disabled, with play on enable); taken at start.</summary>
    public AudioSource? audiosource;
    /// <summary>The explosion effect object, inactive until the boss arrives.</summary>
    public GameObject? ExplosionEffects;

    protected override void Awake()
    {
        touchbody = false;
        audiosource = GetComponent<AudioSource>();
        if (audiosource) audiosource!.Volume = SavedSettings.GetFloat(SavedKeys.sound);
    }

    protected override void OnTriggerEnter(Collider other) => Contact(other.GameObject);

    protected override void OnCollisionEnter(Collision collision) => Contact(collision.GameObject);

    internal void Contact(GameObject other)
    {
        if (touchbody || !ScenarioParts.RootIsBoss(other)) return;
        touchbody = true;
        if (audiosource) audiosource!.enabled = true;
        if (ExplosionEffects) ExplosionEffects!.SetActive(true);
        Invoke(nameof(levelfailcall), 3f);
    }

    public void levelfailcall()
    {
        ScenarioParts.Ui?.LevelFailfun();
        if (audiosource) audiosource!.enabled = false;
    }
}
