/*
 * Checks how the player's view and the zoom dial react to input, one frame at a time. The view
 * tests write to the controller's fields or call its kick and roll methods, step the host, then
 * compare the target angle, the eased angle and the transform. The dial tests script swipes or set
 * the dial's state directly, and read its angle, its picture and the GUI commands. Expected values
 * depend on the number of frames run, so adding or removing one changes them.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Weapon;

public class FPSControllerTests : GameTestBase
{
    /// <summary>
    /// Puts the camera on a child of the controller's object and runs one frame, so that a test's
    /// first input reaches a controller already in the running scene.
    /// </summary>
    private FPSController Look()
    {
        var rig = new GameObject("Player");
        var look = rig.AddComponent<FPSController>();
        GameObject.CreateChild(rig, "View").AddComponent<Camera>();
        Host.RunFrames(1);
        return look;
    }

    private static float Yaw(FPSController c) => MathX.WrapAngle(c.Transform.LocalEulerAngles.Y);
    /// <summary>
    /// Looking up is a negative turn about X, so the sign is flipped: an X of 300 wraps to -60 and
    /// reads as a pitch of 60.
    /// </summary>
    private static float Pitch(FPSController c) => -MathX.WrapAngle(c.Transform.LocalEulerAngles.X);

    [Fact]
    public void The_view_follows_a_third_of_the_remaining_turn_each_frame()
    {
        var look = Look();
        look.mouseDirection = new Vector2(1f, 0f);
        Host.RunFrames(1);
        Assert.Equal(15f, look.rotationXtemp, 3);
        Assert.Equal(5f, look.rotationX, 3);
        Assert.Equal(5f, Yaw(look), 2);

        // Without new input the target stays at 15, so the second frame covers a third of the 10
        // degrees left and ends near 8.33.
        look.mouseDirection = Vector2.Zero;
        Host.RunFrames(1);
        Assert.Equal(5f + 10f / 3f, look.rotationX, 3);
    }

    [Fact]
    public void Pitch_is_clamped_together_with_its_target_so_looking_back_down_starts_at_once()
    {
        var look = Look();
        look.mouseDirection = new Vector2(0f, 10f);
        Host.RunFrames(1);
        Assert.Equal(60f, look.rotationYtemp, 3);
        look.mouseDirection = Vector2.Zero;
        Host.RunFrames(30);
        Assert.Equal(60f, look.rotationY, 1);
        Assert.Equal(60f, Pitch(look), 1);

        // The target was cut from 150 to 60, so it drops to 45 and the view covers a third of that
        // gap, reaching about 55. A target left at 150 would only fall to 135 and hold the view at
        // its stop.
        look.mouseDirection = new Vector2(0f, -1f);
        Host.RunFrames(1);
        Assert.True(look.rotationY < 60f - 4f);
    }

    [Fact]
    public void A_kick_lifts_the_view_at_once_and_decays_by_a_twentieth_per_frame()
    {
        var look = Look();
        look.Stun(10f);
        Host.RunFrames(1);
        Assert.Equal(9.5f, look.stunY, 3);
        Assert.Equal(9.5f, Pitch(look), 2);
        // After 60 more frames 9.5 x 0.95^60 leaves about 0.44.
        Host.RunFrames(60);
        Assert.True(look.stunY < 0.5f);
    }

    [Fact]
    public void At_a_time_scale_of_zero_the_view_holds_while_input_accumulates()
    {
        var look = Look();
        Time.TimeScale = 0f;
        look.mouseDirection = new Vector2(1f, 0f);
        Host.RunFrames(3);
        Assert.Equal(0f, look.rotationX);
        Assert.Equal(45f, look.rotationXtemp, 3);

        look.mouseDirection = Vector2.Zero;
        Time.TimeScale = 1f;
        Host.RunFrames(40);
        Assert.Equal(45f, look.rotationX, 1);
    }

    [Fact]
    public void The_zoomed_rifle_lowers_the_turn_for_the_same_input()
    {
        var look = Look();
        look.sensitivityXMult = 0.032f;
        look.mouseDirection = new Vector2(1f, 0f);
        Host.RunFrames(1);
        Assert.Equal(15f * 0.032f, look.rotationXtemp, 4);
    }

    /// <summary>
    /// -400 gains one turn and becomes -40, 370 loses one and becomes 10; 75 needs no wrap and
    /// stops at the upper limit.
    /// </summary>
    [Theory]
    [InlineData(-400f, -60f, 60f, -40f)]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(75f, -60f, 60f, 60f)]
    [InlineData(-20f, -60f, 60f, -20f)]
    public void ClampAngle_wraps_once_then_clamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, FPSController.ClampAngle(angle, min, max), 3);

    [Fact]
    public void The_bolt_roll_eases_the_camera_back_to_rest()
    {
        var look = Look();
        look.CameraForceRotation(new Vector3(0, 0, 20));
        Host.RunFrames(1);
        Assert.True(look.localCameraRotationOffset.Z is > 0f and < 20f);
        Host.RunSeconds(3f);
        Assert.True(look.localCameraRotationOffset.Z < 0.1f);
    }

    [Theory]
    [InlineData(false, 20f, 2f)]
    [InlineData(true, 0f, AccessOptions.ReducedKick)]
    public void Reduced_motion_takes_out_the_bolt_roll_and_all_but_a_token_of_the_recoil(bool reduced, float roll, float kick)
    {
        var look = Look();
        AccessOptions.ReducedMotion = reduced;
        look.CameraForceRotation(new Vector3(0, 0, 20));
        look.Stun(2f);
        Assert.Equal((roll, kick), (look.localCameraRotationOffset.Z, look.stunY));
        look.Stun(0.05f); // a kick already below the token is kept as it is
        // The new kick replaces the earlier one instead of adding to it, with reduced motion on or
        // off.
        Assert.Equal(0.05f, look.stunY);
    }
}

public class zoomcontrollerTests : WeaponTestBase
{
    private readonly Texture2D _low = new("x2", 4, 4), _mid = new("x3", 4, 4), _high = new("x4", 4, 4);

    private zoomcontroller Dial()
    {
        Rig();
        var dial = new GameObject("Dial").AddComponent<zoomcontroller>();
        dial.guns = new[] { Rifle };
        dial.x2 = _low; dial.x3 = _mid; dial.x4 = _high;
        return dial;
    }

    [Fact]
    public void A_diagonal_swipe_turns_the_dial_in_steps_of_three_and_picks_the_pictures()
    {
        var dial = Dial();
        var input = new ScriptedInput();
        Host.Input = input;
        // In the box (0.7 W, 0.1 H, 0.2 W wide) at 1280x720, moving right and down the screen.
        input.Drag(2, new Vector2(900, 640), new Vector2(1100, 460), 9);
        // Only frames in which the angle changed are recorded, so the lists do not depend on when
        // the swipe starts to take effect. The pictures switch at 9 and at 18.
        var angles = new List<int>();
        var pictures = new List<Texture2D?>();
        for (int f = 0; f < 12; f++)
        {
            int before = dial.rotAngle;
            Host.RunFrames(1);
            if (dial.rotAngle != before) { angles.Add(dial.rotAngle); pictures.Add(dial.xx); }
        }
        Assert.Equal(new[] { 3, 6, 9, 12, 15, 18, 21 }, angles);
        Assert.Equal(new Texture2D?[] { _low, _low, _mid, _mid, _mid, _high, _high }, pictures);
        Assert.Equal(2, Rifle.IndexZoom); // the rifle stops at its last step while the dial turned on
    }

    /// <summary>
    /// Each row lacks either the rising x or the falling y of the swipe that turns the dial; touch
    /// y grows upwards, so a falling y moves down the screen.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]     // purely horizontal
    [InlineData(0f, -100f)]    // purely vertical
    [InlineData(100f, 100f)]   // right and up
    public void A_swipe_without_both_signs_changes_nothing(float dx, float dy)
    {
        var dial = Dial();
        var input = new ScriptedInput();
        Host.Input = input;
        input.Drag(2, new Vector2(950, 540), new Vector2(950 + dx, 540 + dy), 4);
        Host.RunFrames(8);
        Assert.Equal(0, dial.rotAngle);
        Assert.Equal(0, Rifle.IndexZoom);
    }

    [Fact]
    public void The_dial_is_drawn_only_with_the_scope_up_and_no_cut_scene_camera()
    {
        var dial = Dial();
        dial.xx = _mid;
        Host.RunFrames(1);
        // Looks at the commands of the last frame run, so a frame has to pass after each change of
        // state before this is asked again.
        bool Drawn() => Host.Gui.Commands.OfType<GuiTexture>().Any(c => c.Texture == _mid);

        Assert.False(Drawn());
        Gun.Zooming = true;
        Host.RunFrames(1);
        Assert.True(Drawn());

        var cut = new GameObject("Camera");
        Host.RunFrames(1);
        Assert.False(Drawn());
        cut.SetActive(false);
        UserInterface.pauseBool = true;
        Host.RunFrames(1);
        Assert.False(Drawn());
    }

    [Fact]
    public void The_dial_turns_the_drawing_about_the_screen_centre()
    {
        var dial = Dial();
        dial.xx = _mid;
        dial.rotAngle = 9;
        Host.RunFrames(1);
        Gun.Zooming = true;
        Host.RunFrames(1);
        var cmd = Host.Gui.Commands.OfType<GuiTexture>().Single(c => c.Texture == _mid);
        Assert.Equal(9f, cmd.Rotation);
        Assert.Equal(new Vector2(640, 360), cmd.Pivot);
        // Both sides come from the screen width, so the picture is a 512-pixel square at 563.2,
        // 36.
        Assert.Equal(new Rect(0.44f * 1280, 0.05f * 720, 0.4f * 1280, 0.4f * 1280), cmd.Rect);
    }
}
