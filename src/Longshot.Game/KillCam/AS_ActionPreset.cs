using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// What the action camera does at each event of one bullet's flight. The base gives the default
/// reactions; derived presets add camera recipes and call the base at the end of each event.
/// </summary>
public class AS_ActionPreset : Behaviour
{
    /// <summary>The scene's active action camera, or none (then every event does nothing).</summary>
    public AS_ActionCamera? ActionCam;

    protected override void Start() => Initialize();

    public void Initialize()
    {
        var cam = FindObjectOfType<AS_ActionCamera>();
        ActionCam = cam is not null && cam.IsActiveAndEnabled ? cam : null;
    }

    /// <summary>The bullet was created.</summary>
    public virtual void Shoot(GameObject bullet) { }

    /// <summary>A target was found along the whole flight line.</summary>
    public virtual void FirstDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is null) return;
        ActionCam.Detected = true;
        ActionCam.ObjectLookAtRoot = target.RootObject;
    }

    /// <summary>The bullet's look-ahead ray found a hit part.</summary>
    public virtual void TargetDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is null) return;
        ActionCam.Detected = true;
        ActionCam.ObjectLookAtRoot = target.RootObject;
    }

    /// <summary>The bullet hit a hit part, just before the part reacts.</summary>
    public virtual void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is null) return;
        ActionCam.HitTarget = true;
        ActionCam.ObjectLookAtRoot = target.RootObject;
        ActionCam.PositionHit = point;
    }

    /// <summary>The bullet is being removed after a hit pass that stopped it.</summary>
    public virtual void OnBulletDestroy()
    {
        if (ActionCam is null) return;
        if (!ActionCam.HitTarget)
        {
            ActionCam.ClearTarget();
            ActionCam.timeScaleTarget = 1f;
        }
    }

    /// <summary>Where the side-on recipes put the camera: beside and behind the bullet.</summary>
    protected static Vector3 BesideAndBehind(Vector3 from, Transform bullet) => from + bullet.Right - 2f * bullet.Forward;
}
