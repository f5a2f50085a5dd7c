/*
 * Runs the loading screens against simulated time and checks when each bar fills, which scene then
 * opens and what is left in the store. Most tests register the target scene, seed the store, build
 * a screen with the Screen helper and step the host just short of the expected moment and then
 * just past it. The mission table and the direct openers are tested without a bar, and the slider
 * screen, the splash dots and the menu's level route build their own objects.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.FrontEnd;

public class LoadingTests : GameTestBase
{
    /// <summary>
    /// Seconds per simulated frame. The timed checks stop a few frames either side of the expected
    /// moment, so a longer step could carry them over it.
    /// </summary>
    private const float Step = 0.05f;

    [Theory]
    [InlineData(1, "Level19")]
    [InlineData(2, "Level39")]
    [InlineData(3, "Level1")]
    [InlineData(4, "Level11")]
    [InlineData(5, "Level10")]
    [InlineData(6, "Level6")]
    [InlineData(7, "Level26")]
    [InlineData(8, "Level2")]
    [InlineData(9, "Level7")]
    [InlineData(10, "Level9")]
    [InlineData(11, "Level25")]
    [InlineData(12, "Level8")]
    [InlineData(13, "Level13")]
    [InlineData(19, "Level19")]
    [InlineData(25, "Level4")]
    [InlineData(26, "Level3")]
    [InlineData(31, "Level4")]
    [InlineData(32, "Level13")]
    [InlineData(33, "Level17")]
    [InlineData(34, "Level21")]
    [InlineData(35, "Level26")]
    [InlineData(36, "Level36")]
    [InlineData(39, "Level12")]
    [InlineData(40, "Level40")]
    [InlineData(0, null)]
    [InlineData(41, null)]
    [InlineData(-3, null)]
    public void City_missions_route_to_their_scenes(int mission, string? scene) =>
        Assert.Equal(scene, Loadings.SceneForCityMission(mission));

    /// <summary>
    /// The 40 missions yield 34 different scenes because some share one: 1 and 19 both open
    /// Level19, 25 and 31 both open Level4.
    /// </summary>
    [Fact]
    public void No_city_mission_opens_level_5_or_the_scenes_numbered_31_to_35()
    {
        var scenes = Enumerable.Range(1, 40).Select(Loadings.SceneForCityMission).ToHashSet();
        foreach (var n in new[] { 5, 31, 32, 33, 34, 35 }) Assert.DoesNotContain("Level" + n, scenes);
        Assert.Equal(34, scenes.Count);
    }

    /// <summary>
    /// Builds a loading screen of type T with an empty fill image. The fill, the speed and whatever
    /// extra sets are all assigned inside the batch, so the screen is fully configured by the time
    /// the batch closes.
    /// </summary>
    private T Screen<T>(float speed, Action<T>? extra = null) where T : LoadingBar, new()
    {
        T bar;
        using (Engine.BeginBatch())
        {
            var fill = new GameObject("fill");
            var image = fill.AddComponent<Image>();
            image.FillAmount = 0;
            bar = new GameObject("loading screen").AddComponent<T>();
            bar.loadingbar = fill.Transform;
            bar.speed = speed;
            extra?.Invoke(bar);
        }
        return bar;
    }

    /// <summary>
    /// Reads the amount from the image the bar drives, so a test sees what the player would see.
    /// </summary>
    private static float Fill(LoadingBar bar) => bar.loadingbar!.GameObject.GetComponent<Image>()!.FillAmount;

    [Theory]
    [InlineData(1, "Level19", 1)]
    [InlineData(19, "Level19", 7)]
    [InlineData(31, "Level4", 7)]
    [InlineData(5, "Level10", 7)]
    public void City_bar_at_speed_50_is_full_after_two_seconds_and_opens_the_routed_scene(int mission, string scene, int bipass)
    {
        // Skipping the five letters of "Level" leaves the scene's number, which doubles as its
        // build index: "Level19" gives 19.
        AddScene(scene, int.Parse(scene.AsSpan(5)));
        Store.SetInt("NewLevels", mission);
        // Seeded with 7 so that a write can be told from no write. Mission 1 turns it into 1,
        // while mission 19 opens the same scene and leaves the 7.
        Store.SetInt("Bipass", 7);
        var bar = Screen<Loadings>(50);
        // Speed 50 fills half the bar each second, so 1.9 s gives about 0.95 and the next 0.2 s
        // passes the end.
        Host.RunSeconds(1.9f, Step);
        Assert.InRange(Fill(bar), 0.9f, 0.99f);
        Assert.Equal(7, Store.GetInt("Bipass"));
        Host.RunSeconds(0.2f, Step);
        Assert.Equal(scene, SceneManager.ActiveSceneName);
        Assert.Equal(bipass, Store.GetInt("Bipass"));
        Assert.Contains("interstitial", Ads.Calls);
        Assert.Contains("hide:TopLeft", Ads.Calls); // the screen goes with the old scene
        Assert.Contains("hide:TopRight", Ads.Calls);
    }

    [Fact]
    public void Bar_does_not_move_while_time_is_stopped()
    {
        AddScene("Level19", 19);
        Store.SetInt("NewLevels", 1);
        var bar = Screen<Loadings>(50);
        Time.TimeScale = 0;
        // At normal time this bar would be full after 2 s, so 5 s leaves no doubt that it is held.
        Host.RunSeconds(5f, Step);
        Assert.Equal(0f, Fill(bar));
        Assert.NotEqual("Level19", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_mission_number_outside_the_table_waits_on_a_full_bar_and_opens_nothing()
    {
        Store.SetInt("NewLevels", 0);
        string before = SceneManager.ActiveSceneName;
        var bar = Screen<Loadings>(100);
        // Speed 100 fills the bar in one second; the second one shows that the fill stops at
        // exactly 1 and the screen stays up.
        Host.RunSeconds(2f, Step);
        Assert.Equal(1f, Fill(bar));
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.Equal(before, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Forest_bar_opens_the_forest_scene_by_build_index()
    {
        AddScene("Forest", 39);
        // The forest screen has to reach its scene with no ad service present.
        Engine.Services.Ads = null;
        Screen<Loadings_jungle>(50);
        Host.RunSeconds(2.1f, Step);
        Assert.Equal(39, SceneManager.ActiveSceneBuildIndex);
    }

    [Fact]
    public void Splash_bar_restores_time_and_opens_the_menu()
    {
        AddScene("Menu", 42);
        // Time is stopped before the splash exists, so the bar can fill only if the splash sets
        // the scale back to 1.
        Time.TimeScale = 0;
        Screen<LoadingSplash>(40);
        // Speed 40 needs 100 / 40 = 2.5 s, so the menu must still be closed at 2.4 s and open by
        // 2.6 s.
        Host.RunSeconds(2.4f, Step);
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotEqual("Menu", SceneManager.ActiveSceneName);
        Host.RunSeconds(0.2f, Step);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData(true, 0.8f, false)]    // ready, but the title has not been up a second
    [InlineData(true, 1.2f, true)]     // ready and readable: no waiting for the bar
    [InlineData(false, 2.4f, false)]   // not ready: the bar runs its course
    [InlineData(false, 2.7f, true)]    // and opens the menu at its end whatever
    public void Splash_ends_when_the_menu_is_ready_after_its_minimum_and_at_the_latest_when_the_bar_fills(bool ready, float seconds, bool menu)
    {
        AddScene("Menu", 42);
        Screen<LoadingSplash>(40, bar => { bar.ready = () => ready; bar.minSeconds = 1f; });
        Host.RunSeconds(seconds, Step);
        Assert.Equal(menu, SceneManager.ActiveSceneName == "Menu");
    }

    [Theory]
    [InlineData(1, "Level19")]
    [InlineData(32, "Level13")]
    [InlineData(0, null)]
    [InlineData(41, null)]
    public void Opening_a_city_mission_directly_stores_what_the_menu_stores(int mission, string? scene)
    {
        if (scene is not null) AddScene(scene, int.Parse(scene.AsSpan(5)));
        string before = SceneManager.ActiveSceneName;
        bool ok = Loadings.OpenCityMission(mission);
        Host.Frame(Step);
        Assert.Equal(scene is not null, ok);
        // A refused mission writes neither key, so both still read as the default 0.
        Assert.Equal(ok ? (1, mission) : (0, 0), (Store.GetInt("Mode"), Store.GetInt("NewLevels")));
        Assert.Equal(scene ?? before, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Opening_a_forest_hunt_directly_stores_the_mode_and_hunt()
    {
        AddScene("Forest", 39);
        // The refused hunt comes first, so the stored pair below can only come from hunt 4.
        Assert.False(Loadings.OpenForestMission(11));
        Assert.True(Loadings.OpenForestMission(4));
        Host.Frame(Step);
        Assert.Equal((2, 4), (Store.GetInt("Mode"), Store.GetInt("JungleLevels")));
        Assert.Equal(39, SceneManager.ActiveSceneBuildIndex);
    }

    [Fact]
    public void Slider_screen_returns_to_the_menu_about_four_seconds_after_it_is_nearly_full()
    {
        AddScene("Menu", 42);
        Slider slider;
        using (Engine.BeginBatch())
        {
            slider = new GameObject("slider").AddComponent<Slider>();
            new GameObject("screen").AddComponent<LoadScene>().slider = slider;
        }
        Host.RunFrames(96, Step); // 0.96 after 96 frames
        Assert.True(slider.Value > 0.95f);
        // The wait counts from the moment the slider passes 0.95, which it has only just done: 3.9
        // s more is too early and 4.1 s is enough.
        Host.RunSeconds(3.9f, Step);
        Assert.NotEqual("Menu", SceneManager.ActiveSceneName);
        Host.RunSeconds(0.2f, Step);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Splash_dots_light_one_at_a_time_from_the_first_second()
    {
        GameObject[] dots;
        using (Engine.BeginBatch())
        {
            dots = Enumerable.Range(0, 3).Select(i => MenuFixture.Obj("dot " + i, false)).ToArray();
            new GameObject("splash").AddComponent<SplashManager>().dotGO = dots;
        }
        // Gives the index of the first lit dot, or -1 when none is lit. It would miss a second lit
        // dot, hence the separate count in the loop.
        int Lit() => Array.FindIndex(dots, d => d.ActiveSelf);
        Host.Frame(Step); // the start step runs here; the times below count from it
        // Pairs of time and lit dot: nothing before 1 s, then a step every half second, going from
        // the last dot back to the first at 2.5 s.
        var expected = new[] { (0.95f, -1), (1.0f, 0), (1.45f, 0), (1.5f, 1), (2.0f, 2), (2.5f, 0), (3.0f, 1) };
        float t = 0;
        foreach (var (at, lit) in expected)
        {
            // The times are totals, so only the difference from the previous one is run: 0.95 s,
            // then 0.05 s, then 0.45 s.
            Host.RunSeconds(at - t, Step);
            t = at;
            Assert.Equal(lit, Lit());
            Assert.True(dots.Count(d => d.ActiveSelf) <= 1);
        }
    }

    [Fact]
    public void Direct_route_opens_level_scenes_one_to_ten_only()
    {
        AddScene("Level3", 3);
        var f = MenuFixture.Build(Engine);
        Host.Frame(Step);
        // Level 12 lies outside the direct range, yet its number is still stored and the loading
        // screen comes up.
        f.M.load_Level(12);
        Assert.Equal((12, "12"), (Store.GetInt("CurrentLevel"), f.M.qwe));
        Assert.True(f.M.loadingScreen!.ActiveSelf);
        // Hidden again so that the second call starts without the screen left by the first.
        f.M.loadingScreen.SetActive(false);

        f.M.load_Level(3);
        Host.Frame(Step);
        Assert.Equal("Level3", SceneManager.ActiveSceneName);
        Assert.Equal(3, Store.GetInt("CurrentLevel"));
    }
}
