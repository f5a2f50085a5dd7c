using System.Collections;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A 59 s timeline counted from the start of play: at 12 s the target sets off on his route, at 52 s the blast goes off, at 59 s
/// the mission fails unless it has been won.
/// </summary>
public class Level28Script : Behaviour
{
    /// <summary>The target's animator ("Speed" 1.2, walking, when he sets off).</summary>
    public Animator? enemy;
    /// <summary>The target's path follower, disabled in the scene until he sets off.</summary>
    public PathFollower? enemy1;
    /// <summary>The blast effect object, inactive until 52 s.</summary>
    public GameObject? blast;

    protected override void Start() => StartCoroutine(Timeline());

    private IEnumerator Timeline()
    {
        yield return ScenarioParts.UntilPlay();
        yield return new WaitForSeconds(12f);
        // A target already shot, or a mission already decided, keeps its body where it fell.
        if (!ScenarioParts.MissionOver && !ScenarioParts.IsDead(enemy) && !ScenarioParts.IsDead(enemy1))
        {
            ScenarioParts.SetSpeed(enemy, 1.2f);
            if (enemy1) enemy1!.enabled = true;
        }
        yield return new WaitForSeconds(40f);
        if (blast) blast!.SetActive(true);
        yield return new WaitForSeconds(7f);
        yield return ScenarioParts.TimeUp();
    }
}
