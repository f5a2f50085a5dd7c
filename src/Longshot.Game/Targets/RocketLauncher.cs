/*
 * Launches a rocket at the vehicle and turns its impact into a mission failure. Start gathers the
 * references, and attack aims and pushes the rocket one second later. Touching a collider tagged
 * "Eng" then schedules the spark and the failure, both carried out by the AttackOnCar found in
 * Start.
 */
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The rocket fired at the protected vehicle; disabled in the scene until the attack starts.</summary>
public class RocketLauncher : Behaviour
{
    public Camera? cam;
    public AttackOnCar? at;
    public GameObject? vam;
    public AudioSource? audiosource;

    // Start runs the first time the behaviour is enabled.
    protected override void Start()
    {
        cam = GetComponentInChildren<Camera>(true);
        if (cam) cam!.enabled = true;
        Invoke(nameof(attack), 1f);
        var attacker = GameObject.Find("Level4Attack");
        if (attacker) at = attacker!.GetComponent<AttackOnCar>();
        vam = GameObject.Find("vam");
        audiosource = GetComponent<AudioSource>();
        if (audiosource) audiosource!.Volume = SavedSettings.GetFloat(SavedKeys.sound);
    }

    public void attack()
    {
        if (audiosource) audiosource!.enabled = true;
        var car = GameObject.Find("hummerchild");
        if (car) Transform.LookAt(car!.Transform.Position);
        var body = GetComponent<Rigidbody>();
        // The aim must come first, since the push follows Forward. It is applied once, scaled by
        // the current frame time: a 0.02 s frame gives 500.
        if (body) body!.AddForce(Transform.Forward * 25000f * Time.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other) => Contact(other.GameObject);

    internal void Contact(GameObject other)
    {
        if (!other.CompareTag("Eng")) return;
        if (audiosource) audiosource!.enabled = false;
        // The spark comes 0.2 s after contact and the failure at 2 s, leaving 1.8 s between them.
        Invoke(nameof(sparkAoC), 0.2f);
        Invoke(nameof(failll), 2f);
        if (vam) vam!.Transform.DetachFromParent();
    }

    public void sparkAoC()
    {
        if (at) at!.sparkFunction();
    }

    public void failll()
    {
        if (at) at!.fail();
    }
}
