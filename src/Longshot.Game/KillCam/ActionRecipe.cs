using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>What a move points the action camera at, before it is placed.</summary>
public enum CameraAim
{
    Keep,
    /// <summary>Look at and follow the bullet.</summary>
    Bullet,
    /// <summary>Neither look at nor follow anything.</summary>
    Clear,
    /// <summary>Look at the point the event reports, follow nothing.</summary>
    Point,
    /// <summary>Follow the target's object; the look-at stays.</summary>
    FollowTarget,
    /// <summary>Look at the target's object; the follow stays.</summary>
    LookAtTarget,
    /// <summary>Follow the target's object while looking at the bullet.</summary>
    FollowTargetLookAtBullet,
}

/// <summary>Where a move puts the action camera, computed from the bullet's transform (never blended).</summary>
public enum CameraPlace
{
    None,
    /// <summary>One unit behind the bullet.</summary>
    BehindBullet,
    /// <summary>The bullet's position, one unit to its right and two behind.</summary>
    BesideBullet,
    /// <summary>The event's point, one unit to the bullet's right and two behind.</summary>
    BesidePoint,
}

/// <summary>A slow-motion target for a real-time span; at once also sets the engine's time scale now, else it eases there.</summary>
public readonly record struct SlowMotion(float TimeScale, float Seconds, bool AtOnce);

/// <summary>
/// One event's camera move, applied in this order: aim, the follow flag, the place, the action
/// span (switches the camera on), the slow motion. A null part leaves that part alone.
/// </summary>
public sealed record CameraMove(
    CameraAim Aim = CameraAim.Keep,
    bool? Follow = null,
    CameraPlace Place = CameraPlace.None,
    float? ActionSeconds = null,
    SlowMotion? Slow = null);

/// <summary>
/// A camera recipe for one bullet's flight. Detection moves run only before the camera is in action
/// (<see cref="FirstDetected"/>) or before a hit (<see cref="TargetDetected"/>); the hit move runs on
/// every hit unless <see cref="FirstHitOnly"/>.
/// </summary>
public sealed record ActionRecipe(
    CameraMove Shoot,
    CameraMove FirstDetected,
    CameraMove TargetDetected,
    CameraMove TargetHited,
    bool FirstHitOnly,
    bool LogsTargets = false);

/// <summary>
/// The one mechanism behind the named presets: plays an <see cref="ActionRecipe"/> on the action
/// camera at each bullet event, then gives the base its default reaction.
/// </summary>
public abstract class ActionRecipePreset(ActionRecipe recipe) : AS_ActionPreset
{
    public ActionRecipe Recipe { get; } = recipe;

    public override void Shoot(GameObject bullet)
    {
        if (ActionCam is not null)
        {
            ActionCam.InAction = false;
            Apply(ActionCam, Recipe.Shoot, bullet, null, bullet.Transform.Position);
        }
        base.Shoot(bullet);
    }

    public override void FirstDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is not null && !ActionCam.InAction) Apply(ActionCam, Recipe.FirstDetected, bullet.GameObject, target, point);
        base.FirstDetected(bullet, target, point);
    }

    public override void TargetDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is not null && !ActionCam.HitTarget)
        {
            Apply(ActionCam, Recipe.TargetDetected, bullet.GameObject, target, point);
            if (Recipe.LogsTargets) Log.Debug("Target  5 " + target.Name);
        }
        base.TargetDetected(bullet, target, point);
    }

    public override void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is not null)
        {
            bool again = ActionCam.HitTarget;
            if (!Recipe.FirstHitOnly || !again) Apply(ActionCam, Recipe.TargetHited, bullet.GameObject, target, point);
            if (Recipe.LogsTargets) Log.Debug((again ? "Target hit again " : "Target hit first ") + target.Name);
        }
        base.TargetHited(bullet, target, point);
    }

    private static void Apply(AS_ActionCamera cam, CameraMove move, GameObject bullet, AS_BulletHiter? target, Vector3 point)
    {
        switch (move.Aim)
        {
            case CameraAim.Bullet:
                cam.ObjectLookAt = cam.ObjectFollowing = bullet;
                break;
            case CameraAim.Clear:
                cam.ObjectLookAt = cam.ObjectFollowing = null;
                break;
            case CameraAim.Point:
                cam.ObjectFollowing = null;
                cam.SetLookAtPosition(point);
                break;
            case CameraAim.FollowTarget:
                cam.ObjectFollowing = target?.GameObject;
                break;
            case CameraAim.LookAtTarget:
                cam.ObjectLookAt = target?.GameObject;
                break;
            case CameraAim.FollowTargetLookAtBullet:
                cam.ObjectFollowing = target?.GameObject;
                cam.ObjectLookAt = bullet;
                break;
        }
        if (move.Follow is { } follow) cam.Follow = follow;
        var t = bullet.Transform;
        switch (move.Place)
        {
            case CameraPlace.BehindBullet: cam.SetPosition(t.Position - t.Forward, false); break;
            case CameraPlace.BesideBullet: cam.SetPosition(BesideAndBehind(t.Position, t), false); break;
            case CameraPlace.BesidePoint: cam.SetPosition(BesideAndBehind(point, t), false); break;
        }
        if (move.ActionSeconds is { } seconds) cam.ActionBullet(seconds);
        if (move.Slow is { } slow)
        {
            if (slow.AtOnce) cam.SlowmotionNow(slow.TimeScale, slow.Seconds);
            else cam.Slowmotion(slow.TimeScale, slow.Seconds);
        }
    }
}
