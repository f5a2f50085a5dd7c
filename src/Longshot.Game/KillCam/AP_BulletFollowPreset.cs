/*
 * Turns bullet-flight events into settings and timers on the shared AS_ActionCamera, which applies
 * them in its own updates. Shoot clears InAction so the new bullet can claim the view; detections
 * and hits claim it through ActionBullet. Without an active camera, ActionCam is null and the
 * recipes are skipped.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Preset: follows the bullet from behind at a steady 0.05 time scale, then the target after the hit.</summary>
public class AP_BulletFollowPreset : AS_ActionPreset
{
    public override void Shoot(GameObject bullet)
    {
        if (ActionCam is not null)
        {
            ActionCam.InAction = false;
            ActionCam.ObjectLookAt = ActionCam.ObjectFollowing = bullet;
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
            ActionCam.ActionBullet(1f);
            ActionCam.SlowmotionNow(0.05f, 1f);
        }
        base.FirstDetected(bullet, target, point);
    }

    public override void TargetDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        // The look-ahead ray can report a target every frame until a hit, and each report restarts
        // both timers.
        if (ActionCam is not null && !ActionCam.HitTarget)
        {
            ActionCam.ObjectLookAt = ActionCam.ObjectFollowing = bullet.GameObject;
            ActionCam.ActionBullet(10f);
            ActionCam.SlowmotionNow(0.05f, 1f);
            ActionCam.Follow = true;
        }
        base.TargetDetected(bullet, target, point);
    }

    public override void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is not null)
        {
            // While Follow is set, cameraCollision copies ObjectLookAt, which may still be the
            // bullet, over ObjectFollowing and would undo the switch to the target.
            ActionCam.Follow = false;
            ActionCam.ObjectFollowing = target.GameObject;
            ActionCam.ActionBullet(5f);
            ActionCam.SlowmotionNow(0.05f, 1f);
        }
        base.TargetHited(bullet, target, point);
    }
}
