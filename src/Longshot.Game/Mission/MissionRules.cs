using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// What the game's behaviours need to know about the mission being played: how many kills win it,
/// what a win writes and pays, and which mission's scripted rules its scene follows. The scene's
/// builder hands one in as it builds the mission (<see cref="Playing"/>); the controller, the rifle,
/// the bullet, the HUD and the result panels read that, never a mission number read back from the save.
/// </summary>
/// <param name="City">The city mission this is (1..40), or 0 for an operation of the campaign map.</param>
/// <param name="Operation">The map operation this is (1..6), or 0 for a city mission.</param>
/// <param name="Plays">The city mission whose scripted rules the scene follows (the map's first operation
/// plays mission 3's scene, so its rifle and kill camera behave as there); 0 for none.</param>
/// <param name="Kills">Kills that complete it, 1000 points each.</param>
public sealed record MissionRules(int City, int Operation, int Plays, int Kills)
{
    /// <summary>The number of city missions.</summary>
    public const int CityCount = 40;
    /// <summary>The number of forest hunts.</summary>
    public const int ForestCount = 10;

    /// <summary>Saved lock key written with 1 at the completing kill, or null.</summary>
    public string? LockKey { get; init; }
    /// <summary>Completion counter step per frame (25, 50 or 100).</summary>
    public int Step { get; init; } = 100;
    /// <summary>Map page flag set at the completing kill (1..6, 0 none): the map then opens the next operation.</summary>
    public int PageFlag { get; init; }
    /// <summary>Seconds between the completing kill and the completion sequence (0: at once).</summary>
    public float CompletionDelay { get; init; }
    /// <summary>Seconds between the completion sequence and the reward panel.</summary>
    public float RewardDelay { get; init; } = 1f;
    /// <summary>Cash paid on the reward panel.</summary>
    public int Reward { get; init; } = SavedKeys.MissionReward;
    /// <summary>
    /// Score before the shot at which the rifle confirms the last kill of a several-kill mission (the
    /// kill camera then follows it and hostile fire stands down).
    /// </summary>
    public int ConfirmAt { get; init; } = Math.Max(0, Kills - 1) * 1000;
    /// <summary>Seconds of play (counted from the briefing's close) before the mission fails, or null for no limit.</summary>
    public float? Limit { get; init; }

    /// <summary>The mission's own crosswind in marksman mode, m/s (positive blows to the shooter's right); null for the campaign's default.</summary>
    public float? Crosswind { get; init; }

    /// <summary>Score that completes the mission.</summary>
    public int Target => Kills * 1000;
    /// <summary>Whether the rifle's several-kill rule applies.</summary>
    public bool MultiKill => Kills > 1;
    /// <summary>City missions move city progress when won; the map's operations never do.</summary>
    public bool MovesCityProgress => City > 0;
    /// <summary>"city:N" or "map:K", as the command line and the routes name missions.</summary>
    public string Id => City > 0 ? MissionRoute.City(City) : MissionRoute.Map(Operation);

    /// <summary>The mission the current scene was built as; null before any mission scene is built.</summary>
    public static MissionRules? Playing = null;

    /// <summary>
    /// The mission being played: the one the scene was built as, else (a scene put together without a
    /// mission, as in a small test scene) the city mission stored in "NewLevels".
    /// </summary>
    public static MissionRules Current => Playing ?? ForCity(SavedSettings.GetInt(SavedKeys.NewLevels)) ?? None;

    /// <summary>Rules for a scene that plays no known mission (a forest hunt scores by its own range): no kill completes it.</summary>
    public static readonly MissionRules None = new(0, 0, 0, 0) { Reward = 0 };

    /// <summary>The rules of city mission <paramref name="n"/>, or null outside 1..40.</summary>
    public static MissionRules? ForCity(int n) => n is >= 1 and <= CityCount ? CityTable[n - 1] : null;

    private static readonly MissionRules[] CityTable = BuildCityTable();

    // The campaign's scoring table: kills, the lock key and page flag a win records, counter step and delays.
    private static MissionRules[] BuildCityTable()
    {
        var t = new MissionRules[CityCount];
        for (int n = 1; n <= CityCount; n++) t[n - 1] = new(n, 0, n, 1) { Step = 100 };
        void Set(int n, Func<MissionRules, MissionRules> f) => t[n - 1] = f(t[n - 1]);
        // Two-kill missions confirm their last kill at 1000: it gets the kill camera and hostile fire
        // stands down. (1, 33 and 36 were once listed at 2000, a score their second kill never starts
        // from, which left the first mission and the finale of the pair without the bullet camera.)
        foreach (int n in new[] { 1, 2, 10, 17, 19, 23, 24, 33, 36 }) Set(n, r => r with { Kills = 2, ConfirmAt = 1000 });
        foreach (int n in new[] { 5, 12 }) Set(n, r => r with { Kills = 3, ConfirmAt = 2000 });
        Set(3, r => r with { LockKey = SavedKeys.Level2Lock, Step = 25, PageFlag = 1, CompletionDelay = 1f });
        Set(6, r => r with { LockKey = SavedKeys.Level7Lock, PageFlag = 6 });
        Set(8, r => r with { LockKey = SavedKeys.Level3Lock, Step = 25, PageFlag = 2 });
        Set(9, r => r with { LockKey = SavedKeys.Level8Lock });
        Set(10, r => r with { LockKey = SavedKeys.Level10Lock });
        Set(12, r => r with { LockKey = SavedKeys.Level9Lock });
        Set(25, r => r with { LockKey = SavedKeys.Level5Lock, Step = 50, PageFlag = 4, RewardDelay = 2f });
        Set(26, r => r with { LockKey = SavedKeys.Level4Lock, Step = 25, PageFlag = 3 });
        Set(31, r => r with { LockKey = SavedKeys.Level5Lock, Step = 50, PageFlag = 4, RewardDelay = 2f });
        return t;
    }

    /// <summary>
    /// Map operation <paramref name="k"/> played on the scene of city mission <paramref name="plays"/>:
    /// that mission's kills, keys and delays, but a mission of its own that moves no city progress.
    /// </summary>
    public static MissionRules OperationOf(int k, int plays) =>
        (ForCity(plays) ?? throw new ArgumentOutOfRangeException(nameof(plays), plays, "No city mission has this number.")) with { City = 0, Operation = k };
}

/// <summary>
/// Which mission the next scene is opened for. Whatever opens a mission scene (the city list, the
/// story carousel, the campaign map, the command line) names the mission here; the scene's builder
/// builds that one, and a restart builds it again.
/// </summary>
public static class MissionRoute
{
    /// <summary>The mission last opened ("city:7", "map:2"), or null.</summary>
    public static string? Opening = null;
    /// <summary>The menu scene the mission was opened from; a won map operation's next button returns there.</summary>
    public static string? OpenedFrom = null;

    public static string City(int n) => "city:" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string Map(int k) => "map:" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Names the mission the next scene is opened for, and the scene it is opened from. Every route
    /// opens a city scene, so the mission is played in city mode whatever mode the save last chose
    /// (on a fresh save none: the map's first operation then never counted its kill).
    /// </summary>
    public static void Open(string mission)
    {
        SavedSettings.SetInt(SavedKeys.Mode, 1);
        Opening = mission;
        OpenedFrom = Longshot.Engine.Engine.Current is { } e && e.ActiveScene is { } s ? s.Name : null;
    }
}
