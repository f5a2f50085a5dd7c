/*
 * Runs SettingsStore against real files in a temporary folder, and JsonlAnalytics against an event
 * log there. The usual path is to prepare the folder, make changes through one store, then open a
 * second store on the same path: the second has only the disk to read, so it stands for a restart.
 * Failures are provoked with damaged contents, pipes, links, folders, a full device and killed
 * processes. The store's OpenTemp hook and RetryIfDue's time argument let the tests make writes
 * fail and step through the retry delays without waiting.
 */
using System.Diagnostics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Core;

public class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, theory rows included, so each one
    /// starts with an empty folder of its own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("longshot-store").FullName;
    private string FilePath => Path.Combine(_dir, "settings.json");
    /// <summary>
    /// Recursive, because cases leave backups, kept copies and subfolders behind. A case that
    /// replaces the folder itself has to put a folder back first, or this delete throws.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_survive_a_restart_and_missing_keys_read_zero()
    {
        var s = new SettingsStore(FilePath);
        Assert.Equal(0, s.GetInt("totalcash"));
        Assert.Equal(0f, s.GetFloat("music"));
        // A missing key and a stored zero both read as 0, so only HasKey can tell them apart.
        Assert.False(s.HasKey("once"));
        s.SetInt("totalcash", 550);
        s.SetFloat("music", 0.8f);
        s.SetFloat("once", 0.5f);
        // Nothing was saved explicitly, so the values below are there only if each Set call wrote
        // the file itself.
        var again = new SettingsStore(FilePath);
        Assert.Equal(550, again.GetInt("totalcash"));
        Assert.Equal(0.8f, again.GetFloat("music"));
        Assert.True(again.HasKey("once"));
        Assert.Equal(0, again.GetInt("once")); // written as a float only
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// Inclusive bounds handed to the store at load. A value outside is pulled to the nearer end
    /// and reported: -50 cash becomes 0, 99 for RedCircle becomes 40, 3.5 for music becomes 1. A
    /// key without an entry, such as Gun, is stored and read back as it is.
    /// </summary>
    private static readonly Dictionary<string, KeyRange> Ranges = new()
    {
        ["totalcash"] = new(0, int.MaxValue),
        ["RedCircle"] = new(0, 40),
        ["music"] = new(0, 1),
    };

    /// <summary>
    /// Values are grouped by type in two sections. None of the three is zero, so a restored save
    /// (4400, 8, 0.5) cannot be mistaken for a reset one (0, 0, 0).
    /// </summary>
    private const string GoodSave = "{\"int\":{\"totalcash\":4400,\"RedCircle\":8},\"float\":{\"music\":0.5}}";

    private const string BadUtf8Key = "{\"int\":{\"total<FF>cash\":5},\"float\":{}}";
    /// <summary>
    /// Valid JSON with one value of the wrong type. Unlike the bad key above, this costs only that
    /// value: the rows expect cash 0 but still 8 and 0.5.
    /// </summary>
    private const string BadValue = "{\"int\":{\"totalcash\":\"abc\",\"RedCircle\":8},\"float\":{\"music\":0.5}}";
    private const string Everything = "everything";

    // What the folder holds before the game starts -> what the player gets and told, and what is kept
    // aside. Contents use <FF> for a byte that is not UTF-8; null is no file. Aside: "moved" when the
    // damaged file is taken out of the way, "copied" when it stays to be repaired by the next save.
    public static TheoryData<string, string?, string?, int, int, float, string[], string?, string?> HostileFiles => new()
    {
        // row, settings.json, backup, cash, progress, music, notices (each a prefix), main aside, backup aside
        { "duplicate key: the last one wins", "{\"int\":{\"totalcash\":1,\"totalcash\":12345},\"float\":{}}", null, 12345, 0, 0f, [], null, null },
        { "one wrongly typed value drops only that key, named", BadValue, null, 0, 8, 0.5f, [SettingsStore.RepairedNotice + ": totalcash"], "copied", null },
        { "a value beyond int drops only that key", "{\"int\":{\"totalcash\":1e20,\"RedCircle\":3},\"float\":{}}", null, 0, 3, 0f, [SettingsStore.RepairedNotice + ": totalcash"], "copied", null },
        { "out-of-range values load clamped", "{\"int\":{\"totalcash\":-50,\"RedCircle\":99},\"float\":{\"music\":3.5}}", null, 0, 40, 1f, [SettingsStore.RepairedNotice + ": totalcash, RedCircle, music"], "copied", null },
        { "a key with invalid UTF-8: the backup is restored", BadUtf8Key, GoodSave, 4400, 8, 0.5f, [SettingsStore.RestoredNotice], "moved", null },
        { "a key with invalid UTF-8, no backup: defaults", BadUtf8Key, null, 0, 0, 0f, [SettingsStore.EverythingResetNotice], "moved", null },
        { "a section of the wrong type is unreadable", "{\"int\":\"x\",\"float\":{}}", GoodSave, 4400, 8, 0.5f, [SettingsStore.RestoredNotice], "moved", null },
        { "not JSON: the backup is restored", "{ not json", GoodSave, 4400, 8, 0.5f, [SettingsStore.RestoredNotice], "moved", null },
        { "an empty file: the backup is restored", "", GoodSave, 4400, 8, 0.5f, [SettingsStore.RestoredNotice], "moved", null },
        { "a JSON array, no backup: everything reset, and the player is told", "[1, 2, 3]", null, 0, 0, 0f, [SettingsStore.EverythingResetNotice], "moved", null },
        { "a huge file is not ours", "{\"int\":{\"totalcash\":5}}" + new string(' ', SettingsStore.MaxFileBytes), GoodSave, 4400, 8, 0.5f, [SettingsStore.RestoredNotice], "moved", null },
        { "both damaged: everything reset, both kept", "{ not json", "{\"int\":", 0, 0, 0f, [SettingsStore.EverythingResetNotice], "moved", "moved" },
        { "main missing, backup damaged: not silent", null, "{\"int\":[", 0, 0, 0f, [SettingsStore.EverythingResetNotice], null, "moved" },
        { "main missing, backup good: it is the last save", null, GoodSave, 4400, 8, 0.5f, [SettingsStore.RestoredNotice], null, null },
        { "main good, backup damaged: reported and kept", GoodSave, BadUtf8Key, 4400, 8, 0.5f, [SettingsStore.BackupSetAsideNotice], null, "moved" },
        { "main damaged, backup with a bad value: restored and the key named", "{ not json", BadValue, 0, 8, 0.5f, [SettingsStore.RestoredNotice, SettingsStore.RepairedNotice + ": totalcash"], "moved", "copied" },
    };

    /// <summary>
    /// Builds the exact bytes of a row's file. The marker is needed because encoding a string as
    /// UTF-8 can never produce the byte 0xFF, so a damaged key cannot be written as plain text.
    /// </summary>
    private static byte[] Bytes(string content)
    {
        var parts = content.Split("<FF>");
        var bytes = new List<byte>();
        for (int i = 0; i < parts.Length; i++)
        {
            // The bad byte goes between parts, so a text without the marker is one part and gets
            // none, while "total<FF>cash" becomes 5 + 1 + 4 = 10 bytes.
            if (i > 0) bytes.Add(0xFF);
            bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(parts[i]));
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Each row is loaded once and checked for values, notices and kept copies. Then three saves
    /// and a restart follow, and the kept copies are checked again, so a repair that works only
    /// until the next save is caught too.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void Hostile_files_load_what_can_be_read_and_every_damaged_file_is_kept(string row, string? main, string? backup,
        int cash, int progress, float music, string[] notices, string? mainAside, string? backupAside)
    {
        // Null leaves the file missing, whereas an empty string creates a file of zero bytes. The
        // rows expect different results: only the empty file is set aside.
        if (main is not null) File.WriteAllBytes(FilePath, Bytes(main));
        if (backup is not null) File.WriteAllBytes(FilePath + ".bak", Bytes(backup));
        var s = new SettingsStore(FilePath, Ranges);
        Assert.True((cash, progress, music) == (s.GetInt("totalcash"), s.GetInt("RedCircle"), s.GetFloat("music")),
            $"{row}: read {s.GetInt("totalcash")}, {s.GetInt("RedCircle")}, {s.GetFloat("music")}");
        // The counts are compared first because Zip stops at the shorter list and would overlook a
        // missing or surplus notice. Prefixes are enough, as a notice may go on with details.
        Assert.True(notices.Length == s.Notices.Count && notices.Zip(s.Notices).All(p => p.Second.StartsWith(p.First, StringComparison.Ordinal)),
            $"{row}: told {string.Join(" | ", s.Notices)}");

        // Null for how means that no copy may exist; otherwise there must be exactly one, byte for
        // byte the damaged file. The pattern for settings.json does not pick up copies of the
        // backup, since ".corrupt-" has to follow the name directly.
        void AssertKept(string name, string? content, string? how)
        {
            var kept = Directory.GetFiles(_dir, name + ".corrupt-*");
            Assert.True((how is null ? 0 : 1) == kept.Length, $"{row}: {kept.Length} copies of {name} kept");
            if (how is null) return;
            Assert.Equal(Bytes(content!), File.ReadAllBytes(kept[0]));
            // A moved file's old name may be in use again by a new save, so the check is that the
            // damaged bytes are gone from there, not that the name is free. A copied file may stay
            // in place, so it is not checked.
            if (how == "moved") Assert.False(File.Exists(Path.Combine(_dir, name)) && File.ReadAllBytes(Path.Combine(_dir, name)).SequenceEqual(Bytes(content!)), $"{row}: {name} was not moved");
        }
        AssertKept("settings.json", main, mainAside);
        AssertKept("settings.json.bak", backup, backupAside);
        if (backup == GoodSave) Assert.Equal(GoodSave, File.ReadAllText(FilePath + ".bak")); // a good backup is never spent

        // Later saves rotate the backup but never the kept copies, and the next start is told nothing more.
        for (int g = 1; g <= 3; g++) s.SetInt("Gun", g);
        // By now the saves have replaced both the main file and the backup. Empty notices
        // therefore show that the repaired values themselves were written, not just corrected in
        // memory.
        var again = new SettingsStore(FilePath, Ranges);
        Assert.True(cash == again.GetInt("totalcash") && progress == again.GetInt("RedCircle") && again.GetInt("Gun") == 3, row);
        Assert.Empty(again.Notices);
        AssertKept("settings.json", main, mainAside);
        AssertKept("settings.json.bak", backup, backupAside);
    }

    /// <summary>
    /// Starts the store on a damaged file three times more often than copies may be kept. With a
    /// limit of 5, for example, the eight starts would write "damaged 0" to "damaged 7", and the
    /// five copies left must include number 0 and number 7, so what is dropped comes from the
    /// middle.
    /// </summary>
    [Fact]
    public void Only_a_few_damaged_copies_are_kept_and_the_first_one_stays()
    {
        for (int i = 0; i < SettingsStore.MaxSetAside + 3; i++)
        {
            // The doubled brace yields a single one, so the content is "{ damaged 0" and so on:
            // not JSON, and different each time, which lets the copies be told apart.
            File.WriteAllText(FilePath, $"{{ damaged {i}");
            _ = new SettingsStore(FilePath, Ranges);
            Thread.Sleep(2); // distinct stamps
        }
        // Sorting by name gives the order in time only as long as the stamps in the names sort as
        // text in the order they were made.
        var kept = Directory.GetFiles(_dir, "settings.json.corrupt-*").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        Assert.Equal(SettingsStore.MaxSetAside, kept.Length);
        Assert.Equal("{ damaged 0", File.ReadAllText(kept[0]));
        Assert.Equal($"{{ damaged {SettingsStore.MaxSetAside + 2}", File.ReadAllText(kept[^1]));
    }

    /// <summary>
    /// The first two rows fit whole. In the third, two of the five keys are named and the other
    /// three counted, which keeps the notice within NoticeChars.
    /// </summary>
    [Theory]
    [InlineData(new[] { "totalcash" }, ": totalcash")]
    [InlineData(new[] { "totalcash", "RedCircle", "music" }, ": totalcash, RedCircle, music")]
    [InlineData(new[] { "totalcash", "RedCircle", "JungleLevelcomp", "unlockgun1", "Gununlock2" }, ": totalcash, RedCircle and 3 more")]
    public void The_notice_names_the_keys_that_fit_and_counts_the_rest(string[] keys, string tail)
    {
        var notice = SettingsStore.RepairedWithKeys(keys);
        Assert.Equal(SettingsStore.RepairedNotice + tail, notice);
        Assert.True(notice.Length <= SettingsStore.NoticeChars, notice);
    }

    [Fact]
    public void Each_save_keeps_the_one_it_replaces_as_the_backup()
    {
        var s = new SettingsStore(FilePath);
        s.SetInt("totalcash", 550);
        // The first save replaces nothing, so there is no backup yet; the second one turns the 550
        // save into the backup.
        Assert.False(File.Exists(FilePath + ".bak"));
        s.SetInt("totalcash", 1100);
        Assert.Contains("550", File.ReadAllText(FilePath + ".bak"));
        Assert.Contains("1100", File.ReadAllText(FilePath));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        // A kill between keeping the backup and renaming the new save leaves only the backup.
        File.Delete(FilePath);
        // The restart gets 550 and not 1100, because only the newest save was lost. The player is
        // told, as going back one save is a visible change.
        var after = new SettingsStore(FilePath);
        Assert.Equal(550, after.GetInt("totalcash"));
        Assert.Equal(new[] { SettingsStore.RestoredNotice }, after.Notices);
    }

    /// <summary>
    /// Opening a pipe for reading waits until something writes to it, /dev/zero never ends, and the
    /// last link has no target. A plain read would hang or run on without end in the first two
    /// cases.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to nowhere")]
    public async Task Things_that_are_not_regular_files_are_unreadable_without_hanging(string kind)
    {
        File.WriteAllText(FilePath + ".bak", GoodSave);
        switch (kind)
        {
            case "fifo":
                // The pipe comes from the system's mkfifo command, and it has to exist before the
                // store looks, hence the wait for the command to exit.
                using (var mk = Process.Start("mkfifo", FilePath)!) await mk.WaitForExitAsync();
                break;
            case "link to /dev/zero": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            case "link to nowhere": File.CreateSymbolicLink(FilePath, Path.Combine(_dir, "gone")); break;
        }
        // The constructor does its reading synchronously, so it runs on another thread; a hang
        // then fails the assertion after ten seconds instead of blocking the whole run.
        var load = Task.Run(() => new SettingsStore(FilePath, Ranges));
        Assert.True(load == await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))), $"loading a {kind} did not return");
        // WhenAny does not rethrow what the finished task threw; awaiting the task itself does.
        var s = await load;
        Assert.Equal(4400, s.GetInt("totalcash"));
        Assert.Equal(new[] { SettingsStore.RestoredNotice }, s.Notices);
        // The odd thing is moved aside and a real save takes its place.
        Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        // No Set call came before this, so loading alone has written the restored values back to
        // the main file.
        Assert.Contains("4400", File.ReadAllText(FilePath));
    }

    /// <summary>
    /// Linux's /dev/full opens normally but fails writes with "no space left", which gives a full
    /// disk without filling one. The path is ignored; the parameter is there to fit the OpenTemp
    /// hook.
    /// </summary>
    private static FileStream FullDevice(string _) => new("/dev/full", FileMode.Open, FileAccess.Write);

    // What stands in the way of a save -> the reason the player reads.
    public static TheoryData<string, Action<SettingsStore, string>, Action<SettingsStore, string>, string> Obstacles => new()
    {
        { "settings.json is a folder", (_, f) => { if (File.Exists(f)) File.Delete(f); Directory.CreateDirectory(f); }, (_, f) => Directory.Delete(f), "settings.json is a folder" },
        { "the disk is full", (s, _) => s.OpenTemp = FullDevice, (s, _) => s.OpenTemp = t => new FileStream(t, FileMode.CreateNew, FileAccess.Write), "the disk is full" },
        { "the data folder is a file", (_, f) => { if (Directory.Exists(Path.GetDirectoryName(f))) Directory.Delete(Path.GetDirectoryName(f)!, true); File.WriteAllText(Path.GetDirectoryName(f)!, "x"); },
            (_, f) => { File.Delete(Path.GetDirectoryName(f)!); Directory.CreateDirectory(Path.GetDirectoryName(f)!); }, "the data folder is a file" },
    };

    /// <summary>
    /// Each row supplies one action that puts the obstacle up and one that removes it. The save of
    /// 100 lands before the obstacle goes up, so what fails is a later save and not the first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_save_that_cannot_be_written_keeps_play_going_and_retries_at_the_next_change(string row, Action<SettingsStore, string> block, Action<SettingsStore, string> unblock, string reason)
    {
        var s = new SettingsStore(FilePath);
        s.SetInt("totalcash", 100);
        block(s, FilePath);
        s.SetInt("totalcash", 650);
        s.SetInt("RedCircle", 1);
        Assert.True(s.SaveError is not null, row);
        Assert.Contains(reason, s.SaveError);
        Assert.Equal(650, s.GetInt("totalcash")); // kept in memory
        // With the obstacle still there, FlushPending returns true and the save goes on waiting.
        // Once nothing waits it returns false, as the next test checks.
        Assert.True(s.HasUnsaved && s.FlushPending(), row);
        var told = Assert.Single(s.Notices);       // told once, for all the failed saves
        Assert.StartsWith($"progress cannot be saved: {_dir}: ", told);
        // In the row where the data folder has become a file, listing it would throw, so an empty
        // list is used there.
        Assert.Empty(Directory.Exists(_dir) ? Directory.GetFiles(_dir, "*.tmp") : []); // nothing half-written left

        unblock(s, FilePath);
        // Changing a different key is enough, because a save writes the whole store: the 650 and
        // the 1 that failed earlier land together with the music value.
        s.SetFloat("music", 0.5f);
        Assert.Null(s.SaveError);
        Assert.False(s.HasUnsaved);
        Assert.Equal(SettingsStore.SavedAgainNotice, s.Notices[^1]);
        var again = new SettingsStore(FilePath);
        Assert.Equal(650, again.GetInt("totalcash"));
        Assert.Equal(1, again.GetInt("RedCircle"));
    }

    /// <summary>
    /// Follows one failed save through its retries: first with the disk full for 20 simulated
    /// seconds, then with room again, and with no further Set call to trigger the write.
    /// </summary>
    [Fact]
    public void A_failed_save_lands_by_itself_once_the_disk_has_room_again()
    {
        var s = new SettingsStore(FilePath);
        s.SetInt("totalcash", 100);
        s.OpenTemp = FullDevice;
        s.SetInt("totalcash", 650); // the reward, while the disk is full
        Assert.True(s.HasUnsaved);

        // While the disk stays full, tries come further and further apart.
        var tries = new List<double>();
        int failures = 0;
        // Notes the simulated time of each attempt before failing it, so the spacing of the
        // retries can be measured below.
        s.OpenTemp = t => { tries.Add(_now); failures++; return FullDevice(t); };
        // Plays 20 seconds at 60 frames a second, about 1200 calls, in no real time, since the
        // store takes the time from its argument. Only 4 to 12 of those calls may reach the disk.
        for (_now = 0; _now < 20; _now += 1.0 / 60) s.RetryIfDue(_now);
        Assert.True(tries.Count is >= 4 and <= 12, $"{tries.Count} tries in 20 s");
        // Tries at 0, 1 and 3 would give the gaps 1 and 2.
        var gaps = tries.Zip(tries.Skip(1), (a, b) => b - a).ToList();
        // A try can only happen on a frame, so a gap may come out up to 1/60 s, about 0.017,
        // shorter than the one before although the delay did not shrink.
        Assert.True(gaps.Zip(gaps.Skip(1)).All(p => p.Second >= p.First - 0.02), string.Join(", ", gaps)); // within a frame
        // After 20 seconds the growing delay must have reached its upper limit and stayed there.
        Assert.InRange(gaps[^1], SettingsStore.LongestRetryDelay - 0.05, SettingsStore.LongestRetryDelay + 0.05);
        // Read from disk by a second store: the failed attempts have left the last good save of
        // 100 untouched.
        Assert.Equal(100, new SettingsStore(FilePath).GetInt("totalcash"));

        // Space is back: the next due try writes it, without another change.
        s.OpenTemp = t => new FileStream(t, FileMode.CreateNew, FileAccess.Write);
        // The next try can be no further off than the longest delay, so that much time plus a
        // small margin has to be enough. The loop ends early once the save lands.
        for (double end = _now + SettingsStore.LongestRetryDelay + 0.1; _now < end && s.HasUnsaved; _now += 1.0 / 60) s.RetryIfDue(_now);
        Assert.False(s.HasUnsaved);
        Assert.Equal(650, new SettingsStore(FilePath).GetInt("totalcash"));
        Assert.Equal(SettingsStore.SavedAgainNotice, s.Notices[^1]);
        Assert.False(s.FlushPending());
    }

    /// <summary>
    /// Simulated seconds, advanced by the retry loops and read by the OpenTemp hook to stamp each
    /// attempt.
    /// </summary>
    private double _now;

    // How the player moves on while a save waits -> it is written at that moment, not at the next back-off.
    [Theory]
    [InlineData("presses a button")]
    [InlineData("changes scene")]
    public void Moving_on_lands_a_waiting_save_at_once(string how)
    {
        using var host = new HeadlessHost(null, new SettingsStore(FilePath));
        var s = host.Engine.Services.Settings;
        host.Engine.Catalog.Add("Next", 0, _ => new GameObject("next"));
        var button = new GameObject("continue").AddComponent<Button>();
        s.OpenTemp = FullDevice;
        s.SetInt("totalcash", 650);
        // Without this frame the save would still be waiting for its first retry. Afterwards the
        // next try lies ahead and no more frames run, so only the click or the scene change can
        // write it.
        host.Frame(); // the frame loop starts its back-off
        s.OpenTemp = t => new FileStream(t, FileMode.CreateNew, FileAccess.Write);
        Assert.True(s.HasUnsaved);
        if (how == "presses a button") button.Click();
        else host.Engine.LoadNow("Next");
        Assert.False(s.HasUnsaved);
        Assert.Equal(650, new SettingsStore(FilePath).GetInt("totalcash"));
    }

    // Something of the player's (or a leftover) where the temporary file or the backup goes -> the
    // save still lands; a folder is left alone and named, a link or a pipe is replaced, never followed.
    [Theory]
    [InlineData("settings.json.tmp", "folder", "a folder named settings.json.tmp is in the way")]
    [InlineData("settings.json.bak", "folder", "a folder named settings.json.bak is in the way")]
    [InlineData("settings.json.tmp", "link", null)]
    [InlineData("settings.json.bak", "link", null)]
    [InlineData("settings.json.tmp", "fifo", null)]
    [InlineData("settings.json", "link", null)]
    [InlineData("settings.json", "link to a folder", null)]
    [InlineData("settings.json.tmp", "link to a folder", null)]
    public async Task Something_in_the_place_of_a_save_file_does_not_stop_saving(string name, string kind, string? notice)
    {
        // The links below point here. If the store wrote through a link instead of replacing it,
        // this text would change.
        var outside = Path.Combine(_dir, "outside.txt");
        File.WriteAllText(outside, "the player's own file");
        var s = new SettingsStore(FilePath);
        s.SetInt("totalcash", 100);
        var place = Path.Combine(_dir, name);
        // After one save the main file exists, and a link cannot be created over an existing name,
        // so it is moved away first. The other names are still free at this point.
        if (File.Exists(place)) File.Move(place, FilePath + ".old");
        switch (kind)
        {
            // The file inside makes the folder non-empty and lets the test show at the end that
            // its content survived.
            case "folder": Directory.CreateDirectory(place); File.WriteAllText(Path.Combine(place, "mine"), "x"); break;
            case "link": File.CreateSymbolicLink(place, outside); break;
            case "link to a folder": Directory.CreateDirectory(outside + ".d"); Directory.CreateSymbolicLink(place, outside + ".d"); break;
            default: using (var mk = Process.Start("mkfifo", place)!) await mk.WaitForExitAsync(); break;
        }
        // Two saves, so that the backup is rotated with the obstacle around and a notice repeated
        // at each save would be seen. They run on another thread because opening a pipe for
        // writing can block until a reader comes.
        var save = Task.Run(() => { s.SetInt("totalcash", 650); s.SetInt("totalcash", 1200); });
        Assert.True(save == await Task.WhenAny(save, Task.Delay(TimeSpan.FromSeconds(10))), "saving did not return");
        await save;

        Assert.Null(s.SaveError);
        Assert.Equal(1200, new SettingsStore(FilePath).GetInt("totalcash"));
        Assert.Equal("the player's own file", File.ReadAllText(outside));
        if (notice is null) Assert.Empty(s.Notices);
        else Assert.StartsWith(notice, Assert.Single(s.Notices)); // once, not at every save
        if (kind == "folder") Assert.True(File.Exists(Path.Combine(place, "mine")));
        if (kind == "link to a folder") Assert.Empty(Directory.GetFileSystemEntries(outside + ".d")); // nothing went through the link
        // GetFiles does not list folders, so the player's own folder named settings.json.tmp does
        // not count as a leftover here.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Assert.False(Directory.Exists(FilePath + ".saving"));
    }

    [Fact]
    public void A_leftover_temporary_file_held_by_another_program_does_not_stop_the_save()
    {
        var s = new SettingsStore(FilePath);
        // FileShare.None keeps others from opening the file while it is held, so the store cannot
        // simply reuse the usual temporary name. The save is checked inside the block, while the
        // hold still lasts.
        using (var held = new FileStream(FilePath + ".tmp", FileMode.Create, FileAccess.Write, FileShare.None))
        {
            held.Write("{ half a save"u8);
            s.SetInt("totalcash", 550);
            Assert.Null(s.SaveError);
        }
        Assert.Equal(550, new SettingsStore(FilePath).GetInt("totalcash"));
        // A store has just loaded the folder, and it would have set a damaged main file aside, so
        // no such copy means the half-written text never got into the save.
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    [Fact]
    public void A_batch_lands_as_one_write_at_its_end()
    {
        var s = new SettingsStore(FilePath);
        s.SetInt("totalcash", 100);
        using (s.Batch())
        {
            s.SetInt("totalcash", 650);
            // The inner batch ends here, yet the store opened below still reads 0 for RedCircle:
            // only the end of the outermost batch writes.
            using (s.Batch()) s.SetInt("RedCircle", 1);
            s.SetInt("NewLevels", 2);
            // Nothing of the event is on disk until it is whole.
            var mid = new SettingsStore(FilePath);
            Assert.Equal((100, 0, 0), (mid.GetInt("totalcash"), mid.GetInt("RedCircle"), mid.GetInt("NewLevels")));
        }
        var after = new SettingsStore(FilePath);
        Assert.Equal((650, 1, 2), (after.GetInt("totalcash"), after.GetInt("RedCircle"), after.GetInt("NewLevels")));
    }

    // What events.jsonl holds before an event is sent -> every line after it is whole JSON.
    [Theory]
    [InlineData("nothing", 1)]
    [InlineData("whole lines", 3)]
    [InlineData("a line torn by a kill", 3)]
    [InlineData("a fifo", 0)]
    public async Task Each_event_lands_on_a_line_of_its_own(string holds, int lines)
    {
        var path = Path.Combine(_dir, "events.jsonl");
        switch (holds)
        {
            case "whole lines": File.WriteAllText(path, "{\"event\":\"a\"}\n{\"event\":\"b\"}\n"); break;
            // The second line has no line break at its end. The new event must start a fresh line,
            // giving three lines; appended directly, it would be glued to the torn one and be lost
            // with it.
            case "a line torn by a kill": File.WriteAllText(path, "{\"event\":\"a\"}\n{\"event\":\"lev"); break;
            case "a fifo":
                using (var mk = Process.Start("mkfifo", path)!) await mk.WaitForExitAsync();
                break;
        }
        var send = Task.Run(() => new JsonlAnalytics(path).Send("level_start", new Dictionary<string, object> { ["level"] = 3 }));
        Assert.True(send == await Task.WhenAny(send, Task.Delay(TimeSpan.FromSeconds(10))), "sending did not return");
        await send; // and did not throw
        // Reading the pipe back would block, so this row only shows that sending returns and does
        // not throw.
        if (holds == "a fifo") return;
        var all = File.ReadAllLines(path);
        Assert.Equal(lines, all.Length);
        Assert.Contains("level_start", all[^1]);
        // Only the last line is parsed, because the torn one before it stays invalid.
        System.Text.Json.JsonDocument.Parse(all[^1]).Dispose(); // the new line is whole
    }

    // Events are written without the reflection-based serializer: every kind of field value must
    // still come out as the JSON a reader expects, whatever the machine's number format.
    [Fact]
    public void An_event_line_keeps_each_field_type()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German number format writes 12.5 as "12,5", which would break the JSON, so the current
        // culture must not influence the line. The finally block restores the old one for whatever
        // runs next on this thread.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            // The values cover an int, a float, text with quotes, a bool, a long above int's
            // maximum of 2,147,483,647, a float that JSON has no number for, and a key that
            // clashes with the event's own name.
            var line = JsonlAnalytics.Line(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc), "level_complete",
                new Dictionary<string, object> { ["level"] = 7, ["time_left"] = 12.5f, ["gun"] = "rifle \"2\"", ["manual"] = true, ["big"] = 5_000_000_000L, ["bad"] = float.NaN, ["event"] = "spoof" });
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var r = doc.RootElement;
            Assert.Equal("level_complete", r.GetProperty("event").GetString());
            Assert.Equal("2026-05-01T12:00:00.0000000Z", r.GetProperty("time").GetString());
            Assert.Equal(7, r.GetProperty("level").GetInt32());
            Assert.Equal(12.5, r.GetProperty("time_left").GetDouble());
            Assert.Equal("rifle \"2\"", r.GetProperty("gun").GetString());
            Assert.True(r.GetProperty("manual").GetBoolean());
            Assert.Equal(5_000_000_000L, r.GetProperty("big").GetInt64());
            Assert.Equal("NaN", r.GetProperty("bad").GetString());
            // Of the seven fields passed in, six are kept, and the line adds "event" and "time",
            // which makes eight.
            Assert.Equal(8, r.EnumerateObject().Count()); // no second "event"
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void A_file_size_limit_fails_the_save_instead_of_killing_the_game()
    {
        if (!OperatingSystem.IsLinux()) return; // ulimit -f is what is tried here
        var dll = Path.Combine(AppContext.BaseDirectory, "Longshot.StoreHammer.dll");
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        // Bash hands the arguments after the script over as $0 and $1, so paths with spaces need
        // no escaping. The limit is 2 blocks of 1024 bytes, and exec puts dotnet in the shell's
        // place, so the exit code read below is its own.
        psi.ArgumentList.Add("ulimit -f 2; exec dotnet \"$0\" \"$1\" once");
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(FilePath);
        // The runtime's double-mapped code memory counts against the limit too; the game's own
        // writes are what is tried here.
        psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        // Linux by default ends a process that writes past the limit with a signal, which would
        // show as a non-zero exit code.
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {output}");
        Assert.Contains("unsaved=True error=the system's file size limit was reached", output);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        // Loading is what sets a damaged file aside, so the store is created just for that effect
        // and the next line looks for the copy.
        new SettingsStore(FilePath); // what did land is a whole save
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    [Fact]
    public void Killing_the_process_mid_write_leaves_the_old_or_the_new_value()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Longshot.StoreHammer.dll");
        Assert.True(File.Exists(dll), "the store hammer is built next to the tests");
        // The fixed seed repeats the same waits in each run, though where exactly a kill hits
        // still depends on the machine.
        var rng = new Random(7);
        int last = 0;
        for (int round = 0; round < 5; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add(FilePath);
            using var p = Process.Start(psi)!;
            // Waiting for this line makes sure the kill strikes after start-up, 5 to 59 ms into
            // the work.
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            Thread.Sleep(rng.Next(5, 60));
            p.Kill();
            p.WaitForExit();
            var s = new SettingsStore(FilePath); // must parse, or the test sees a "corrupt" file set aside
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
            int now = s.GetInt("counter");
            // The file stays from round to round, so the counter may stand still or grow. A
            // smaller number would mean that a finished save was lost.
            Assert.True(now >= last, $"counter went back from {last} to {now}");
            // Expects 99.5, which a float holds exactly. A save cut short could have the counter
            // and still lack this entry.
            Assert.Equal(199 * 0.5f, s.GetFloat("payload199"));
            last = now;
        }
        // Guards against a run in which no counter was ever written and the comparisons above held
        // at zero.
        Assert.True(last > 0);
    }
}
