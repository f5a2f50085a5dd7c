using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Which city missions a player may start: in order, up to the one after "RedCircle".</summary>
public static class CityProgress
{
    /// <summary>The mission to play next (1..40): the one after "RedCircle"; 0 when none is left.</summary>
    public static int NextPlayable()
    {
        int r = SavedSettings.GetInt(SavedKeys.RedCircle);
        if (r < 0) return 0; // a damaged count opens nothing, as the list always did
        return r < MissionRules.CityCount ? r + 1 : 0;
    }

    /// <summary>Whether city mission <paramref name="n"/> can be started now.</summary>
    public static bool IsOpen(int n)
    {
        if (n is < 1 or > MissionRules.CityCount) return false;
        int r = SavedSettings.GetInt(SavedKeys.RedCircle);
        return r >= 0 && n <= r + 1;
    }

    /// <summary>Why mission <paramref name="n"/> cannot be started, in the player's words; null when it can.</summary>
    public static string? WhyShut(int n)
    {
        if (n is < 1 or > MissionRules.CityCount || IsOpen(n)) return null;
        int next = NextPlayable();
        return next > 0 ? $"Finish mission {next} first." : null;
    }

    /// <summary>Why forest hunt <paramref name="n"/> cannot be started; null when it can.</summary>
    public static string? WhyHuntShut(int n)
    {
        int done = SavedSettings.GetInt(SavedKeys.JungleLevelcomp);
        return n <= done + 1 ? null : $"Finish hunt {done + 1} first.";
    }
}
