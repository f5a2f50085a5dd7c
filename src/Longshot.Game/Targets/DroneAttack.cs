using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A drone firing at the player every 0.35 s for as long as it exists.</summary>
public class DroneAttack : Behaviour
{
    public GameObject? Bullets;
    public Transform? fireposition;
    /// <summary>Seconds before the first shot.</summary>
    public int timeAttack;
    public AudioClip? SoundGunFire;
    public AudioSource? audiosource;

    protected override void Start()
    {
        audiosource = GetComponent<AudioSource>();
        if (audiosource) audiosource!.Volume = SavedSettings.GetFloat(SavedKeys.sound);
        Invoke(nameof(fire), timeAttack);
    }

    /// <summary>
    /// One beat of the loop. A switched-off or hidden drone holds its fire but keeps the beat,
    /// so it resumes when it is switched on again.
    /// </summary>
    public void fire()
    {
        if (IsActiveAndEnabled) FireFun();
        Invoke(nameof(fire), 0.35f);
    }

    public void FireFun()
    {
        if (!GameObject.Find("Player")) return;
        if (audiosource && SoundGunFire is not null) audiosource!.PlayOneShot(SoundGunFire, 1f);
        if (Bullets && fireposition) Instantiate(Bullets!, fireposition!.Position, fireposition.Rotation);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown("a")) FireFun();
    }
}
