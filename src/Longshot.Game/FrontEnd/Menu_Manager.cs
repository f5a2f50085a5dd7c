using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The main menu controller. Only the flags missions leave for it so far; the menu itself comes with the front end.</summary>
public class Menu_Manager : Behaviour
{
    /// <summary>Returning from a completed forest mission: open the forest mission list directly.</summary>
    public static bool jungle = false;
    /// <summary>A mission has been entered at least once in this run.</summary>
    public static bool mission_After = false;
}
