/*
 * Exercises SettingsStore and JsonlAnalytics against real files in a temporary folder, judging
 * them by what lies on disk as well as by what the getters return. A typical test opens a store on
 * settings.json, changes values or plants files next to it, then opens another store on the same
 * path to play the next start of the game. The neighbours ending in .tmp, .bak and .corrupt-* show
 * how a save or a recovery went. Several cases use mkfifo, /dev/zero and /dev/full, so they need a
 * Unix-like system.
 */
using System.Diagnostics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Core;

public class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each theory row starts in
    /// an empty folder of its own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("longshot-store").FullName;
    private string FilePath => Path.Combine(_dir, "settings.json");
    /// <summary>
    /// Throws if the folder is gone, so a test that removes it has to put it back before it ends.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// With no batch open, a setter has written the file by the time it returns, which is why the
    /// second store sees the values without any save or close call.
    /// </summary>
    [Fact]
    public void Values_survive_a_restart_and_missing_keys_read_zero()
    {
        var s = new SettingsStore(FilePath);
        Assert.Equal(0, s.GetInt("totalcash"));
        Assert.Equal(0f, s.GetFloat("music"));
        Assert.False(s.HasKey("once"));
        s.SetInt("totalcash", 550);
        s.SetFloat("music", 0.8f);
        s.SetFloat("once", 0.5f);
        var again = new SettingsStore(FilePath);
        Assert.Equal(550, again.GetInt("totalcash"));
        Assert.Equal(0.8f, again.GetFloat("music"));
        Assert.True(again.HasKey("once"));
        // HasKey finds a key in either section, while GetInt looks at integers only: "once" exists
        // as 0.5f and still reads 0 here.
        Assert.Equal(0, again.GetInt("once")); // written as a float only
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// Limits applied while loading. A key without an entry is still kept: the test below sets
    /// "Gun", which is not listed, and reads 2 back.
    /// </summary>
    private static readonly Dictionary<string, KeyRange> Ranges = new()
    {
        ["totalcash"] = new(0, int.MaxValue),
        ["RedCircle"] = new(0, 40),
        ["music"] = new(0, 1),
    };

    /// <summary>
    /// These values lie inside Ranges and differ from the default of zero, so a test can tell a
    /// restored backup from a store that fell back to defaults.
    /// </summary>
    private const string GoodSave = "{\"int\":{\"totalcash\":4400,\"RedCircle\":8},\"float\":{\"music\":0.5}}";

    // What the folder holds before the game starts -> what the player gets and what stays on disk.
    public static TheoryData<string, string, string, int, int, float, string?, bool> HostileFiles => new()
    {
        // row, settings.json content, backup content ("" = none), cash, progress, music, notice, file set aside
        { "duplicate key: the last one wins", "{\"int\":{\"totalcash\":1,\"totalcash\":12345},\"float\":{}}", "", 12345, 0, 0f, null, false },
        { "one wrongly typed value drops only that key", "{\"int\":{\"totalcash\":900,\"RedCircle\":\"eight\"},\"float\":{\"music\":0.5}}", "", 900, 0, 0.5f, SettingsStore.RepairedNotice, false },
        { "a value beyond int drops only that key", "{\"int\":{\"totalcash\":1e20,\"RedCircle\":3},\"float\":{}}", "", 0, 3, 0f, SettingsStore.RepairedNotice, false },
        { "out-of-range values load clamped", "{\"int\":{\"totalcash\":-50,\"RedCircle\":99},\"float\":{\"music\":3.5}}", "", 0, 40, 1f, SettingsStore.RepairedNotice, false },
        { "a section of the wrong type is unreadable", "{\"int\":\"x\",\"float\":{}}", GoodSave, 4400, 8, 0.5f, SettingsStore.RestoredNotice, true },
        { "not JSON: the backup is restored", "{ not json", GoodSave, 4400, 8, 0.5f, SettingsStore.RestoredNotice, true },
        { "an empty file: the backup is restored", "", GoodSave, 4400, 8, 0.5f, SettingsStore.RestoredNotice, true },
        { "a JSON array, no backup: defaults, and the player is told", "[1, 2, 3]", "", 0, 0, 0f, SettingsStore.RepairedNotice, true },
        { "a huge file is not ours", "{\"int\":{\"totalcash\":5}}" + new string(' ', SettingsStore.MaxFileBytes), GoodSave, 4400, 8, 0.5f, SettingsStore.RestoredNotice, true },
    };

    /// <summary>
    /// The rows separate two outcomes. A file whose sections can be read is repaired key by key and
    /// stays in place; one whose shape is wrong is moved aside as a whole, and the backup is used
    /// if there is one. The array row has no backup, so it ends with defaults and RepairedNotice
    /// although its file was moved.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void Hostile_files_load_what_can_be_read(string row, string content, string backup, int cash, int progress, float music, string? notice, bool setAside)
    {
        File.WriteAllText(FilePath, content);
        if (backup.Length > 0) File.WriteAllText(FilePath + ".bak", backup);
        var s = new SettingsStore(FilePath, Ranges);
        // Assert.True takes the row name as its message, so a failure says which file caused it.
        // Exact float comparison works below because 0, 0.5 and 1 have exact binary forms.
        Assert.True(cash == s.GetInt("totalcash"), row);
        Assert.True(progress == s.GetInt("RedCircle"), row);
        Assert.True(music == s.GetFloat("music"), row);
        // Several repairs give one notice: the clamped row changes -50 to 0, 99 to 40 and 3.5 to
        // 1, yet expects a single entry.
        if (notice is null) Assert.Empty(s.Notices);
        else Assert.True(s.Notices.Count == 1 && s.Notices[0] == notice, $"{row}: {string.Join(" | ", s.Notices)}");
        var aside = Directory.GetFiles(_dir, "settings.json.corrupt-*");
        Assert.True(setAside == (aside.Length == 1), row);
        // What was set aside must still hold the player's unreadable text unchanged, so nothing is
        // lost by the recovery.
        if (setAside) Assert.Equal(content, File.ReadAllText(aside[0]));
        if (backup.Length > 0) Assert.Equal(backup, File.ReadAllText(FilePath + ".bak")); // the backup is never spent

        // The next start reads the same values from the main file, told nothing more.
        s.SetInt("Gun", 2);
        // The file now holds corrected values, for instance 0, 40 and 1 in the clamped row, so
        // loading it with the same Ranges finds nothing to repair and gives no notice.
        var again = new SettingsStore(FilePath, Ranges);
        Assert.True(cash == again.GetInt("totalcash") && progress == again.GetInt("RedCircle") && again.GetInt("Gun") == 2, row);
        Assert.Empty(again.Notices);
    }

    [Fact]
    public void Each_save_keeps_the_one_it_replaces_as_the_backup()
    {
        var s = new SettingsStore(FilePath);
        s.SetInt("totalcash", 550);
        // The first save had no earlier file to keep, so a backup appears only from the second
        // save on.
        Assert.False(File.Exists(FilePath + ".bak"));
        s.SetInt("totalcash", 1100);
        Assert.Contains("550", File.ReadAllText(FilePath + ".bak"));
        Assert.Contains("1100", File.ReadAllText(FilePath));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        // A kill between keeping the backup and renaming the new save leaves only the backup.
        File.Delete(FilePath);
        // A missing main file beside a backup counts as an interrupted save, not as a new player.
        // The store returns the older 550, since 1100 went with the deleted file, and says so in a
        // notice.
        var after = new SettingsStore(FilePath);
        Assert.Equal(550, after.GetInt("totalcash"));
        Assert.Equal(new[] { SettingsStore.RestoredNotice }, after.Notices);
    }

    /// <summary>
    /// Plain reading would go wrong differently for each kind: opening a fifo waits for a writer,
    /// /dev/zero has no end, and a dangling link has no target to open.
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
                // The fifo must exist before the store is opened, or the load would only meet a
                // missing file.
                using (var mk = Process.Start("mkfifo", FilePath)!) await mk.WaitForExitAsync();
                break;
            case "link to /dev/zero": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            case "link to nowhere": File.CreateSymbolicLink(FilePath, Path.Combine(_dir, "gone")); break;
        }
        // The constructor runs on a pool thread and races a ten-second delay. WhenAny returns
        // whichever task ended first, so a blocked load fails the test instead of stopping the
        // whole run.
        var load = Task.Run(() => new SettingsStore(FilePath, Ranges));
        Assert.True(load == await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))), $"loading a {kind} did not return");
        var s = await load;
        Assert.Equal(4400, s.GetInt("totalcash"));
        Assert.Equal(new[] { SettingsStore.RestoredNotice }, s.Notices);
        // The odd thing is moved aside and a real save takes its place.
        Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        // No setter was called, so the restored values were written during loading itself.
        Assert.Contains("4400", File.ReadAllText(FilePath));
    }

    // What stands in the way of a save -> the reason the player reads.
    public static TheoryData<string, Action<string>, Action<string>, string> Obstacles => new()
    {
        { "settings.json is a folder", f => { if (File.Exists(f)) File.Delete(f); Directory.CreateDirectory(f); }, f => Directory.Delete(f), "settings.json is a folder" },
        { "settings.json.tmp is a folder", f => Directory.CreateDirectory(f + ".tmp"), f => Directory.Delete(f + ".tmp"), "settings.json.tmp is a folder" },
        { "the disk is full", f => { if (!File.Exists(f + ".tmp")) File.CreateSymbolicLink(f + ".tmp", "/dev/full"); }, f => File.Delete(f + ".tmp"), "the disk is full" },
        { "the data folder is a file", f => { if (Directory.Exists(Path.GetDirectoryName(f))) Directory.Delete(Path.GetDirectoryName(f)!, true); File.WriteAllText(Path.GetDirectoryName(f)!, "x"); },
            f => { File.Delete(Path.GetDirectoryName(f)!); Directory.CreateDirectory(Path.GetDirectoryName(f)!); }, "the data folder is a file" },
    };

    /// <summary>
    /// Saves 100, blocks the path, changes two values, then clears the path and changes a third.
    /// Linking the .tmp name to /dev/full lets the file open but makes writing to it fail, as on a
    /// full disk. The block actions run twice, so they tolerate an obstacle that is already there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_save_that_cannot_be_written_keeps_play_going_and_retries_at_the_next_change(string row, Action<string> block, Action<string> unblock, string reason)
    {
        var s = new SettingsStore(FilePath);
        s.SetInt("totalcash", 100);
        block(FilePath);
        s.SetInt("totalcash", 650);
        block(FilePath); // some obstacles are cleared by the failed save itself (its temporary file goes)
        s.SetInt("RedCircle", 1);
        Assert.True(s.SaveError is not null, row);
        Assert.Contains(reason, s.SaveError);
        Assert.Equal(650, s.GetInt("totalcash")); // kept in memory
        var told = Assert.Single(s.Notices);       // told once, for all the failed saves
        // The notice names the data folder, and the reason follows it.
        Assert.StartsWith($"progress cannot be saved: {_dir}: ", told);

        unblock(FilePath);
        // Clearing the obstacle does nothing by itself; this change is what triggers the next
        // attempt.
        s.SetFloat("music", 0.5f);
        Assert.Null(s.SaveError);
        Assert.Equal(SettingsStore.SavedAgainNotice, s.Notices[^1]);
        var again = new SettingsStore(FilePath);
        Assert.Equal(650, again.GetInt("totalcash"));
        // RedCircle was set while saving was impossible. It is on disk because a save writes the
        // whole store, not just the key that changed.
        Assert.Equal(1, again.GetInt("RedCircle"));
    }

    [Fact]
    public void A_save_file_held_by_another_program_is_reported_not_thrown()
    {
        var s = new SettingsStore(FilePath);
        // FileShare.None makes the store's own attempt to open the temporary file fail while this
        // stream lives. Disposing it leaves an empty .tmp behind, which the next save has to cope
        // with.
        using (new FileStream(FilePath + ".tmp", FileMode.Create, FileAccess.Write, FileShare.None))
        {
            s.SetInt("totalcash", 550);
            Assert.Equal("another program is using the save file", s.SaveError);
        }
        s.SetInt("Gun", 1);
        Assert.Equal(550, new SettingsStore(FilePath).GetInt("totalcash"));
    }

    /// <summary>
    /// Batches nest, and only the end of the outermost one writes. The store opened in the middle
    /// therefore still reads the 100 saved before the batch, and zero for the other keys.
    /// </summary>
    [Fact]
    public void A_batch_lands_as_one_write_at_its_end()
    {
        var s = new SettingsStore(FilePath);
        s.SetInt("totalcash", 100);
        using (s.Batch())
        {
            s.SetInt("totalcash", 650);
            // The inner batch ends on this line, yet RedCircle must not reach the disk until the
            // outer one ends too.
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
        // "nothing" has no case below, so the file does not exist and the event becomes its first
        // line.
        var path = Path.Combine(_dir, "events.jsonl");
        switch (holds)
        {
            case "whole lines": File.WriteAllText(path, "{\"event\":\"a\"}\n{\"event\":\"b\"}\n"); break;
            // The second line has no newline at its end. Three lines afterwards mean that the
            // event was started on a fresh line rather than glued to the torn one.
            case "a line torn by a kill": File.WriteAllText(path, "{\"event\":\"a\"}\n{\"event\":\"lev"); break;
            case "a fifo":
                using (var mk = Process.Start("mkfifo", path)!) await mk.WaitForExitAsync();
                break;
        }
        // Opening a fifo for writing can wait for a reader that never comes, hence the same
        // ten-second race as for loading.
        var send = Task.Run(() => new JsonlAnalytics(path).Send("level_start", new Dictionary<string, object> { ["level"] = 3 }));
        Assert.True(send == await Task.WhenAny(send, Task.Delay(TimeSpan.FromSeconds(10))), "sending did not return");
        await send; // and did not throw
        // Reading the fifo back would block, so this case proves only that sending returns without
        // throwing.
        if (holds == "a fifo") return;
        var all = File.ReadAllLines(path);
        Assert.Equal(lines, all.Length);
        Assert.Contains("level_start", all[^1]);
        // Parse throws on broken JSON. Only the last line is checked, because the torn line stays
        // torn.
        System.Text.Json.JsonDocument.Parse(all[^1]).Dispose(); // the new line is whole
    }

    [Fact]
    public void Killing_the_process_mid_write_leaves_the_old_or_the_new_value()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Longshot.StoreHammer.dll");
        Assert.True(File.Exists(dll), "the store hammer is built next to the tests");
        // The fixed seed repeats the same sleeps on each run; where a kill falls within a write
        // still depends on timing.
        var rng = new Random(7);
        int last = 0;
        // The rounds share one file, so each starts from whatever the previous kill left.
        for (int round = 0; round < 5; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add(FilePath);
            using var p = Process.Start(psi)!;
            // Waiting for this line keeps process start-up out of the sleep. If the process dies
            // first, ReadLine gives null and the assertion fails.
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            Thread.Sleep(rng.Next(5, 60));
            p.Kill();
            // Kill does not wait for the end, and the file must not be read while the process
            // might still be writing.
            p.WaitForExit();
            var s = new SettingsStore(FilePath); // must parse, or the test sees a "corrupt" file set aside
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
            int now = s.GetInt("counter");
            // An equal value is allowed, since a round may be killed before it completes a new
            // save.
            Assert.True(now >= last, $"counter went back from {last} to {now}");
            Assert.Equal(199 * 0.5f, s.GetFloat("payload199"));
            last = now;
        }
        // Without this, a counter that stayed at zero in all five rounds would pass.
        Assert.True(last > 0);
    }
}
