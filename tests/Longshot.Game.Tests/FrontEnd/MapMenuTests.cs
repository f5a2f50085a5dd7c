/*
 * Runs the map menu in a simulated host and checks what its click handlers, the back key and
 * passing time do to panels, stored values, sounds and the camera. The constructor installs the
 * scripted input and registers the scenes, Build supplies the menu scene's content, and Open loads
 * that scene, runs one frame and returns the live menu. Tests that need earlier progress write it
 * to Store before Open, because the menu picks it up while opening. Clicks are direct handler
 * calls, while key presses go through Escape. Some of the menu's state is static, so it outlives a
 * scene reload.
 */
using System.Numerics;
using System.Reflection;
using Longshot.Engine;

namespace Longshot.Game.Tests.FrontEnd;

public class MapMenuTests : GameTestBase
{
    private readonly ScriptedInput _input = new();
    /// <summary>
    /// Held as fields because Build hands these same clip objects to the menu and the tests later
    /// count plays by clip.
    /// </summary>
    private readonly AudioClip _click = MenuFixture.Clip("click"), _error = MenuFixture.Clip("error"), _whoosh = MenuFixture.Clip("whoosh"), _type = MenuFixture.Clip("type");

    public MapMenuTests()
    {
        Host.Input = _input;
        // The lambda puts off Build until the scene is loaded, so a second load of MapMenu gets
        // fresh objects and a new menu component.
        AddScene("MapMenu", 44, _ => Build());
        AddScene("Level1", 3, _ => new GameObject("mission"));
    }

    /// <summary>
    /// Every object, image and text the controller drives as a plain stand-in, the three audio
    /// objects, the map camera with its follow behaviour and the five soldiers.
    /// </summary>
    private menu Build()
    {
        menu m;
        // The menu component is added first and its fields are filled afterwards, so the
        // assignments are kept together inside this batch.
        using (Engine.BeginBatch())
        {
            new GameObject("BG").AddComponent<AudioSource>().enabled = false;
            new GameObject("BG3").AddComponent<AudioSource>().enabled = false;
            // The targets stand 10 units apart on x, so number 2 is at (20, 0, 40). Tests find
            // them by these names to check which one the camera follows.
            for (int k = 1; k <= 5; k++) new GameObject("SoldierTarget" + k).Transform.Position = new Vector3(k * 10, 0, 40);
            m = new GameObject("menu").AddComponent<menu>();
            // Reflection gives each public instance field of these three types its own object,
            // named after the field, so a new field of such a type needs no edit here. Fields of
            // other types, such as clips, strings and numbers, are skipped and have to be set by
            // hand below.
            foreach (var f in typeof(menu).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (f.FieldType == typeof(GameObject)) f.SetValue(m, new GameObject(f.Name));
                else if (f.FieldType == typeof(Image)) f.SetValue(m, new GameObject(f.Name).AddComponent<Image>());
                else if (f.FieldType == typeof(Text)) f.SetValue(m, new GameObject(f.Name).AddComponent<Text>());
            }
            // From here on the code uses objects the loop has just created, so it cannot move
            // above the loop.
            m.firstCamera!.AddComponent<Camera>();
            m.firstCamera.AddComponent<SmoothCameraFollow>().enabled = false;
            foreach (var c in new[] { m.cam, m.cam2, m.cam3 }) c!.AddComponent<AudioSource>();
            (m.click, m.errorsound, m.whooshSound, m.typingSound) = (_click, _error, _whoosh, _type);
            // Ten characters, counting the space. The first appears at once and nine pauses of
            // 0.05 s follow, so typing takes 0.45 s; the briefing test depends on both values.
            m.message1 = "TEN LETTER";
            m.letterPause = 0.05f;
            // New objects start active, so these four are switched off to give the menu a closed
            // starting state.
            m.quitGO!.SetActive(false);
            m.settingGO!.SetActive(false);
            m.playbtn1!.SetActive(false);
            m.linksPanel!.SetActive(false);
        }
        return m;
    }

    /// <summary>
    /// Returns the menu after it has lived through one frame, so assertions straight after Open see
    /// the state set up from Store.
    /// </summary>
    private menu Open()
    {
        Engine.LoadNow("MapMenu");
        Host.Frame();
        return EngineObject.FindObjectOfType<menu>()!;
    }

