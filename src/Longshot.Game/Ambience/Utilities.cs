using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Pushes a rigid body along its object's forward axis every physics step (a rocket's motor).</summary>
public class AdditionForce : Behaviour
{
    public float thrust;
    public Rigidbody? rb;

    protected override void Awake() => rb ??= GetComponent<Rigidbody>();

    protected override void FixedUpdate() => rb?.AddForce(Transform.Forward * thrust);
}

/// <summary>Lifts its object out of its parent into the scene root, where it stays put as the parent moves.</summary>
public class nullparent : Behaviour
{
    protected override void Awake() => Transform.SetParent(null, true);
}

/// <summary>Keeps its object through scene loads.</summary>
public class dont : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
