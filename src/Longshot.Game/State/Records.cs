using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>One finished play, as the records and the stats page keep it.</summary>
/// <param name="Mission">"city:N", "map:K" or "forest:N".</param>
/// <param name="Seconds">From the start button to the kill that won (or to the failure).</param>
/// <param name="Longest">The longest kill, in metres (0 without a kill).</param>
/// <param name="CiviliansSpared">Civilians of the scene still alive at the end.</param>
/// <param name="Played">From the start button to the result panel (the stats page's time played); <paramref name="Seconds"/> when not known.</param>
public sealed record PlayResult(string Mission, bool Won, float Seconds, int Shots, int Hits, int Kills, int HeadKills,
    float Longest, int CiviliansSpared, int Rifle, int Cash, float Par, DateTime When, float Played = -1f)
{
    public float TimePlayed => Played >= 0 ? Played : Seconds;
    public float HeadShare => Kills > 0 ? (float)HeadKills / Kills : 0f;
    public float Accuracy => Shots > 0 ? (float)Hits / Shots : 0f;
    public bool NoMiss => Shots > 0 && Hits >= Shots;
    public bool UnderPar => Par > 0 && Seconds <= Par;

    /// <summary>Stars this play earns by the three rules (a bit each: win, no miss, under par).</summary>
    public int StarBits => !Won ? 0 : 1 | (NoMiss ? 2 : 0) | (UnderPar ? 4 : 0);
}

/// <summary>The best of every win of one mission; each figure is the best on its own, with the date of the latest record.</summary>
public sealed record MissionRecord(float BestTime, float Longest, float HeadShare, int Shots, int Hits, int Spared, int StarBits, int Wins, DateTime Date)
{
    public int Stars => Records.CountStars(StarBits);
    public float Accuracy => Shots > 0 ? (float)Hits / Shots : 0f;
}

/// <summary>Running totals per rifle ("Gun" 1..6).</summary>
public sealed record RifleTally(int Shots, int Hits, int Kills)
{
    public float Accuracy => Shots > 0 ? (float)Hits / Shots : 0f;
}

/// <summary>What the stats page adds up over every play.</summary>
public sealed record Totals(int Won, int Plays, int Kills, int HeadShots, float Longest, float Seconds, int Cash);

/// <summary>How this play stands against the record it met: which figures beat it.</summary>
public sealed record RecordComparison(PlayResult Play, MissionRecord? Before, MissionRecord? After, IReadOnlyList<string> Beaten)
{
    public bool NewRecord => Beaten.Count > 0;
}

/// <summary>
/// The play being tallied: shots, hits, kills and their distances, from the start button to the end.
/// The scene's builder names the mission (<see cref="Prepare"/>); the rifle, the bullet and the hit
/// reactions report here; the result panel asks for the figures.
/// </summary>
public static class PlayTally
{
    public static string? Mission = null;
    public static float Par = 0f;
    public static bool Running = false;
    public static float StartedAt = 0f;
    public static float LastKillAt = -1f;
    public static int Rifle = 0;
    public static int Shots = 0, Hits = 0, Kills = 0, HeadKills = 0;
    public static float Longest = 0f;
    public static Vector3 Muzzle = Vector3.Zero;
    /// <summary>The bullet that last counted a hit: one bullet through a head and a body is one hit.</summary>
    public static object? LastHitBullet = null;
    /// <summary>The finished play and how it stood against the record, once the play ended.</summary>
    public static RecordComparison? Result = null;

    /// <summary>Called by the scene's builder: what this scene plays, for the records.</summary>
    public static void Prepare(string? mission, float par)
    {
        Mission = mission;
        Par = par;
        Running = false;
        Result = null;
    }

    /// <summary>The start button: the clock starts and the counts are cleared.</summary>
    public static void Begin(float now, int rifle)
    {
        Running = Mission is not null;
        StartedAt = now;
        LastKillAt = -1f;
        Rifle = rifle;
        Shots = Hits = Kills = HeadKills = 0;
        Longest = 0f;
        LastHitBullet = null;
        Result = null;
    }

    public static void Shot(Vector3 from)
    {
        if (!Running) return;
        Shots++;
        Muzzle = from;
    }

    public static void Hit(object bullet)
    {
        if (!Running || ReferenceEquals(bullet, LastHitBullet)) return;
        LastHitBullet = bullet;
        Hits++;
    }

