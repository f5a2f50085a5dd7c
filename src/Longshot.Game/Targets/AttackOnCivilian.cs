/*
 * Runs a timed shooting that the player can prevent by killing the boss. Start finds both
 * characters' Hit_Body controllers and begins a chain of Invoke calls: attackFun, attackfunction,
 * flashFalse, cautionCall. The outcome is decided once, in attackfunction, from the two
 * isEnemyDead flags. With timeAttack at 20, the shot falls at about 21 seconds, the cry at 21.2
 * and the caution at 21.6.
 */
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A boss who shoots a civilian unless he is killed first.</summary>
public class AttackOnCivilian : Behaviour
{
    /// <summary>The scene's controller; the mission controller reads its <see cref="deadbool"/>.</summary>
    public static AttackOnCivilian? instance;

    public Animator? bossAnimGO;
    public Animator? civilianAnimGO;
    public Hit_Body? hitScript;
    public Hit_Body? hitScript2;
    public GameObject? muzzleFlash;
    public GameObject? blood;
    public AudioSource? audioSourceGo;
    public AudioClip? fire;
    public AudioClip? death;
    /// <summary>The boss has shot the civilian.</summary>
    public bool deadbool;
    public int timeAttack = 20;

    protected override void Awake()
    {
        instance = this;
        deadbool = false;
    }

    protected override void Start()
    {
        if (bossAnimGO) bossAnimGO = bossAnimGO!.GetComponent<Animator>();
        if (civilianAnimGO) civilianAnimGO = civilianAnimGO!.GetComponent<Animator>();
        if (bossAnimGO) bossAnimGO!.SetFloat("Speed", 4.5f);
        if (civilianAnimGO) civilianAnimGO!.SetFloat("Speed", 5.5f);
        // The controller is looked up on the animator's own object, then on its parents; the one
        // wired in the scene is kept only when both give null.
        if (bossAnimGO) hitScript = bossAnimGO!.GetComponent<Hit_Body>() ?? bossAnimGO.GetComponentInParent<Hit_Body>() ?? hitScript;
        if (civilianAnimGO) hitScript2 = civilianAnimGO!.GetComponent<Hit_Body>() ?? civilianAnimGO.GetComponentInParent<Hit_Body>() ?? hitScript2;
        audioSourceGo = GetComponent<AudioSource>();
        if (audioSourceGo) audioSourceGo!.Volume = SavedSettings.GetFloat(SavedKeys.sound);
        Invoke(nameof(attackFun), timeAttack);
    }

    /// <summary>
    /// Adds one second to timeAttack before the outcome is decided.
    /// </summary>
    public void attackFun() => Invoke(nameof(attackfunction), 1f);

    public void attackfunction()
    {
        if (hitScript && hitScript!.isEnemyDead)
        {
            // The boss died first: the civilian is spared.
            if (civilianAnimGO) civilianAnimGO!.SetFloat("Speed", 6.5f);
            return;
        }
        // No shot is fired at a civilian who is already dead, and deadbool stops a second call
        // from repeating the shot.
        if ((hitScript2 && hitScript2!.isEnemyDead) || deadbool) return;
        deadbool = true;
        if (muzzleFlash) muzzleFlash!.SetActive(true);
        if (blood)
        {
            blood!.SetActive(true);
            // Once detached, the blood no longer moves with its former parent or gets hidden along
            // with it.
            blood.Transform.DetachFromParent();
        }
        Invoke(nameof(flashFalse), 0.2f);
        if (audioSourceGo && fire is not null) audioSourceGo!.PlayOneShot(fire, 1f);
        if (civilianAnimGO) civilianAnimGO!.SetFloat("Speed", 3.5f);
    }

    public void flashFalse()
    {
        if (muzzleFlash) muzzleFlash!.SetActive(false);
        // The civilian's cry follows the shot as it falls.
        if (audioSourceGo && death is not null) audioSourceGo!.PlayOneShot(death, 1f);
        Invoke(nameof(cautionCall), 0.4f);
    }

    public void cautionCall()
    {
        var ui = UserInterface.instance;
        if (!ui) return;
        ui!.Caution();
        int level = MissionRules.Current.Plays;
        // The caution shows in any mission, but only 6, 8 and 20 also fail because of the
        // civilian's death.
        if (level == 20 || level == 6 || level == 8) ui.LevelFailDelayFun();
    }
}
