using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Reaction controller of one character (target, boss, officer, civilian or animal): kills,
/// civilian deaths, the delayed start of its walk and the hunting-mode completion check.
/// It is also a hit part, so a collider may carry it directly.
/// </summary>
public class Hit_Body : AS_BulletHiter
{
    /// <summary>A civilian was killed; the failure screen picks its message from this.</summary>
    public static bool civiliankillsound = false;

    public UserInterface? obj1;
    /// <summary>True once the character has been killed by any path.</summary>
    public bool isEnemyDead;
    public int totalHit;
    public Animator? EnemyAnim;
    public PathFollower? splineAnim;
    public AudioSource? audioSourceGo;
    public AudioClip[] deathSound = Array.Empty<AudioClip>();
    /// <summary>Seconds after creation at which the character starts walking.</summary>
    public int time2On;
    public int deathint;

    protected override void Awake()
    {
        Invoke(nameof(EnableScript), time2On);
        // A controller that sits on a collider itself must still route its own hits;
        // otherwise a hunted animal would never reach its completion check.
        DefaultRootObject();
        if (!hitScript) hitScript = this;
    }

    protected override void Start()
    {
        deathint = Rand.Range(0, 2);
        isEnemyDead = false;
        totalHit = 0;
        if (obj1) obj1 = obj1!.GetComponent<UserInterface>();
        var src = GetComponent<AudioSource>();
        if (src)
        {
            audioSourceGo = src;
            src!.Volume = SavedSettings.GetFloat(SavedKeys.sound);
        }
        if (splineAnim) splineAnim = splineAnim!.GetComponent<PathFollower>();
        if (EnemyAnim) EnemyAnim = EnemyAnim!.GetComponent<Animator>();
    }

    /// <summary>Starts the walk, unless the alarm came first or the character is dead.</summary>
    public void EnableScript()
    {
        if (UserInterface.CautionBool || !EnemyAnim || isEnemyDead || !splineAnim) return;
        splineAnim!.enabled = true;
        splineAnim.ChangeSpeed(2.0f);
    }

    /// <summary>A kill by a head hit; works in both modes.</summary>
    public void HeadShotFun()
    {
        if (isEnemyDead) return;
        if (EnemyAnim) EnemyAnim!.enabled = true;
        isEnemyDead = true;
        Gun.totalkillenemy += 1;
        PlayTally.Kill(true, Transform.Position, Time.TimeSinceStart);
        if (splineAnim) splineAnim!.Pause();
        if (EnemyAnim) EnemyAnim!.SetFloat("Speed", 3.1f);
        PlayDeathSound();
        PointKillCamAtBody();
        if (obj1) obj1!.scorefun();
    }

    public void BodyShotFun()
    {
        int mode = SavedSettings.GetInt(SavedKeys.Mode);
        if (!isEnemyDead && mode == 1)
        {
            if (EnemyAnim) EnemyAnim!.enabled = true;
            isEnemyDead = true;
            totalHit += 1;
            PlayTally.Kill(false, Transform.Position, Time.TimeSinceStart);
            if (splineAnim) splineAnim!.Pause();
            if (EnemyAnim) EnemyAnim!.SetFloat("Speed", 3.1f);
            if (obj1) obj1!.scorefun();
            PlayDeathSound();
        }
        else if (mode == 2)
        {
            // The rifle already scored the animal; this only checks for the end of the hunt.
            Invoke(nameof(intazarkreo), 4f);
        }
    }

    public void intazarkreo()
    {
        if (obj1) obj1!.complete_jungle();
    }

    /// <summary>A civilian was hit anywhere: death, then the failure 1.5 s later.</summary>
    public void CivilianKilled()
    {
        isEnemyDead = true;
        civiliankillsound = true;
        PlayDeathSound();
        if (EnemyAnim) EnemyAnim!.SetFloat("Speed", 3.1f);
        if (obj1) obj1!.LevelFailDelayFuntwo();
    }

    /// <summary>
    /// For binding in a scene. The time scale is left running: freezing it here would also
    /// freeze the 0.1 s failure call, and the failure panel would never appear.
    /// </summary>
    public void CivilianShotFun()
    {
        if (!CompareTag("Civilian") || SavedSettings.GetInt(SavedKeys.Mode) != 1) return;
        civiliankillsound = true;
        if (obj1) obj1!.LevelFailDelayFun();
    }

    private void PlayDeathSound()
    {
        if (!audioSourceGo || deathint < 0 || deathint >= deathSound.Length) return;
        var clip = deathSound[deathint];
        if (clip is not null) audioSourceGo!.PlayOneShot(clip, 1f);
    }

    /// <summary>Lets a running kill camera follow the falling body.</summary>
    private void PointKillCamAtBody()
    {
        var cam = GameObject.FindWithTag("myActionCam");
        if (!cam) return;
        var bip = Transform.Root.Find("Bip001");
        if (bip is null || bip.Parent != Transform.Root) return;
        var look = cam!.GetComponent<smoothlookAtCS>();
        if (look) look!.target = bip;
    }
}