    /// <summary>
    /// False means the keyboard. The back-key theory sets it to run the same walk with the pad.
    /// </summary>
    private bool _padBack;

    /// <summary>The back key: Esc, or a pad's B where a test asks for the pad.</summary>
    private void Escape()
    {
        // The press is scripted for the coming frame, as the current one has already run. Two
        // frames then pass: the one with the press and one more for its effects to settle.
        int f = Engine.Clock.FrameCount;
        if (_padBack) _input.PadPress(f + 1, "b");
        else _input.KeyPress(f + 1, "escape");
        Host.RunFrames(2);
    }

    /// <summary>
    /// Reads the object's own active flag, so a hidden parent does not make it false.
    /// </summary>
    private static bool On(GameObject? go) => go!.ActiveSelf;

    /// <summary>
    /// The rows sit on both sides of a price: rifle 1 is refused at 2999 and sold at 3000, which
    /// leaves 0, and rifle 5 does the same at 34999 and 35000.
    /// </summary>
    [Theory]
    [InlineData(1, 2999, false)]
    [InlineData(1, 3000, true)]
    [InlineData(2, 6999, false)]
    [InlineData(3, 12000, true)]
    [InlineData(5, 34999, false)]
    [InlineData(5, 35000, true)]
    public void A_rifle_is_bought_only_with_at_least_its_price(int index, int cash, bool bought)
    {
        Store.SetInt("totalcash", cash);
        var m = Open();
        m.startbtnclick();
        // The handler names count from 1 but index counts from 0, so index 1 opens
        // gun2detailbtnclick. The purchase and next buttons have no entry for index 0, hence index
        // - 1 below.
        new Action[] { m.gun1detailbtnclick, m.gun2detailbtnclick, m.gun3detailbtnclick, m.gun4detailbtnclick, m.gun5detailbtnclick, m.gun6detailbtnclick }[index]();
        var buy = new[] { m.purchasebtn1, m.purchasebtn2, m.purchasebtn3, m.purchasebtn4, m.purchasebtn5 }[index - 1];
        var next = new[] { m.nextbtn1, m.nextbtn2, m.nextbtn3, m.nextbtn4, m.nextbtn5 }[index - 1];
        Assert.True(On(buy) && !On(next));
        // Counted beforehand so that the difference taken later holds just the errors caused by
        // the purchase.
        int errorsBefore = MenuFixture.Played(Engine, _error);
        m.Purchasebtnclick();
        Host.Frame();

        // Taken from the menu's own table, so the expected remainder follows a price change, but
        // the cash amounts in the rows would still have to be moved.
        int price = menu.ShopRifles[index].Price;
        Assert.Equal(bought ? cash - price : cash, Store.GetInt("totalcash"));
        Assert.Equal(bought ? 1 : 0, Store.GetInt("unlockgun" + index));
        Assert.Equal(bought, On(next));
        Assert.Equal(!bought, On(buy));
        Assert.Equal(bought ? 0 : 1, MenuFixture.Played(Engine, _error) - errorsBefore);
        // The refusal text is shown and hidden through its alpha, not its active flag.
        Assert.Equal(bought ? 0f : 1f, m.notenoughmoney!.Color.A);
        if (bought) Assert.Equal((cash - price).ToString(System.Globalization.CultureInfo.InvariantCulture), m.highscroe!.text);
    }

    [Fact]
    public void A_rifle_bought_in_the_garage_is_owned_in_the_shop_and_can_be_carried()
    {
        // The garage sells this rifle for 2000 under the same key.
        Store.SetInt("totalcash", 2000);
        Store.SetInt("unlockgun1", 1);
        var m = Open();
        Assert.True(On(m.nextbtn1) && !On(m.purchasebtn1));
        m.startbtnclick();
        m.gun2detailbtnclick();
        Assert.True(On(m.nextbtn1) && !On(m.purchasebtn1) && !On(m.nextbtn0));
        Assert.Equal(1, GunHanddle.gunnumber);
        Assert.Equal(new[] { 0.6f, 0.62f, 0.5f }, new[] { m.damagePower!.FillAmount, m.rofPower!.FillAmount, m.aPower!.FillAmount });
        m.continuebtnclick();
        // The stored number counts from 1 while gunnumber counts from 0, so the page with
        // gunnumber 1 is saved as 2.
        Assert.Equal(2, Store.GetInt("Gun"));
        Assert.True(menu.levelSelection && !menu.gunselection);

        // An unowned rifle on the page is not carried.
        Store.SetInt("Gun", 1);
        // Gun was put back to 1 just before, so if continue stored the rifle on this page the
        // value would change; staying at 1 proves nothing was written.
        m.startbtnclick2();
        m.gun4detailbtnclick();
        m.continuebtnclick();
        Assert.Equal(1, Store.GetInt("Gun"));
    }

