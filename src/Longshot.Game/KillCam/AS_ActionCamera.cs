using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Optional scene camera that takes over the view while a bullet flies: follows the bullet or a
/// target, looks at a point, keeps clear of walls, and eases the time scale towards a slow-motion
/// target that returns to normal after a real-time duration. Its presets decide when it acts.
/// </summary>
public class AS_ActionCamera : Behaviour
{
    public static float initialFixedTimeStep = 0f;
    public static float initialDeltaTimeStep = 1f;
    public static float initialMaximumDeltaTime = 1f;

    public GameObject? ObjectLookAt;
    public GameObject? ObjectFollowing;
    public GameObject? ObjectLookAtRoot;
    public Vector3 PositionHit;
    public float TimeDuration = 2f;
    public float SlowTimeDuration = 2f;
    /// <summary>Fixed preset index, or -1 for a random preset per bullet.</summary>
    public int PresetIndex;
    public bool InAction;
    public bool Detected;
    public bool HitTarget;
    public float timeScaleTarget = 1f;
    public bool Follow;
    public float Length = 0.9f;
    public float LengthOffset;
    public Vector3 LookAtOffset;

    /// <summary>Puts the camera back to idle.</summary>
    public void ClearTarget()
    {
        Follow = false;
        InAction = false;
        Detected = false;
        HitTarget = false;
        LengthOffset = 0f;
        ObjectFollowing = null;
        ObjectLookAtRoot = null;
        ObjectLookAt = null;
        LookAtOffset = Vector3.Zero;
    }

    public void TimeSet(float scale) => timeScaleTarget = scale;
}
