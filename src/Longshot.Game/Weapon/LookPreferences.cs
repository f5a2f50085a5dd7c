using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The player's look settings: a speed for each way of turning (mouse or drag, pad stick, look keys),
/// one inverted vertical look for all of them, and whether the mouse is held by the window or aims
/// by dragging (for touch screens and trackpads). Saved with the other settings. A drag is scaled by
/// the window's height, so at a speed of 1 the view turns about as far as the pointer moved, unzoomed
/// and (through the rifle's zoom sensitivity) in the scope at every zoom step alike.
/// </summary>
public class LookPreferences : Behaviour
{
    public const string SpeedKey = "LookSpeed";
    public const string StickSpeedKey = "LookSpeedStick";
    public const string KeySpeedKey = "LookSpeedKeys";
    public const string InvertKey = "InvertLook";
    /// <summary>Saved 1 when the player chose left-drag aiming over the held mouse.</summary>
    public const string DragAimKey = "AimByDrag";
    public const float MinSpeed = 0.25f, MaxSpeed = 3f, SpeedStep = 0.25f;

    /// <summary>Degrees a held mouse turns the unzoomed view per pixel of motion, at speed 1.</summary>
    public const float MouseDegreesPerPixel = 0.08f;
    /// <summary>Degrees a second of a fully pushed stick and of a held look key, unzoomed, at speed 1.</summary>
    public const float StickDegreesPerSecond = 40f, KeyDegreesPerSecond = 40f;

    /// <summary>Look input per drag pixel at speed 1, times the window height in pixels.</summary>
    public float GainTimesHeight = 2f;

    public FPSInputController? input;
    public FPSController? look;

    private float _pitchSpeed = float.NaN;

    /// <summary>The saved mouse and drag speed; a store that never saved one reads 1.</summary>
    public static float Speed
    {
        get => SpeedOf(SpeedKey);
        set => SetSpeed(SpeedKey, value);
    }

    public static float StickSpeed
    {
        get => SpeedOf(StickSpeedKey);
        set => SetSpeed(StickSpeedKey, value);
    }

    public static float KeySpeed
    {
        get => SpeedOf(KeySpeedKey);
        set => SetSpeed(KeySpeedKey, value);
    }

    public static float SpeedOf(string key)
    {
        float v = SavedSettings.GetFloat(key);
        return v <= 0f || float.IsNaN(v) ? 1f : MathX.Clamp(v, MinSpeed, MaxSpeed);
    }

    public static void SetSpeed(string key, float value) =>
        SavedSettings.SetFloat(key, MathX.Clamp(MathF.Round(value / SpeedStep) * SpeedStep, MinSpeed, MaxSpeed));

    public static bool Inverted
    {
        get => SavedSettings.GetInt(InvertKey) == 1;
        set => SavedSettings.SetInt(InvertKey, value ? 1 : 0);
    }

    /// <summary>Left-drag aiming instead of the held mouse.</summary>
    public static bool DragAim
    {
        get => SavedSettings.GetInt(DragAimKey) == 1;
        set => SavedSettings.SetInt(DragAimKey, value ? 1 : 0);
    }

    /// <summary>
    /// How much less a mouse pixel turns the view at field of view <paramref name="fov"/> than at
    /// <paramref name="baseFov"/>: the ratio of the half-angle tangents, so one pixel of motion moves
    /// the picture by the same share of the screen at every zoom.
    /// </summary>
    public static float ZoomScale(float fov, float baseFov)
    {
        if (!(fov > 0f) || !(baseFov > 0f)) return 1f;
        return MathF.Tan(fov * 0.5f * MathX.Deg2Rad) / MathF.Tan(baseFov * 0.5f * MathX.Deg2Rad);
    }

    /// <summary>Drag pixels to look input for a window <paramref name="screenHeight"/> pixels high.</summary>
    public float DragGain(int screenHeight) => GainTimesHeight * Speed / Math.Max(1, screenHeight);

    protected override void Start()
    {
        input ??= GetComponent<FPSInputController>();
        look ??= GetComponent<FPSController>();
    }

    protected override void Update()
    {
        if (input is not null) input.TouchSensMult = DragGain(Screen.Height);
        if (look is not null)
        {
            if (float.IsNaN(_pitchSpeed)) _pitchSpeed = MathF.Abs(look.sensitivityY);
            look.sensitivityY = Inverted ? -_pitchSpeed : _pitchSpeed;
        }
    }
}
