/*
 * Checks the city and forest mission lists, the handlers that pick and start a mission, and the
 * carousel moved by calls or by pointer swipes. List builds a mission list with its two
 * controlling components, Menu builds the menu through MenuFixture, and both run one frame before
 * they return. The list tests therefore write mode and progress to Store before calling List.
 * Missions count from 1 while the arrays count from 0, so mission 12 is slot 11. Carousel tests
 * read the current page from the static Menu_Manager.level_Index, where 0 is the position before
 * the first page.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.FrontEnd;

public class MissionSelectionTests : GameTestBase
{
    /// <summary>
    /// Frame length in seconds. The swipe speeds depend on it: 100 pixels between two frames is 100
    /// / 0.05 = 2000 pixels per second.
    /// </summary>
    private const float Step = 0.05f;

    /// <summary>Registers every scene the city routing opens, except those named.</summary>
    private void AddCityScenes(params string[] except)
    {
        // Distinct keeps a scene shared by several missions from being registered twice. The
        // scene's number is whatever follows the first five characters, so "Level2" gives 2.
        var names = Enumerable.Range(1, 40).Select(Loadings.SceneForCityMission).Distinct();
        foreach (var n in names)
            if (!except.Contains(n)) AddScene(n!, int.Parse(n!.AsSpan(5)));
    }

    /// <summary>
    /// The two components under test together with the objects they control. Slot i of each array
    /// belongs to mission i + 1.
    /// </summary>
    private sealed record ListParts(levelslect Lock, unlocking Markers, GameObject[] Buttons, GameObject[] Frames, GameObject[] Marks, GameObject[] Rings);

    /// <summary>
    /// Buttons start shut and markers start hidden, so whatever is open or visible afterwards was
    /// changed by the two components during setup or the first frame.
    /// </summary>
    private ListParts List(int count)
    {
        ListParts p;
        using (Engine.BeginBatch())
        {
            var list = new GameObject("list");
            var buttons = Enumerable.Range(1, count).Select(i =>
            {
                var b = MenuFixture.Obj("mission " + i);
                b.AddComponent<Button>().Interactable = false;
                return b;
            }).ToArray();
            GameObject[] Many(string n) => Enumerable.Range(1, count).Select(i => MenuFixture.Obj(n + i, false)).ToArray();
            p = new ListParts(list.AddComponent<levelslect>(), list.AddComponent<unlocking>(), buttons, Many("frame"), Many("mark"), Many("ring"));
            // Rings go to the levelslect component, while frames and marks go to unlocking, so a
            // failed assertion points to the component that drives that marker.
            p.Lock.lvlss = buttons;
            p.Lock.Rings = p.Rings;
            p.Markers.RedBox = p.Frames;
            p.Markers.objvtiv = p.Marks;
        }
        Host.Frame(Step);
        return p;
    }

    private static bool[] Open(ListParts p) => p.Buttons.Select(b => b.GetComponent<Button>()!.Interactable).ToArray();
    /// <summary>
    /// Gives the slots of the active objects, counted from 0: a visible marker on mission 8 comes
    /// back as 7.
    /// </summary>
    private static int[] Shown(GameObject[] g) => g.Select((o, i) => (o, i)).Where(x => x.o.ActiveSelf).Select(x => x.i).ToArray();

    /// <summary>
    /// RedCircle is the number of missions done. With 7, missions 1 to 8 are open and slot 7 is
    /// marked; with 40, all are open and there is no next one, so nothing is marked and
    /// NextPlayable gives 0. A value of -1 opens nothing and also gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, new[] { 0 }, 1)]
    [InlineData(7, 8, new[] { 7 }, 8)]
    [InlineData(40, 40, new int[0], 0)]
    [InlineData(-1, 0, new int[0], 0)]
    public void City_list_opens_missions_up_to_the_next_one_and_marks_it(int redCircle, int open, int[] marked, int next)
    {
        AddCityScenes();
        Store.SetInt("Mode", 1);
        Store.SetInt("RedCircle", redCircle);
        var p = List(40);
        Assert.Equal(Enumerable.Range(0, 40).Select(i => i < open), Open(p));
        Assert.Equal(marked, Shown(p.Frames));
        Assert.Equal(marked, Shown(p.Marks));
        Assert.Equal(next, CityProgress.NextPlayable());
        Assert.Same(p.Lock, levelslect.instance);
    }

    [Fact]
    public void A_shut_mission_button_says_why_when_clicked()
    {
        AddCityScenes();
        Store.SetInt("Mode", 1);
        // One mission done leaves missions 1 and 2 open, so mission 2 is the one that blocks
        // everything after it.
        Store.SetInt("RedCircle", 1);
        var f = Menu(x => x.M.notAvailableMsg = MenuFixture.Obj("toast", false).AddComponent<Text>());
        var p = List(40);
        string? Click(int mission)
        {
            // The message is hidden before the click, so a null result means that this click
            // raised none, not that an earlier text was left over.
            f.M.notAvailableMsg!.GameObject.SetActive(false);
            p.Buttons[mission - 1].GetComponent<ShutButtonNotice>()!.OnPointerClick(new PointerEventData());
            return f.M.notAvailableMsg.GameObject.ActiveSelf ? f.M.notAvailableMsg.text : null;
        }
        Assert.Equal("Finish mission 2 first.", Click(3));
        // The message names the next playable mission, not the one just before the button clicked,
        // so mission 40 gets the same text as mission 3.
        Assert.Equal("Finish mission 2 first.", Click(40));
        Assert.Null(Click(2)); // open: the button itself answers
    }

    /// <summary>
    /// With 3 hunts done, four are open and the ring sits on slot 3, the fourth hunt. With all 10
    /// done, the count stays at 10 and no ring is shown.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(0, 1)]
    [InlineData(10, 10)]
    public void Forest_list_opens_hunts_up_to_the_next_one_with_a_ring_on_it(int done, int open)
    {
        AddScene("Forest", 39);
        Store.SetInt("Mode", 2);
        Store.SetInt("JungleLevelcomp", done);
        Store.SetInt("JungleLevels", 2);
        var p = List(10);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i < open), Open(p));
        Assert.Equal(done < 10 ? new[] { done } : Array.Empty<int>(), Shown(p.Rings));
        Assert.Equal(new[] { 2 }, Shown(p.Marks)); // the button after the last hunt picked
        // The frames belong to the city list and stay hidden in forest mode.
        Assert.Empty(Shown(p.Frames));
    }

    /// <summary>
    /// The extra callback goes to the fixture's Build so that a test can attach optional parts,
    /// such as the message text, before the menu's first frame.
    /// </summary>
    private MenuFixture Menu(Action<MenuFixture>? extra = null)
    {
        var f = MenuFixture.Build(Engine, extra);
        Host.Frame(Step);
        return f;
    }

    /// <summary>
    /// One component serves as both the city and the forest objectives, so the same panels answer
    /// in either mode, with mission n on panel n - 1.
    /// </summary>
    private static GameObject[] Objectives(MenuFixture f, int count)
    {
        var panels = Enumerable.Range(1, count).Select(i => MenuFixture.Obj("objective " + i, false)).ToArray();
        var o = MenuFixture.Obj("objectives").AddComponent<objectives>();
        o.Objctive = panels;
        f.M.cityObjectives = o;
        f.M.forestObjectives = o;
        return panels;
    }

    [Fact]
    public void Picking_any_city_mission_stores_it_shows_its_objective_and_the_start_button()
    {
        // Filled by the callback while Menu runs, so it must not be read before that call returns.
        GameObject[] panels = null!;
        var f = Menu(x => panels = Objectives(x, 40));
        f.M.Modeon(0);
        // The argument of Modeon counts from 0 and the stored mode from 1: 0 saves the city as 1,
        // and 1 saves the forest as 2.
        Assert.Equal(1, Store.GetInt("Mode"));
        Assert.True(f.M.LeveletionSelection!.ActiveSelf);
        f.M.level12();
        Assert.Equal(12, Store.GetInt("NewLevels"));
        Assert.Equal(new[] { 11 }, Shown(panels));
        Assert.True(f.M.startBtn!.ActiveSelf);
        f.M.modetwolevels(33);
        // A single panel in the result also proves that the one for mission 12 was closed again.
        Assert.Equal(new[] { 32 }, Shown(panels));
    }

    [Fact]
    public void Picking_a_forest_hunt_goes_straight_to_the_forest_loading_screen()
    {
        AddScene("Forest", 39);
        GameObject[] panels = null!;
        var f = Menu(x => panels = Objectives(x, 40));
        f.M.levelSelection();
        f.M.Modeon(1);
        Assert.Equal(2, Store.GetInt("Mode"));
        f.M.Level_jungle(10);
        Assert.Equal(10, Store.GetInt("JungleLevels"));
        Assert.Equal(new[] { 9 }, Shown(panels));
        Assert.True(f.M.loadingjungles!.ActiveSelf);
        Assert.False(f.M.levelselection_jungle!.ActiveSelf);
        Assert.False(f.M.ModeSelection!.ActiveSelf);
    }

    [Fact]
    public void Starting_past_the_last_mission_shows_a_message_instead_of_the_loading_screen()
    {
        var f = Menu(x => x.M.notAvailableMsg = MenuFixture.Obj("toast", false).AddComponent<Text>());
        Store.SetInt("NewLevels", 41); // where winning mission 40 leaves it
        f.M.startlevel();
        Assert.False(f.M.loadingScreen!.ActiveSelf);
        Assert.True(f.M.notAvailableMsg!.GameObject.ActiveSelf);
        Host.Frame(Step);
        Assert.Equal(1, MenuFixture.Played(Engine, f.Error));
        // The message goes away by itself, within 2.1 s of the refusal.
        Host.RunSeconds(2.1f, Step);
        Assert.False(f.M.notAvailableMsg.GameObject.ActiveSelf);

        // Picking a real mission replaces the stored 41, after which the same start call goes
        // through.
        f.M.level3();
        f.M.startlevel();
        Assert.True(f.M.loadingScreen.ActiveSelf);
    }

    [Fact]
    public void A_refused_story_start_leaves_the_stored_mission_as_it_was()
    {
        AddScene("Level1", 1);
        var f = Menu(x => x.M.notAvailableMsg = MenuFixture.Obj("toast", false).AddComponent<Text>());
        f.M.Modeon(0);
        f.M.level3();
        // A story start writes mode 1, so the mode is moved to 2 first; otherwise an unwanted
        // write could not be told from the old value.
        Store.SetInt("Mode", 2);
        // Picking mission 3 had shown the button, so it is hidden again to prove that the refusal
        // does not bring it back.
        f.M.startBtn!.SetActive(false);
        f.M.storymission(41); // no such mission
        Assert.Equal((2, 3), (Store.GetInt("Mode"), Store.GetInt("NewLevels")));
        Assert.False(f.M.startBtn.ActiveSelf);
        Assert.False(f.M.loadingScreen!.ActiveSelf);
        Assert.True(f.M.notAvailableMsg!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Back_buttons_return_to_the_garage()
    {
        var f = Menu();
        f.M.levelSelection();
        f.M.Modeon(0);
        // Back from the mission list skips the mode page and lands in the garage, the same place
        // mode_back leads to.
        f.M.selection_back();
        Assert.True(f.M.GunSelectionActive!.ActiveSelf && f.M.gungeorage!.ActiveSelf);
        Assert.False(f.M.LeveletionSelection!.ActiveSelf);
        f.M.levelSelection();
        f.M.mode_back();
        Assert.True(f.M.GunSelectionActive.ActiveSelf);
        Assert.False(f.M.ModeSelection!.ActiveSelf);
    }

    // ---------------- carousel ----------------

    [Fact]
    public void Carousel_forward_shows_each_page_with_its_lock_and_stops_after_ten()
    {
        // Despite its name, a value of 1 under this key means that page 2 is unlocked.
        Store.SetInt("Level2Lock", 1);
        UserInterface.level3complete = true;
        var f = Menu();
        // The first move goes from position 0 to page 1 and also clears the completion flag left
        // by a mission.
        f.M.OnSwipeLeft();
        Assert.False(UserInterface.level3complete);
        Assert.Equal(1, Menu_Manager.level_Index);
        Assert.Equal(new[] { 0 }, Shown(f.Details));
        Assert.False(f.M.leftArrow!.ActiveSelf);
        Assert.True(f.M.rightArrow!.ActiveSelf);
        // Moving forward dims the picture after the current page, here slot 1 for page 2.
        Assert.Equal(0.35f, f.CarouselImages[1].Color.A, 3);

        f.M.OnSwipeLeft(); // page 2, open
        Assert.Equal(new[] { 1 }, Shown(f.Details));
        // Page 1 has no start button or lock in these arrays, so slot 0 belongs to page 2 and page
        // p sits at p - 2.
        Assert.True(f.Starts[0].ActiveSelf);
        Assert.False(f.Locks[0].ActiveSelf);
        Assert.Equal("", f.M.unLockMsg!.text);

        f.M.OnSwipeLeft(); // page 3, locked
        Assert.False(f.Starts[1].ActiveSelf);
        Assert.True(f.Locks[1].ActiveSelf);
        Assert.Equal("Complete previous mission to play this.", f.M.unLockMsg.text);
        Assert.True(f.M.leftArrow.ActiveSelf);

        // From page 3, seven of these ten calls reach index 10 and the last three do nothing. That
        // is why 13 calls in total give 10 swipe sounds.
        for (int i = 0; i < 10; i++) f.M.OnSwipeLeft();
        Assert.Equal(10, Menu_Manager.level_Index);
        Assert.Equal(new[] { 5 }, Shown(f.Details)); // 7..10 change nothing on screen
        Host.Frame(Step);
        Assert.Equal(10, MenuFixture.Played(Engine, f.Swipe));
    }

    [Fact]
    public void Carousel_back_from_the_first_page_only_plays_the_swipe()
    {
        var f = Menu();
        f.M.OnSwipeLeft();
        f.M.OnSwipeRight();
        Assert.Equal(0, Menu_Manager.level_Index);
        // Position 0 has no page of its own, so the details of page 1 stay on screen.
        Assert.Equal(new[] { 0 }, Shown(f.Details));
        f.M.OnSwipeRight(); // already at 0
        Host.Frame(Step);
        // Three calls but two sounds: a back move that starts at 0 is silent.
        Assert.Equal(2, MenuFixture.Played(Engine, f.Swipe));
        Assert.Equal(0, Menu_Manager.level_Index);
    }

    [Fact]
    public void Carousel_back_dims_the_page_before_and_never_touches_the_lock_icons()
    {
        var f = Menu();
        for (int i = 0; i < 3; i++) f.M.OnSwipeLeft();
        var locks = f.Locks.Select(l => l.ActiveSelf).ToArray();
        f.M.OnSwipeRight(); // to page 2, locked
        Assert.Equal(locks, f.Locks.Select(l => l.ActiveSelf));
        // Moving back dims the picture before the page reached, slot 0 for page 2, where moving
        // forward dims the one after it.
        Assert.Equal(0.35f, f.CarouselImages[0].Color.A, 3);
        Assert.False(f.Starts[0].ActiveSelf);
        Assert.Equal("Complete previous mission to play this.", f.M.unLockMsg!.text);
    }

    [Fact]
    public void Carousel_back_from_beyond_the_last_page_reshows_page_six_without_dimming()
    {
        Store.SetInt("Level6Lock", 1);
        var f = Menu();
        for (int i = 0; i < 5; i++) f.M.OnSwipeLeft(); // page 5 dims the sixth picture
        // Clears the dimming left by the forward moves, so an alpha below 1 at the end could come
        // only from the calls that follow.
        foreach (var img in f.CarouselImages) img.Color = Color.White;
        f.M.OnSwipeLeft();
        f.M.OnSwipeLeft(); // index 7
        f.M.OnSwipeRight(); // back onto page 6
        Assert.Equal(6, Menu_Manager.level_Index);
        Assert.Equal(new[] { 5 }, Shown(f.Details));
        Assert.All(f.CarouselImages, img => Assert.Equal(1f, img.Color.A, 3));
        Assert.True(f.Starts[4].ActiveSelf);
        Assert.Equal("", f.M.unLockMsg!.text);
    }

    /// <summary>
    /// Horizontal and vertical pointer travel in pixels, then the expected page index, starting
    /// from 1; a 1 therefore means the gesture was ignored. The 71, 71 row covers about 100 pixels
    /// in one frame, as far and as fast as the accepted rows, so its direction alone rules it out.
    /// </summary>
    public static TheoryData<float, float, int> Swipes => new()
    {
        { 100, 0, 0 },    // right, 2000 px/s: back, from 1 to 0
        { -100, 0, 2 },   // left: forward
        { 60, 0, 1 },     // 1200 px/s: too slow
        { 40, 0, 1 },     // too short
        { 71, 71, 1 },    // 45 degrees: ignored
        { 0, -120, 1 },   // vertical: ignored
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void Swipe_gesture_moves_the_carousel_only_for_fast_horizontal_swipes(float dx, float dy, int index)
    {
        var input = new ScriptedInput();
        Host.Input = input;
        // Fixes the time between press and release at 0.05 s, without which the speeds in the rows
        // would not hold.
        Host.FrameDelta = Step;
        var f = Menu();
        f.M.carousel_on();
        Assert.Equal(1, Menu_Manager.level_Index);
        int now = Engine.Clock.FrameCount;
        // Press and release fall in two successive frames, and the third frame run below leaves
        // time for the result to show.
        input.PointerTo(now + 1, 600, 300).ButtonDown(now + 1, 0)
             .PointerTo(now + 2, 600 + dx, 300 + dy).ButtonUp(now + 2, 0);
        Host.RunFrames(3);
        Assert.Equal(index, Menu_Manager.level_Index);
    }

    [Fact]
    public void Swipe_gesture_is_inactive_while_the_carousel_is_closed()
    {
        var input = new ScriptedInput();
        Host.Input = input;
        Host.FrameDelta = Step;
        Menu();
        int now = Engine.Clock.FrameCount;
        // 200 pixels to the left in one frame, 4000 pixels per second, would turn the page if the
        // carousel were open.
        input.PointerTo(now + 1, 600, 300).ButtonDown(now + 1, 0).PointerTo(now + 2, 400, 300).ButtonUp(now + 2, 0);
        Host.RunFrames(3);
        Assert.Equal(0, Menu_Manager.level_Index);
    }

    [Fact]
    public void A_release_whose_press_came_before_the_carousel_opened_is_not_a_swipe()
    {
        var input = new ScriptedInput();
        Host.Input = input;
        Host.FrameDelta = Step;
        var f = Menu();
        int now = Engine.Clock.FrameCount;
        input.PointerTo(now + 1, 100, 300).ButtonDown(now + 1, 0).PointerTo(now + 2, 1000, 320);
        Host.RunFrames(2);
        // Opening sets the index to 1. If the long drag to the right were counted as a swipe, the
        // release would take it back to 0.
        f.M.carousel_on(); // as the click on the story card does, before the pointer comes up
        input.ButtonUp(Engine.Clock.FrameCount + 1, 0);
        Host.RunFrames(2);
        Assert.Equal(1, Menu_Manager.level_Index);
    }

    [Fact]
    public void Back_key_brightens_the_current_page_image_until_it_passes_full()
    {
        var input = new ScriptedInput();
        Host.Input = input;
        Host.FrameDelta = Step;
        var f = Menu();
        f.M.carousel_on();
        int now = Engine.Clock.FrameCount;
        // The presses are two frames apart, so they register as separate ones, and five frames
        // cover both.
        input.KeyPress(now + 1, "escape").KeyPress(now + 3, "escape");
        Host.RunFrames(5);
        // The alpha is not capped at 1: it ends slightly above, and Menu_Manager.col holds that
        // same colour.
        Assert.Equal(1.008f, f.CarouselImages[0].Color.A, 4);
        Assert.Equal(f.CarouselImages[0].Color, Menu_Manager.col);
    }

    [Fact]
    public void Story_start_stores_the_city_mission_and_opens_the_loading_screen()
    {
        AddScene("Level2", 2);
        var f = Menu();
        f.M.carousel_on();
        f.M.storymission(8);
        // Modeon is not called in this test, so the story start itself must store the city mode
        // along with the mission.
        Assert.Equal((1, 8), (Store.GetInt("Mode"), Store.GetInt("NewLevels")));
        Assert.True(f.M.loadingScreen!.ActiveSelf);
        Assert.False(Menu_Manager.missionSelectionBool);
    }
}
