using System.Collections;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// On the attacker: when he reaches his marker (an object tagged "CubeAnim") he attacks, the
/// civilian falls half a second later and a panel is shown a second after that.
/// </summary>
public class level31script : Behaviour
{
    /// <summary>The attacker's animator ("Speed" 2.2 when he attacks).</summary>
    public Animator? EnemyAnim;
    /// <summary>The victim's animator ("Speed" 2.2 when she falls).</summary>
    public Animator? Civilian1;
    /// <summary>The panel shown at the end (inactive in the scene).</summary>
    public GameObject? Obj_pnl;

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
        ScenarioParts.SetSpeed(Civilian1, 2.2f);
        yield return new WaitForSeconds(1f);
        if (Obj_pnl) Obj_pnl!.SetActive(true);
    }
}
