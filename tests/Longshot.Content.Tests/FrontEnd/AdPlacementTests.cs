/*
 * Opens the game's screens one after another at each window size, puts up the three corner cards
 * and collects whatever they cover. Screens pairs a name with the steps that reach that screen,
 * using scripted clicks through the menus or saved settings and a direct load. The screens share
 * one host, so flags are reset before each is opened and the cards are hidden after it.
 * TextsUnderCards compares rectangles for the texts, beside the general layout check.
 */
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.FrontEnd;

/// <summary>
/// The corner cards on every screen a player meets, at every window size: none may lie over a
/// button or a line of text of the screen below (the AUTO switch, the back buttons, the cash).
/// </summary>
public sealed class AdPlacementTests : GameHostTest
{
    private readonly HouseAds _ads;

    public AdPlacementTests() : base(frameDelta: 0.05f, scriptedInput: true, recordAds: false)
    {
        // The base class is told not to record ads, because the test needs real cards with
        // rectangles to measure.
        _ads = new HouseAds(_host.Engine);
        _host.Engine.Services.Ads = _ads;
    }

    private static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"No active object \"{path}\".");

    private void Click(GameObject target)
    {
        // Layout rectangles measure Y from the opposite edge to the pointer, hence ScreenHeight -
        // c.Y. Press and release are scripted for the next two frames, and the third lets the
        // screen react.
        var c = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        int f = _host.Engine.Clock.FrameCount;
        _input.PointerTo(f + 1, c.X, _input.ScreenHeight - c.Y).ButtonDown(f + 1, 0).ButtonUp(f + 2, 0);
        _host.RunFrames(3);
    }

    private menu OpenMap()
    {
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        Click(Find("Menu Canvas/Home/Campaign Map"));
        return EngineObject.FindObjectOfType<menu>()!;
    }

    /// <summary>
    /// The settings go in before the load, with the progress counter at n - 1 so that mission n is
    /// the next one to play.
    /// </summary>
    private UserInterface StartMission(int n)
    {
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", n);
        _store.SetInt("RedCircle", n - 1);
        _store.SetFloat("on", 0.5f);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(n)!);
        _host.RunFrames(2);
        var ui = UserInterface.instance!;
        ui.Onstartbtn();
        _host.RunFrames(3);
        return ui;
    }

    /// <summary>Each screen, reached from a fresh start.</summary>
    private (string Name, Action Open)[] Screens() => new (string, Action)[]
    {
        ("main menu", () => { _host.Engine.LoadNow("Menu"); _host.Frame(); }),
        ("map title", () => OpenMap()),
        ("map armory", () => { OpenMap(); Click(Find("Map Menu Canvas/Title Buttons/Campaign")); }),
        ("map markers", () => { var m = OpenMap(); Click(Find("Map Menu Canvas/Title Buttons/Campaign")); Click(m.nextbtn0!); }),
        ("mission from the map", () =>
        {
            // Follows the player's whole route by clicks. The play button shows only some time
            // after the marker is pressed, so the wait allows up to 400 frames, or 20 seconds.
            var m = OpenMap();
            Click(Find("Map Menu Canvas/Title Buttons/Campaign"));
            Click(m.nextbtn0!);
            Click(m.L1!);
            _host.RunUntil(() => m.playbtn1!.ActiveSelf, 400);
            Click(m.playbtn1!);
            _host.RunFrames(3);
            UserInterface.instance!.Onstartbtn();
        }),
        ("range", () =>
        {
            _host.Engine.LoadNow(TutorialScene.Name);
            _host.RunFrames(2);
            UserInterface.instance!.Onstartbtn();
        }),
        ("mission briefing", () => { _store.SetInt("Mode", 1); _store.SetInt("NewLevels", 12); _host.Engine.LoadNow(Loadings.SceneForCityMission(12)!); }),
        ("mission play", () => StartMission(12)),
        ("mission paused", () => StartMission(12).PauseFun()),
        ("mission failed", () => StartMission(12).LevelFailfun()),
        ("mission complete", () => StartMission(12).LevelComFun()),
    };

    [Theory]
    [MemberData(nameof(MenuLayoutTests.Sizes), MemberType = typeof(MenuLayoutTests))]
    public void No_corner_card_lies_over_a_control_or_a_text_on_any_screen(int w, int h)
    {
        (_input.ScreenWidth, _input.ScreenHeight) = (w, h);
        var problems = new List<string>();
        foreach (var (name, open) in Screens())
        {
            SharedFlags.ResetAll();
            open();
            // The cards are requested only after the screen is open, so they are tested together
            // even on screens that would not show all three.
            foreach (var p in new[] { BannerPosition.TopLeft, BannerPosition.TopRight, BannerPosition.BottomLeftLarge })
                _ads.ShowBanner(p);
            _host.RunFrames(3);
            problems.AddRange(LayoutCheck.Problems(_host.Engine).Select(p => $"{name}: {p}"));
            problems.AddRange(TextsUnderCards().Select(p => $"{name}: {p}"));
            _ads.Overlay.HideAll();
        }
        // Only the first 30 problems are printed, since one bad layout can repeat over many
        // screens.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(30)));
    }

    private IEnumerable<string> TextsUnderCards()
    {
        var overlay = _ads.Overlay.Transform;
        // Only cards the overlay reports as visible are measured.
        var cards = new[] { BannerPosition.TopLeft, BannerPosition.TopRight, BannerPosition.BottomLeftLarge }
            .Where(p => _ads.Overlay.IsBannerVisible(p)).Select(p => (p, r: _ads.Overlay.BannerRect(p))).ToList();
        foreach (var g in _host.Engine.Ui.DrawList())
        {
            // Blank texts cover nothing a player reads, and the cards' own wording is skipped
            // because it always lies on its card.
            if (g is not Text t || string.IsNullOrWhiteSpace(t.Content) || g.Transform.IsChildOf(overlay)) continue;
            // An overlap must exceed one unit both across and down: a text starting at X 100
            // beside a card ending at 100.5 is not reported.
            var r = g.GetComponent<RectTransform>()!.ScreenRect;
            foreach (var (p, c) in cards)
                if (MathF.Min(r.XMax, c.XMax) - MathF.Max(r.X, c.X) > 1 && MathF.Min(r.YMax, c.YMax) - MathF.Max(r.Y, c.Y) > 1)
                    yield return $"the {p} card covers \"{t.Content}\"";
        }
    }
}
