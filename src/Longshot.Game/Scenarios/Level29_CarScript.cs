using System.Collections;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A zone that, the first time something tagged "Sound" enters it, swaps a car for its wrecked
/// version at once and reveals a hidden character 1.5 s later.
/// </summary>
public class Level29_CarScript : Behaviour
{
    /// <summary>The zone has been entered.</summary>
    public static bool touchbody = false;

    /// <summary>The hidden character (inactive in the scene).</summary>
    public GameObject? Enemy1;
    /// <summary>The wrecked car (inactive in the scene).</summary>
    public GameObject? Off_Car;
    /// <summary>The intact car, hidden when the wreck appears.</summary>
    public GameObject? On_car;

    protected override void Awake() => touchbody = false;

    protected override void OnTriggerEnter(Collider other) => Contact(other.GameObject);

    protected override void OnCollisionEnter(Collision collision) => Contact(collision.GameObject);

    internal void Contact(GameObject other)
    {
        if (touchbody || !other.CompareTag("Sound")) return;
        touchbody = true;
        StartCoroutine(EnemyOn());
    }

    private IEnumerator EnemyOn()
    {
        if (Off_Car) Off_Car!.SetActive(true);
        if (On_car) On_car!.SetActive(false);
        yield return new WaitForSeconds(1.5f);
        if (Enemy1) Enemy1!.SetActive(true);
    }
}
