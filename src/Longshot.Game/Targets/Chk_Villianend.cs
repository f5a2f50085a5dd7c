using Longshot.Engine;

namespace Longshot.Game;

/// <summary>An end zone that fails the mission when the boss reaches it; latches after the first.</summary>
public class Chk_Villianend : Behaviour
{
    /// <summary>The boss has reached the zone.</summary>
    public static bool touchbody = false;

    protected override void Awake() => touchbody = false;

    protected override void OnTriggerEnter(Collider other) => Contact(other.GameObject);

    protected override void OnCollisionEnter(Collision collision) => Contact(collision.GameObject);

    internal static void Contact(GameObject other)
    {
        if (touchbody || !other.Transform.Root.GameObject.CompareTag("Boss")) return;
        touchbody = true;
        if (UserInterface.instance) UserInterface.instance!.LevelFailDelayFun();
    }
}
