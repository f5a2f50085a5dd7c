/*
 * Checks the record book, from the stars of one play to the file that keeps them, and the tally
 * that produces a play's result. Records.Add merges a PlayResult into its mission's best figures,
 * the totals and the recent plays, and writes them out when the book has a path; loading checks
 * the figures again and sets damaged files aside. A new Records on the same path shows what really
 * reached the disk. PlayTally is static and must be called in order: Prepare, Begin, the shots,
 * hits and kills, then Finish.
 */
using System.Text;
using Longshot.Engine;

namespace Longshot.Game.Tests.State;

public sealed class RecordsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one works in its own folder, which
    /// Dispose removes.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("longshot-records").FullName;
    private string FilePath => Path.Combine(_dir, Records.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The defaults describe a clean win that earns all three stars, so a test names just the
    /// figures it is about. The date is fixed because a damage test searches the file for its exact
    /// text.
    /// </summary>
    private static PlayResult Play(string mission = "city:4", bool won = true, float seconds = 20f, int shots = 1, int hits = 1,
        int kills = 1, int head = 1, float longest = 120f, int spared = 3, float par = 30f) =>
        new(mission, won, seconds, shots, hits, kills, head, longest, spared, 1, won ? 550 : 0, par, new DateTime(2027, 1, 2, 0, 0, 0, DateTimeKind.Utc));

    [Theory]
    // won, shots, hits, seconds, par -> stars (1 win, 2 no miss, 4 under par)
    [InlineData(true, 1, 1, 20f, 30f, 7)]
    [InlineData(true, 2, 1, 20f, 30f, 5)]   // a miss loses only the second star
    [InlineData(true, 1, 1, 31f, 30f, 3)]   // over par loses only the third
    [InlineData(true, 1, 1, 30f, 30f, 7)]   // par itself still counts
    [InlineData(true, 3, 1, 45f, 30f, 1)]
    [InlineData(false, 1, 1, 10f, 30f, 0)]  // no star without the win, however clean
    [InlineData(true, 0, 0, 10f, 30f, 5)]   // a win without a shot of one's own is no "no miss"
    public void Stars_follow_the_three_rules(bool won, int shots, int hits, float seconds, float par, int bits)
    {
        var p = Play(won: won, shots: shots, hits: hits, seconds: seconds, par: par);
        Assert.Equal(bits, p.StarBits);
        // A null path keeps the book in memory, so the star rules are checked without a file.
        var book = new Records(null);
        book.Add(p);
        Assert.Equal(Records.CountStars(bits), book.StarsOf("city:4"));
    }

    [Fact]
    public void Stars_earned_in_different_plays_add_up_and_a_loss_keeps_them()
    {
        var book = new Records(null);
        book.Add(Play(shots: 2, hits: 1, seconds: 10f));   // win + par
        book.Add(Play(shots: 1, hits: 1, seconds: 50f));   // win + no miss
        book.Add(Play(won: false));
        // The star bits are merged, not summed: 5 from the first win and 3 from the second make 7,
        // which is three stars, although each play earned two.
        Assert.Equal(3, book.StarsOf("city:4"));
        Assert.Equal(0, book.StarsOf("city:5"));
    }

    [Fact]
    public void A_new_record_is_marked_once_and_only_for_the_figures_it_beats()
    {
        var book = new Records(null);
        var first = book.Add(Play(seconds: 20f));
        Assert.True(first.NewRecord);
        Assert.Null(first.Before);

        var same = book.Add(Play(seconds: 20f));
        Assert.False(same.NewRecord);          // equalling a record is not a new one

        // Faster than 20 seconds but with a shorter longest kill than 120, so time is the one
        // figure beaten.
        var faster = book.Add(Play(seconds: 12.5f, longest: 90f));
        Assert.Equal(new[] { "time" }, faster.Beaten);
        Assert.Equal(12.5f, faster.After!.BestTime);
        Assert.Equal(120f, faster.After.Longest);   // the longer kill of the earlier play stays the record

        // Both figures would be records in a win, which shows that the loss is ignored because it
        // is a loss.
        var lost = book.Add(Play(won: false, seconds: 1f, longest: 900f));
        Assert.False(lost.NewRecord);          // a loss sets no record
        Assert.Equal(12.5f, book.For("city:4")!.BestTime);
        Assert.Equal(3, book.For("city:4")!.Wins);
    }

    [Fact]
    public void A_record_that_could_not_be_written_is_written_once_there_is_room()
    {
        // A file where the folder should be makes every write fail, as a full disk does.
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "");
        var path = Path.Combine(blocked, Records.FileName);
        var book = new Records(path);
        book.Add(Play(mission: "city:9", seconds: 30f));
        Assert.True(book.HasUnsaved);
        book.RetryIfDue(10.0);
        Assert.True(book.HasUnsaved);

        File.Delete(blocked);
        Directory.CreateDirectory(blocked);
        // The folder is usable by now, so the record still being unsaved shows that the wait, not
        // a failed write, held it back. The last try was at 10.0, so 11.1 is late enough.
        book.RetryIfDue(10.5); // tried again at most once a second
        Assert.True(book.HasUnsaved);
        book.RetryIfDue(11.1);
        Assert.False(book.HasUnsaved);
        Assert.Equal(30f, new Records(path).For("city:9")!.BestTime);
        // Nothing is waiting any more, so there is nothing to flush.
        Assert.False(book.FlushPending());
    }

    [Fact]
    public void Totals_rifles_and_recent_plays_add_up_and_survive_a_restart()
    {
        var book = new Records(FilePath);
        // Five plays more than the recent list holds. Of the 35, the nine where i divides by 4 are
        // lost, leaving 26 wins; hits are 18 × 1 + 17 × 2 = 52 from 70 shots, and the longest kill
        // is 100 + 34.
        for (int i = 0; i < Records.RecentPlays + 5; i++)
            book.Add(Play(mission: "city:" + (1 + i % 3), won: i % 4 != 0, shots: 2, hits: i % 2 + 1, kills: 1, head: i % 2, longest: 100f + i));

        var again = new Records(FilePath);
        Assert.Equal(book.Totals, again.Totals);
        Assert.Equal(Records.RecentPlays, again.Recent.Count);
        Assert.Equal(book.Recent.Select(p => (p.Mission, p.Won, p.Shots, p.Hits)), again.Recent.Select(p => (p.Mission, p.Won, p.Shots, p.Hits)));
        Assert.Equal(35, again.Totals.Plays);
        Assert.Equal(26, again.Totals.Won);
        Assert.Equal(134f, again.Totals.Longest);
        Assert.Equal(new RifleTally(70, 52, 35), again.Rifles[1]);
        Assert.Equal(book.For("city:2"), again.For("city:2"));
        Assert.Empty(again.Dropped);
    }

    [Fact]
    public void A_damaged_entry_loses_only_that_mission_and_the_settings_are_never_touched()
    {
        var settingsPath = Path.Combine(_dir, "settings.json");
        var settings = new SettingsStore(settingsPath);
        settings.SetInt("totalcash", 1650);
        var settingsBytes = File.ReadAllBytes(settingsPath);

        var book = new Records(FilePath);
        book.Add(Play(mission: "city:1"));
        book.Add(Play(mission: "city:2", seconds: 33f));
        book.Add(Play(mission: "forest:3", seconds: 8f));
        var text = File.ReadAllText(FilePath);
        // The second mission's time turns into words, as a hand edit or a bad sector might leave it.
        int at = text.IndexOf("\"city:2\"", StringComparison.Ordinal);
        // The search starts at the second mission's key and its time of 33 is unique, so the edit
        // cannot land in another mission.
        int time = text.IndexOf("\"bestTime\": 33", at, StringComparison.Ordinal);
        File.WriteAllText(FilePath, text[..time] + "\"bestTime\": \"soon\"" + text[(time + "\"bestTime\": 33".Length)..]);

        var loaded = new Records(FilePath);
        Assert.Equal(new[] { "city:2" }, loaded.Dropped);
        Assert.Null(loaded.For("city:2"));
        Assert.Equal(20f, loaded.For("city:1")!.BestTime);
        Assert.Equal(8f, loaded.For("forest:3")!.BestTime);
        // The totals still count the play whose mission record was dropped.
        Assert.Equal(3, loaded.Totals.Plays);
        // The damaged file is kept as it was, beside the repaired one.
        var aside = Directory.GetFiles(_dir, Records.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Contains("\"soon\"", File.ReadAllText(aside[0]));

        // 40 seconds becomes the best time because the old 33 is gone; had it survived, it would
        // have stayed the record.
        loaded.Add(Play(mission: "city:2", seconds: 40f));
        Assert.Equal(40f, new Records(FilePath).For("city:2")!.BestTime);
        Assert.Equal(settingsBytes, File.ReadAllBytes(settingsPath));
        Assert.Equal(1650, new SettingsStore(settingsPath).GetInt("totalcash"));
    }

    [Theory]
    [InlineData("{ \"missions\": { \"city:1\": ")]           // cut off mid-write
    [InlineData("[1, 2, 3]")]                                // not ours
    public void An_unreadable_file_is_kept_aside_and_the_backup_is_read(string garbage)
    {
        var book = new Records(FilePath);
        book.Add(Play(mission: "city:1", seconds: 25f));
        // Each write keeps the previous state as the backup, so recovery costs the latest play: 25
        // seconds comes back, not 15.
        book.Add(Play(mission: "city:1", seconds: 15f));    // the backup now holds the 25 s record
        File.WriteAllBytes(FilePath, Encoding.UTF8.GetBytes(garbage));

        var loaded = new Records(FilePath);
        Assert.Equal(25f, loaded.For("city:1")!.BestTime);
        Assert.Single(Directory.GetFiles(_dir, Records.FileName + ".corrupt-*"));
    }

    [Theory]
    [InlineData("\"hits\": 1", "\"hits\": 9")]             // more hits than shots
    [InlineData("\"longest\": 120", "\"longest\": -5")]
    [InlineData("\"headShare\": 1", "\"headShare\": 3")]
    [InlineData("\"date\": \"2027-01-02\"", "\"date\": \"yesterday\"")]
    public void Impossible_figures_count_as_damage(string from, string to)
    {
        var book = new Records(FilePath);
        book.Add(Play(mission: "city:1"));
        var text = File.ReadAllText(FilePath);
        // Searching from the missions section onwards keeps the edit out of any same-named figure
        // that stands earlier in the file.
        int at = text.IndexOf(from, text.IndexOf("\"missions\"", StringComparison.Ordinal), StringComparison.Ordinal);
        File.WriteAllText(FilePath, text[..at] + to + text[(at + from.Length)..]);
        Assert.Null(new Records(FilePath).For("city:1"));
    }

    [Fact]
    public void The_tally_times_a_win_to_its_last_kill_and_measures_kills_from_the_muzzle()
    {
        PlayTally.Prepare("city:9", 15f);
        PlayTally.Begin(now: 100f, rifle: 2);
        var b1 = new object();
        var b2 = new object();
        PlayTally.Shot(new(0, 10, 0));
        PlayTally.Shot(new(0, 10, 0));
        PlayTally.Hit(b1);
        PlayTally.Hit(b1);                              // one bullet through two parts is one hit
        // From the muzzle at (0, 10, 0) this kill is 50 away, a 30-40-50 triangle; the second one,
        // at 120, becomes the longest.
        PlayTally.Kill(head: true, at: new(30, 10, 40), now: 108f);
        PlayTally.Shot(new(0, 10, 0));
        PlayTally.Hit(b2);
        PlayTally.Kill(head: false, at: new(0, 10, 120), now: 111f);
        var r = PlayTally.Finish(won: true, now: 114f, civiliansSpared: 4, cash: 550)!;
        // Three shots and two hits cost the no-miss star. The time is 111 − 100 = 11, within the
        // par of 15, so the bits are 1 + 4 = 5, while Played runs on to the finish at 14. When is
        // copied from the result because the test does not set it.
        Assert.Equal(new PlayResult("city:9", true, 11f, 3, 2, 2, 1, 120f, 4, 2, 550, 15f, r.Play.When, Played: 14f), r.Play);
        Assert.Equal(5, r.Play.StarBits);
        Assert.Same(r, PlayTally.Finish(won: false, now: 200f, civiliansSpared: 0, cash: 0));   // a late failure changes nothing
    }
}
