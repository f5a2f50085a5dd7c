namespace Longshot.Game;

/// <summary>The game's own name and version, shown in the window title and the menu.</summary>
public static class GameInfo
{
    public const string Title = "Longshot";
    public const string Version = "0.1.0";
}
