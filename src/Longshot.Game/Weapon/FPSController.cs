using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Turns the player's view: smooths the look input into yaw and pitch with a lag, clamps them,
/// adds the recoil kick, bobs the view camera and reports how far the camera turned last frame
/// (the rifle sways with it).
/// </summary>
public class FPSController : Behaviour
{
    /// <summary>The controller most recently enabled.</summary>
    public static FPSController? Instance = null;

    /// <summary>The rig's character controller; a standing sniper only needs its (zero) velocity for the bob.</summary>
    public CharacterController? motor;
    /// <summary>Speed factor of the motor, eased back to 1 every frame.</summary>
    public float boostMults = 1f;
    public Vector2 mouseDirection;
    /// <summary>The view camera; the first camera below the rig when left empty.</summary>
    public Camera? FPSCamera;
    /// <summary>Optional object turned instead of the rig itself.</summary>
    public GameObject? FPSmain;
    /// <summary>The camera that draws the rifle model.</summary>
    public Camera? GunView;
    /// <summary>One rifle-model camera per rifle, in rifle order 1 to 4.</summary>
    public Camera?[] Guncams = Array.Empty<Camera?>();
    public float sensitivityXMult = 1f;
    public float sensitivityYMult = 1f;
    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    public float delayMouse = 3f;
    public float noiseX = 0.1f;
    public float noiseY = 0.1f;
    public bool Noise;
    public float noisedeltaX;
    public float noisedeltaY;
    public float rotationX;
    public float rotationY;
    public float rotationXtemp;
    public float rotationYtemp;
    public float stunY;
    public float breathHolderValtarget = 1f;
    public float breathHolderVal = 1f;
    public Vector3 direction;
    public Vector3 rotationDif;
    public Vector3 positionDif;
    public Vector3 lastRotation;
    public Vector3 localCameraPositionTemp;
    public Quaternion localCameraRotationTemp = Quaternion.Identity;
    public Vector3 localCameraRotationOffset;

    protected override void OnEnable() => Instance = this;

    protected override void Start()
    {
        int gun = SavedSettings.GetInt(SavedKeys.Gun);
        if (gun is >= 1 and <= 4 && gun - 1 < Guncams.Length) GunView = Guncams[gun - 1];

        if (FPSCamera is null) FPSCamera = GetComponentInChildren<Camera>();
        if (FPSCamera is not null)
        {
            localCameraPositionTemp = FPSCamera.Transform.LocalPosition;
            localCameraRotationTemp = FPSCamera.Transform.LocalRotation;
        }

        motor = GetComponent<CharacterController>();
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.FreezeRotation = true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        boostMults += (1f - boostMults) * dt;
        stunY += (0f - stunY) * Ease(1f / 20f, dt);

        rotationXtemp += mouseDirection.X * sensitivityX * sensitivityXMult;
        rotationYtemp += mouseDirection.Y * sensitivityY * sensitivityYMult;
        // The view chases the target angles by time, so 15 and 144 frames a second feel alike (a third of
        // the gap per sixtieth of a second); at a time scale of 0 it freezes while input still accumulates.
        float follow = Ease(delayMouse > 1f ? 1f / delayMouse : 1f, dt);
        rotationX += (rotationXtemp - rotationX) * follow;
        rotationY += (rotationYtemp - rotationY) * follow;

        if (rotationX >= maximumX) { rotationX = maximumX; rotationXtemp = maximumX; }
        if (rotationX <= minimumX) { rotationX = minimumX; rotationXtemp = minimumX; }
        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY, maximumY);
        rotationYtemp = ClampAngle(rotationYtemp, minimumY, maximumY);

        var turned = FPSmain is not null ? FPSmain.Transform : Transform;
        turned.LocalRotation = MathX.AngleAxis(rotationX, MathX.Up) * MathX.AngleAxis(rotationY + stunY, MathX.Left);

        breathHolderVal += (breathHolderValtarget - breathHolderVal) * Ease(1f / 10f, dt);

        if (FPSCamera is not null)
        {
            var e = FPSCamera.Transform.EulerAngles;
            rotationDif = new Vector3(MathX.DeltaAngle(lastRotation.X, e.X), MathX.DeltaAngle(lastRotation.Y, e.Y), 0f);
            lastRotation = new Vector3(e.X, e.Y, 0f);
        }
    }

    protected override void FixedUpdate()
    {
        if (FPSCamera is null) return;
        float s = 0.5f * MotorSpeed();
        float amplitude, frequency;
        if (s > 3f) { frequency = 1.8f; amplitude = 2f; }
        else if (s > 1f) { amplitude = 1f; frequency = 1f; }
        else { amplitude = 1f; frequency = 0f; }

        float k = 3f * Time.FixedDeltaTime;
        localCameraRotationOffset = MathX.Lerp(localCameraRotationOffset, Vector3.Zero, k);
        float t = Time.TimeSinceStart;
        var cam = FPSCamera.Transform;
        var bob = new Vector3(amplitude * MathF.Sin(frequency * t * 5f) * 0.2f, amplitude * MathF.Cos(frequency * t * 10f) * 0.3f, 0f);
        cam.LocalPosition = MathX.Lerp(cam.LocalPosition, localCameraPositionTemp + bob, k);
        var target = MathX.Euler(MathX.ToEuler(localCameraRotationTemp) + localCameraRotationOffset);
        cam.LocalRotation = MathX.Lerp(cam.LocalRotation, target, k);
    }

    private float MotorSpeed() => motor is not null ? motor.Velocity.Length() : 0f;

    /// <summary>Move input of the touch stick; the rig itself does not walk.</summary>
    public void Move(Vector3 input)
    {
        float len = input.Length();
        direction = len > 0f ? Vector3.Normalize(input) * MathF.Pow(MathF.Min(1f, len), 2f) : Vector3.Zero;
    }

    public void Aim(Vector2 input) => mouseDirection = input;

    /// <summary>Recoil: lifts the view by the given degrees, decaying by a twentieth per frame.</summary>
    public void Stun(float val) => stunY = AccessOptions.ReducedMotion ? MathF.Min(val, AccessOptions.ReducedKick) : val;

    /// <summary>Rolls or tilts the view camera by these Euler degrees, easing back to rest.</summary>
    public void CameraForceRotation(Vector3 val)
    {
        // With reduced motion the bolt cycle no longer rolls the picture.
        if (!AccessOptions.ReducedMotion) localCameraRotationOffset = val;
    }

    /// <summary>Shows or hides the rifle-model camera.</summary>
    public void HideGun(bool show)
    {
        if (GunView is not null) GunView.Enabled = show;
    }

    public void Holdbreath(float val) => breathHolderValtarget = val;

    public void Boost(float val) => boostMults = val;

    public void Jump() { }

    /// <summary>
    /// The share of a gap closed in <paramref name="dt"/> seconds by an ease that closes
    /// <paramref name="perSixtieth"/> of it every 1/60 s: exponential in time, so it does not depend on the frame rate.
    /// </summary>
    public static float Ease(float perSixtieth, float dt)
    {
        if (dt <= 0f) return 0f;
        if (perSixtieth >= 1f) return 1f;
        return 1f - MathF.Pow(1f - perSixtieth, dt * 60f);
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return MathX.Clamp(angle, min, max);
    }
}