    /// <summary>A kill at <paramref name="at"/>, measured from where the last shot left the rifle.</summary>
    public static void Kill(bool head, Vector3 at, float now)
    {
        if (!Running) return;
        Kills++;
        if (head) HeadKills++;
        Longest = Math.Max(Longest, Vector3.Distance(Muzzle, at));
        LastKillAt = now;
    }

    /// <summary>
    /// Ends the play: a win is timed to its last kill. The play goes into the records; the comparison
    /// is kept for the result panel. A second call (a late check) changes nothing.
    /// </summary>
    public static RecordComparison? Finish(bool won, float now, int civiliansSpared, int cash)
    {
        if (!Running || Mission is null) return Result;
        Running = false;
        float end = won && LastKillAt >= StartedAt ? LastKillAt : now;
        var play = new PlayResult(Mission, won, Math.Max(0f, end - StartedAt), Shots, Math.Min(Hits, Shots), Kills, HeadKills,
            Longest, civiliansSpared, Rifle, won ? cash : 0, Par, DateTime.UtcNow, Math.Max(0f, now - StartedAt));
        Result = Records.Current?.Add(play) ?? new RecordComparison(play, null, null, Array.Empty<string>());
        return Result;
    }
}

/// <summary>
/// The player's records, in "records.json" in the data folder beside the settings: one entry per
/// mission, the rifle totals, the overall totals and the last plays. Saved as safely as the settings
/// (temporary file, flush, rename, backup). A damaged entry is dropped on its own; a file that cannot
/// be read at all is kept aside and the backup read instead; the settings are never touched.
/// </summary>
public sealed class Records
{
    public const string FileName = "records.json";
    /// <summary>How many plays the accuracy chart looks back over.</summary>
    public const int RecentPlays = 30;

    public static string[] Figures => new[] { "time", "longest", "head", "hits", "spared" };

    private readonly Dictionary<string, MissionRecord> _missions = new(StringComparer.Ordinal);
    private readonly Dictionary<int, RifleTally> _rifles = new();
    private readonly List<PlayResult> _recent = new();
    private Totals _totals = new(0, 0, 0, 0, 0, 0, 0);

    public string? FilePath { get; }
    /// <summary>Entries that could not be read and were dropped when the file loaded.</summary>
    public IReadOnlyList<string> Dropped => _dropped;
    private readonly List<string> _dropped = new();
    /// <summary>Why the last save failed, or null.</summary>
    public string? SaveError { get; private set; }

    public Records(string? filePath)
    {
        FilePath = filePath;
        if (filePath is not null) Load();
    }

    private static Records? _current;
    private static string? _currentDir;

    /// <summary>The records of the running game's data folder (in memory when it has none).</summary>
    public static Records? Current
    {
        get
        {
            var e = Engine.Engine.Current;
            if (e is null) return null;
            var dir = e.Services.DataDir;
            if (_current is null || !string.Equals(_currentDir, dir, StringComparison.Ordinal))
            {
                _current = new Records(dir is null ? null : Path.Combine(dir, FileName));
                _currentDir = dir;
            }
            return _current;
        }
    }

    public MissionRecord? For(string mission) => _missions.GetValueOrDefault(mission);
    public int StarsOf(string mission) => For(mission)?.Stars ?? 0;
    public IReadOnlyDictionary<int, RifleTally> Rifles => _rifles;
    public IReadOnlyList<PlayResult> Recent => _recent;
    public Totals Totals => _totals;

    public static int CountStars(int bits) => (bits & 1) + ((bits >> 1) & 1) + ((bits >> 2) & 1);

