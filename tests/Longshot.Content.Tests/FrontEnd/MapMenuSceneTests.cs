/*
 * Plays the campaign map scene through its own buttons, using scripted pointer clicks.
 * OpenFromMainMenu loads the main menu, clicks through to the map and returns the scene's
 * controller, whose fields then give the tests their buttons, cameras and cards. Saved cash and
 * unlocks must be in _store before that call. Progress is checked on the controller's static
 * fields as well as on screen: gunselection and levelSelection for the stage reached, and qwe for
 * the operation picked, with 0 for none.
 */
using System.Reflection;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.FrontEnd;

/// <summary>The 3D campaign map scene, reached and played with pointer clicks as a player would.</summary>
public sealed class MapMenuSceneTests : GameHostTest
{
    public MapMenuSceneTests() : base(frameDelta: 0.05f, scriptedInput: true)
    {
    }

    /// <summary>
    /// Throws with the path in the message when nothing active is found, so a moved or hidden
    /// object is named at once and does not surface later as a null reference.
    /// </summary>
    private static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"No active object \"{path}\".");

    /// <summary>
    /// Presses and releases at the target's centre on two consecutive frames, then runs a third so
    /// the result shows. Screen rects count y from the top and the pointer from the bottom, hence
    /// 720 - y: a centre at y 100 is clicked at 620. This relies on a screen 720 high.
    /// </summary>
    private void Click(GameObject target)
    {
        Assert.True(target.ActiveInHierarchy, $"\"{target.Name}\" is not on screen");
        var c = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        int f = _host.Engine.Clock.FrameCount;
        _input.PointerTo(f + 1, c.X, 720 - c.Y).ButtonDown(f + 1, 0).ButtonUp(f + 2, 0);
        _host.RunFrames(3);
    }

    private menu OpenFromMainMenu()
    {
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        Click(Find("Menu Canvas/Home/Campaign Map"));
        Assert.Equal(MapMenuScene.Name, SceneManager.ActiveSceneName);
        return EngineObject.FindObjectOfType<menu>()!;
    }

    // Fields the controller declares but never reads.
    private static readonly string[] Unused = { "hit", "i", "activateScenes", "async", "enemyTransform" };

    [Fact]
    public void Every_object_the_map_menu_uses_is_in_the_scene()
    {
        var m = OpenFromMainMenu();
        // Reads the fields by reflection, so a public reference field added to the controller is
        // checked without touching this test. Value types cannot be null, and the briefing strings
        // are checked below. Collecting the names makes a failure list all the missing objects
        // together.
        var missing = typeof(menu).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string) && !Unused.Contains(f.Name))
            .Where(f => f.GetValue(m) is null)
            .Select(f => f.Name)
            .ToList();
        Assert.Empty(missing);
        foreach (var n in new[] { "BG", "BG3", "SoldierTarget1", "SoldierTarget2", "SoldierTarget3", "SoldierTarget4", "SoldierTarget5" })
            Assert.NotNull(GameObject.Find(n));
        Assert.NotNull(m.firstCamera!.GetComponent<SmoothCameraFollow>());
        // The map and the main menu's story carousel open the same six scenes, so they must tell the same stories.
        var briefings = new[] { m.message1, m.message2, m.message3, m.message4, m.message5 };
        Assert.All(briefings, s => Assert.False(string.IsNullOrWhiteSpace(s)));
        // Compared in order, so the same texts in swapped places also fail.
        Assert.Equal(MenuMissions.Story.Take(5).Select(o => o.Line), briefings);
    }

    [Fact]
    public void A_player_clicks_from_the_main_menu_through_the_armory_and_map_into_the_first_operation()
    {
        var m = OpenFromMainMenu();
        var title = m.menuCamera!.GetComponent<Camera>()!;
        Assert.True(m.menuCamera.ActiveSelf);
        Assert.True(m.menuButtonGm!.ActiveInHierarchy);

        Click(Find("Map Menu Canvas/Title Buttons/Campaign"));
        Assert.True(menu.gunselection);
        Assert.True(m.secondcamera!.ActiveSelf);
        Assert.False(m.menuCamera.ActiveSelf);
        Assert.True(m.shopManagerGm!.ActiveInHierarchy);

        // The starter rifle is carried on; the map opens with its markers over the avenue.
        Click(m.nextbtn0!);
        Assert.True(menu.levelSelection);
        Assert.False(menu.gunselection);
        // The rifle is saved as the number 1 although its button is nextbtn0: the saved value
        // counts from 1 and the buttons from 0.
        Assert.Equal(1, _store.GetInt("Gun"));
        Assert.True(m.firstCamera!.GetComponent<Camera>()!.Enabled);
        var marker = m.L1!;
        Assert.True(marker.ActiveInHierarchy);
        var pinAt = marker.GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.InRange(pinAt.X, 0, 1280);
        Assert.InRange(pinAt.Y, 0, 720);

        // Picking the marker turns the map camera towards its soldier, then the card types its briefing.
        var soldier = GameObject.Find("SoldierTarget1")!.Transform.Position;
        var cam = m.firstCamera.Transform;
        // Measured before the click as the baseline. Afterwards the angle must be under half of
        // it, so a start of 40 degrees has to end below 20; the camera need not have settled
        // fully.
        float before = Vector3Angle(cam.Forward, soldier - cam.Position);
        Click(marker);
        Assert.Equal(1, menu.qwe);
        _host.RunSeconds(2.5f);
        float after = Vector3Angle(cam.Forward, soldier - cam.Position);
        Assert.True(after < before * 0.5f, $"camera still {after:0.0} degrees off the soldier (was {before:0.0})");
        // The play button stays hidden while the briefing is being typed, so its appearance is the
        // sign that the text is complete and can be compared.
        Assert.False(m.playbtn1!.ActiveSelf);
        _host.RunUntil(() => m.playbtn1.ActiveSelf, 400);
        Assert.Equal(m.message1, m.AllText!.text);
        Assert.True(m.Mission1DetailGM!.ActiveInHierarchy);

        Click(m.playbtn1);
        _host.RunFrames(3);
        Assert.Equal("Level1", SceneManager.ActiveSceneName);
        Assert.NotNull(UserInterface.instance);
    }

    [Fact]
    public void A_locked_operation_says_why_and_an_unlocked_one_opens_its_briefing()
    {
        // Opens operation 2 alone, so the same visit can try a locked marker and an open one.
        _store.SetInt("Level2Lock", 1);
        var m = OpenFromMainMenu();
        Click(Find("Map Menu Canvas/Title Buttons/Campaign"));
        Click(m.nextbtn0!);

        Click(m.L3!);
        // The refused click must leave no operation picked, or the next marker would start from a
        // wrong state.
        Assert.Equal(0, menu.qwe);
        Assert.True(m.notAvailableMsg!.GameObject.ActiveSelf);
        Assert.Equal("Win city mission 8 to open operation 3.", m.notAvailableMsg.text);

        Click(m.L2!);
        Assert.Equal(2, menu.qwe);
        _host.RunUntil(() => m.playbtn1!.ActiveSelf, 400);
        Assert.True(m.Mission2DetailGM!.ActiveInHierarchy);
        Assert.Equal(m.message2, m.AllText!.text);

        // The card's back button returns to the markers.
        Click(Find("Map Menu Canvas/Operation 2 Detail/Back"));
        Assert.Equal(0, menu.qwe);
        // The markers do not have to be back at once; the camera and card get 3.2 s before they
        // are looked for.
        _host.RunSeconds(3.2f);
        Assert.True(m.L1!.ActiveInHierarchy);
    }

    [Fact]
    public void The_armory_strip_pages_by_drag_and_the_page_it_rests_on_is_the_rifle_offered()
    {
        _store.SetInt("totalcash", 5000);
        var m = OpenFromMainMenu();
        Click(Find("Map Menu Canvas/Title Buttons/Campaign"));
        var strip = Find("Map Menu Canvas/Armory/Rifle Pages");
        var r = strip.GetComponent<RectTransform>()!.ScreenRect;
        // A slow drag of most of a page leftwards: the strip settles on the second rifle.
        int f = _host.Engine.Clock.FrameCount + 1;
        // The pointer's y is flipped as in Click. The drag runs from 200 right of the centre to
        // 200 left of it, in ten steps of 40 pixels.
        float y = 720 - r.Center.Y, x0 = r.Center.X + 200;
        _input.PointerTo(f, x0, y).ButtonDown(f, 0);
        for (int k = 1; k <= 10; k++) _input.PointerTo(f + k, x0 - 40 * k, y);
        _input.ButtonUp(f + 11, 0);
        // The release is booked for f + 11, the twelfth frame from now, so twelve frames just take
        // it in; the 1.5 s after that let the strip settle.
        _host.RunFrames(12);
        _host.RunSeconds(1.5f);
        // Pages count from 0, so 1 is the second rifle.
        Assert.Equal(1, GunHanddle.gunnumber);
        Assert.True(m.gun2Detail!.ActiveSelf);
        Assert.True(m.purchasebtn1!.ActiveInHierarchy);

        Click(m.purchasebtn1);
        // The rifle costs 3000, which leaves 2000 of the 5000; the screen must show the same
        // figure as the store.
        Assert.Equal(2000, _store.GetInt("totalcash"));
        Assert.Equal(1, _store.GetInt("unlockgun1"));
        Assert.True(m.nextbtn1!.ActiveInHierarchy);
        Assert.Equal("2000", m.highscroe!.text);
    }

    /// <summary>
    /// Gives the angle in degrees. Rounding can push the dot product of two unit vectors just past
    /// 1, where Acos returns NaN, so it is clamped first. Both vectors must have a length above
    /// zero.
    /// </summary>
    private static float Vector3Angle(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        MathF.Acos(Math.Clamp(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(a), System.Numerics.Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
}