    /// <summary>
    /// A step is about 0.071, so 0.5 rises to 0.571. A step that would overshoot is dropped, not
    /// cut short: 0.95 stays 0.95 going up and 0.07 stays 0.07 going down, while 0.929 and 0.071
    /// still land on 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(0.929f, true, 1.0f)]
    [InlineData(0.95f, true, 0.95f)]
    [InlineData(0.5f, true, 0.571f)]
    [InlineData(0.07f, false, 0.07f)]
    [InlineData(0.071f, false, 0f)]
    [InlineData(1.0f, false, 0.929f)]
    public void Volume_bars_step_by_a_fourteenth_and_stop_at_their_ends(float start, bool up, float expected)
    {
        var m = Open();
        var bar = m.musicBar!;
        bar.FillAmount = start;
        if (up) m.MusicIncrease(bar); else m.MusicDecrease(bar);
        Assert.Equal(expected, bar.FillAmount, 3);
        Assert.Equal(expected, Store.GetFloat("music"), 3);
        // The music level reaches two sources, on cam and cam3. The one on cam2 belongs to the
        // sound bar.
        Assert.Equal(expected, m.cam!.GetComponent<AudioSource>()!.volume, 3);
        Assert.Equal(expected, m.cam3!.GetComponent<AudioSource>()!.volume, 3);

        var sbar = m.soundBar!;
        sbar.FillAmount = start;
        if (up) m.soundIncrease(sbar); else m.soundDecrease(sbar);
        Assert.Equal(expected, sbar.FillAmount, 3);
        Assert.Equal(expected, Store.GetFloat("sound"), 3);
    }

    [Fact]
    public void Muting_and_unmuting_move_the_bars_to_their_ends_and_swap_the_icons()
    {
        Store.SetFloat("music", 0.5f);
        Store.SetFloat("sound", 0.5f);
        var m = Open();
        Assert.Equal(0.5f, m.musicBar!.FillAmount);
        Assert.True(On(m.musicon) && !On(m.musicoff));
        m.music_on_btn_click(m.musicBar);
        Assert.True(!On(m.musicon) && On(m.musicoff));
        Assert.Equal(0f, m.cam!.GetComponent<AudioSource>()!.volume);
        // Raising the bar from zero also ends the mute, so the icons swap back without the unmute
        // button.
        m.MusicIncrease(m.musicBar);
        Assert.True(On(m.musicon) && !On(m.musicoff));
        m.sound_on_btn_click(m.soundBar!);
        Assert.True(!On(m.soundon) && On(m.soundoff));
        Assert.Equal(0.5f, m.cam2!.GetComponent<AudioSource>()!.volume); // the effects source keeps its own
        // Unmuting does not bring back the earlier 0.5: bar and source both go to full.
        m.sound_off_btn_click(m.soundBar!);
        Assert.Equal(1f, m.cam2.GetComponent<AudioSource>()!.volume);
        Assert.True(On(m.soundon) && !On(m.soundoff) && m.soundBar!.FillAmount == 1f);
    }

    [Fact]
    public void After_no_the_next_exit_press_only_restores_the_title_and_the_one_after_opens_the_dialog()
    {
        var m = Open();
        Escape();
        Assert.True(On(m.quitGO) && !On(m.menuButtonGm) && !On(m.title) && !On(m.cash));
        m.nobtnclick();
        Assert.True(!On(m.quitGO) && On(m.menuButtonGm) && On(m.title));
        // The cash display stays hidden after No. Bringing it back uses up the next back press,
        // which is why the dialog needs a second one.
        Assert.False(On(m.cash));
        Escape();
        Assert.True(!On(m.quitGO) && On(m.menuButtonGm) && On(m.title) && On(m.cash));
        Escape();
        Assert.True(On(m.quitGO));
        m.yesbtnclick();
        Assert.True(Engine.QuitRequested);
    }