    /// <summary>Adds one play: totals and rifle always, the mission's record only for a win.</summary>
    public RecordComparison Add(PlayResult p)
    {
        var t = _totals;
        _totals = new Totals(t.Won + (p.Won ? 1 : 0), t.Plays + 1, t.Kills + p.Kills, t.HeadShots + p.HeadKills,
            Math.Max(t.Longest, p.Longest), t.Seconds + p.TimePlayed, t.Cash + p.Cash);
        if (p.Rifle > 0)
        {
            var r = _rifles.GetValueOrDefault(p.Rifle) ?? new RifleTally(0, 0, 0);
            _rifles[p.Rifle] = new RifleTally(r.Shots + p.Shots, r.Hits + p.Hits, r.Kills + p.Kills);
        }
        _recent.Add(p);
        while (_recent.Count > RecentPlays) _recent.RemoveAt(0);

        var before = For(p.Mission);
        MissionRecord? after = before;
        var beaten = new List<string>();
        if (p.Won)
        {
            if (before is null)
            {
                after = new MissionRecord(p.Seconds, p.Longest, p.HeadShare, p.Shots, p.Hits, p.CiviliansSpared, p.StarBits, 1, p.When);
                // A first win is a record of every figure it has.
                beaten.AddRange(new[] { "time", "hits", "spared" });
                if (p.Kills > 0) beaten.AddRange(new[] { "longest", "head" });
            }
            else
            {
                bool time = p.Seconds < before.BestTime, longest = p.Longest > before.Longest, head = p.HeadShare > before.HeadShare;
                bool hits = p.Accuracy > before.Accuracy, spared = p.CiviliansSpared > before.Spared;
                if (time) beaten.Add("time");
                if (longest) beaten.Add("longest");
                if (head) beaten.Add("head");
                if (hits) beaten.Add("hits");
                if (spared) beaten.Add("spared");
                after = new MissionRecord(
                    time ? p.Seconds : before.BestTime, longest ? p.Longest : before.Longest, head ? p.HeadShare : before.HeadShare,
                    hits ? p.Shots : before.Shots, hits ? p.Hits : before.Hits, spared ? p.CiviliansSpared : before.Spared,
                    before.StarBits | p.StarBits, before.Wins + 1, beaten.Count > 0 ? p.When : before.Date);
            }
            _missions[p.Mission] = after!;
        }
        Save();
        return new RecordComparison(p, before, after, beaten);
    }

