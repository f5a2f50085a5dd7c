using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A protected object (the car under attack): any hit fails the mission.</summary>
public class Hit_Normal : AS_BulletHiter
{
    /// <summary>A protected object was shot; read and cleared by the failure screen.</summary>
    public static bool attackoncar = false;

    public UserInterface? obj1;

    public override void OnHit(RaycastHit hit, AS_Bullet bullet)
    {
        obj1 = FindUserInterface();
        attackoncar = true;
        BaseReaction(hit, bullet);
        DestroyBullet();
        if (obj1) obj1!.LevelFailDelayFuntwo();
    }

    internal static UserInterface? FindUserInterface()
    {
        var go = GameObject.Find("User Interface");
        return go ? go!.GetComponent<UserInterface>() : null;
    }
}
