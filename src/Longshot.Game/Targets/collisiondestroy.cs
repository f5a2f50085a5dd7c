using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Removes its object on the first contact with anything.</summary>
public class collisiondestroy : Behaviour
{
    protected override void OnCollisionEnter(Collision collision) => Destroy(GameObject);

    protected override void OnTriggerEnter(Collider other) => Destroy(GameObject);
}
