/*
 * Picks one of three attackers at random, watches his line of fire and sets off the rocket when
 * the object named "Eng" crosses it. Start shows the chosen attacker's objects, and Update then
 * casts a line each frame until hitbool is set. The trigger switches the player off and, through
 * exp, exp2 or exp3, enables the RocketLauncher on the object "Rocket". The enem methods are a
 * separate step: they turn the follow camera to an attacker and fail the level two seconds later.
 */
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// One of three hidden attackers waits for the protected vehicle's engine to cross his line of
/// fire, then the rocket is launched at it.
/// </summary>
public class AttackOnCar : Behaviour
{
    public UserInterface? ui;
    public GameObject? enemy1;
    public GameObject? enemy2;
    public GameObject? enemy3;
    public GameObject? enem2GO;
    public GameObject? enem3GO;
    public GameObject? enemy1point;
    public GameObject? enemy2point;
    public GameObject? enemy3point;
    /// <summary>The attack has been triggered.</summary>
    public bool hitbool;
    public GameObject? sparkeffect;
    /// <summary>Which attacker is live: 1, 2 or 3.</summary>
    public int intelligence = 1;
    public RaycastHit hit;
    public AudioClip? explosion;
    public AudioSource? audiosource;

    protected override void Start()
    {
        ui = Hit_Normal.FindUserInterface();
        // The roll gives 1, 2 or 3, with 4 excluded; the default branches here and in Update both
        // stand for attacker 3, so the two must stay in step.
        intelligence = Rand.Range(1, 4);
        switch (intelligence)
        {
            case 1: Show(enemy1, enemy1point); break;
            case 2: Show(enemy2, enem2GO, enemy2point); break;
            default: Show(enemy3, enem3GO, enemy3point); break;
        }
        var uiObject = GameObject.Find("User Interface");
        audiosource = uiObject ? uiObject!.GetComponent<AudioSource>() : null;
        if (audiosource) audiosource!.Volume = SavedSettings.GetFloat(SavedKeys.sound);
    }

    private static void Show(params GameObject?[] objects)
    {
        foreach (var o in objects) if (o) o!.SetActive(true);
    }

    protected override void Update()
    {
        // Attacker 1 is his own starting point for the line, while 2 and 3 use a separate object,
        // so a roll of 2 casts from enem2GO to enemy2point but stops when enemy2 is gone.
        var (attacker, from, to, call) = intelligence switch
        {
            1 => (enemy1, enemy1, enemy1point, nameof(exp)),
            2 => (enemy2, enem2GO, enemy2point, nameof(exp2)),
            _ => (enemy3, enem3GO, enemy3point, nameof(exp3)),
        };
        // The watch lasts as long as the live attacker's object exists, even after he is shot.
        if (!attacker || hitbool || !from || !to) return;
        if (!Physics.Linecast(from!.Transform.Position, to!.Transform.Position, out hit)) return;
        // The name must match exactly: a hit on anything else, even another part of the vehicle,
        // leaves the watch running for the next frame.
        if (hit.Transform is null || hit.Transform.Name != "Eng") return;
        // Set before the launch is scheduled, so later frames return early and the rocket is
        // triggered once.
        hitbool = true;
        var player = GameObject.Find("Player");
        if (player) player!.SetActive(false);
        Invoke(call, 0f);
    }

    public void exp() => Launch();
    public void exp2() => Launch();
    public void exp3() => Launch();

    private static void Launch()
    {
        var rocket = GameObject.Find("Rocket");
        var launcher = rocket ? rocket!.GetComponent<RocketLauncher>() : null;
        if (launcher) launcher!.enabled = true;
    }

    public void sparkFunction()
    {
        if (audiosource && explosion is not null) audiosource!.PlayOneShot(explosion, 1f);
        if (sparkeffect) sparkeffect!.SetActive(true);
    }

    public void fail()
    {
        if (ui) ui!.LevelFailDelayFun();
    }

    /// <summary>
    /// Attacker 1 passes no shooter, so only the camera turns and no firing clip plays.
    /// </summary>
    public void enem() => ShowAttacker("E1", null);
    public void enem2() => ShowAttacker("E2", "Enemy2");
    public void enem3() => ShowAttacker("E3", "Enemy3");

    /// <summary>Points the follow camera at the attacker and lets him fire.</summary>
    private void ShowAttacker(string lookAt, string? shooter)
    {
        var extra = GameObject.Find("extra");
        var follow = extra ? extra!.GetComponent<SmoothFollowCSharp>() : null;
        var target = GameObject.Find(lookAt);
        if (follow && target) follow!.target = target!.Transform;
        if (shooter is not null)
        {
            var go = GameObject.Find(shooter);
            var clips = go ? go!.GetComponent<Animation>() : null;
            if (clips) clips!.Play("ShotRifle1");
        }
        Invoke(nameof(fail), 2f);
    }
}
