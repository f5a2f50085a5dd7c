using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Which city missions a player may start. Missions open in order up to the one after "RedCircle";
/// while some missions have no scene in this build, the first built mission from there on is open
/// too, so the campaign never dead-ends on a mission that cannot be played.
/// </summary>
public static class CityProgress
{
    public const int Missions = MissionRules.CityCount;

    /// <summary>The mission to play next (1..40): the first built one from the one after "RedCircle"; 0 when none is left.</summary>
    public static int NextPlayable()
    {
        int r = SavedSettings.GetInt(SavedKeys.RedCircle);
        if (r < 0) return 0; // a damaged count opens nothing, as the list always did
        for (int n = r + 1; n <= Missions; n++)
            if (Loadings.IsCityMissionAvailable(n)) return n;
        return 0;
    }

    /// <summary>Whether city mission <paramref name="n"/> can be started now.</summary>
    public static bool IsOpen(int n)
    {
        if (n is < 1 or > Missions || !Loadings.IsCityMissionAvailable(n)) return false;
        int r = SavedSettings.GetInt(SavedKeys.RedCircle);
        return r >= 0 && (n <= r + 1 || n == NextPlayable());
    }

    /// <summary>Why mission <paramref name="n"/> cannot be started, in the player's words; null when it can.</summary>
    public static string? WhyShut(int n)
    {
        if (n is < 1 or > Missions) return null;
        if (!Loadings.IsCityMissionAvailable(n)) return $"Mission {n} is not built yet.";
        if (IsOpen(n)) return null;
        int next = NextPlayable();
        return next > 0 ? $"Finish mission {next} first." : null;
    }

    /// <summary>Why forest hunt <paramref name="n"/> cannot be started; null when it can.</summary>
    public static string? WhyHuntShut(int n)
    {
        if (!Loadings.IsForestAvailable()) return "The forest hunts are not built yet.";
        int done = SavedSettings.GetInt(SavedKeys.JungleLevelcomp);
        return n <= done + 1 ? null : $"Finish hunt {done + 1} first.";
    }
}