    // Saving and loading -----------------------------------------------------------------------

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    internal byte[] Serialize()
    {
        var missions = new JsonObject();
        foreach (var (k, m) in _missions.OrderBy(p => p.Key, StringComparer.Ordinal))
            missions[k] = new JsonObject
            {
                ["bestTime"] = Round(m.BestTime), ["longest"] = Round(m.Longest), ["headShare"] = Round(m.HeadShare),
                ["shots"] = m.Shots, ["hits"] = m.Hits, ["spared"] = m.Spared, ["stars"] = m.StarBits, ["wins"] = m.Wins,
                ["date"] = m.Date.ToString("yyyy-MM-dd", Inv),
            };
        var rifles = new JsonObject();
        foreach (var (k, r) in _rifles.OrderBy(p => p.Key))
            rifles[k.ToString(Inv)] = new JsonObject { ["shots"] = r.Shots, ["hits"] = r.Hits, ["kills"] = r.Kills };
        var recent = new JsonArray();
        foreach (var p in _recent)
            recent.Add(new JsonObject { ["mission"] = p.Mission, ["won"] = p.Won, ["shots"] = p.Shots, ["hits"] = p.Hits });
        var t = _totals;
        var root = new JsonObject
        {
            ["missions"] = missions,
            ["rifles"] = rifles,
            ["totals"] = new JsonObject
            {
                ["won"] = t.Won, ["plays"] = t.Plays, ["kills"] = t.Kills, ["headShots"] = t.HeadShots,
                ["longest"] = Round(t.Longest), ["seconds"] = Round(t.Seconds), ["cash"] = t.Cash,
            },
            ["recent"] = recent,
        };
        return System.Text.Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    private static double Round(float v) => Math.Round(v, 2);

    /// <summary>Whether the latest figures are only in memory because their save failed (a full disk).</summary>
    public bool HasUnsaved => SaveError is not null && FilePath is not null;

    /// <summary>The records already opened for this game, without opening them.</summary>
    public static Records? Opened => _current;

    private double _nextRetry;

    /// <summary>
    /// Called every frame with the real time in seconds: a save that failed is tried again once a second,
    /// so a play's figures land as soon as the disk has room, not only with the next play.
    /// </summary>
    public void RetryIfDue(double now)
    {
        if (!HasUnsaved || now < _nextRetry) return;
        _nextRetry = now + 1.0;
        Save();
    }

    /// <summary>Writes what is still unsaved now (at exit). True when it is still not on disk.</summary>
    public bool FlushPending()
    {
        if (HasUnsaved) Save();
        return HasUnsaved;
    }

    private void Save()
    {
        if (FilePath is null) return;
        try
        {
            SettingsStore.WriteAtomically(FilePath, Serialize());
            SaveError = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The records stay in memory and are tried again (RetryIfDue, FlushPending); the game goes on.
            if (SaveError is null) Log.Warn($"Records not saved yet ({ex.Message}); trying again");
            SaveError = ex.Message;
        }
    }

    private void Load()
    {
        var path = FilePath!;
        if (TryLoad(path)) return;
        if (File.Exists(path)) KeepAside(path);
        TryLoad(path + ".bak");
    }

    private bool TryLoad(string path)
    {
        if (!File.Exists(path)) return false;
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(SettingsStore.ReadRegularFile(path), documentOptions: new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Warn($"{Path.GetFileName(path)} could not be read ({ex.Message}).");
            return false;
        }
        if (root is not JsonObject obj) return false;

        bool damaged = false;
        void Each(string section, Action<string, JsonNode?> read)
        {
            if (obj[section] is not JsonObject o) { if (obj[section] is not null) { damaged = true; _dropped.Add(section); } return; }
            foreach (var (k, v) in o)
            {
                try { read(k, v); }
                catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentException or NullReferenceException or OverflowException)
                {
                    damaged = true;
                    _dropped.Add(k);
                }
            }
        }
        Each("missions", (k, v) =>
        {
            var m = new MissionRecord(F(v, "bestTime"), F(v, "longest"), F(v, "headShare"), I(v, "shots"), I(v, "hits"), I(v, "spared"),
                I(v, "stars") & 7, I(v, "wins"),
                DateTime.ParseExact((string)v!["date"]!, "yyyy-MM-dd", Inv, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal));
            if (m.Hits > m.Shots || m.HeadShare > 1f) throw new FormatException("impossible figures");
            _missions[k] = m;
        });
        Each("rifles", (k, v) => _rifles[int.Parse(k, Inv)] = new RifleTally(I(v, "shots"), I(v, "hits"), I(v, "kills")));
        if (obj["totals"] is JsonObject t)
        {
            try
            {
                _totals = new Totals(I(t, "won"), I(t, "plays"), I(t, "kills"), I(t, "headShots"), F(t, "longest"), F(t, "seconds"), I(t, "cash"));
            }
            catch (Exception ex) when (ex is InvalidOperationException or FormatException or NullReferenceException or OverflowException)
            {
                damaged = true;
                _dropped.Add("totals");
            }
        }
        if (obj["recent"] is JsonArray recent)
            foreach (var v in recent)
            {
                try
                {
                    _recent.Add(new PlayResult((string)v!["mission"]!, (bool)v["won"]!, 0, I(v, "shots"), Math.Min(I(v, "hits"), I(v, "shots")),
                        0, 0, 0, 0, 0, 0, 0, default));
                }
                catch (Exception ex) when (ex is InvalidOperationException or FormatException or NullReferenceException)
                {
                    damaged = true;
                }
            }
        while (_recent.Count > RecentPlays) _recent.RemoveAt(0);
        // The damaged file is kept as it was before the next save writes the repaired one.
        if (damaged) KeepAside(path, copy: true);
        return true;
    }

    private static int I(JsonNode? v, string key)
    {
        int i = (int)v![key]!;
        return i >= 0 ? i : throw new FormatException($"{key} is negative");
    }

    private static float F(JsonNode? v, string key)
    {
        float f = (float)(double)v![key]!;
        return float.IsFinite(f) && f >= 0 ? f : throw new FormatException($"{key} is not a distance or a time");
    }

    private static void KeepAside(string path, bool copy = false)
    {
        try
        {
            var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
            if (copy) File.Copy(path, aside, overwrite: false);
            else File.Move(path, aside);
            Log.Warn($"Kept the damaged {Path.GetFileName(path)} as {Path.GetFileName(aside)}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Could not keep the damaged {Path.GetFileName(path)} aside: {ex.Message}");
        }
    }

    /// <summary>"1:05" for a time in seconds.</summary>
    public static string Clock(float seconds)
    {
        int s = (int)MathF.Ceiling(seconds - 0.005f);
        return $"{s / 60}:{s % 60:00}";
    }
}
