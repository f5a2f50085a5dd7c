using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The police mission's script. Only its shared flag so far; the rest comes with its mission.</summary>
public class Level9Manager : Behaviour
{
    /// <summary>The officer is dead; the gunmen stop firing.</summary>
    public static bool policeDeath = false;
}
