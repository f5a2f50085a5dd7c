using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A zone that reveals a hidden character the first time something tagged "Sound" enters it.</summary>
public class Chk_Sound : Behaviour
{
    /// <summary>The character has been revealed.</summary>
    public static bool touchbody = false;

    public GameObject? Enemy1;

    protected override void Awake() => touchbody = false;

    protected override void OnTriggerEnter(Collider other) => Contact(other.GameObject);

    protected override void OnCollisionEnter(Collision collision) => Contact(collision.GameObject);

    internal void Contact(GameObject other)
    {
        // The object itself must carry the tag, not just its root.
        if (touchbody || !other.CompareTag("Sound")) return;
        if (Enemy1) Enemy1!.SetActive(true);
        touchbody = true;
    }
}
