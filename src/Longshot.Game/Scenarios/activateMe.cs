using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Switches on the first projected decal among its children half a second after start.</summary>
public class activateMe : Behaviour
{
    protected override void Start() => Invoke(nameof(av), 0.5f);

    public void av()
    {
        var projector = GetComponentInChildren<Projector>();
        if (projector is not null) projector.enabled = true;
    }
}
