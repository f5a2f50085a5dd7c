/*
 * Contact with the object named Hydrant_1, solid or trigger alike, shows the steam at once and the
 * driver two seconds later.
 */
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A vehicle that crashes into a hydrant: steam, then the driver gets out.</summary>
public class Accident : Behaviour
{
    public GameObject? SteamSpray;
    public GameObject? driver;

    protected override void OnCollisionEnter(Collision collision) => Contact(collision.GameObject);

    protected override void OnTriggerEnter(Collider other) => Contact(other.GameObject);

    internal void Contact(GameObject other)
    {
        // There is no latch: a repeated contact just activates the same objects again.
        if (other.Name != "Hydrant_1") return;
        if (SteamSpray) SteamSpray!.SetActive(true);
        Invoke(nameof(activePlayer), 2f);
    }

    public void activePlayer()
    {
        if (driver) driver!.SetActive(true);
    }
}
