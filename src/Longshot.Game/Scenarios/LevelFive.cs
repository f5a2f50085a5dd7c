using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The bomber mission's script: 3 s into play, the boss and two civilians break into a run; the
/// civilians are held at path speed 3 for the whole scene, whatever else changes it.
/// </summary>
public class LevelFive : Behaviour
{
    /// <summary>The boss's animator; read from <see cref="bossGO"/> at start.</summary>
    public Animator? boosAnim;
    /// <summary>The first civilian's animator; read from <see cref="C1"/> at start.</summary>
    public Animator? Civilian1;
    /// <summary>The second civilian's animator; read from <see cref="C2"/> at start.</summary>
    public Animator? Civilian2;
    /// <summary>The boss character (animator and path follower on it).</summary>
    public GameObject? bossGO;
    /// <summary>The first civilian character (animator and path follower on it).</summary>
    public GameObject? C1;
    /// <summary>The second civilian character (animator and path follower on it).</summary>
    public GameObject? C2;

    protected override void Start()
    {
        if (bossGO) boosAnim = bossGO!.GetComponent<Animator>() ?? boosAnim;
        if (C1) Civilian1 = C1!.GetComponent<Animator>() ?? Civilian1;
        if (C2) Civilian2 = C2!.GetComponent<Animator>() ?? Civilian2;
        StartCoroutine(Schedule());
    }

    private System.Collections.IEnumerator Schedule()
    {
        yield return ScenarioParts.UntilPlay();
        Invoke(nameof(RunBoss), 3f);
    }

    public void RunBoss()
    {
        // A boss shot before he set off stays down.
        if (!ScenarioParts.IsDead(bossGO ? bossGO!.Transform : null))
        {
            ScenarioParts.SetSpeed(boosAnim, 5.5f);
            PathSpeed(bossGO, 3f);
        }
        ScenarioParts.SetSpeed(Civilian1, 5.5f);
        ScenarioParts.SetSpeed(Civilian2, 5.5f);
        PathSpeed(C1, 3f);
        PathSpeed(C2, 3f);
    }

    protected override void Update()
    {
        PathSpeed(C1, 3f);
        PathSpeed(C2, 3f);
    }

    private static void PathSpeed(GameObject? go, float speed)
    {
        var path = go ? go!.GetComponent<PathFollower>() : null;
        if (path) path!.ChangeSpeed(speed);
    }
}
