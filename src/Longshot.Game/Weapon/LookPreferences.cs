using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The player's look settings applied to the drag look: a speed factor and an inverted vertical look,
/// saved with the other settings. A drag is scaled by the window's height, so at a speed of 1 the view
/// turns about as far as the pointer moved, unzoomed and (through the rifle's zoom sensitivity) in the
/// scope at every zoom step alike.
/// </summary>
public class LookPreferences : Behaviour
{
    public const string SpeedKey = "LookSpeed";
    public const string InvertKey = "InvertLook";
    public const float MinSpeed = 0.25f, MaxSpeed = 3f, SpeedStep = 0.25f;

    /// <summary>Look input per drag pixel at speed 1, times the window height in pixels.</summary>
    public float GainTimesHeight = 2f;

    public FPSInputController? input;
    public FPSController? look;

    private float _pitchSpeed = float.NaN;

    /// <summary>The saved look speed; a store that never saved one reads 1.</summary>
    public static float Speed
    {
        get
        {
            float v = SavedSettings.GetFloat(SpeedKey);
            return v <= 0f ? 1f : MathX.Clamp(v, MinSpeed, MaxSpeed);
        }
        set => SavedSettings.SetFloat(SpeedKey, MathX.Clamp(MathF.Round(value / SpeedStep) * SpeedStep, MinSpeed, MaxSpeed));
    }

    public static bool Inverted
    {
        get => SavedSettings.GetInt(InvertKey) == 1;
        set => SavedSettings.SetInt(InvertKey, value ? 1 : 0);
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
