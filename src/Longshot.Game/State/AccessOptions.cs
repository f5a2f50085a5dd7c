using Longshot.Engine;

namespace Longshot.Game;

/// <summary>How long the bullet replay runs after a hand-fired killing shot.</summary>
public enum KillCamLength { Full, Short, Off }

/// <summary>Crosshair drawings the player can pick from.</summary>
public enum ReticleShape { Cross, Dot, Chevron }

/// <summary>
/// The player's comfort and readability choices. Every value is read from the store when used and
/// written at once; a stored 0 is always today's behaviour (captions on), so a save from before
/// these options plays exactly as it did.
/// </summary>
public static class AccessOptions
{
    /// <summary>Reticle sizes, in per cent of the drawn crosshair, in the order the setting steps through.</summary>
    public static readonly int[] ReticleSizes = { 100, 125, 150, 75 };

    /// <summary>
    /// Reticle and marker colours that stay apart for the common kinds of colour blindness: each pair
    /// differs in lightness as well as hue, and none relies on telling red from green. The first is
    /// the game's own look (a white crosshair, red target markers).
    /// </summary>
    public static readonly (string Name, Color Colour)[] Palette =
    {
        ("STANDARD", new Color(1f, 1f, 1f, 1f)),
        ("YELLOW", new Color(0.94f, 0.89f, 0.26f, 1f)),
        ("SKY BLUE", new Color(0.34f, 0.71f, 0.91f, 1f)),
        ("ORANGE", new Color(0.90f, 0.62f, 0f, 1f)),
        ("PINK", new Color(0.80f, 0.47f, 0.65f, 1f)),
    };

    /// <summary>Degrees of recoil kick kept with reduced motion: enough to see the shot went.</summary>
    public const float ReducedKick = 0.1f;

    public static bool Captions
    {
        get => SavedSettings.GetInt(SavedKeys.CaptionsOff) != 1;
        set => SavedSettings.SetInt(SavedKeys.CaptionsOff, value ? 0 : 1);
    }

    /// <summary>The scope is up only while its control is held (off: each press raises or lowers it).</summary>
    public static bool HoldScope
    {
        get => SavedSettings.GetInt(SavedKeys.ScopeHold) == 1;
        set => SavedSettings.SetInt(SavedKeys.ScopeHold, value ? 1 : 0);
    }

    /// <summary>Each press of hold breath starts or ends it (off: the breath is held while the control is).</summary>
    public static bool ToggleBreath
    {
        get => SavedSettings.GetInt(SavedKeys.BreathToggle) == 1;
        set => SavedSettings.SetInt(SavedKeys.BreathToggle, value ? 1 : 0);
    }

    /// <summary>No camera roll or shake, and only a token recoil kick.</summary>
    public static bool ReducedMotion
    {
        get => SavedSettings.GetInt(SavedKeys.ReducedMotion) == 1;
        set => SavedSettings.SetInt(SavedKeys.ReducedMotion, value ? 1 : 0);
    }

    public static KillCamLength KillCam
    {
        get => (KillCamLength)Math.Clamp(SavedSettings.GetInt(SavedKeys.KillCamLength), 0, (int)KillCamLength.Off);
        set => SavedSettings.SetInt(SavedKeys.KillCamLength, (int)value);
    }

    public static ReticleShape Reticle
    {
        get => (ReticleShape)Math.Clamp(SavedSettings.GetInt(SavedKeys.ReticleShape), 0, (int)ReticleShape.Chevron);
        set => SavedSettings.SetInt(SavedKeys.ReticleShape, (int)value);
    }

    public static int ReticleSizePercent
    {
        get => ReticleSizes[Math.Clamp(SavedSettings.GetInt(SavedKeys.ReticleSize), 0, ReticleSizes.Length - 1)];
        set => SavedSettings.SetInt(SavedKeys.ReticleSize, IndexOf(ReticleSizes, value));
    }

    public static int ReticleColourIndex
    {
        get => Math.Clamp(SavedSettings.GetInt(SavedKeys.ReticleColour), 0, Palette.Length - 1);
        set => SavedSettings.SetInt(SavedKeys.ReticleColour, Math.Clamp(value, 0, Palette.Length - 1));
    }

    public static Color ReticleColour => Palette[ReticleColourIndex].Colour;

    /// <summary>Text sizes for the HUD and menus, in per cent, in the order the setting steps through.</summary>
    public static readonly int[] TextSizes = { 100, 125, 150 };

    /// <summary>The HUD's and menus' text size; setting it takes effect on the next frame drawn.</summary>
    public static int TextSizePercent
    {
        get => TextSizeIn(Engine.Engine.Require().Services.Settings);
        set
        {
            SavedSettings.SetInt(SavedKeys.TextSize, IndexOf(TextSizes, value));
            TextLayout.Scale = value / 100f;
        }
    }

    public static int TextSizeIn(SettingsStore store) => TextSizes[Math.Clamp(store.GetInt(SavedKeys.TextSize), 0, TextSizes.Length - 1)];

    /// <summary>Hands the text size saved in <paramref name="store"/> to the canvas's text layout, as the game starts.</summary>
    public static void ApplyTextSize(SettingsStore store) => TextLayout.Scale = TextSizeIn(store) / 100f;

    /// <summary>The colour of target markers: <paramref name="standard"/> unless the player chose one.</summary>
    public static Color MarkerColour(Color standard) => ReticleColourIndex == 0 ? standard : ReticleColour;

    /// <summary>The next value of a stepped setting, round again after the last.</summary>
    public static int Next(int[] steps, int now) => steps[(IndexOf(steps, now) + 1) % steps.Length];

    private static int IndexOf(int[] steps, int value)
    {
        int i = Array.IndexOf(steps, value);
        if (i < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Not one of the offered steps.");
        return i;
    }
}
