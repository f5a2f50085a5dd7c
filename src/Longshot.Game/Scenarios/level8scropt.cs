using System.Collections;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// On the attacker: when he reaches his marker (an object tagged "CubeAnim") he attacks, the
/// civilian falls half a second later and the failure screen follows a second after that.
/// Every such contact starts the sequence again; the failure screen shows once.
/// </summary>
public class level8scropt : Behaviour
{
    /// <summary>The attacker's animator ("Speed" 2.2 when he attacks).</summary>
    public Animator? EnemyAnim;
    /// <summary>The victim's animator ("Speed" 3.2 when she falls).</summary>
    public Animator? Civilian1;

    protected override void OnTriggerEnter(Collider other) => Contact(other.GameObject);

    protected override void OnCollisionEnter(Collision collision) => Contact(collision.GameObject);

    internal void Contact(GameObject other)
    {
        if (!other.CompareTag("CubeAnim")) return;
        ScenarioParts.SetSpeed(EnemyAnim, 2.2f);
        StartCoroutine(CivilianDeath());
    }

    private IEnumerator CivilianDeath()
    {
        yield return new WaitForSeconds(0.5f);
        ScenarioParts.SetSpeed(Civilian1, 3.2f);
        yield return new WaitForSeconds(1f);
        ScenarioParts.Ui?.LevelFailfun();
    }
}
