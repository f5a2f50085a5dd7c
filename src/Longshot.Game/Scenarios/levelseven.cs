using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The escort mission's script. Only its shared flag so far; the rest comes with its mission.</summary>
public class levelseven : Behaviour
{
    /// <summary>The boss reached the girl alive and shot her; a completion while set becomes a failure.</summary>
    public static bool girl_kill = false;
}
