using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The end zone of the four-bosses mission: the bosses break into a run as play starts, and the first
/// one to reach the zone brings the failure screen 3 s later.
/// </summary>
public class level8script : Behaviour
{
    /// <summary>A boss has reached the zone.</summary>
    public static bool touchbody = false;

    /// <summary>The first boss's animator (on a root object tagged "Boss").</summary>
    public Animator? boosAnim1;
    /// <summary>The second boss's animator.</summary>
    public Animator? boosAnim2;
    /// <summary>The third boss's animator.</summary>
    public Animator? boosAnim3;
    /// <summary>The fourth boss's animator.</summary>
    public Animator? boosAnim4;

    protected override void Awake() => touchbody = false;

    protected override void Start()
    {
        boosAnim1 = Reread(boosAnim1);
        boosAnim2 = Reread(boosAnim2);
        boosAnim3 = Reread(boosAnim3);
        boosAnim4 = Reread(boosAnim4);
        StartCoroutine(Schedule());
    }

    private System.Collections.IEnumerator Schedule()
    {
        yield return ScenarioParts.UntilPlay();
        Invoke(nameof(RunBoss), 0.1f);
    }

    private static Animator? Reread(Animator? a) => a ? a!.GetComponent<Animator>() : null;

    public void RunBoss()
    {
        foreach (var a in new[] { boosAnim1, boosAnim2, boosAnim3, boosAnim4 })
            if (!ScenarioParts.IsDead(a)) ScenarioParts.SetSpeed(a, 2.9f);
    }

    protected override void OnTriggerEnter(Collider other) => Contact(other.GameObject);

    protected override void OnCollisionEnter(Collision collision) => Contact(collision.GameObject);

    internal void Contact(GameObject other)
    {
        if (touchbody || !ScenarioParts.RootIsBoss(other)) return;
        touchbody = true;
        Invoke(nameof(levelfailcall), 3f);
    }

    public void levelfailcall() => ScenarioParts.Ui?.LevelFailfun();
}
