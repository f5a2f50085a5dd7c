using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Where the top of the HUD's pieces sit beside each other, in canvas units of the 1280 x 720 layout:
/// the targets counter centred under the target line, the countdown to its right and marksman mode's
/// wind flag to its left. The counter widens with the player's text size, and the others keep clear of it.
/// </summary>
public static class HudLayout
{
    public const float CounterTop = 76f, CounterHeight = 40f;

    /// <summary>The targets counter's width: a two-figure count at the text size, beside its icon.</summary>
    public static float CounterWidth => MathF.Max(210f, 56f + TextLayout.Width("TARGETS 00/00", 20f * TextLayout.Scale, true));

    /// <summary>Centre of the countdown plate, right of the centre line.</summary>
    public static float CountdownCentre(float plateWidth) => MathF.Max(208f, CounterWidth / 2f + 12f + plateWidth / 2f);

    /// <summary>Right edge of the wind flag, left of the centre line.</summary>
    public static float WindRight => CounterWidth / 2f + 12f;
}
