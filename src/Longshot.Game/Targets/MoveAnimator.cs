using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Feeds a walking character's animator with its speed and turning rate, from its path follower
/// or navigation agent. It stands back once a kill is confirmed or the alarm is raised, so the
/// death and run animations are not overwritten.
/// </summary>
public class MoveAnimator : Behaviour
{
    public PathFollower? sMove;
    public NavAgent? nAgent;
    public Animator? animator;
    public float lastRotY;

    protected override void Awake()
    {
        animator = GetComponentInChildren<Animator>(true);
        sMove = GetComponent<PathFollower>();
        if (!sMove) nAgent = GetComponent<NavAgent>();
        Gun.enemyDeathConform = false;
        UserInterface.CautionBool = false;
    }

    // The engine's animation step; it only counts while the animator itself runs.
    protected override void OnAnimatorMove()
    {
        if (animator && animator!.IsActiveAndEnabled) Step(Time.DeltaTime);
    }

    /// <summary>One animation step.</summary>
    public void Step(float deltaTime)
    {
        if (Gun.enemyDeathConform || UserInterface.CautionBool) return;
        float speed, direction;
        if (sMove)
        {
            speed = sMove!.IsPlaying ? sMove.Speed : 0f;
            float yaw = Transform.EulerAngles.Y;
            direction = (yaw - lastRotY) * 10f;
            lastRotY = yaw;
        }
        else if (nAgent)
        {
            speed = nAgent!.Velocity.Length();
            var local = Vector3.Transform(nAgent.DesiredVelocity, Quaternion.Inverse(Transform.Rotation));
            direction = MathF.Atan2(local.X, local.Z) * 180f / 3.14159f;
        }
        else
        {
            return;
        }
        if (!animator) return;
        animator!.SetFloat("Speed", speed);
        animator.SetFloat("Direction", direction, 0.15f, deltaTime);
    }
}
