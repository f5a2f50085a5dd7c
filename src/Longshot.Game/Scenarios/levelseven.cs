using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The escort mission's script, on the trigger zone where the boss meets the girl: 3 s into play, the
/// boss breaks into a run along his route and the girl walks; when the boss reaches the zone he
/// stops, aims and, half a second later, shoots her unless he has been killed first.
/// </summary>
public class levelseven : Behaviour
{
    /// <summary>The boss reached the zone (the meeting happens once per scene).</summary>
    public static bool touchbody = false;
    /// <summary>The boss reached the girl alive and shot her; a completion while set becomes a failure.</summary>
    public static bool girl_kill = false;

    /// <summary>The boss's animator; read from <see cref="bossGO"/> at start.</summary>
    public Animator? boosAnim;
    /// <summary>The girl's animator; read from the girl's object (the one carrying <see cref="civilianSpline"/>) at start.</summary>
    public Animator? CivilianAnim;
    /// <summary>The boss character (root object tagged "Boss", with animator, path follower and <see cref="Hit_Body"/>).</summary>
    public GameObject? bossGO;
    /// <summary>The boss's controller; read from <see cref="bossGO"/> at start.</summary>
    public Hit_Body? bosshitbody;
    /// <summary>The girl's controller; read from the girl's object at start. Its obj1 must be the mission controller.</summary>
    public Hit_Body? civilianhitbody;
    /// <summary>The boss's route; read from <see cref="bossGO"/> at start.</summary>
    public PathFollower? bossSpline;
    /// <summary>The girl's route follower (on the girl's root object): set this one in the scene.</summary>
    public PathFollower? civilianSpline;
    /// <summary>Own audio source, for the shot; taken at start.</summary>
    public AudioSource? audiosource;
    /// <summary>The boss's shot.</summary>
    public AudioClip? fireSound;

    protected override void Awake()
    {
        touchbody = false;
        girl_kill = false;
    }

    protected override void Start()
    {
        var civilian = civilianSpline ? civilianSpline!.GameObject : (civilianhitbody ? civilianhitbody!.GameObject : null);
        if (bossGO) boosAnim = bossGO!.GetComponent<Animator>() ?? boosAnim;
        if (civilian) CivilianAnim = civilian!.GetComponent<Animator>() ?? CivilianAnim;
        if (bossGO) bossSpline = bossGO!.GetComponent<PathFollower>() ?? bossSpline;
        if (civilianSpline) civilianSpline = civilianSpline!.GetComponent<PathFollower>();
        audiosource = GetComponent<AudioSource>();
        if (audiosource) audiosource!.Volume = SavedSettings.GetFloat(SavedKeys.sound);
        if (bossGO) bosshitbody = ScenarioParts.BodyOf(bossGO) ?? bosshitbody;
        if (civilian) civilianhitbody = ScenarioParts.BodyOf(civilian) ?? civilianhitbody;
        StartCoroutine(Schedule());
    }

    private System.Collections.IEnumerator Schedule()
    {
        yield return ScenarioParts.UntilPlay();
        Invoke(nameof(RunBoss), 3f);
    }

    /// <summary>
    /// The shot girl belongs to this mission only: once its scene has gone, a completion in the
    /// next mission must not turn into a failure because of her.
    /// </summary>
    protected override void OnDestroy() => girl_kill = false;

    /// <summary>3 s into play: the boss runs to the meeting point, the girl walks.</summary>
    public void RunBoss()
    {
        // A boss shot before he set off stays down.
        if (!BossDead)
        {
            ScenarioParts.SetSpeed(boosAnim, 2.9f);
            if (bossSpline)
            {
                bossSpline!.speed = 5.9f;
                bossSpline.enabled = true;
            }
        }
        ScenarioParts.SetSpeed(CivilianAnim, 1.5f);
        // Her walk pose needs her route moving under it.
        if (civilianSpline && !ScenarioParts.IsDead(civilianSpline)) civilianSpline!.enabled = true;
    }

    private bool BossDead => bosshitbody && bosshitbody!.isEnemyDead;

    protected override void OnTriggerEnter(Collider other) => Contact(other.GameObject);

    protected override void OnCollisionEnter(Collision collision) => Contact(collision.GameObject);

    internal void Contact(GameObject other)
    {
        if (touchbody || !ScenarioParts.RootIsBoss(other)) return;
        touchbody = true;
        if (bossSpline)
        {
            bossSpline!.speed = 0f;
            bossSpline.enabled = false;
        }
        Invoke(nameof(Attack), 0.5f);
        ScenarioParts.SetSpeed(boosAnim, 7.9f);
    }

    /// <summary>Half a second after the meeting: the boss, if alive, shoots the girl.</summary>
    public void Attack()
    {
        if (BossDead) return;
        girl_kill = true;
        if (bossGO && civilianhitbody)
        {
            var p = civilianhitbody!.Transform.Position;
            var level = new System.Numerics.Vector3(p.X, bossGO!.Transform.Position.Y, p.Z);
            if (System.Numerics.Vector3.DistanceSquared(level, bossGO.Transform.Position) > 1e-8f) bossGO.Transform.LookAt(level);
        }
        if (audiosource && fireSound is not null) audiosource!.PlayOneShot(fireSound);
        if (civilianSpline)
        {
            civilianSpline!.speed = 0f;
            civilianSpline.enabled = false;
        }
        if (civilianhitbody) civilianhitbody!.CivilianKilled();
    }
}
