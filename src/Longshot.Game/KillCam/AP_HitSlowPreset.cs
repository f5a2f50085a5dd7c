/*
 * Films the bullet once the look-ahead ray finds a target, then stops tracking it at the first
 * hit. Shoot clears InAction and Follow, TargetDetected starts the shot and TargetHited replaces
 * its timers. The base event sets HitTarget, which closes the guards on both.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Preset: follows the bullet side-on at 0.08 once a target is ahead, 0.1 on the hit.</summary>
public class AP_HitSlowPreset : AS_ActionPreset
{
    public override void Shoot(GameObject bullet)
    {
        if (ActionCam is not null)
        {
            ActionCam.InAction = false;
            ActionCam.Follow = false;
        }
        base.Shoot(bullet);
    }

    public override void FirstDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is not null && !ActionCam.InAction)
        {
            ActionCam.Follow = true;
            ActionCam.SetPosition(BesideAndBehind(bullet.Transform.Position, bullet.Transform), false);
            ActionCam.Slowmotion(0.5f, 10f);
        }
        base.FirstDetected(bullet, target, point);
    }

    public override void TargetDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is not null && !ActionCam.HitTarget)
        {
            // Set before SetPosition, which reads ObjectLookAt to work out the camera offset and
            // the place it heads for.
            ActionCam.ObjectFollowing = ActionCam.ObjectLookAt = bullet.GameObject;
            ActionCam.SlowmotionNow(0.08f, 3f);
            ActionCam.SetPosition(BesideAndBehind(bullet.Transform.Position, bullet.Transform), false);
            ActionCam.ActionBullet(10f);
        }
        base.TargetDetected(bullet, target, point);
    }

    public override void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        // One hit pass can report several colliders; base.TargetHited sets HitTarget after the
        // first, so the second does not restart the shot.
        if (ActionCam is not null && !ActionCam.HitTarget)
        {
            ActionCam.Follow = true;
            // With no object to track, the camera works from its last position and look-at point
            // while the bullet goes away.
            ActionCam.ObjectLookAt = null;
            ActionCam.ObjectFollowing = null;
            ActionCam.ActionBullet(3f);
            ActionCam.SlowmotionNow(0.1f, 3f);
        }
        base.TargetHited(bullet, target, point);
    }
}
