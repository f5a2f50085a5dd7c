using Longshot.Engine;

namespace Longshot.Game;

/// <summary>An armoured car that takes four hits in its middle section; the wreck counts as a kill.</summary>
public class Hit_Car : AS_BulletHiter
{
    public UserInterface? obj1;
    public GameObject? exp1;
    public GameObject? exp2;
    public GameObject? exp3;
    public int total_Hit;
    public Text? total_Kill;

    public override void OnHit(RaycastHit hit, AS_Bullet bullet)
    {
        // Front and back plates do not count; only the middle section does.
        var parent = hit.Collider ? hit.Collider!.Transform.Parent : null;
        if (parent is not null && parent.GameObject.Name == "Middle")
        {
            total_Hit += 1;
            if (total_Kill) total_Kill!.Content = total_Hit + "/4";
            if (total_Hit == 4)
            {
                if (exp3) exp3!.SetActive(true);
                Invoke(nameof(MissionAccomplished), 0f);
            }
            else if (total_Hit == 3) { if (exp2) exp2!.SetActive(true); }
            else if (total_Hit == 2) { if (exp1) exp1!.SetActive(true); }
        }
        obj1 = Hit_Normal.FindUserInterface();
        BaseReaction(hit, bullet);
        DestroyBullet();
    }

    /// <summary>The destroyed car counts as one kill.</summary>
    public void MissionAccomplished()
    {
        if (obj1) obj1!.scorefun();
    }

    public void CallMe() { }
}
