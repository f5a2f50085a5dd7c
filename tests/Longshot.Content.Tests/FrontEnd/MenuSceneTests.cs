/*
 * Loads the splash or menu scene on the headless host, drives it mostly by scripted pointer
 * clicks, and checks which panels are active, what was stored and which scene is current. OpenMenu
 * loads the menu and runs a frame; Find and Click then walk through its panels. Saved cash,
 * unlocked rifles and static flags are set before OpenMenu, so that the menu opens with them.
 */
using System.Reflection;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.FrontEnd;

/// <summary>The real splash and menu scenes, played with pointer clicks as a player would.</summary>
public sealed class MenuSceneTests : GameHostTest
{
    public MenuSceneTests() : base(frameDelta: 0.05f, scriptedInput: true)
    {
    }

    private Menu_Manager OpenMenu()
    {
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        return EngineObject.FindObjectOfType<Menu_Manager>()!;
    }

    private static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"No active object \"{path}\".");

    /// <summary>Presses and releases the pointer over the middle of an element, through the canvas routing.</summary>
    private void Click(GameObject target)
    {
        var r = target.GetComponent<RectTransform>()!.ScreenRect;
        var c = r.Center;
        // Input is scripted for frames still to come: at frame 10 the press lands on 11 and the
        // release on 12, and one more frame runs after it. The pointer's Y runs opposite to
        // ScreenRect's in a window 720 high, so a centre at 100 is clicked at 620.
        int f = _host.Engine.Clock.FrameCount;
        _input.PointerTo(f + 1, c.X, 720 - c.Y).ButtonDown(f + 1, 0).ButtonUp(f + 2, 0);
        _host.RunFrames(3);
    }

    /// <summary>
    /// Fields the wiring test lets stay null, matched by exact name, so one renamed in Menu_Manager
    /// has to be renamed here as well.
    /// </summary>
    private static readonly string[] Unused = { "back_btn", "backBtnClick", "totalCAsh3", "lockImage", "LockImage1", "LockImage2", "LockImge3", "LockImage4" };

    [Fact]
    public void Every_reference_the_menu_controller_uses_is_wired()
    {
        var m = OpenMenu();
        // Reflection picks up public reference fields by itself, so one newly added to
        // Menu_Manager is checked without a change here. Value types cannot be null, and strings
        // are not scene references.
        var missing = typeof(Menu_Manager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string) && !Unused.Contains(f.Name))
            .Where(f => f.GetValue(m) is null)
            .Select(f => f.Name)
            .ToList();
        Assert.Empty(missing);
        Assert.NotNull(m.camMusicAudio!.Clip);
        Assert.True(m.camMusicAudio.Loop);
        Assert.Equal(40, m.cityObjectives!.Objctive.Length);
        Assert.Equal(10, m.forestObjectives!.Objctive.Length);
    }

    [Fact]
    public void Splash_opens_the_menu_once_its_art_is_made_but_not_before_the_title_can_be_read()
    {
        // The art made beforehand, so the splash's own making of it finishes at once and the frames below decide.
        MenuScene.Prewarm();
        _host.Engine.LoadNow("Splash");
        // The frames run on a manual clock far faster than real time: let the background job end first.
        Assert.True(SpinWait.SpinUntil(() => SplashScene.Preparing!.IsCompleted, TimeSpan.FromSeconds(30)));
        // The splash must still be up 0.2 s (four frames) before its minimum time; the 1.2 s run
        // below ends one second past it, by when the menu must be open.
        _host.RunSeconds(SplashScene.MinSeconds - 0.2f);
        Assert.Equal("Splash", SceneManager.ActiveSceneName);
        Assert.Equal(1, _store.GetInt("Gun"));
        _host.RunSeconds(1.2f);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.NotNull(GameServices.Instance);
        Assert.True(Find("Menu Canvas/Home").ActiveInHierarchy);
    }

    [Fact]
    public void A_new_player_clicks_from_the_home_screen_to_the_first_mission()
    {
        var m = OpenMenu();
        Click(Find("Menu Canvas/Home/Play"));
        Assert.True(m.GunSelectionActive!.ActiveSelf);
        Assert.False(m.MenuGO!.ActiveSelf);

        Click(Find("Menu Canvas/Gun Garage/Continue"));
        Assert.True(m.ModeSelection!.ActiveSelf);
        Click(Find("Menu Canvas/Mode Selection/CITY"));
        Assert.True(m.LeveletionSelection!.ActiveSelf);
        Assert.Equal(1, _store.GetInt("Mode"));

        // With no progress stored, the first mission is open and the second locked. The array
        // counts from 0 and the stored mission from 1, so button 0 stores NewLevels 1.
        var buttons = EngineObject.FindObjectOfType<levelslect>()!.lvlss;
        Assert.True(buttons[0]!.GetComponent<Button>()!.Interactable);
        Assert.False(buttons[1]!.GetComponent<Button>()!.Interactable);
        Click(buttons[0]!);
        Assert.Equal(1, _store.GetInt("NewLevels"));
        Click(m.startBtn!);
        Assert.True(m.loadingScreen!.ActiveSelf);
        // The loading screen stays up for a while before the scene changes, so 44 frames are run.
        // Mission 1 is played in Level19: scene numbers do not follow mission numbers.
        _host.RunSeconds(2.2f);
        Assert.Equal("Level19", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Buying_the_second_rifle_with_the_pointer_spends_the_cash_and_selects_it()
    {
        // The second rifle costs 2000, so 2600 leaves 600. Its unlock key counts from 0
        // (unlockgun1), while the stored Gun counts from 1 (2).
        _store.SetInt("totalcash", 2600);
        var m = OpenMenu();
        Click(Find("Menu Canvas/Home/Play"));
        Click(Find("Menu Canvas/Gun Garage/Stage/Next Rifle"));
        Assert.True(m.gun2_Img_GO!.ActiveSelf);
        Click(Find("Menu Canvas/Gun Garage/Buy"));
        Assert.Equal(1, _store.GetInt("unlockgun1"));
        Assert.Equal(600, _store.GetInt("totalcash"));
        Assert.Equal(2, _store.GetInt("Gun"));
        Assert.True(m.gun_Status_Select!.ActiveSelf);
        Assert.Equal("600", m.totalCAsh2!.text);
    }

    [Fact]
    public void Story_carousel_opens_on_the_first_operation_and_pages_with_the_arrows()
    {
        var m = OpenMenu();
        m.storeBtnClick();
        m.levelSelection();
        _host.Frame();
        Click(Find("Menu Canvas/Mode Selection/STORY"));
        Assert.True(m.lvl_1_Detail!.ActiveSelf);
        Assert.Equal(1, Menu_Manager.level_Index);
        Click(Find("Menu Canvas/Story/Next"));
        Assert.True(m.lvl_2_Detail!.ActiveSelf);
        Assert.False(m.startM2!.ActiveSelf);
        Assert.Equal(Menu_Manager.LockedMessage, m.unLockMsg!.text);
        Click(Find("Menu Canvas/Story/Back"));
        Assert.True(m.ModeSelection!.ActiveSelf);
        Assert.False(Menu_Manager.missionSelectionBool);
    }

    [Fact]
    public void Back_from_a_mission_the_garage_greets_the_player_and_reopens_on_the_carried_rifle()
    {
        // These statics steer how the menu opens, so they are set before OpenMenu. gunnumber
        // counts from 0: 2 is the third rifle, unlocked by unlockgun2 and stored as Gun 3.
        Menu_Manager.mission_After = true;
        Menu_Manager.home_ScreenBool = false;
        _store.SetInt("unlockgun2", 1);
        GunHanddle.gunnumber = 2;
        var m = OpenMenu();
        Assert.True(m.GunSelectionActive!.ActiveSelf);
        Assert.False(m.guns_Model_All!.ActiveSelf);
        Assert.True(Find("Menu Canvas/Gun Garage/Welcome Back").ActiveInHierarchy);
        Click(Find("Menu Canvas/Gun Garage/Welcome Back/Open Garage"));
        Assert.True(m.guns_Model_All.ActiveSelf && m.guns_Btn!.ActiveSelf && m.panel_Go!.ActiveSelf);
        Assert.True(m.gun3_Img_GO!.ActiveSelf);
        Assert.True(m.gun_Status_Select!.ActiveSelf);
        Assert.Equal(3, _store.GetInt("Gun"));
    }

    [Fact]
    public void Music_switch_on_the_home_screen_turns_the_menu_music_off_and_on()
    {
        var m = OpenMenu();
        Assert.Equal(0.8f, m.camMusicAudio!.Volume, 3);
        // One click has to store 0 under "music", silence the source and swap the icon.
        Click(Find("Menu Canvas/Home/Music Switch"));
        Assert.Equal(0f, _store.GetFloat("music"));
        Assert.Equal(0f, m.camMusicAudio.Volume);
        Assert.Same(m.musicOffSprite, m.musicImage!.Sprite);
    }
}
