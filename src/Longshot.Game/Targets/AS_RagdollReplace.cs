using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Marks a dead-body template; the object the body belongs to.</summary>
public class AS_RagdollReplace : Behaviour
{
    public GameObject? LootAtObject;

    protected override void Awake()
    {
        if (!LootAtObject) LootAtObject = Transform.Root.GameObject;
    }
}
