using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A gunman firing at a character of the scene. Every delay is a factor times the frame time
/// at the moment of scheduling, so the factors count frames rather than seconds.
/// The loop ends for good once the mission is decided, a kill is confirmed or the gunman dies.
/// </summary>
public class EnemyAttack : Behaviour
{
    public GameObject? Bullets;
    public Transform? fireposition;
    public Transform? police;
    public Animator? anim;
    public int timeAttack;
    public AudioClip? SoundGunFire;
    public AudioSource? audiosource;
    public float fireRate = 0.5f;
    public float MuzzleOffRate = 0.2f;
    public float FireFunRate = 0.4f;
    public GameObject? MFlash;
    public bool Attack;
    public Hit_Body? hitBod;

    protected override void Start()
    {
        CancelInvoke();
        Level9Manager.policeDeath = false;
        anim = GetComponent<Animator>();
        hitBod = GetComponent<Hit_Body>();
        if (anim) anim!.SetFloat("Speed", 7.5f);
        audiosource = GetComponent<AudioSource>();
        if (audiosource) audiosource!.Volume = SavedSettings.GetFloat(SavedKeys.sound);
        Gun.enemyDeathConform = false;
        Level9Manager.policeDeath = false;
        Invoke(nameof(fire), Frames(timeAttack));
        if (hitBod) hitBod!.isEnemyDead = false;
        UserInterface.levelFailBool = false;
        UserInterface.levelCompBool = false;
    }

    /// <summary>
    /// A delay of <paramref name="factor"/> frames at the current frame time. While the game is
    /// paused the frame time is 0; the smallest positive delay then holds the loop until play
    /// resumes, instead of firing on every paused frame.
    /// </summary>
    private static float Frames(float factor) => MathF.Max(factor * Time.DeltaTime, 1e-5f);

    /// <summary>The stop condition shared by every step of the loop.</summary>
    private bool Stopped =>
        UserInterface.levelFailBool || UserInterface.levelCompBool || Gun.enemyDeathConform
        || (hitBod && hitBod!.isEnemyDead);

    public void fire()
    {
        Attack = true;
        if (Stopped) return;
        FireFun();
        FaceVictim();
        Invoke(nameof(fire), Frames(FireFunRate));
    }

    public void FireFun()
    {
        if (Stopped) return;
        if (Level9Manager.policeDeath)
        {
            if (anim) anim!.SetFloat("Speed", 9.5f);
            return;
        }
        FaceVictim();
        if (anim) anim!.SetFloat("Speed", 8.5f);
        Invoke(nameof(bulletInstantiate), Frames(fireRate));
    }

    public void bulletInstantiate()
    {
        if (Stopped || Level9Manager.policeDeath) return;
        if (MFlash) MFlash!.SetActive(true);
        if (audiosource && SoundGunFire is not null) audiosource!.PlayOneShot(SoundGunFire, 1f);
        if (Bullets && fireposition)
        {
            var shot = Instantiate(Bullets!, fireposition!.Position, fireposition.Rotation);
            // The tracer flies to the victim and stops there.
            var tracer = shot.GetComponent<EnemyTracer>();
            if (tracer && police) tracer!.target = police;
        }
        Invoke(nameof(off), Frames(MuzzleOffRate));
    }

    public void off()
    {
        if (MFlash) MFlash!.SetActive(false);
    }

    public void lookhere() { }

    public void idleAnim() { }

    private void FaceVictim()
    {
        if (!police) return;
        // Turn about the vertical only, so a victim standing higher or lower does not tilt the gunman.
        try
        {
            var p = police!.Position;
            var level = new System.Numerics.Vector3(p.X, Transform.Position.Y, p.Z);
            if (System.Numerics.Vector3.DistanceSquared(level, Transform.Position) > 1e-8f) Transform.LookAt(level);
        }
        catch (Exception e) { Log.Debug("gunman could not turn: " + e.Message); }
    }
}
