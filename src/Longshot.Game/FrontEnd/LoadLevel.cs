namespace Longshot.Game;

/// <summary>Holds the map menu's "a mission scene is on its way" flag, cleared when the player backs out of a briefing.</summary>
public static class LoadLevel
{
    public static bool levelbool = false;
}