    /// <summary>
    /// The highest unlocked key decides, and gaps do not matter: with Level5Lock alone the current
    /// mission is 5, and missions 2 to 4 are shown open although their keys are missing.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1)]
    [InlineData(new[] { "Level2Lock" }, 2)]
    [InlineData(new[] { "Level2Lock", "Level3Lock" }, 3)]
    [InlineData(new[] { "Level2Lock", "Level4Lock" }, 4)]
    [InlineData(new[] { "Level5Lock" }, 5)]
    [InlineData(new[] { "Level2Lock", "Level3Lock", "Level4Lock", "Level5Lock", "Level6Lock" }, 6)]
    public void The_map_shows_missions_open_up_to_the_last_unlocked_and_locks_after_it(string[] keys, int current)
    {
        foreach (var k in keys) Store.SetInt(k, 1);
        var m = Open();
        // Both arrays begin at mission 2, so mission k sits at k - 2; mission 1 has no lock to
        // check.
        var open = new[] { m.p2, m.p3, m.p4, m.p5, m.p6 };
        var locks = new[] { m.lock2, m.lock3, m.lock4, m.lock5, m.lock6 };
        for (int k = 2; k <= 6; k++)
        {
            Assert.Equal(k <= current, On(open[k - 2]));
            Assert.Equal(k > current, On(locks[k - 2]));
        }
        for (int k = 1; k <= 6; k++) Assert.Equal(k == current, m.IsCurrent(k));

        // The current marker and those before it (from the second) turn green; its ring turns.
        var ring = new[] { m.level1rotat, m.level2rotat, m.level3rotat, m.level4rotat, m.level5rotat, m.level6rotat }[current - 1]!;
        // Ten frames of 0.1 s make one second, after which the ring stands at 25 degrees, compared
        // to the whole degree.
        Host.RunFrames(10, 0.1f);
        Assert.Equal(Color.Green, ring.Color);
        Assert.Equal(25f, MathX.WrapAngle(ring.Transform.LocalEulerAngles.Z), 0);
        if (current >= 3) Assert.Equal(Color.Green, m.L22!.Color);
        if (current >= 2) Assert.NotEqual(Color.Green, m.L11!.Color);
    }

    /// <summary>
    /// Takes the player's route, startbtnclick to the shop and menustartbtn on to the map, so the
    /// static view flags are set by the menu itself.
    /// </summary>
    private menu OpenMap()
    {
        var m = Open();
        m.startbtnclick();
        m.menustartbtn();
        Host.Frame();
        return m;
    }

