using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A forest end zone: an animal that reaches it stops, and the hunt fails soon after.</summary>
public class generic_anim_stop : Behaviour
{
    public Animator? bear;
    public UserInterface? ui;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Enemy")) return;
        bear?.SetBool("idle", true);
        Invoke(nameof(krfail), 1f);
    }

    public void krfail()
    {
        ui?.levelFail();
    }
}
