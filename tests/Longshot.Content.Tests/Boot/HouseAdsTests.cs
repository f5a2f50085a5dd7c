/*
 * Checks when the game's own advertising cards appear, where they sit and what makes them step
 * aside, using a headless engine with two empty scenes. The constructor registers one HouseAds as
 * the engine's ad service and loads the first scene. Tests then ask it for banners or
 * interstitials, change the world around it (panels, loading screen, buttons, action camera) and
 * run frames so that it can react. Its count of completions lasts for a whole test, so the order
 * of requests within a test matters.
 */
using System.Numerics;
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
        // Panel and pause flags are static and would carry over from an earlier test, so they are
        // cleared before the engine exists.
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
        _ads.Overlay.ShowInterstitial(HouseAds.Cards[0]);
        // With the game clock stopped, the countdown has to run on unscaled time. The card is
        // still up at 2.5 seconds and gone at 3.1.
        Time.TimeScale = 0f; // a forest's next screen may still hold the game clock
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
        // A repeated request must not move on to the next card, or a caller that asks twice would
        // make the banner flicker through the set.
        _ads.ShowBanner(BannerPosition.TopLeft); // asking again keeps the shown card
        Assert.Equal(left, _ads.Overlay.BannerTitle(BannerPosition.TopLeft));

        // Tap the close button as a player would.
        _host.Frame();
        var r = _ads.Overlay.CloseButton(BannerPosition.TopLeft).GetComponent<RectTransform>()!.ScreenRect;
        int f = _host.Engine.Clock.FrameCount;
        // The tap is booked for the next frame, so it must be queued before RunFrames. Input
        // counts Y from the opposite edge to ScreenRect on a screen 720 high: a centre at 30 is
        // tapped at 690.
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
        // Runs just past the time limit, so the second size is read after the shrink. The banner
        // must lose more than two thirds of its area yet still count as shown.
        _host.RunSeconds(HouseAds.LargeBannerSeconds + 0.2f);
        var small = _ads.Overlay.BannerSize(BannerPosition.BottomLeftLarge);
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
        // The very same overlay must live on. One rebuilt for the new scene would have lost the
        // banner it was showing.
        Assert.Same(overlay, _ads.Overlay);
        Assert.True(_ads.IsBannerShown(BannerPosition.TopRight));
        var game = new GameObject("hud");
        game.AddComponent<RectTransform>();
        game.AddComponent<Canvas>().SortOrder = 10;
        Assert.True(overlay.GetComponent<Canvas>()!.SortOrder > 10);
    }

    /// <summary>
    /// Asks for an interstitial in a given moment of a mission, then leaves the mission as a panel
    /// button would; returns whether a card came up afterwards. None may ever come up over the panel.
    /// </summary>
    private bool InterstitialAfter(bool completed = false, bool failed = false, bool paused = false)
    {
        var ui = new GameObject("User Interface").AddComponent<UserInterface>();
        // The panel object gets its first frame before the flags are set, so whatever its start-up
        // does to them comes earlier.
        _host.Frame();
        (UserInterface.levelCompBool, UserInterface.levelFailBool, UserInterface.pauseBool) = (completed, failed, paused);
        // The request is made while the panel is still there, so it can at most wait. Destroying
        // the panel and clearing the flags stands for leaving the mission, and only then may the
        // card come up.
        _ads.ShowInterstitial();
        _host.RunFrames(3);
        Assert.False(_ads.InterstitialVisible, "a card came up over the panel");
        EngineObject.DestroyImmediate(ui.gameObject);
        SharedFlags.ResetAll();
        _host.RunFrames(3);
        bool shown = _ads.InterstitialVisible;
        // Clears the card so that the next call starts with none on screen. The turn count inside
        // HouseAds is kept, and the tests that call this repeatedly rely on that.
        _ads.Overlay.HideAll();
        return shown;
    }

    [Fact]
    public void Interstitials_come_only_after_a_completion_panel_is_left_and_at_most_one_for_three()
    {
        // Completions 1 and 4 show a card; 2, 3 and 5 do not. The calls happen one after another
        // as the sequence is read, all against the same turn count.
        Assert.Equal(new[] { true, false, false, true, false }, Enumerable.Range(0, 5).Select(_ => InterstitialAfter(completed: true)));
        Assert.False(InterstitialAfter(failed: true));
        Assert.False(InterstitialAfter(paused: true));
        Assert.False(InterstitialAfter());
        // A completion after those still takes its turn: failures and pauses are not counted.
        Assert.False(InterstitialAfter(completed: true));
        // This is the seventh completion, three after the fourth, so a card is due again.
        Assert.True(InterstitialAfter(completed: true));
    }

    [Fact]
    public void A_waiting_card_lets_the_loading_screen_finish_first()
    {
        var ui = new GameObject("User Interface").AddComponent<UserInterface>();
        _host.Frame();
        UserInterface.levelCompBool = true;
        _ads.ShowInterstitial();
        // The completion flag is left set here, unlike in InterstitialAfter. Once the panel object
        // is gone, what holds the card back is the loading screen, and the request stays pending
        // until that goes too.
        EngineObject.DestroyImmediate(ui.gameObject);
        var bar = new GameObject("loading").AddComponent<Loadings>().GameObject;
        _host.RunFrames(3);
        Assert.False(_ads.InterstitialVisible);
        Assert.True(_ads.InterstitialPending);
        EngineObject.DestroyImmediate(bar);
        _host.RunFrames(2);
        Assert.True(_ads.InterstitialVisible);
    }

    [Fact]
    public void The_settings_switch_turns_every_card_off()
    {
        _ads.ShowBanner(BannerPosition.TopLeft);
        _ads.SetOff(true);
        Assert.False(_ads.IsBannerShown(BannerPosition.TopLeft));
        _ads.ShowBanner(BannerPosition.TopRight);
        Assert.False(_ads.IsBannerShown(BannerPosition.TopRight));
        Assert.False(InterstitialAfter(completed: true));
        _ads.SetOff(false);
        // A completion refused while the cards were off has not used up a turn. Had it counted as
        // the first, this one would be the second and show nothing.
        Assert.True(InterstitialAfter(completed: true));
    }

    [Fact]
    public void A_banner_slides_along_its_edge_off_a_button_and_waits_out_of_sight_when_no_place_is_clear()
    {
        var canvasGo = new GameObject("game canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>().SortOrder = 10;
        var buttonGo = GameObject.CreateChild(canvasGo, "Back");
        // The button lies in the top left corner where the banner wants to be. An image and a
        // button component make it something the banner must not cover.
        buttonGo.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(20, 16), new Vector2(190, 60));
        buttonGo.AddComponent<Image>();
        buttonGo.AddComponent<Button>();
        _ads.ShowBanner(BannerPosition.TopLeft);
        _host.RunFrames(2);
        var back = buttonGo.GetComponent<RectTransform>()!.ScreenRect;
        var banner = _ads.Overlay.BannerRect(BannerPosition.TopLeft);
        Assert.True(_ads.Overlay.IsBannerVisible(BannerPosition.TopLeft));
        // The banner has to start at or beyond the button's far edge in Y, while the X check below
        // shows that it moved along the side and not across the screen.
        Assert.True(banner.Y >= back.YMax, $"banner {banner.Y}..{banner.YMax} under the button {back.Y}..{back.YMax}");
        Assert.True(banner.X < back.XMax); // still by its own corner

        // A column of text down the whole left side leaves it nowhere to go.
        var wall = GameObject.CreateChild(canvasGo, "Wall");
        // The wall is as tall as the 720 screen, so sliding along the left edge finds no gap. The
        // banner then stays shown, meaning still asked for, but is not visible; removing the wall
        // brings it back without a new request.
        wall.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0, 0), new Vector2(60, 720));
        wall.AddComponent<Text>().Content = "CASH 1200";
        _host.RunFrames(2);
        Assert.True(_ads.IsBannerShown(BannerPosition.TopLeft));
        Assert.False(_ads.Overlay.IsBannerVisible(BannerPosition.TopLeft));
        EngineObject.DestroyImmediate(wall);
        _host.RunFrames(2);
        Assert.True(_ads.Overlay.IsBannerVisible(BannerPosition.TopLeft));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_mission_never_advertises_its_own_mode(int mode)
    {
        SavedSettings.SetInt("Mode", mode);
        // A UserInterface object in the scene marks a mission as running, and the saved Mode says
        // which kind it is.
        new GameObject("User Interface").AddComponent<UserInterface>();
        _host.Frame();
        var titles = Enumerable.Range(0, 12).Select(_ =>
        {
            // Hiding first is needed because asking for a banner already shown keeps its card.
            // Twelve rounds take the rotation through many turns.
            _ads.HideBanner(BannerPosition.TopRight);
            _ads.ShowBanner(BannerPosition.TopRight);
            return HouseAds.Cards.Single(c => c.Title == _ads.Overlay.BannerTitle(BannerPosition.TopRight));
        }).ToList();
        Assert.DoesNotContain(titles, c => c.Mode == mode);
        // Guards against passing by showing only cards with Mode 0: the other mode must still get
        // its turn.
        Assert.Contains(titles, c => c.Mode != 0 && c.Mode != mode);
    }

    [Fact]
    public void Cards_step_aside_while_a_kill_camera_plays()
    {
        _ads.ShowBanner(BannerPosition.TopLeft);
        _host.Frame();
        var canvas = _ads.Overlay.GetComponent<Canvas>()!;
        Assert.True(canvas.Enabled);
        // The tag is what gives the camera away. The whole canvas is switched off while it exists,
        // but the banner keeps its shown state and so returns by itself afterwards.
        var cam = new GameObject("bullet cam") { Tag = "myActionCam" };
        _host.Frame();
        Assert.False(canvas.Enabled);
        EngineObject.Destroy(cam);
        _host.RunFrames(2);
        Assert.True(canvas.Enabled);
        Assert.True(_ads.IsBannerShown(BannerPosition.TopLeft));
    }
}
