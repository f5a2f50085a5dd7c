using Longshot.Engine;

namespace Longshot.Engine.Tests.Storage;

/// <summary>
/// A player who updates the game keeps their progress: a settings file written by an earlier
/// release (kept here as it was written) loads with every value in today's build.
/// </summary>
public sealed class SettingsCompatibilityTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("longshot-compat").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // A player part-way through both campaigns, with rifles bought and the music turned down.
    private static readonly (string Key, int Value)[] Ints =
    [
        ("AutoFire", 1), ("Bipass", 1), ("CurrentLevel", 3), ("Gun", 4), ("Gununlock1", 1), ("Gununlock2", 1),
        ("JungleLevelcomp", 6), ("JungleLevels", 7), ("Level", 3), ("Level2Lock", 1), ("Level3Lock", 1),
        ("Level4Lock", 1), ("Level7Lock", 1), ("Mode", 1), ("NewLevels", 18), ("RedCircle", 17), ("once", 1),
        ("totalcash", 12350), ("unlockgun1", 1), ("unlockgun2", 1), ("unlockgun3", 1),
    ];

    private static readonly (string Key, float Value)[] Floats =
        [("music", 0.429f), ("on", 0.5f), ("once", 0.5f), ("oncesound", 0.8f), ("sound", 1f)];

    private string Released(string version)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "Storage", $"settings-{version}.json");
        var path = Path.Combine(_dir, "settings.json");
        File.Copy(source, path);
        return path;
    }

    private static void AssertHoldsEveryValue(SettingsStore s)
    {
        foreach (var (key, value) in Ints) Assert.True(value == s.GetInt(key), $"int \"{key}\": expected {value}, read {s.GetInt(key)}");
        foreach (var (key, value) in Floats) Assert.True(value == s.GetFloat(key), $"float \"{key}\": expected {value}, read {s.GetFloat(key)}");
        Assert.Equal(0, s.GetInt("Level6Lock")); // never written: still the default
    }

    [Fact]
    public void A_file_from_version_0_1_0_loads_with_every_value()
    {
        var path = Released("0.1.0");
        AssertHoldsEveryValue(new SettingsStore(path));
        Assert.Equal(["settings.json"], Directory.GetFiles(_dir).Select(Path.GetFileName)); // nothing set aside
    }

    [Fact]
    public void Playing_on_keeps_the_older_values_across_the_next_start()
    {
        var path = Released("0.1.0");
        var s = new SettingsStore(path);
        s.SetInt("Level5Lock", 1);
        s.SetFloat("sound", 1f);
        var again = new SettingsStore(path);
        AssertHoldsEveryValue(again);
        Assert.Equal(1, again.GetInt("Level5Lock"));
    }
}
