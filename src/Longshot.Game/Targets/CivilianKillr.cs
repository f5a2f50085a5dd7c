/*
 * Keeps gunmen turned towards a civilian and stages the civilian's death. Start settles the cast
 * and clears the flags, and useI looks up the mission's interface two seconds later. LateUpdate
 * watches the first gunman's distances and latches enemyAttack1, after which Update turns him to
 * the civilian every frame. The death does not follow from those flags: civiliandeath has to be
 * called separately, and it ends in the mission failure.
 */
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Gunmen closing in on a civilian; the scene triggers the killing itself.</summary>
public class CivilianKillr : Behaviour
{
    public Transform? enemyTransform1;
    public Transform? enemyTransform2;
    public Transform? TargetMaleCivilian;
    public bool enemyAttack1;
    public bool enemyAttack2;
    public bool civiliandeathBool;
    public GameObject? mFlame1;
    public GameObject? mFlame2;
    public GameObject? mFlame3;
    public GameObject? civilianGO1;
    public GameObject? enemyGO1;
    public GameObject? enemyGO2;
    public GameObject? attack1Endpoint;
    public UserInterface? ui;
    public AudioClip? deathsound;
    public AudioSource? sound;

    protected override void Start()
    {
        civiliandeathBool = false;
        if (sound) sound!.Volume = SavedSettings.GetFloat(SavedKeys.sound);
        enemyAttack1 = enemyAttack2 = false;
        mFlame3 = null;
        var e1 = GameObject.Find("enemyTransform1");
        var e2 = GameObject.Find("enemyTransform2");
        var civ = GameObject.Find("TargetMaleCivilian");
        // The named cast is taken as a whole: if any of the three is missing, the scene's own
        // references stay, so a half-found cast never mixes with the wired one.
        if (e1 && e2 && civ)
        {
            enemyTransform1 = e1!.Transform;
            enemyTransform2 = e2!.Transform;
            TargetMaleCivilian = civ!.Transform;
        }
        // Taken only after the cast is settled, so these objects match whichever transforms won,
        // found or wired; a missing transform leaves null.
        civilianGO1 = TargetMaleCivilian ? TargetMaleCivilian!.GameObject : null;
        enemyGO1 = enemyTransform1 ? enemyTransform1!.GameObject : null;
        enemyGO2 = enemyTransform2 ? enemyTransform2!.GameObject : null;
        Invoke(nameof(useI), 2f);
    }

    public void useI()
    {
        var found = Hit_Normal.FindUserInterface();
        // A failed lookup keeps the reference wired in the scene.
        if (found) ui = found;
    }

    protected override void Update()
    {
        // enemyGO1 was derived from enemyTransform1 in Start, so checking the objects also guards
        // the transforms dereferenced here.
        if (enemyAttack1 && enemyGO1 && civilianGO1) enemyTransform1!.LookAt(TargetMaleCivilian!.Position);
        if (enemyAttack2 && enemyGO2 && civilianGO1) enemyTransform2!.LookAt(TargetMaleCivilian!.Position);
    }

    protected override void LateUpdate()
    {
        var gunman = GameObject.Find("enemyTransform1");
        // Once raised, the flag ends this check for good, so moving away again does not call off
        // the attack.
        if (!gunman || enemyAttack1) return;
        var pos = gunman!.Transform.Position;
        // Either distance is enough: a gunman 6 units from the endpoint but 4.9 from the civilian
        // still attacks, through the second test.
        if (attack1Endpoint && System.Numerics.Vector3.Distance(pos, attack1Endpoint!.Transform.Position) < 2.0f)
        {
            enemyAttack1 = true;
            return;
        }
        var civ = GameObject.Find("TargetMaleCivilian");
        if (civ && System.Numerics.Vector3.Distance(pos, civ!.Transform.Position) < 5.0f) enemyAttack1 = true;
    }

    /// <summary>The civilian is killed by the gunmen (bound in the scene); acts once.</summary>
    public void civiliandeath()
    {
        if (civiliandeathBool) return;
        civiliandeathBool = true;
        var civ = GameObject.Find("TargetMaleCivilian");
        var clips = civ ? civ!.GetComponent<Animation>() : null;
        if (clips) clips!.Play("maleDeath01");
        if (sound && deathsound is not null) sound!.PlayOneShot(deathsound, 1f);
        if (GameObject.Find("enemyTransform1") && mFlame1) mFlame1!.SetActive(false);
        if (GameObject.Find("enemyTransform2") && mFlame2) mFlame2!.SetActive(false);
        var player = GameObject.Find("Player");
        if (player) player!.SetActive(false);
        // Set before the failure call because the failure screen picks its message from this flag.
        Hit_Body.civiliankillsound = true;
        if (ui) ui!.LevelFailDelayFun();
    }

    public void AttackOnTarget() { }

    public void AttackOnTargettwo() { }
}
