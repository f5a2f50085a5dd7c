using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The in-mission controller. The rest of it comes with the mission flow.</summary>
public class UserInterface : Behaviour
{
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
