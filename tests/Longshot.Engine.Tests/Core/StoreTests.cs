using System.Diagnostics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Core;

public class StoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("longshot-store").FullName;
    private string FilePath => Path.Combine(_dir, "settings.json");
    public void Dispose() => Directory.Delete(_dir, recursive: true);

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
        Assert.Equal(0, again.GetInt("once")); // written as a float only
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"int\": {\"Gun\": \"three\"}}")]
    [InlineData("")]
    public void An_unreadable_file_is_kept_aside_and_play_starts_from_defaults(string content)
    {
        File.WriteAllText(FilePath, content);
        var s = new SettingsStore(FilePath);
        Assert.Equal(0, s.GetInt("Gun"));
        var aside = Directory.GetFiles(_dir, "settings.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(Log.Recent, l => l.Contains("could not be read"));
        s.SetInt("Gun", 1);
        Assert.Equal(1, new SettingsStore(FilePath).GetInt("Gun"));
    }

    [Fact]
    public void Killing_the_process_mid_write_leaves_the_old_or_the_new_value()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Longshot.StoreHammer.dll");
        Assert.True(File.Exists(dll), "the store hammer is built next to the tests");
        var rng = new Random(7);
        int last = 0;
        for (int round = 0; round < 5; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add(FilePath);
            using var p = Process.Start(psi)!;
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            Thread.Sleep(rng.Next(5, 60));
            p.Kill();
            p.WaitForExit();
            var s = new SettingsStore(FilePath); // must parse, or the test sees a "corrupt" file set aside
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
            int now = s.GetInt("counter");
            Assert.True(now >= last, $"counter went back from {last} to {now}");
            Assert.Equal(199 * 0.5f, s.GetFloat("payload199"));
            last = now;
        }
        Assert.True(last > 0);
    }
}
