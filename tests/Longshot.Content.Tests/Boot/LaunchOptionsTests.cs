/*
 * Pins down the command line: which arguments LaunchOptions.Parse accepts, the values they produce
 * and the message given for those it refuses. Parse returns either options with a null error or
 * null options with an error. Ok checks the first outcome and hands the options to the tests of
 * valid input, while the last test checks the second. Arguments are passed as separate strings,
 * just as a shell would split them.
 */
using Longshot.Content;

namespace Longshot.Content.Tests.Boot;

public sealed class LaunchOptionsTests
{
    private static LaunchOptions Ok(params string[] args)
    {
        var o = LaunchOptions.Parse(args, out var error);
        // Passing the error as the assertion message makes a failing test print why the arguments
        // were refused.
        Assert.True(o is not null, error);
        Assert.Null(error);
        return o!;
    }

    [Fact]
    public void No_arguments_mean_a_1280_by_720_window_with_sound_and_ads()
    {
        var o = Ok();
        Assert.Equal((1280, 720), (o.Width, o.Height));
        // The flags are joined with |, so a single one that is on by default fails the check.
        Assert.False(o.Fullscreen || o.Mute || o.NoAds || o.Headless || o.Bench || o.AutoPlay);
        Assert.Null(o.Mission);
        Assert.Null(o.Scene);
        // Zero stands for no frame limit. It can only come from leaving the option out, since
        // --frames 0 is refused.
        Assert.Equal(0, o.Frames);
    }

    /// <summary>
    /// Covers both ends of the forest range, the top of the city range and a mode written in
    /// capitals. Each value is tried as a separate argument and joined with an equals sign, and
    /// both forms must give the same mission.
    /// </summary>
    [Theory]
    [InlineData("city:3", GameMode.City, 3)]
    [InlineData("CITY:40", GameMode.City, 40)]
    [InlineData("forest:1", GameMode.Forest, 1)]
    [InlineData("forest:10", GameMode.Forest, 10)]
    public void Missions_name_a_mode_and_a_number(string value, GameMode mode, int n)
    {
        Assert.Equal((mode, n), Ok("--mission", value).Mission);
        Assert.Equal((mode, n), Ok("--mission=" + value).Mission);
    }

    [Fact]
    public void Every_option_lands_where_the_runtime_reads_it()
    {
        // Options that can be combined share this one call. The rest are parsed apart, partly
        // because Parse refuses some pairs, such as --headless with --bench or --screenshot.
        var o = Ok("--scene", "Sandbox", "--data-dir", "/tmp/x", "--fullscreen", "--size", "1600x900", "--mute", "--no-ads",
            "--frames", "300", "--screenshot", "shot.png", "--bench", "--verbose");
        Assert.Equal("Sandbox", o.Scene);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.True(o.Fullscreen && o.Mute && o.NoAds && o.Bench && o.Verbose);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.Equal(300, o.Frames);
        Assert.Equal(15, Ok("--fps-cap", "15").FpsCap);
        Assert.Equal("shot.png", o.Screenshot);
        Assert.True(Ok("--headless", "--autoplay").Headless);
        Assert.Equal(AutoPace.Person, Ok("--autoplay", "--pace", "person").Pace);
        // Machine is the pace when none is named. Naming one without --autoplay is an error, so
        // the person row above needs both options.
        Assert.Equal(AutoPace.Machine, Ok("--autoplay").Pace);
        Assert.True(Ok("--help").Help);
        Assert.Equal("p.png", Ok("--check-image", "p.png").CheckImage);
        Assert.True(Ok("--version").Version);
        Assert.True(Ok("--install").Install);
        Assert.True(Ok("--uninstall").Uninstall);
        Assert.Equal("icons", Ok("--write-icons", "icons").WriteIcons);
        Assert.Equal(Longshot.Game.DifficultyLevel.Hard, Ok("--difficulty", "hard").Difficulty);
        Assert.Equal(Longshot.Game.DifficultyLevel.Easy, Ok("--difficulty", "easy").Difficulty);
        // Null keeps "not given" apart from a level chosen on purpose.
        Assert.Null(Ok().Difficulty);
    }

    /// <summary>
    /// In each row the first string is a part of the expected message and the rest become the
    /// arguments. Only a part is compared, so wording around it may change freely. The numbers sit
    /// just outside the limits: city 0 and 41, forest 11, map 7. An option that ends the line
    /// without its value is refused too, as are pairs that contradict each other.
    /// </summary>
    [Theory]
    [InlineData("unknown option --warp", "--warp")]
    [InlineData("unexpected argument", "Sandbox")]
    [InlineData("city missions are numbered 1 to 40", "--mission", "city:41")]
    [InlineData("city missions are numbered 1 to 40", "--mission", "city:0")]
    [InlineData("forest hunts are numbered 1 to 10", "--mission", "forest:11")]
    [InlineData("city:N, forest:N or map:K", "--mission", "desert:2")]
    [InlineData("the map's operations are numbered 1 to 6", "--mission", "map:7")]
    [InlineData("city:N, forest:N or map:K", "--mission", "city:two")]
    [InlineData("--mission needs a value", "--mission")]
    [InlineData("--scene needs a scene name", "--scene")]
    [InlineData("--size needs", "--size", "100x100")]
    [InlineData("--size needs", "--size", "wide")]
    [InlineData("--frames needs", "--frames", "0")]
    [InlineData("--frames needs", "--frames", "-3")]
    [InlineData("--frames needs", "--frames", "lots")]
    [InlineData("--fps-cap needs", "--fps-cap", "0")]
    [InlineData("--fps-cap needs", "--fps-cap", "fast")]
    [InlineData("ending in .png", "--screenshot", "shot.jpg")]
    [InlineData("takes no value", "--mute=yes")]
    [InlineData("cannot both be given", "--windowed", "--fullscreen")]
    [InlineData("cannot both be given", "--mission", "city:1", "--scene", "Menu")]
    [InlineData("needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("cannot be used with --headless", "--headless", "--bench")]
    [InlineData("takes no value", "--version=2")]
    [InlineData("--write-icons needs a folder", "--write-icons")]
    [InlineData("cannot both be given", "--install", "--uninstall")]
    [InlineData("--pace is person or machine", "--autoplay", "--pace", "snail")]
    [InlineData("give it with --autoplay", "--pace", "person")]
    [InlineData("--difficulty is easy, normal or hard", "--difficulty", "brutal")]
    [InlineData("--difficulty is easy, normal or hard", "--difficulty")]
    public void Bad_arguments_say_what_is_wrong(string expected, params string[] args)
    {
        var o = LaunchOptions.Parse(args, out var error);
        // Nothing half-parsed may come back: one bad argument discards the valid ones given with
        // it.
        Assert.Null(o);
        Assert.Contains(expected, error);
    }
}
