using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The in-mission controller on the scene object "User Interface": briefing, score, completion,
/// failure, pause, alarm and the buttons that leave the mission. Its class-level flags are how
/// targets, hostiles and scripts coordinate with it; they outlive scene loads.
/// </summary>
public class UserInterface : Behaviour
{
    /// <summary>The running mission's controller (set at creation).</summary>
    public static UserInterface? instance = null;
    /// <summary>Mission score, 1000 per kill.</summary>
    public static int score = 0;
    /// <summary>Score that completes the current forest mission; only written in forest mode.</summary>
    public static int range = 0;
    /// <summary>Player health; hostile bullets take it down.</summary>
    public static int healthOfPlayer = 100;
    /// <summary>Paused by the pause key or button.</summary>
    public static bool pauseBool = false;
    /// <summary>The mission has been failed; latches against further failure and completion.</summary>
    public static bool levelFailBool = false;
    /// <summary>The mission has been completed.</summary>
    public static bool levelCompBool = false;
    /// <summary>The alarm has been raised (raised once per mission).</summary>
    public static bool CautionBool = false;
    /// <summary>The completion panel's counter is running.</summary>
    public static bool counterbool = false;
    /// <summary>Counter step per frame (25, 50 or 100); keeps the last completed mission's value.</summary>
    public static int counterPlus = 25;
    /// <summary>Set when a mission is left by its menu or home button: the menu opens its home screen.</summary>
    public static bool MenuOn = false;
    /// <summary>Set by the next button after a city mission: the menu opens the city list.</summary>
    public static bool check = false;
    /// <summary>City mission page N was just completed (read by the mission list menu).</summary>
    public static bool level1complete = false;
    public static bool level2complete = false;
    public static bool level3complete = false;
    public static bool level4complete = false;
    public static bool level5complete = false;
    public static bool level6complete = false;
}
