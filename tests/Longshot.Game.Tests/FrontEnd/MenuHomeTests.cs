/*
 * Covers the home side of the menu controller: volume switches, the panel chosen on return from a
 * mission, the quit toggle, the information pages and the cash labels. Each test builds the scene
 * through Menu, which also runs one frame so that the controller has started. State that steers
 * the opening, such as stored volumes and the static return flags, is set before that call; later
 * changes are followed by further frames. Results are read from Store, from the fixture's objects
 * and from the services that record ads, sounds and opened addresses.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.FrontEnd;

public class MenuHomeTests : GameTestBase
{
    /// <summary>
    /// Two of these steps make the tenth of a second by which the sound switch is delayed.
    /// </summary>
    private const float Step = 0.05f;

    private MenuFixture Menu(Action<MenuFixture>? extra = null)
    {
        var f = MenuFixture.Build(Engine, extra);
        Host.Frame(Step);
        return f;
    }

    [Fact]
    public void First_run_sets_both_volumes_to_0_8_with_the_on_icons()
    {
        var f = Menu();
        Assert.Equal(0.8f, Store.GetFloat("music"));
        // The two "once" keys mark that the first run has happened. The next test stores them
        // beforehand to be treated as a later run.
        Assert.Equal(0.5f, Store.GetFloat("once"));
        Assert.Equal(0.8f, Store.GetFloat("sound"));
        Assert.Equal(0.8f, Store.GetFloat("oncesound"));
        Assert.Equal(0.8f, f.Music.Volume, 3);
        Assert.Equal(0.8f, f.Effects.Volume, 3);
        Assert.Same(f.MusicOn, f.M.musicImage!.Sprite);
        Assert.Same(f.SoundOn, f.M.soundImage!.Sprite);
        // The flags are true while the channel is off, so both are false after a first run.
        Assert.False(f.M.musicManager);
        Assert.False(f.M.soundManager);
    }

    [Fact]
    public void A_later_run_keeps_stored_volumes_and_shows_off_icons_for_zero()
    {
        // Without these two markers the opening would count as a first run, and the stored zero
        // for music would be replaced by 0.8.
        Store.SetFloat("once", 0.5f);
        Store.SetFloat("oncesound", 0.8f);
        Store.SetFloat("music", 0f);
        Store.SetFloat("sound", 1f);
        var f = Menu();
        Assert.Equal(0f, Store.GetFloat("music"));
        Assert.Same(f.MusicOff, f.M.musicImage!.Sprite);
        Assert.Same(f.SoundOn, f.M.soundImage!.Sprite);
        Assert.True(f.M.musicManager);
        Assert.Equal(0f, f.Music.Volume);
    }

    [Fact]
    public void Music_off_then_on_stores_0_then_1_with_one_and_two_clicks()
    {
        var f = Menu();
        f.M.musicbtnclick();
        Host.Frame(Step);
        Assert.Equal(0f, Store.GetFloat("music"));
        Assert.Equal(0f, f.Music.Volume);
        Assert.Same(f.MusicOff, f.M.musicImage!.Sprite);
        Assert.Equal(1, MenuFixture.Played(Engine, f.Click));

        f.M.musicbtnclick();
        Host.Frame(Step);
        Assert.Equal(1f, Store.GetFloat("music"));
        Assert.Equal(1f, f.Music.Volume);
        Assert.Same(f.MusicOn, f.M.musicImage!.Sprite);
        // Played adds up over the whole test: one click for switching off and two for switching on
        // make three.
        Assert.Equal(3, MenuFixture.Played(Engine, f.Click));
    }

    [Fact]
    public void Sound_switch_applies_a_tenth_of_a_second_later_silently_when_off_and_with_a_click_when_on()
    {
        var f = Menu();
        f.M.sound_on_btn_click();
        Host.Frame(Step);
        // One step is 0.05 seconds, so the delay is still running and the old volume must be in
        // the store.
        Assert.Equal(0.8f, Store.GetFloat("sound"));
        // Brings the time since the press to 0.15 seconds, past the delay.
        Host.RunFrames(2, Step);
        Assert.Equal(0f, Store.GetFloat("sound"));
        Assert.Same(f.SoundOff, f.M.soundImage!.Sprite);
        Assert.Equal(0, MenuFixture.Played(Engine, f.Click));

        f.M.sound_on_btn_click();
        Host.RunFrames(3, Step);
        Assert.Equal(1f, Store.GetFloat("sound"));
        Assert.Same(f.SoundOn, f.M.soundImage.Sprite);
        Assert.Equal(1, MenuFixture.Played(Engine, f.Click));
    }

    [Fact]
    public void Two_sound_presses_within_a_tenth_of_a_second_each_apply_the_final_position()
    {
        var f = Menu();
        f.M.sound_on_btn_click();
        // Two presses cancel out. Each delayed step reads the switch when it runs, not when it was
        // pressed; otherwise the first would store 0 silently and only one click would be counted.
        f.M.sound_on_btn_click();
        Host.RunFrames(3, Step);
        // Back on: both delayed steps store 1 (not the first-run 0.8) and click.
        Assert.Equal(1f, Store.GetFloat("sound"));
        Assert.Equal(2, MenuFixture.Played(Engine, f.Click));
    }

    // The garage may stay open under a list (the list covers the screen), so each case names what must be hidden.
    public static TheoryData<string, string, string[]> ReturnCases => new()
    {
        { "fresh", "home", new[] { "garage", "city list", "forest list" } },
        { "menu", "home", new[] { "garage", "city list", "forest list" } },
        { "garage-visited", "garage", new[] { "home", "city list", "forest list" } },
        { "next-city", "city list", new[] { "home", "forest list" } },
        { "next-city+menu", "city list", new[] { "home", "garage", "forest list" } },
        { "next-forest", "forest list", new[] { "home", "garage", "city list" } },
    };

    [Theory]
    [MemberData(nameof(ReturnCases))]
    public void Returning_to_the_menu_opens_the_panel_the_mission_asked_for(string situation, string shown, string[] hidden)
    {
        // The flags are static and read while the menu opens, so they are set before Menu is
        // called. "fresh" has no branch and runs with the flags untouched. In "next-city+menu"
        // both requests are set, and the city list must win over the home screen.
        switch (situation)
        {
            case "menu": UserInterface.MenuOn = true; Menu_Manager.mission_After = true; break;
            case "garage-visited": Menu_Manager.mission_After = true; Menu_Manager.home_ScreenBool = false; break;
            case "next-city": UserInterface.check = true; Menu_Manager.mission_After = true; Menu_Manager.home_ScreenBool = false; break;
            case "next-city+menu": UserInterface.check = true; UserInterface.MenuOn = true; break;
            case "next-forest": Menu_Manager.jungle = true; Menu_Manager.mission_After = true; break;
        }
        var f = Menu();
        var panels = new Dictionary<string, GameObject>
        {
            ["home"] = f.M.MenuGO!, ["garage"] = f.M.GunSelectionActive!,
            ["city list"] = f.M.LeveletionSelection!, ["forest list"] = f.M.levelselection_jungle!,
        };
        Assert.True(panels[shown].ActiveSelf, shown + " should be shown");
        foreach (var name in hidden) Assert.False(panels[name].ActiveSelf, name + " should be hidden");
        // The requests are used up by opening the menu, so the next visit does not open the same
        // list again.
        Assert.False(UserInterface.check);
        Assert.False(Menu_Manager.jungle);
        // Coming back to the garage shows the panel without the rifle models and the selected
        // badge, and the selection flag is off.
        if (shown == "garage")
        {
            Assert.False(f.M.guns_Model_All!.ActiveSelf);
            Assert.False(f.M.gun_Status_Select!.ActiveSelf);
            Assert.False(Menu_Manager.gun_SelectionBool);
        }
        // Both banners are requested once, in this order, whichever panel opens.
        Assert.Equal(new[] { "show:TopLeft", "show:TopRight" }, Ads.Calls);
    }

    [Fact]
    public void Menu_starts_without_ads_and_hides_the_shop_badge_when_every_rifle_is_owned()
    {
        Engine.Services.Ads = null;
        // Five rifles have an unlock key. With all five set nothing is left to sell, so the shop
        // badge goes.
        for (int i = 1; i <= 5; i++) Store.SetInt("unlockgun" + i, 1);
        Time.TimeScale = 0f;
        var f = Menu();
        Assert.False(f.M.buy!.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Quit_toggle_twice_restores_the_home_screen_but_leaves_arrows_and_garage_play_hidden()
    {
        var f = Menu();
        // The fixture hides this button, so it is shown first; otherwise finding it hidden at the
        // end would prove nothing.
        f.M.palyBtnStore!.SetActive(true);
        f.M.quitFunction();
        Assert.True(f.M.quit_GO!.ActiveSelf);
        Assert.False(f.M.MenuGO!.ActiveSelf);
        Assert.False(f.M.musicImage!.GameObject.ActiveSelf);
        f.M.quitFunction();
        Assert.False(f.M.quit_GO.ActiveSelf);
        foreach (var go in new[] { f.M.MenuGO, f.M.menu_background!, f.M.playBtn!, f.M.soundImage!.GameObject, f.M.musicImage.GameObject })
            Assert.True(go.ActiveSelf, go.Name);
        // The arrows start visible in the fixture, so the first toggle hid them and the second did
        // not bring them back.
        Assert.False(f.M.leftArrow!.ActiveSelf);
        Assert.False(f.M.rightArrow!.ActiveSelf);
        Assert.False(f.M.palyBtnStore.ActiveSelf);
    }

    [Theory]
    [InlineData("more", "about")]
    [InlineData("RateUs", "about")]
    [InlineData("Privacy", "privacy")]
    public void Each_link_shows_its_page_inside_the_game_and_opens_no_address(string link, string panel)
    {
        var f = Menu();
        // Set after the menu has started, so the label can only be right if the folder is read
        // when the page opens.
        Engine.Services.DataDir = "/home/player/.local/share/longshot";
        // The row's text is the method name itself, looked up by reflection. Renaming one of these
        // methods breaks the test when it runs, not when it compiles.
        typeof(Menu_Manager).GetMethod(link)!.Invoke(f.M, null);
        var shown = panel == "about" ? f.M.aboutPanel! : f.M.privacyPanel!;
        var other = panel == "about" ? f.M.privacyPanel! : f.M.aboutPanel!;
        Assert.True(shown.ActiveSelf);
        Assert.False(other.ActiveSelf);
        // The recorder keeps the addresses passed to it, so an empty list shows that the link
        // stayed inside the game.
        Assert.Empty(((RecordingUrlOpener)Engine.Services.UrlOpener).Opened);
        if (panel == "about") Assert.Equal("/home/player/.local/share/longshot", f.M.dataFolderText!.text);
        // Both closing methods are called although one page is open, so closing a hidden page must
        // do no harm.
        f.M.privacy_off();
        f.M.about_off();
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void The_about_page_hands_over_to_the_privacy_notice_and_quit_asks_the_engine_to_stop()
    {
        var f = Menu();
        f.M.more();
        // Called while the about page is still open: the notice has to close it, so that the two
        // pages do not overlap.
        f.M.Privacy();
        Assert.False(f.M.aboutPanel!.ActiveSelf);
        Assert.True(f.M.privacyPanel!.ActiveSelf);
        f.M.Yes_Btn_Click();
        Assert.True(Engine.QuitRequested);
    }

    [Fact]
    public void Cash_labels_follow_the_stored_total_every_frame()
    {
        var f = Menu();
        // Changed after the menu has started and without telling the controller. One frame must be
        // enough for both labels to show the new total.
        Store.SetInt("totalcash", 4350);
        Host.Frame(Step);
        Assert.Equal("4350", f.M.totalCAsh!.text);
        Assert.Equal("4350", f.M.totalCAsh2!.text);
    }
}
