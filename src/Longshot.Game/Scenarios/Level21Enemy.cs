using System.Collections;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A zone that, the first time something tagged "Sound" enters it, reveals a hidden character
/// 3 s later and swaps a car for its wrecked version 5 s after that.
/// </summary>
public class Level21Enemy : Behaviour
{
    /// <summary>The zone has been entered.</summary>
    public static bool touchbody = false;

    /// <summary>The hidden character (inactive in the scene), shown 3 s after the contact.</summary>
    public GameObject? Enemy1;
    /// <summary>The wrecked car (inactive in the scene), shown 8 s after the contact.</summary>
    public GameObject? Car_off;
    /// <summary>The intact car, hidden when the wreck appears.</summary>
    public GameObject? Car_on;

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
        yield return new WaitForSeconds(3f);
        if (Enemy1) Enemy1!.SetActive(true);
        yield return new WaitForSeconds(5f);
        if (Car_off) Car_off!.SetActive(true);
        if (Car_on) Car_on!.SetActive(false);
    }
}
