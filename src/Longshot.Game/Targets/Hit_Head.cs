using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A part that must not be hit: damage through <see cref="Status"/>, then the failure.</summary>
public class Hit_Head : AS_BulletHiter
{
    /// <summary>A forbidden head was hit; read and cleared by the failure screen.</summary>
    public static bool civiliankillsound = false;

    /// <summary>Set in the scene: nothing looks it up.</summary>
    public UserInterface? obj1;

    // Keeps the root default but not the controller lookup: the scene wires hitScript here.
    protected override void Start() { }

    public override void OnHit(RaycastHit hit, AS_Bullet bullet)
    {
        civiliankillsound = true;
        var status = RootObject ? RootObject!.GetComponent<Status>() : null;
        if (status) status!.ApplyDamage(bullet.Damage * 3, bullet.Transform.Forward * bullet.HitForce, 0);
        BaseReaction(hit, bullet);
        DestroyBullet();
        // This mission lets such a hit pass without failing by itself.
        if (MissionRules.Current.Plays != 26 && obj1) obj1!.LevelFailDelayFuntwo();
    }
}
