/*
 * Opens the menu in one state after another at several window sizes, gathers what LayoutCheck
 * reports, then fails once with the whole list. One theory checks buttons at the text size the
 * host starts with; the other repeats the sizes for each entry of AccessOptions.TextSizes and
 * checks the words as well. Both reload the scene for every state, so a panel opened for one
 * cannot show up in the next.
 */
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.FrontEnd;

/// <summary>Every menu panel at window sizes from 4:3 to 21:9: no button off screen or under something else.</summary>
public sealed class MenuLayoutTests : GameHostTest
{
    public MenuLayoutTests() : base(frameDelta: 0.05f, scriptedInput: true, recordAds: false)
    {
        // HouseAds takes the engine, which exists only once the base constructor has run;
        // recordAds: false leaves the slot empty until here.
        _host.Engine.Services.Ads = new HouseAds(_host.Engine);
    }

    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 800, 600 }, { 1024, 768 }, { 1280, 720 }, { 1200, 500 }, { 1920, 1080 }, { 2560, 1080 }, { 2560, 1440 },
    };

    /// <summary>Each menu state a player can reach, from a fresh menu.</summary>
    private static readonly (string Name, Action<Menu_Manager> Open)[] States =
    {
        ("home", _ => { }),
        ("garage", m => m.storeBtnClick()),
        ("garage, a bought rifle", m => { m.storeBtnClick(); m.gun3detailbtnclick(); }),
        ("modes", m => { m.storeBtnClick(); m.levelSelection(); }),
        ("city list", m => { m.storeBtnClick(); m.levelSelection(); m.Modeon(0); m.level1(); }),
        ("forest list", m => { m.storeBtnClick(); m.levelSelection(); m.Modeon(1); }),
        ("story", m => { m.storeBtnClick(); m.levelSelection(); m.carousel_on(); }),
        ("story, second page", m => { m.storeBtnClick(); m.levelSelection(); m.carousel_on(); m.OnSwipeLeft(); }),
        ("settings", m => m.setting_on()),
        ("accessibility", m => { m.setting_on(); GameObject.Find("Accessibility Page")!.GetComponent<Button>()!.Click(); }),
        ("quit", m => m.quitFunction()),
        ("about", m => m.more()),
        ("privacy", m => m.Privacy()),
        ("stats", _ => GameObject.Find("Menu Canvas/Home/Stats")!.GetComponent<Button>()!.Click()),
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_menu_panel_keeps_its_buttons_on_screen_and_uncovered(int w, int h)
    {
        (_input.ScreenWidth, _input.ScreenHeight) = (w, h);
        var problems = new List<string>();
        foreach (var (name, open) in States)
        {
            // Flags such as Menu_Manager.mission_After outlive a scene load and decide which panel
            // the menu opens on, so each state starts from a reset.
            SharedFlags.ResetAll();
            _host.Engine.LoadNow("Menu");
            _host.Frame();
            var m = EngineObject.FindObjectOfType<Menu_Manager>()!;
            open(m);
            _host.RunFrames(2);
            problems.AddRange(LayoutCheck.Problems(_host.Engine).Select(p => $"{name}: {p}"));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(30)));
    }

    public static readonly TheoryData<int, int, int> SizesAndTextSizes = new();

    /// <summary>
    /// Field initialisers run before this body, so the table already exists. The sizes repeat those
    /// in Sizes: a new size has to go into both lists to be checked by both theories.
    /// </summary>
    static MenuLayoutTests()
    {
        foreach (var (w, h) in new[] { (800, 600), (1024, 768), (1280, 720), (1200, 500), (1920, 1080), (2560, 1080), (2560, 1440) })
            foreach (int text in AccessOptions.TextSizes) SizesAndTextSizes.Add(w, h, text);
    }

    [Theory]
    [MemberData(nameof(SizesAndTextSizes))]
    public void Every_menu_panels_words_fit_at_every_text_size(int w, int h, int textSize)
    {
        (_input.ScreenWidth, _input.ScreenHeight) = (w, h);
        var problems = new List<string>();
        // The text scale is process-wide, so the finally block returns it to 1 even when a state
        // throws; a later test that does not reset it would otherwise run at this size.
        try
        {
            foreach (var (name, open) in States)
            {
                SharedFlags.ResetAll();
                _host.Engine.LoadNow("Menu");
                AccessOptions.TextSizePercent = textSize;
                _host.Frame();
                var m = EngineObject.FindObjectOfType<Menu_Manager>()!;
                open(m);
                _host.RunFrames(2);
                problems.AddRange(LayoutCheck.Problems(_host.Engine).Concat(LayoutCheck.TextProblems(_host.Engine)).Select(p => $"{name}: {p}"));
            }
        }
        finally { TextLayout.Scale = 1f; }
        // The count comes first because the list stops at 40 lines.
        Assert.True(problems.Count == 0, $"{problems.Count} problems\n" + string.Join("\n", problems.Take(40)));
    }
}
