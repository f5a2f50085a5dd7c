/*
 * Turns the story carousel and the garage stage with scripted drags and wheel notches, and checks
 * the item reached and the stops at both ends. Drag and Wheel write pointer events for frames that
 * have not run yet, then run just enough frames to play them. The carousel is followed through the
 * static Menu_Manager.level_Index, which starts at 1, and the garage through the manager's
 * counter, which starts at 0.
 */
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.FrontEnd;

/// <summary>The menus that page through items, turned by a mouse drag and by the wheel as a finger swipe would.</summary>
public sealed class MenuPagingTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly ScriptedInput _input = new();

    public MenuPagingTests()
    {
        SharedFlags.ResetAll();
        _host = new HeadlessHost(GameCatalog.Create(), SettingsStore.InMemory()) { Input = _input, FrameDelta = 0.05f };
        _host.Engine.Services.Ads = new RecordingAdService();
    }

    public void Dispose() => _host.Dispose();

    private static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"No active object \"{path}\".");

    private static System.Numerics.Vector2 Centre(GameObject go) => go.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>A slow drag (ten frames of 0.05 s) from a point, in canvas pixels from the top-left.</summary>
    private void Drag(System.Numerics.Vector2 from, float dx)
    {
        // The next frame to run. The press falls on f, the moves on f+1 to f+10 and the release on
        // f+11, so 13 frames cover the gesture and one frame more.
        int f = _host.Engine.Clock.FrameCount + 1;
        float y = 720 - from.Y;
        _input.PointerTo(f, from.X, y).ButtonDown(f, 0);
        // Equal steps: a dx of -200 moves 20 pixels left per frame.
        for (int k = 1; k <= 10; k++) _input.PointerTo(f + k, from.X + dx * k / 10, y);
        _input.ButtonUp(f + 11, 0);
        _host.RunFrames(13);
    }

    private void Wheel(System.Numerics.Vector2 at, float turn)
    {
        int f = _host.Engine.Clock.FrameCount + 1;
        // The wheel is set back to 0 on the following frame, so one call counts as one notch. A
        // negative turn goes forward, a positive one back.
        _input.PointerTo(f, at.X, 720 - at.Y).Scroll(f, turn).Scroll(f + 1, 0);
        _host.RunFrames(2);
    }

    private Menu_Manager OpenMenu()
    {
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        return EngineObject.FindObjectOfType<Menu_Manager>()!;
    }

    [Fact]
    public void The_story_carousel_turns_on_a_slow_drag_and_the_wheel_and_stops_at_its_ends()
    {
        var m = OpenMenu();
        m.storeBtnClick();
        m.levelSelection();
        _host.Frame();
        var mode = Find("Menu Canvas/Mode Selection/STORY");
        var c = Centre(mode);
        int fr = _host.Engine.Clock.FrameCount + 1;
        _input.PointerTo(fr, c.X, 720 - c.Y).ButtonDown(fr, 0).ButtonUp(fr + 1, 0);
        _host.RunFrames(3);
        Assert.Equal(1, Menu_Manager.level_Index);
        // Measured once while the first card shows. The later gestures start from this same point
        // whichever card is up.
        var card = Centre(m.lvl_1_Detail!);

        Drag(card, -200);
        Assert.Equal(2, Menu_Manager.level_Index);
        Assert.True(m.lvl_2_Detail!.ActiveSelf);
        Drag(card, -40); // too short to be a page turn
        Assert.Equal(2, Menu_Manager.level_Index);
        Drag(card, 200);
        Assert.Equal(1, Menu_Manager.level_Index);
        Drag(card, 200); // the first operation has nothing before it, and the carousel stays open
        Assert.Equal(1, Menu_Manager.level_Index);
        Assert.True(m.lvl_1_Detail!.ActiveSelf);

        // Five notches lead from 1 to 6, and the other two must change nothing.
        for (int k = 0; k < 7; k++) Wheel(card, -1);
        Assert.Equal(6, Menu_Manager.level_Index);
        Wheel(card, 1);
        Assert.Equal(5, Menu_Manager.level_Index);
        Assert.True(m.lvl_5_Detail!.ActiveSelf);
    }

    [Fact]
    public void The_garage_stage_turns_rifles_on_a_drag_and_the_wheel()
    {
        var m = OpenMenu();
        var play = Centre(Find("Menu Canvas/Home/Play"));
        int fr = _host.Engine.Clock.FrameCount + 1;
        _input.PointerTo(fr, play.X, 720 - play.Y).ButtonDown(fr, 0).ButtonUp(fr + 1, 0);
        _host.RunFrames(3);
        var stage = Centre(Find("Menu Canvas/Gun Garage/Stage"));

        Drag(stage, -160);
        Assert.True(m.gun2_Img_GO!.ActiveSelf);
        // The counter is zero-based while the image names start at one, so gun2 goes with 1.
        Assert.Equal(1, m.counter);
        // This drag starts 60 pixels higher on the stage, since y counts from the top here.
        Drag(stage + new System.Numerics.Vector2(0, -60), 160);
        Assert.True(m.gun1_Img_GO!.ActiveSelf);
        Drag(stage, 160); // already on the first rifle
        Assert.Equal(0, m.counter);
        // Five notches reach the sixth rifle at counter 5, and the three left over must not pass
        // it or wrap round.
        for (int k = 0; k < 8; k++) Wheel(stage, -1);
        Assert.Equal(5, m.counter);
        Assert.True(m.gun6_Img_GO!.ActiveSelf);
        Wheel(stage, 1);
        Assert.True(m.gun5_Img_GO!.ActiveSelf);
    }
}
