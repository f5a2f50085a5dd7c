/*
 * Rebuilds the object's local rotation each frame from the pose captured in Start plus a yaw and a
 * pitch angle. Stun and Holdbreath only store a value; Update then eases it frame by frame.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A stand-alone look behaviour with the same angle fields as <see cref="FPSController"/>.
/// Nothing in the game feeds it input; it holds its object's rotation with recoil and optional noise.
/// </summary>
public class MouseLooking : Behaviour
{
    public TouchScreenVal touchAim = new();
    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    public float noiseX = 0.1f;
    public float noiseY = 0.1f;
    public bool Noise;
    public float noisedeltaX;
    public float noisedeltaY;
    public float rotationX;
    public float rotationY;
    public float stunY;
    public float breathHolderValtarget = 1f;
    public float breathHolderVal = 1f;
    public Quaternion originalRotation = Quaternion.Identity;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.FreezeRotation = true;
        originalRotation = Transform.LocalRotation;
    }

    protected override void Update()
    {
        sensitivityY = sensitivityX;
        // Recoil loses a twentieth of itself per frame, whatever the frame time: Stun(20) leaves
        // 19, then 18.05.
        stunY += (0f - stunY) / 20f;
        if (Noise)
        {
            float t = Time.TimeSinceStart;
            noisedeltaX += (noiseX * MathF.Cos(t * Rand.Range(-10, 10) / 5f) - noisedeltaX) / 100f;
            noisedeltaY += (noiseY * MathF.Sin(t * Rand.Range(-10, 10) / 5f) - noisedeltaY) / 100f;
        }
        else
        {
            noisedeltaX = 0f;
            noisedeltaY = 0f;
        }

        // A full turn or more resets yaw to 0 and drops the excess, so 365 becomes 0.
        if (rotationX >= 360f || rotationX <= -360f) rotationX = 0f;
        rotationX = FPSController.ClampAngle(rotationX, minimumX, maximumX);
        rotationY = FPSController.ClampAngle(rotationY, minimumY, maximumY);

        // Starting from the stored pose keeps the angles absolute; multiplying onto the current
        // rotation would add them again each frame. Recoil joins after the clamp, so it can lift
        // the pitch past maximumY.
        Transform.LocalRotation = originalRotation
            * MathX.AngleAxis(rotationX, MathX.Up)
            * MathX.AngleAxis(rotationY + stunY, MathX.Left);

        breathHolderVal += (breathHolderValtarget - breathHolderVal) / 10f;
    }

    public void Holdbreath(float val) => breathHolderValtarget = val;

    public void Stun(float val) => stunY = val;
}
