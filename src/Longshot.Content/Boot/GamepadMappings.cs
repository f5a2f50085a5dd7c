namespace Longshot.Content;

/// <summary>
/// The community game-controller mapping list shipped inside the game (Data/gamecontrollerdb.txt,
/// zlib licence beside it): one line per pad model, "GUID,name,button:element,...,platform:System,".
/// The desktop hands it to the window library at start so pads it does not know by itself still map.
/// </summary>
public static class GamepadMappings
{
    public const string ResourceName = "Longshot.Content.gamecontrollerdb.txt";

    /// <summary>The whole list as shipped, or "" if the build lacks it.</summary>
    public static string Text()
    {
        using var s = typeof(GamepadMappings).Assembly.GetManifestResourceStream(ResourceName);
        if (s is null) return "";
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
