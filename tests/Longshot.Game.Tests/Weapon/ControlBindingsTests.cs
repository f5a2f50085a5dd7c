/*
 * Checks how a player's chosen controls are stored, refused, shown in prompts and turned into
 * rifle actions. ControlBindingsTests works on the bindings and the settings store directly, while
 * the other two classes build a rig, feed it scripted input and run frames. Scripted input is
 * queued by absolute frame number, so an event has to be queued before its frame runs and its
 * effect is read after RunFrames. Bindings, look preferences and cursor state are reached through
 * static members, so a change made in one step stays in force for the later steps of the same
 * test.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Weapon;

public class ControlBindingsTests : GameTestBase
{
    /// <summary>
    /// Cells 0 and 1 take a key or mouse button and cell 2 takes a pad button. The clash rows rest
    /// on the default bindings: Fire has space and the right trigger, Scope has the right mouse
    /// button. If a default moves, the control and message in these rows have to move with it.
    /// </summary>
    [Theory]
    [InlineData(PlayAction.Reload, 0, "space", BindOutcome.Clash, "SPACE ALREADY DOES FIRE")]
    [InlineData(PlayAction.Reload, 0, "mouse1", BindOutcome.Clash, "RIGHT MOUSE ALREADY DOES SCOPE UP OR DOWN")]
    [InlineData(PlayAction.Scope, 2, "pad.righttrigger", BindOutcome.Clash, "RT ALREADY DOES FIRE")]
    [InlineData(PlayAction.Fire, 1, "space", BindOutcome.Clash, "SPACE ALREADY DOES FIRE")] // the same action's other cell
    [InlineData(PlayAction.Fire, 0, "m", BindOutcome.Reserved, "M IS THE GAME'S OWN KEY")]
    [InlineData(PlayAction.Fire, 0, "a", BindOutcome.Reserved, "A IS THE GAME'S OWN KEY")]
    [InlineData(PlayAction.Fire, 0, "f11", BindOutcome.Reserved, "F11 IS THE GAME'S OWN KEY")]
    [InlineData(PlayAction.Fire, 2, "k", BindOutcome.WrongDevice, "PRESS A PAD BUTTON FOR THIS COLUMN")]
    [InlineData(PlayAction.Fire, 0, "pad.a", BindOutcome.WrongDevice, "PRESS A KEY OR MOUSE BUTTON FOR THIS COLUMN")]
    [InlineData(PlayAction.Fire, 0, "capslock", BindOutcome.WrongDevice, "THAT KEY CANNOT BE BOUND")]
    [InlineData(PlayAction.Pause, 0, "k", BindOutcome.Locked, "ESC ALWAYS PAUSES: USE THE SECOND COLUMN")]
    public void A_refused_binding_says_why_and_changes_nothing(PlayAction action, int slot, string control, BindOutcome outcome, string message)
    {
        // A copy is taken because comparing the live collection with itself could not reveal a
        // write made by the refused call.
        var before = Store.Ints.ToDictionary(kv => kv.Key, kv => kv.Value);
        var r = ControlBindings.Bind(action, slot, control);
        Assert.Equal(outcome, r.Outcome);
        Assert.Equal(message, r.Message);
        Assert.Equal(before, Store.Ints.ToDictionary(kv => kv.Key, kv => kv.Value));
    }

    [Fact]
    public void A_binding_is_saved_by_number_survives_a_restart_and_reset_brings_the_defaults_back()
    {
        var dir = Directory.CreateTempSubdirectory("longshot-binds");
        try
        {
            var path = Path.Combine(dir.FullName, "settings.json");
            // The store works on a real file, so that a second store opened on the same path can
            // stand for a restart.
            Engine.Services.Settings = new SettingsStore(path);
            Assert.True(ControlBindings.Bind(PlayAction.Fire, 0, "k").Ok);
            Assert.True(ControlBindings.Bind(PlayAction.Reload, 2, "pad.leftstick").Ok);
            // An emptied cell has to be remembered as empty. If clearing merely dropped the saved
            // entry, Scope would get its default back after the restart below.
            ControlBindings.Clear(PlayAction.Scope, 0);
            // Space is free now, so another action may have it.
            Assert.True(ControlBindings.Bind(PlayAction.Reload, 0, "space").Ok);

            // A new store on the same path knows only what reached the file, so the reads that
            // follow prove that Bind and Clear saved without any separate save call.
            Engine.Services.Settings = new SettingsStore(path);
            Assert.Equal("k", ControlBindings.Get(PlayAction.Fire, 0));
            // The key is made of the action in lower case and the cell, and the value is a number,
            // not the name. Giving "k" another number would change what existing settings files
            // mean.
            Assert.Equal(75, Engine.Services.Settings.GetInt("Bind.fire.0"));
            Assert.Equal("pad.leftstick", ControlBindings.Get(PlayAction.Reload, 2));
            Assert.Null(ControlBindings.Get(PlayAction.Scope, 0));
            Assert.Equal("space", ControlBindings.Get(PlayAction.Reload, 0));

            ControlBindings.ResetDefaults();
            // Reset must undo both replaced cells (Fire 0) and emptied ones (Scope 0). Cells whose
            // default is null are compared too, so a control left behind in one of them fails
            // here.
            foreach (var row in ControlBindings.Actions)
                for (int s = 0; s < ControlBindings.SlotCount; s++)
                    Assert.Equal(row.Defaults[s], ControlBindings.Get(row.Action, s));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void An_older_settings_file_without_bindings_plays_the_defaults_and_a_damaged_number_falls_back()
    {
        var dir = Directory.CreateTempSubdirectory("longshot-binds");
        try
        {
            var path = Path.Combine(dir.FullName, "settings.json");
            // Each bad number may cost only its own cell. Reload 0 holds a number that names no
            // control and Fire 2 one that belongs to a key, so those two cells fall back to their
            // defaults while Gun is still read as 2.
            File.WriteAllText(path, """{ "int": { "Gun": 2, "AutoFire": 1, "Bind.reload.0": 99999, "Bind.fire.2": 32 }, "float": { "LookSpeed": 1.5 } }""");
            Engine.Services.Settings = new SettingsStore(path);
            Assert.Equal(2, Engine.Services.Settings.GetInt("Gun")); // the file was read
            Assert.Equal("space", ControlBindings.Get(PlayAction.Fire, 0));
            Assert.Equal("r", ControlBindings.Get(PlayAction.Reload, 0));               // unknown number
            Assert.Equal("pad.righttrigger", ControlBindings.Get(PlayAction.Fire, 2));  // a key in the pad cell
            Assert.Equal("escape", ControlBindings.Get(PlayAction.Pause, 0));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Prompts_name_the_player_s_own_controls_on_the_device_used_last()
    {
        var kb = InputDevice.KeyboardMouse;
        var pad = InputDevice.Gamepad;
        Assert.Equal("PRESS SPACE", BoundText.Render("PRESS {Fire}", kb));
        Assert.Equal("PRESS RT", BoundText.Render("PRESS {Fire}", pad));
        Assert.Equal("MOVE THE MOUSE TO AIM", BoundText.Render("{aim} TO AIM", kb));
        Assert.Equal("MOVE THE RIGHT STICK TO AIM", BoundText.Render("{aim} TO AIM", pad));
        // The skip hint takes its second half from the Fire binding, so it has to follow a rebind:
        // SPACE here becomes K further down. The pad wording drops the click.
        Assert.Equal("CLICK OR SPACE TO SKIP", KillCamSkip.HintText(kb));
        Assert.Equal("RT TO SKIP", KillCamSkip.HintText(pad));

        ControlBindings.Clear(PlayAction.Fire, 0);
        Assert.Equal("PRESS LEFT MOUSE", BoundText.Render("PRESS {Fire}", kb)); // the second key stands in
        ControlBindings.Bind(PlayAction.Fire, 0, "k");
        // Drag aiming changes the {aim} wording only. The name shown for Fire and the click in the
        // skip hint must stay as they are.
        LookPreferences.DragAim = true;
        Assert.Equal("PRESS K", BoundText.Render("PRESS {Fire}", kb));
        Assert.Equal("CLICK OR K TO SKIP", KillCamSkip.HintText(kb));
        Assert.Equal("DRAG HERE TO AIM", BoundText.Render("{aim} TO AIM", kb));
        // An action without a pad button still names its keys when a pad was used last.
        Assert.Equal("UP ARROW", BoundText.Render("{LookUp}", pad));
    }

    [Fact]
    public void Every_default_is_free_of_clashes_and_of_the_game_s_own_keys()
    {
        // One set spans all actions and cells, and Add returns false for a name already in it, so
        // a clash is found between two actions as well as within one.
        var seen = new HashSet<string>();
        foreach (var row in ControlBindings.Actions)
            foreach (var d in row.Defaults)
                if (d is not null)
                {
                    Assert.True(seen.Add(d), d + " is bound twice");
                    // A misspelt default would have no control behind it and could never be
                    // pressed.
                    Assert.NotNull(Controls.ByName(d));
                    // These names repeat the reserved rows of the refusal test, so a key newly
                    // reserved by the game has to be added in both places.
                    Assert.DoesNotContain(d, new[] { "m", "a", "f11" });
                }
    }
}

/// <summary>
/// Runs the desktop bindings on a live rig, to check that firing, turning and mouse capture follow
/// the bindings and the look preferences. Every test calls Play first, because the two fields are
/// null until then.
/// </summary>
public class DesktopLookTests : WeaponTestBase
{
    private ScriptedInput _input = null!;
    private DesktopBindings _bindings = null!;

    /// <summary>
    /// The scripted input is put in place before the components are added, so they never run a
    /// frame against another source. Pass captured as false to start with the mouse not held.
    /// </summary>
    private void Play(bool captured = true)
    {
        Rig();
        _input = new ScriptedInput { Captured = captured };
        Host.Input = _input;
        RigObject.AddComponent<FPSInputController>();
        _bindings = RigObject.AddComponent<DesktopBindings>();
        // The rifle is ready to fire a moment after the mission starts.
        Host.RunFrames(30);
    }

    /// <summary>
    /// The number of the first frame that has not run yet: after 30 frames it is 31. It moves on
    /// with each RunFrames, so read it again for each new event, or keep it in a local when a press
    /// and its release are counted from the same frame.
    /// </summary>
    private int Next => Engine.Clock.FrameCount + 1;

    [Fact]
    public void Fire_rebound_to_another_key_fires_from_it_and_no_longer_from_space()
    {
        Play();
        Assert.True(ControlBindings.Bind(PlayAction.Fire, ControlBindings.KeySlot, "k").Ok);
        _input.KeyPress(Next, "space");
        // Half a second at sixty frames a second, so that a shot coming late from space would be
        // counted too.
        Host.RunFrames(30);
        Assert.Equal(0, Spawned("NormalBullet"));
        _input.KeyPress(Next, "k");
        Host.RunFrames(3);
        Assert.Equal(1, Spawned("NormalBullet"));
    }

    [Fact]
    public void The_left_button_fires_only_while_the_mouse_is_held_and_is_the_finger_otherwise()
    {
        Play(captured: false);
        // While the mouse is not held, a click arrives as a pointer press at a screen position,
        // which must not reach the trigger. Once captured, the same button arrives below as a
        // plain button event and fires.
        _input.Press(Next, 300, 500).Release(Next + 1);
        Host.RunFrames(3);
        Assert.Equal(0, Spawned("NormalBullet"));
        _input.Captured = true;
        _input.ButtonDown(Next, 0).ButtonUp(Next + 1, 0);
        Host.RunFrames(3);
        Assert.Equal(1, Spawned("NormalBullet"));
    }

    [Fact]
    public void The_game_asks_for_the_mouse_in_play_only_and_lets_it_go_behind_pause_and_in_drag_aiming()
    {
        Play();
        Assert.True(Cursor.Captured);
        UserInterface.pauseBool = true;
        // Capture is decided anew in each frame, so every change of state needs one frame before
        // the cursor is read.
        Host.RunFrames(1);
        Assert.False(Cursor.Captured);
        UserInterface.pauseBool = false;
        Host.RunFrames(1);
        Assert.True(Cursor.Captured);
        LookPreferences.DragAim = true;
        Host.RunFrames(1);
        Assert.False(Cursor.Captured);
        LookPreferences.DragAim = false;
        Host.RunFrames(1);
        // No frame runs before the assertion, so the release has to come from the disabling itself
        // and not from a later update.
        _bindings.enabled = false; // a cut-scene takes the rifle away
        Assert.False(Cursor.Captured);
    }

    [Fact]
    public void Mouse_motion_turns_the_view_by_its_own_speed_and_nothing_while_not_held()
    {
        Play();
        _input.MouseMove(Next, 100f, -50f);
        Host.RunFrames(1);
        // At the starting speed the turn is simply pixels times degrees per pixel. With Speed at 2
        // further down, 10 pixels have to count as 20.
        Assert.Equal(100f * LookPreferences.MouseDegreesPerPixel, Look.rotationXtemp, 3);
        Assert.Equal(-50f * LookPreferences.MouseDegreesPerPixel, Look.rotationYtemp, 3);

        LookPreferences.Speed = 2f;
        float x = Look.rotationXtemp;
        _input.MouseMove(Next, 10f, 0f);
        Host.RunFrames(1);
        Assert.Equal(x + 20f * LookPreferences.MouseDegreesPerPixel, Look.rotationXtemp, 3);

        // The motion still arrives after this, so an unchanged angle shows that it is ignored and
        // not merely absent.
        _input.Captured = false;
        x = Look.rotationXtemp;
        _input.MouseMove(Next, 100f, 0f);
        Host.RunFrames(1);
        Assert.Equal(x, Look.rotationXtemp, 4);
    }

    /// <summary>Pitch gained from one frame of each device pushing or moving "up", with the look inverted or not.</summary>
    [Theory]
    [InlineData("mouse", false, 1f)]
    [InlineData("mouse", true, -1f)]
    [InlineData("stick", false, 1f)]
    [InlineData("stick", true, -1f)]
    [InlineData("keys", false, 1f)]
    [InlineData("keys", true, -1f)]
    public void Invert_turns_mouse_stick_and_keys_alike(string device, bool inverted, float sign)
    {
        Play();
        LookPreferences.Inverted = inverted;
        float before = Look.rotationYtemp;
        int f = Next;
        // Press and release fall in consecutive frames and only the first one runs, so each device
        // acts for exactly one frame.
        if (device == "mouse") _input.MouseMove(f, 0f, 20f);
        else if (device == "stick") _input.Axis(f, "righty", 1f).Axis(f + 1, "righty", 0f);
        else _input.KeyDown(f, "up").KeyUp(f + 1, "up");
        Host.RunFrames(1);
        // Only the sign is compared, because the three devices turn by different amounts in a
        // frame.
        Assert.Equal(sign, MathF.Sign(Look.rotationYtemp - before));
    }

    [Fact]
    public void Stick_and_keys_each_turn_at_their_own_speed()
    {
        Play();
        LookPreferences.StickSpeed = 2f;
        LookPreferences.KeySpeed = 0.5f;
        int f = Next;
        // The stick returns to zero in the same frame in which the arrow key goes down below, so
        // the second difference holds the key's turn alone.
        _input.Axis(f, "rightx", 1f).Axis(f + 1, "rightx", 0f);
        Host.RunFrames(1);
        float stick = Look.rotationXtemp;
        // Full deflection for one frame gives the speed per second, times the preference of 2,
        // over 60 frames a second.
        Assert.Equal(LookPreferences.StickDegreesPerSecond * 2f / 60f, stick, 3);
        _input.KeyDown(Next, "right").KeyUp(Next + 1, "right");
        Host.RunFrames(1);
        Assert.Equal(LookPreferences.KeyDegreesPerSecond * 0.5f / 60f, Look.rotationXtemp - stick, 3);
    }

    [Fact]
    public void In_the_scope_a_pixel_of_mouse_moves_the_picture_as_far_across_the_screen_as_unzoomed()
    {
        Play();
        Rifle.fovTemp = 60f;
        Rifle.enabled = false; // the rifle would ease the view's width back between frames
        // On-screen travel of the point under the crosshair, in screen heights: tan(turn) / tan(fov / 2).
        static float Travel(float turnDeg, float fov) => MathF.Tan(turnDeg * MathX.Deg2Rad) / MathF.Tan(fov * 0.5f * MathX.Deg2Rad);
        // The unzoomed travel is the yardstick. At 20 degrees the picture is tan(30) / tan(10),
        // about 3.27 times as large, so the same five pixels may turn the view only about 0.31
        // times as far.
        float reference = Travel(5f * LookPreferences.MouseDegreesPerPixel, 60f);
        foreach (float fov in new[] { 60f, 20f, 12f, 7f, 3f, 2.5f })
        {
            View.FieldOfView = fov;
            float x = Look.rotationXtemp;
            _input.MouseMove(Next, 5f, 0f);
            Host.RunFrames(1);
            float turn = Look.rotationXtemp - x;
            // This ties the turn to ZoomScale, and the next check tests ZoomScale itself against
            // the geometry. Without the second check, a wrong scale would simply agree with
            // itself.
            Assert.Equal(LookPreferences.MouseDegreesPerPixel * 5f * LookPreferences.ZoomScale(fov, 60f), turn, 4);
            Assert.True(MathF.Abs(Travel(turn, fov) / reference - 1f) < 0.005f, $"at {fov} degrees a notch moved the picture {Travel(turn, fov) / reference:0.000} times as far");
        }
    }
}

/// <summary>
/// Checks that the F key switches the fire mode exactly when one of the on-screen buttons could,
/// whether or not the rifle's other controls are enabled.
/// </summary>
public class FireModeKeyTests : WeaponTestBase
{
    [Fact]
    public void F_follows_the_on_screen_button_even_while_a_cut_scene_has_the_rifle()
    {
        // AutoFire 0 is automatic and 1 is firing by hand, so the first press must leave 1 in the
        // store.
        Rig(autoFire: 0);
        var input = new ScriptedInput();
        Host.Input = input;
        var controls = RigObject.AddComponent<FPSInputController>();
        var auto = new GameObject("Auto").AddComponent<Button>();
        var manual = new GameObject("Manual").AddComponent<Button>();
        controls.automanual = new[] { auto, manual };
        var bindings = RigObject.AddComponent<DesktopBindings>();
        // The key is read by a component of its own, so disabling the other two below leaves it
        // listening.
        RigObject.AddComponent<FireModeKey>();
        Host.RunFrames(2);
        // The hands are taken away; the AUTO button is still up.
        bindings.enabled = false;
        controls.enabled = false;
        input.KeyPress(Engine.Clock.FrameCount + 1, "f");
        Host.RunFrames(3);
        Assert.Equal(1, Store.GetInt("AutoFire"));

        // With both buttons hidden there is nothing to press, and the key does nothing either.
        auto.GameObject.SetActive(false);
        manual.GameObject.SetActive(false);
        input.KeyPress(Engine.Clock.FrameCount + 1, "f");
        Host.RunFrames(3);
        // A press that still worked would have switched the stored 1 back to 0.
        Assert.Equal(1, Store.GetInt("AutoFire"));
    }
}
