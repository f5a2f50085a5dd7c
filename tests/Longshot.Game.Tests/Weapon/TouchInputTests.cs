/*
 * Drives touch areas and the touch controls with scripted fingers, then checks the view, the
 * rifle, the scope and the stored fire mode. Scripted events are keyed to frame numbers, so each
 * script has to agree with the frames already run. Areas measure y down from the top of the
 * screen, while touches measure it up from the bottom. The last class repeats one drag at several
 * frame rates to show that the view's turn follows time and not the number of frames.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Weapon;

public class TouchScreenValTests : GameTestBase
{
    /// <summary>
    /// For the rect at 10, 20 of size 100 x 60, centred anchors add the offset to half the screen
    /// and subtract half the size: 640 + 10 - 50 = 600. Right and bottom anchors subtract the whole
    /// size: 1280 + 10 - 100 = 1190. Halving 1281 as an integer still gives 640. Top ignores the
    /// rect and spans the full height.
    /// </summary>
    [Theory]
    [InlineData(TouchPosition.Top, 1280, 720, 0f, 0f, 800f, 720f)]
    [InlineData(TouchPosition.Middle, 1280, 720, 600f, 350f, 100f, 60f)]
    [InlineData(TouchPosition.Middle, 1281, 721, 600f, 350f, 100f, 60f)] // integer halves of an odd screen
    [InlineData(TouchPosition.Bottom, 1280, 720, 600f, 680f, 100f, 60f)]
    [InlineData(TouchPosition.TopLeft, 1280, 720, 10f, 20f, 100f, 60f)]
    [InlineData(TouchPosition.TopRight, 1280, 720, 1190f, 20f, 100f, 60f)]
    [InlineData(TouchPosition.MiddleLeft, 1280, 720, 10f, 350f, 100f, 60f)]
    [InlineData(TouchPosition.MiddleRight, 1280, 720, 1190f, 350f, 100f, 60f)]
    [InlineData(TouchPosition.BottomLeft, 1280, 720, 10f, 680f, 100f, 60f)]
    [InlineData(TouchPosition.BottomRight, 1280, 720, 1190f, 680f, 100f, 60f)]
    public void Each_anchor_places_the_area_on_the_screen(TouchPosition anchor, int w, int h, float x, float y, float aw, float ah)
    {
        Host.Input = new ScriptedInput { ScreenWidth = w, ScreenHeight = h };
        Host.RunFrames(1);
        var area = new TouchScreenVal(anchor, new Rect(10, 20, 100, 60));
        Assert.Equal(new Rect(x, y, aw, ah), area.AreaTouch);
        Assert.Equal(area.AreaTouch.Center, area.buttonPositionInitial);
    }

    [Fact]
    public void Edges_count_as_inside_with_the_touch_height_turned_upside_down()
    {
        var input = new ScriptedInput();
        Host.Input = input;
        var area = new TouchScreenVal(TouchPosition.TopLeft, new Rect(0, 0, 100, 100));
        // The first finger lands exactly on the corner, 100 across and 100 down. The second is one
        // pixel past the edge, as is the third one below, which is then left on its own to show
        // that it counts as outside.
        input.Press(1, 100, 720 - 100).Press(1, 101, 700, finger: 1);
        Host.RunFrames(1);
        Assert.True(area.OnTouchPress());
        input.Release(2).Release(2, finger: 1).Press(3, 101, 700, finger: 2);
        Host.RunFrames(2);
        Assert.False(area.OnTouchPress());
    }
}

public class FPSInputControllerTests : WeaponTestBase
{
    /// <summary>
    /// On a 1280 x 720 screen aiming gets the left half, shooting the lower right corner and
    /// zooming the upper right, so touches at 1180, 100 and 1180, 620 fall in the middle of the
    /// last two. The move area is a single pixel, which none of the scripted touches hit.
    /// </summary>
    private FPSInputController Controls(ScriptedInput input)
    {
        Host.Input = input;
        var c = RigObject.AddComponent<FPSInputController>();
        c.touchAim = new TouchScreenVal(TouchPosition.TopLeft, new Rect(0, 0, 640, 720));
        c.touchShoot = new TouchScreenVal(TouchPosition.BottomRight, new Rect(0, 0, 200, 200));
        c.touchZoom = new TouchScreenVal(TouchPosition.TopRight, new Rect(0, 0, 200, 200));
        c.touchMove = new TouchScreenVal(TouchPosition.BottomLeft, new Rect(0, 0, 1, 1));
        var auto = new GameObject("Auto").AddComponent<Button>();
        var manual = new GameObject("Manual").AddComponent<Button>();
        c.automanual = new[] { auto, manual };
        return c;
    }

    [Fact]
    public void One_finger_on_the_aim_area_turns_the_view_and_two_fingers_do_nothing()
    {
        Rig();
        var input = new ScriptedInput();
        var c = Controls(input);
        input.Press(2, 300, 300).MoveTo(3, 310, 320);
        Host.RunFrames(3);
        // Right and up on the screen: look right and up.
        Assert.Equal(new Vector2(10f, 20f) * c.TouchSensMult, Look.mouseDirection);

        // The first finger still moves 20 pixels each way on frame 5, so the zero comes from the
        // second finger being down.
        input.Press(4, 200, 200, finger: 1).MoveTo(5, 330, 340);
        Host.RunFrames(2);
        Assert.Equal(Vector2.Zero, Look.mouseDirection);
    }

    // The finger goes down on frame 3 while the controls are off (a card's GO starting play) and they
    // come on for frame 4. Without a press of its own to start from, the aim area used to take the
    // finger's whole distance from its last reference point as one drag: the view swung away.
    [Theory]
    [InlineData("lifted on the first frame read", 4, 0f, 0f)]
    [InlineData("held, then dragged", 7, 10f, 20f)]
    public void A_finger_pressed_before_the_controls_read_it_starts_a_drag_rather_than_jumping(string why, int releaseFrame, float dx, float dy)
    {
        Rig();
        var input = new ScriptedInput();
        var c = Controls(input);
        c.enabled = false;
        input.Press(3, 600, 400);
        if (dx != 0f || dy != 0f) input.MoveTo(5, 600 + dx, 400 + dy);
        input.Release(releaseFrame);
        Host.RunFrames(3);
        c.enabled = true;
        // The first entry is frame 4, when the controls first see the finger, and the second is
        // frame 5, when a dragged finger has moved.
        var seen = new List<Vector2>();
        for (int f = 4; f <= releaseFrame; f++)
        {
            Host.RunFrames(1);
            seen.Add(Look.mouseDirection);
        }
        var step = new Vector2(dx, dy) * c.TouchSensMult;
        Assert.True(seen[0] == Vector2.Zero, why);
        // The drag that follows turns by the finger's own step, and no frame by more.
        if (seen.Count > 1) Assert.Equal(step, seen[1]);
        Assert.All(seen, d => Assert.True(d.Length() <= step.Length() + 1e-5f, $"{why}: {d}"));
    }

    [Fact]
    public void A_still_finger_on_the_shoot_area_fires_every_frame_and_a_moving_one_never()
    {
        Host.FrameDelta = 0.05f;
        Rig();
        Rifle.SemiAuto = true;
        // A FireRate of zero lets shots follow on successive frames, so the bullets count the
        // frames that asked for one.
        Rifle.FireRate = 0f;
        var input = new ScriptedInput();
        Controls(input);
        input.Press(6, 1180, 100);
        for (int f = 7; f <= 10; f++) input.MoveTo(f, 1180 + f, 100);
        input.Release(11);
        Host.RunFrames(11);
        Assert.Equal(1, Spawned("NormalBullet")); // only the frame it went down

        input.Press(12, 1180, 100).Release(16);
        Host.RunFrames(5);
        Assert.Equal(1 + 4, Spawned("NormalBullet")); // began + three still frames
    }

    [Fact]
    public void Lifting_a_finger_from_the_zoom_area_toggles_the_scope_once()
    {
        Rig();
        var input = new ScriptedInput();
        Controls(input);
        input.Press(3, 1180, 620);
        Host.RunFrames(10);
        Assert.False(Gun.Zooming);
        input.Release(11);
        // The frames after the lift would switch the scope off again if the toggle repeated.
        Host.RunFrames(3);
        Assert.True(Gun.Zooming);
    }

    [Fact]
    public void Every_mission_starts_automatic_and_the_switch_toggles_the_mode_and_its_buttons()
    {
        // The stored mode begins as 1 so that the reset to 0, automatic, on the first frame can be
        // seen.
        Rig(autoFire: 1);
        var c = Controls(new ScriptedInput());
        Host.RunFrames(1);
        Assert.Equal(0, Store.GetInt("AutoFire"));
        Assert.True(c.automanual[0]!.GameObject.ActiveSelf);
        Assert.False(c.automanual[1]!.GameObject.ActiveSelf);

        c.Auto_fire();
        Assert.Equal(1, Store.GetInt("AutoFire"));
        Assert.False(c.automanual[0]!.GameObject.ActiveSelf);
        Assert.True(c.automanual[1]!.GameObject.ActiveSelf);

        c.Auto_fire();
        Assert.Equal(0, Store.GetInt("AutoFire"));
        Assert.True(c.automanual[0]!.GameObject.ActiveSelf);
        Assert.False(c.automanual[1]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_buttons_tell_the_tutorial_and_play_the_zoom_click()
    {
        Rig();
        var c = Controls(new ScriptedInput());
        c.zom = new AudioClip("zoom click", new float[4410]);
        c.camBG = RigObject;
        Host.RunFrames(1);
        c.ZoombtnClick();
        Assert.True(Gun.Zooming);
        Assert.True(Tutorialray.zoombtn);
        c.ShootbtnClick();
        Assert.True(Tutorialray.check);
        Host.RunFrames(1);
        Assert.Contains(Engine.Audio.Recorder!.Starts, s => s.ClipName == "zoom click");
    }
}

public class AimByTimeTests : WeaponTestBase
{
    /// <summary>
    /// Yaw after a 100-pixel drag to the right made in the first 0.1 s, sampled at the given times,
    /// at <paramref name="fps"/> frames a second.
    /// </summary>
    private float[] Sweep(int fps, float[] at)
    {
        Host.FrameDelta = 1f / fps;
        Rig();
        var input = new ScriptedInput();
        Host.Input = input;
        var c = RigObject.AddComponent<FPSInputController>();
        c.touchAim = new TouchScreenVal(TouchPosition.TopLeft, new Rect(0, 0, 1280, 720));
        c.TouchSensMult = 0.02f;
        Host.RunFrames(2);
        // The same host runs several sweeps in a row and its frame count carries on, so the script
        // starts from the next frame rather than a fixed number.
        int start = Engine.Clock.FrameCount + 1;
        input.Press(start, 300, 300);
        // The hand moves steadily for 0.1 s; each frame sees where it is at that frame's time.
        for (int i = 1; ; i++)
        {
            // Capping the share at 1 gives 100 pixels in all at any rate: at 15 fps the frames see
            // 66.7 and then 100, at 60 fps it takes six frames.
            float t = i / (float)fps;
            input.MoveTo(start + i, 300 + 100f * MathF.Min(1f, t / 0.1f), 300);
            if (t >= 0.1f) break;
        }
        // The finger lifts two seconds after the press, past the last sample at 1 s, so the lift
        // plays no part.
        input.Release(start + 2 * fps);
        Host.RunFrames(1);
        var result = new float[at.Length];
        float elapsed = 0f;
        for (int k = 0; k < at.Length; k++)
        {
            // Time carries over from one sample to the next, so the times must ascend. The small
            // margin stops rounding in the running sum from adding a frame: three steps of 1/15
            // count as 0.2.
            while (elapsed + 1e-4f < at[k]) { Host.RunFrames(1); elapsed += 1f / fps; }
            result[k] = Look.rotationX;
        }
        return result;
    }

    [Fact]
    public void The_same_drag_lands_at_the_same_angle_at_15_60_and_144_frames_a_second()
    {
        float[] at = { 0.2f, 0.4f, 1f };
        var reference = Sweep(60, at);
        // Drag pixels x 0.02 x 15 degrees, twice over for the drag's own tail.
        Assert.Equal(100f * 0.02f * 15f * 2f, reference[^1], 1);
        // 0.1 s after the hand stopped the view is nearly there: the crosshair stays under the hand.
        Assert.True(reference[0] > 0.85f * reference[^1], $"at 60 fps the view had {reference[0]:0.00} of {reference[^1]:0.00} degrees");
        foreach (int fps in new[] { 15, 144 })
        {
            // Sweep builds a rig of its own, so the previous one and the shared flags are cleared
            // to start from an unturned view.
            EngineObject.Destroy(RigObject);
            SharedFlags.ResetAll();
            var got = Sweep(fps, at);
            // The allowance is 5% of the final angle, about 3 of 60 degrees, at each sample time,
            // including the early ones where the view is still moving.
            for (int k = 0; k < at.Length; k++)
                Assert.True(MathF.Abs(got[k] - reference[k]) < 0.05f * reference[^1],
                    $"{fps} fps at {at[k]} s: {got[k]:0.00} degrees, 60 fps {reference[k]:0.00}");
        }
    }
}
