/*
 * Exercises HouseAds, an ad service that shows the game's own cards, on a headless engine with two
 * bare scenes. The constructor registers the service with the engine and loads the first scene;
 * the tests then ask for banners or interstitials, advance the host by frames or seconds, and read
 * the outcome from the service and its Overlay. Taps go through the shared ScriptedInput and are
 * scheduled by frame number. The Interstitial helper sets static UserInterface flags before it
 * asks, so one test can compare several moments of play.
 */
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Boot;

public sealed class HouseAdsTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly ScriptedInput _input = new();
    private readonly HouseAds _ads;

    public HouseAdsTests()
    {
        // Static flags outlive a test instance, so they are cleared before the host and the
        // service are built.
        SharedFlags.ResetAll();
        var catalog = new SceneCatalog().Add("One", 0, ctx => new GameObject("one")).Add("Two", 1, ctx => new GameObject("two"));
        _host = new HeadlessHost(catalog) { Input = _input };
        _ads = new HouseAds(_host.Engine);
        _host.Engine.Services.Ads = _ads;
        _host.Engine.LoadNow("One");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_interstitial_closes_itself_after_three_seconds_even_in_a_paused_game()
    {
        Ads.Service!.ShowInterstitialPreferFirst();
        Time.TimeScale = 0f; // result panels stop the game clock
        // The two runs straddle the limit: 2.5 s is short of three seconds, and 2.5 + 0.6 = 3.1 s
        // is just past it. With TimeScale at 0, a countdown on scaled time would not move at all.
        _host.RunSeconds(2.5f);
        Assert.True(_ads.InterstitialVisible);
        Assert.NotNull(_ads.Overlay.InterstitialTitle);
        _host.RunSeconds(0.6f);
        Assert.False(_ads.InterstitialVisible);
    }

    [Fact]
    public void Banners_show_our_own_cards_and_close_with_their_button()
    {
        _ads.ShowBanner(BannerPosition.TopLeft);
        _ads.ShowBanner(BannerPosition.TopRight);
        var left = _ads.Overlay.BannerTitle(BannerPosition.TopLeft);
        var right = _ads.Overlay.BannerTitle(BannerPosition.TopRight);
        Assert.Contains(left, HouseAds.Cards.Select(c => c.Title));
        Assert.NotEqual(left, right); // the cards take turns
        _ads.ShowBanner(BannerPosition.TopLeft); // asking again keeps the shown card
        Assert.Equal(left, _ads.Overlay.BannerTitle(BannerPosition.TopLeft));

        // Tap the close button as a player would.
        _host.Frame();
        var r = _ads.Overlay.CloseButton(BannerPosition.TopLeft).GetComponent<RectTransform>()!.ScreenRect;
        int f = _host.Engine.Clock.FrameCount;
        // ScreenRect measures y from the bottom and the tap from the top of a 720-high screen, so
        // y is flipped: a centre at 700 is tapped at 20. The tap is due one frame ahead, and the
        // three frames run next leave time for the click to be handled.
        _input.Tap(f + 1, r.Center.X, 720 - r.Center.Y);
        _host.RunFrames(3);
        Assert.False(_ads.IsBannerShown(BannerPosition.TopLeft));
        Assert.True(_ads.IsBannerShown(BannerPosition.TopRight));
        _ads.HideBanner(BannerPosition.TopRight);
        Assert.False(_ads.IsBannerShown(BannerPosition.TopRight));
    }

    [Fact]
    public void The_large_banner_shrinks_to_a_strip_after_a_few_seconds()
    {
        _ads.ShowBanner(BannerPosition.BottomLeftLarge);
        var big = _ads.Overlay.BannerSize(BannerPosition.BottomLeftLarge);
        _host.RunSeconds(HouseAds.LargeBannerSeconds + 0.2f);
        var small = _ads.Overlay.BannerSize(BannerPosition.BottomLeftLarge);
        // Compares areas, so the strip may keep its width if it loses enough height: 300 x 240
        // must shrink below 24000.
        Assert.True(small.X * small.Y < big.X * big.Y / 3, $"{big} -> {small}");
        Assert.True(_ads.IsBannerShown(BannerPosition.BottomLeftLarge));
    }

    [Fact]
    public void The_cards_survive_scene_loads_and_draw_over_the_game()
    {
        _ads.ShowBanner(BannerPosition.TopRight);
        var overlay = _ads.Overlay;
        _host.Engine.LoadNow("Two");
        _host.Frame();
        Assert.True(overlay);
        // The same instance must still be there; an overlay rebuilt after the load would fail
        // here.
        Assert.Same(overlay, _ads.Overlay);
        Assert.True(_ads.IsBannerShown(BannerPosition.TopRight));
        var game = new GameObject("hud");
        game.AddComponent<RectTransform>();
        game.AddComponent<Canvas>().SortOrder = 10;
        // The literal 10 repeats the SortOrder given to the hud above, so change the two together.
        Assert.True(overlay.GetComponent<Canvas>()!.SortOrder > 10);
    }

    /// <summary>Asks for an interstitial in a given moment; returns whether one came up (and closes it).</summary>
    private bool Interstitial(bool result = false, bool paused = false, bool loading = false)
    {
        // Both flags are assigned on every call, so nothing carries over from the previous moment.
        UserInterface.levelCompBool = result;
        UserInterface.pauseBool = paused;
        GameObject? bar = null;
        if (loading) bar = new GameObject("loading").AddComponent<Loadings>().GameObject;
        _ads.ShowInterstitial();
        bool shown = _ads.InterstitialVisible;
        _ads.Overlay.HideAll();
        // No frame runs between calls, so the loading object has to be gone at once or the next
        // request would still find it.
        if (bar is not null) EngineObject.DestroyImmediate(bar);
        return shown;
    }

    [Fact]
    public void Interstitials_come_only_with_results_and_at_most_one_for_three()
    {
        // Results 1 and 4 bring up a card; 2, 3 and 5 are passed over.
        Assert.Equal(new[] { true, false, false, true, false }, Enumerable.Range(0, 5).Select(_ => Interstitial(result: true)));
        Assert.False(Interstitial(paused: true));
        Assert.False(Interstitial(loading: true));
        // A result after those still takes its turn: pauses and loading screens are not counted.
        Assert.False(Interstitial(result: true));
        // This is the seventh result, next in the run 1, 4, 7. Had the paused and loading requests
        // been counted, it would be the ninth and stay hidden.
        Assert.True(Interstitial(result: true));
    }

    [Fact]
    public void The_settings_switch_turns_every_card_off()
    {
        _ads.ShowBanner(BannerPosition.TopLeft);
        _ads.SetOff(true);
        Assert.False(_ads.IsBannerShown(BannerPosition.TopLeft));
        _ads.ShowBanner(BannerPosition.TopRight);
        Assert.False(_ads.IsBannerShown(BannerPosition.TopRight));
        Assert.False(Interstitial(result: true));
        _ads.SetOff(false);
        // The result refused while the switch was off used up no turn; if counted, this one would
        // be second of three and stay hidden.
        Assert.True(Interstitial(result: true));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_mission_never_advertises_its_own_mode(int mode)
    {
        SavedSettings.SetInt("Mode", mode);
        new GameObject("User Interface").AddComponent<UserInterface>();
        _host.Frame();
        var titles = Enumerable.Range(0, 12).Select(_ =>
        {
            // Hiding first is what brings a new card, since asking for a banner already on show
            // keeps its card.
            _ads.HideBanner(BannerPosition.TopRight);
            _ads.ShowBanner(BannerPosition.TopRight);
            // Single throws on a repeated title, so titles in Cards must be unique for this
            // lookup.
            return HouseAds.Cards.Single(c => c.Title == _ads.Overlay.BannerTitle(BannerPosition.TopRight));
        }).ToList();
        Assert.DoesNotContain(titles, c => c.Mode == mode);
        // Keeps the check above from passing merely because no card with a mode came up: for mode
        // 1, a card with some other non-zero mode must appear within the twelve rounds.
        Assert.Contains(titles, c => c.Mode != 0 && c.Mode != mode);
    }

    [Fact]
    public void Cards_step_aside_while_a_kill_camera_plays()
    {
        _ads.ShowBanner(BannerPosition.TopLeft);
        _host.Frame();
        var canvas = _ads.Overlay.GetComponent<Canvas>()!;
        Assert.True(canvas.Enabled);
        var cam = new GameObject("bullet cam") { Tag = "myActionCam" };
        _host.Frame();
        Assert.False(canvas.Enabled);
        EngineObject.Destroy(cam);
        _host.RunFrames(2);
        Assert.True(canvas.Enabled);
        // The kill camera switches off the canvas, not the banner, which therefore comes back
        // without a new request.
        Assert.True(_ads.IsBannerShown(BannerPosition.TopLeft));
    }
}