    [Fact]
    public void Picking_a_mission_turns_the_camera_to_its_soldier_and_types_the_briefing_then_offers_play()
    {
        var m = OpenMap();
        Assert.True(menu.levelSelection && On(m.L1) && On(m.L10) && m.firstCamera!.GetComponent<Camera>()!.enabled);
        m.mission1btnclick(1);
        var follow = m.firstCamera!.GetComponent<SmoothCameraFollow>()!;
        Assert.True(follow.enabled);
        Assert.Equal(GameObject.Find("SoldierTarget1")!.Transform, follow.target);
        Assert.Equal(50f, m.firstCamera.GetComponent<Camera>()!.FieldOfView);
        Assert.False(On(m.L1));
        Assert.Equal(1, MenuFixture.Played(Engine, _whoosh));

        // The detail panel opens about 3 s after the pick: it is still closed at 2.9 s and open at
        // 3.05 s.
        Host.RunSeconds(2.9f, 0.05f);
        Assert.False(On(m.Mission1DetailGM));
        Host.RunSeconds(0.15f, 0.05f);
        Assert.True(On(m.Mission1DetailGM));

        // The back key is ignored while the briefing types.
        m.startwriting();
        float first = Time.TimeSinceStart;
        Assert.Equal("T", m.AllText!.text);
        Escape();
        Assert.True(menu.missionDetailDialog);
        float? shown = null;
        // Frames of 1 ms measure the typing time finely enough for the narrow range below. The cap
        // of 1000 frames, one second, makes a briefing that never finishes fail at the null check
        // instead of looping forever.
        for (int i = 0; i < 1000 && shown is null; i++)
        {
            Host.Frame(0.001f);
            if (On(m.playbtn1)) shown = Time.TimeSinceStart;
        }
        Assert.Equal("TEN LETTER", m.AllText.text);
        Assert.NotNull(shown);
        Assert.InRange(shown!.Value - first, 0.449f, 0.47f);
        Assert.False(menu.animationRun);
        // One sound per character, the space included.
        Assert.Equal(10, MenuFixture.Played(Engine, _type));

        // Back out: the briefing clears, the camera looks down on the map again, the markers return.
        Escape();
        Assert.False(menu.missionDetailDialog);
        Assert.Null(follow.target);
        Assert.Equal(65f, m.firstCamera.GetComponent<Camera>()!.FieldOfView);
        Assert.True(!On(m.playbtn1) && m.AllText.text == "" && menu.qwe == 0);
        // The markers come back with a delay too, so the test waits just over 3 s.
        Host.RunSeconds(3.1f, 0.05f);
        Assert.True(On(m.L1));
    }

    [Fact]
    public void Play_opens_the_mission_scene_of_the_chosen_operation()
    {
        var m = OpenMap();
        m.mission2btnclick();
        Assert.Equal(2, menu.qwe);
        Assert.Equal(GameObject.Find("SoldierTarget2")!.Transform, m.firstCamera!.GetComponent<SmoothCameraFollow>()!.target);
        m.mission6btnclick();
        Assert.True(On(m.comingsoon));

        // The earlier picks left a mission in this static field. With 0, meaning no choice, play
        // must stay on the map.
        menu.qwe = 0;
        m.PlaybtnClick();
        Host.Frame();
        Assert.Equal("MapMenu", SceneManager.ActiveSceneName);

        m.mission1btnclick(1);
        m.PlaybtnClick();
        Assert.True(On(m.Loading));
        // The loading panel is up at once, but the scene changes in the next frame.
        Host.Frame();
        Assert.Equal("Level1", SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_walks_from_the_map_to_the_shop_to_the_title_and_the_views_survive_a_mission(bool pad)
    {
        _padBack = pad;
        var m = OpenMap();
        Escape();
        // Leaving the map takes time: the map view is still current two frames after the key, and
        // the shop has replaced it 1.1 s later. The step from shop to title needs no such wait.
        Assert.True(menu.levelSelection);
        Host.RunSeconds(1.1f, 0.05f);
        Assert.True(menu.gunselection && !menu.levelSelection && On(m.shopManagerGm) && On(m.secondcamera));
        Escape();
        Assert.True(!menu.gunselection && !menu.levelSelection && On(m.menuButtonGm) && On(m.title) && !On(m.backToMenu));

        // Settings on the title: the back key closes them first.
        m.SettingBtnClick();
        Escape();
        Assert.True(!On(m.settingGO) && !menu.settingDialog && !On(m.quitGO));

        // Leave for a mission from the map and come back: the map reopens, and after a completed
        // story mission the next one is picked by itself.
        m.startbtnclick();
        m.menustartbtn();
        // Set by hand in place of winning the mission. The reopened menu must clear it, or the
        // next mission would be picked again on a later visit.
        UserInterface.level1complete = true;
        Engine.LoadNow("MapMenu");
        Host.RunFrames(3);
        // The reload built a new menu, so the assertions must use this one and not m.
        var again = EngineObject.FindObjectOfType<menu>()!;
        Assert.True(On(again.levelButtonGm) && !On(again.menuButtonGm));
        Assert.True(again.firstCamera!.GetComponent<Camera>()!.enabled);
        Assert.False(UserInterface.level1complete);
        Assert.Equal(2, menu.qwe);
        Assert.Equal(GameObject.Find("SoldierTarget2")!.Transform, again.firstCamera.GetComponent<SmoothCameraFollow>()!.target);
    }
}
