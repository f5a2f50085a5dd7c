/*
 * Sets up a shot from the target towards the incoming bullet, then turns it to the target at the
 * first hit. Detections start or renew the slow motion and TargetHited replaces the timers. Later
 * hits leave the shot alone but still reach the base event, which stores the newest hit point.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Preset: a long, slow approach (0.08 for up to 50 s) watched from the target's side.</summary>
public class AP_SlowHitPreset : AS_ActionPreset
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
            ActionCam.Slowmotion(0.1f, 25f);
        }
        base.FirstDetected(bullet, target, point);
    }

    public override void TargetDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is not null && !ActionCam.HitTarget)
        {
            // Following one object while looking at another needs Follow to be false; otherwise
            // cameraCollision copies the look-at object over ObjectFollowing.
            ActionCam.ObjectFollowing = target.GameObject;
            ActionCam.ObjectLookAt = bullet.GameObject;
            // At 0.08, 50 real seconds cover 4 s of game time; a first hit replaces them with 3 s
            // at 0.1.
            ActionCam.SlowmotionNow(0.08f, 50f);
            ActionCam.ActionBullet(10f);
            Log.Debug("Target  5 " + target.Name);
        }
        base.TargetDetected(bullet, target, point);
    }

    public override void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is not null)
        {
            if (!ActionCam.HitTarget)
            {
                ActionCam.ObjectLookAt = target.GameObject;
                // The 5 s shot outlasts the 3 s slow motion, so time eases back to normal during
                // its last 2 s.
                ActionCam.ActionBullet(5f);
                ActionCam.SlowmotionNow(0.1f, 3f);
                Log.Debug("Target hit first " + target.Name);
            }
            else Log.Debug("Target hit again " + target.Name);
        }
        base.TargetHited(bullet, target, point);
    }
}
