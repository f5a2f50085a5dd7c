/*
 * Prepares a viewpoint beside the expected hit while the bullet approaches, then takes over the
 * view at the hit, since TargetHited alone calls ActionBullet. Shoot clears InAction and Follow
 * for the new bullet. The base events record the target and the hit on the camera.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Preset: a side-on view that eases into slow motion and snaps to 0.2 on the hit.</summary>
public class AP_FastHit : AS_ActionPreset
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
            // The camera's Update closes half the gap to this scale per frame: from 1 to 0.75,
            // 0.625 and so on towards 0.5.
            ActionCam.Slowmotion(0.5f, 10f);
        }
        base.FirstDetected(bullet, target, point);
    }

    public override void TargetDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is not null && !ActionCam.HitTarget)
        {
            // Both objects must be null before SetPosition, or cameraCollision would put their
            // positions in place of the fixed ones. A point 50 units ahead of the bullet puts the
            // camera 48 ahead and one to its right.
            ActionCam.ObjectLookAt = null;
            ActionCam.ObjectFollowing = null;
            ActionCam.SetLookAtPosition(point);
            ActionCam.SetPosition(BesideAndBehind(point, bullet.Transform), false);
        }
        base.TargetDetected(bullet, target, point);
    }

    public override void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is not null && !ActionCam.HitTarget)
        {
            ActionCam.Follow = true;
            ActionCam.ObjectLookAt = null;
            ActionCam.ObjectFollowing = null;
            ActionCam.ActionBullet(3f);
            ActionCam.SlowmotionNow(0.2f, 3f);
        }
        base.TargetHited(bullet, target, point);
    }
}
