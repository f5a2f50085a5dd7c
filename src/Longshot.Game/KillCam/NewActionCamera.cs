/*
 * Stages a shot through overrides that steer the shared ActionCam and then always call the base
 * preset, which is all that runs when there is no camera. Shoot ties the camera to the bullet, the
 * detection steps slow time, and the hit moves the following to the target.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The game's own preset: rides behind the bullet, slows time to a crawl once a target is ahead,
/// then follows the target after the hit while time eases back.
/// </summary>
public class NewActionCamera : AS_ActionPreset
{
    public override void Shoot(GameObject bullet)
    {
        if (ActionCam is not null)
        {
            // Cleared for each shot because FirstDetected does nothing while this flag is set.
            ActionCam.InAction = false;
            ActionCam.ObjectLookAt = ActionCam.ObjectFollowing = bullet;
            // One forward length behind the bullet: at z = 10, flying along +z, the camera goes to
            // z = 9.
            ActionCam.SetPosition(bullet.Transform.Position - bullet.Transform.Forward, false);
        }
        base.Shoot(bullet);
    }

    public override void FirstDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is not null && !ActionCam.InAction)
        {
            ActionCam.ObjectLookAt = ActionCam.ObjectFollowing = bullet.GameObject;
            ActionCam.Follow = true;
            ActionCam.ActionBullet(10f);
            ActionCam.SlowmotionNow(0.03f, 10f);
        }
        base.FirstDetected(bullet, target, point);
    }

    public override void TargetDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        // Tests HitTarget, not InAction, so it can still tighten the slow motion from 0.03 to
        // 0.015 after FirstDetected.
        if (ActionCam is not null && !ActionCam.HitTarget)
        {
            ActionCam.ObjectLookAt = ActionCam.ObjectFollowing = bullet.GameObject;
            ActionCam.ActionBullet(10f);
            ActionCam.SlowmotionNow(0.015f, 50f);
            ActionCam.Follow = true;
        }
        base.TargetDetected(bullet, target, point);
    }

    public override void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is not null)
        {
            ActionCam.Follow = false;
            // ObjectLookAt is not reassigned here; only the followed object changes.
            ActionCam.ObjectFollowing = target.GameObject;
            ActionCam.ActionBullet(5f);
            ActionCam.Slowmotion(0.01f, 5.2f);
        }
        base.TargetHited(bullet, target, point);
    }
}
