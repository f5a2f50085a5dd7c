namespace Longshot.Game;

public enum DifficultyLevel { Easy, Normal, Hard }

/// <summary>What a difficulty level changes; every factor is 1 at NORMAL, so NORMAL is the game as it always was.</summary>
/// <param name="TargetSpeed">Targets' walking pace towards their escape.</param>
/// <param name="AlarmSpeed">How fast targets and passers-by run once the alarm is raised (their alertness).</param>
/// <param name="HostileDamage">Health a hostile's hit takes from the player.</param>
/// <param name="TimeLimit">Length of a mission's countdown.</param>
/// <param name="AutoFireSeconds">Seconds of play for which the rifle offers automatic fire; after them it is manual only.</param>
public sealed record DifficultyParams(string Name, float TargetSpeed, float AlarmSpeed, float HostileDamage, float TimeLimit, float AutoFireSeconds);

/// <summary>The difficulty a mission is built for: the saved setting, or the one given for this run.</summary>
public static class Difficulty
{
    /// <summary>Saved int: 0 NORMAL (a save from before the setting reads NORMAL), 1 EASY, 2 HARD.</summary>
    public const string Key = "Difficulty";

    public static readonly IReadOnlyDictionary<DifficultyLevel, DifficultyParams> Table = new Dictionary<DifficultyLevel, DifficultyParams>
    {
        [DifficultyLevel.Easy] = new("EASY", TargetSpeed: 0.8f, AlarmSpeed: 0.8f, HostileDamage: 0.5f, TimeLimit: 1.5f, AutoFireSeconds: float.PositiveInfinity),
        [DifficultyLevel.Normal] = new("NORMAL", 1f, 1f, 1f, 1f, float.PositiveInfinity),
        [DifficultyLevel.Hard] = new("HARD", TargetSpeed: 1.2f, AlarmSpeed: 1.2f, HostileDamage: 1.5f, TimeLimit: 0.8f, AutoFireSeconds: 10f),
    };

    /// <summary>Set by <c>--difficulty</c> for one run; the saved setting is left as it was.</summary>
    public static DifficultyLevel? ForRun = null;

    public static DifficultyLevel Saved => Engine.SavedSettings.GetInt(Key) switch
    {
        1 => DifficultyLevel.Easy,
        2 => DifficultyLevel.Hard,
        _ => DifficultyLevel.Normal,
    };

    public static DifficultyLevel Current => ForRun ?? (Engine.Engine.Current is null ? DifficultyLevel.Normal : Saved);
    public static DifficultyParams P => Table[Current];

    /// <summary>Whether automatic fire is still offered at <paramref name="now"/> (scaled seconds) of the play under way.</summary>
    public static bool AutoFireOffered(float now)
    {
        float limit = P.AutoFireSeconds;
        return float.IsPositiveInfinity(limit) || !PlayTally.Running || now - PlayTally.StartedAt < limit;
    }

    public static void Save(DifficultyLevel level) =>
        Engine.SavedSettings.SetInt(Key, level switch { DifficultyLevel.Easy => 1, DifficultyLevel.Hard => 2, _ => 0 });

    /// <summary>
    /// The records' name for a mission at the current level: NORMAL keeps the plain name (records kept
    /// before there were levels stay NORMAL's), the others are kept apart under their own prefix.
    /// </summary>
    /// <remarks>Plays in marksman mode are kept apart again, under "marksman/" in front.</remarks>
    public static string RecordKey(string mission) =>
        (Marksman.ForcedOn || Marksman.IsOnFor(mission) ? "marksman/" : "") + RecordKey(mission, Current);

    public static string RecordKey(string mission, DifficultyLevel level) =>
        level == DifficultyLevel.Normal ? mission : Table[level].Name.ToLowerInvariant() + "/" + mission;

    public static DifficultyLevel? Parse(string s) => s switch
    {
        "easy" => DifficultyLevel.Easy,
        "normal" => DifficultyLevel.Normal,
        "hard" => DifficultyLevel.Hard,
        _ => null,
    };
}
