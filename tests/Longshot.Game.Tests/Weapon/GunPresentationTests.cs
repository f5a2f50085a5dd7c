/*
 * Checks what the player sees and hears around a shot: the crosshair and scope, the rise of the
 * rifle, the ejected case, and the desktop controls that work the same rifle. A test builds a rig,
 * sets public fields, runs frames and then reads drawn commands, positions or spawned objects. GUI
 * commands belong to the frame just run, so a change of state shows only after another frame.
 * Where time matters, FrameDelta is set before the rig is built, and frame counts in the test
 * depend on it.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Weapon;

public class GunPresentationTests : WeaponTestBase
{
    [Fact]
    public void The_crosshair_and_the_scope_are_drawn_where_they_belong_and_not_over_a_pause_or_failure()
    {
        Rig();
        var cross = new Texture2D("cross", 64, 32);
        var scope = new Texture2D("scope", 16, 16);
        Rifle.CrosshairImg = cross;
        Rifle.CrosshairZoom = scope;
        Host.RunFrames(1);
        // SingleOrDefault gives null when the texture was not drawn and throws when it was drawn
        // twice, so each lookup also guards against double drawing.
        GuiTexture? Drawn(Texture2D t) => Host.Gui.Commands.OfType<GuiTexture>().SingleOrDefault(c => c.Texture == t);

        var c = Drawn(cross)!;
        // The screen is 1280 by 720, and the crosshair sits on its centre at the texture's own
        // size.
        Assert.Equal(new Rect(640 - 32, 360 - 16, 64, 32), c.Rect);
        Assert.Equal(0.8f, c.Color.A, 3);

        Gun.Zooming = true;
        Host.RunFrames(1);
        Assert.Null(Drawn(cross));
        // The scope is a square of 1296 pixels centred at x = 646.4, so it runs from -1.6 to
        // 1294.4 and covers the full width of the screen.
        var side = 1.8f * 720;
        Assert.Equal(new Rect(0.505f * 1280 - side / 2, 360 - side / 2, side, side), Drawn(scope)!.Rect);

        UserInterface.pauseBool = true;
        Host.RunFrames(1);
        Assert.Null(Drawn(scope));
        // Pause is lifted first, so that the failed level alone has to hide the scope.
        UserInterface.pauseBool = false;
        UserInterface.levelFailBool = true;
        Host.RunFrames(1);
        Assert.Null(Drawn(scope));
    }

    [Theory]
    [InlineData(ReticleShape.Cross, 100, 0)]
    [InlineData(ReticleShape.Dot, 150, 2)]
    [InlineData(ReticleShape.Chevron, 75, 3)]
    public void The_crosshair_takes_the_chosen_shape_size_and_colour_and_a_chosen_colour_marks_the_scope_centre(ReticleShape shape, int percent, int colour)
    {
        Rig();
        var cross = new Texture2D("cross", 64, 32);
        var dot = new Texture2D("dot", 40, 40);
        var chevron = new Texture2D("chevron", 48, 48);
        var scope = new Texture2D("scope", 16, 16);
        (Rifle.CrosshairImg, Rifle.CrosshairDot, Rifle.CrosshairChevron, Rifle.CrosshairZoom) = (cross, dot, chevron, scope);
        AccessOptions.Reticle = shape;
        AccessOptions.ReticleSizePercent = percent;
        AccessOptions.ReticleColourIndex = colour;
        Host.RunFrames(1);
        // Everything but the scope is searched, so Single also proves that the shapes not chosen
        // are left undrawn.
        var drawn = Host.Gui.Commands.OfType<GuiTexture>().Single(c => c.Texture != scope);
        var want = shape switch { ReticleShape.Dot => dot, ReticleShape.Chevron => chevron, _ => cross };
        // For example, the 40 pixel dot at 150 percent becomes 60 pixels and is drawn from (610,
        // 330).
        float w = want.Width * percent / 100f, h = want.Height * percent / 100f;
        Assert.Same(want, drawn.Texture);
        Assert.Equal(new Rect(640 - w / 2, 360 - h / 2, w, h), drawn.Rect);
        // The palette supplies the colour only; the crosshair keeps its own alpha of 0.8.
        Assert.Equal(AccessOptions.Palette[colour].Colour with { A = 0.8f }, drawn.Color);

        Gun.Zooming = true;
        Host.RunFrames(1);
        var centre = Host.Gui.Commands.OfType<GuiTexture>().Where(c => c.Texture == dot).ToList();
        // Colour 0 leaves the scope unmarked. Any other choice draws the dot texture at the
        // scope's centre, x = 646.4, even when the chosen shape is the chevron, and with the
        // palette's own alpha.
        if (colour == 0) Assert.Empty(centre);
        else Assert.Equal((AccessOptions.Palette[colour].Colour, 0.505f * 1280), (centre.Single().Color, centre.Single().Rect.X + centre.Single().Rect.Width / 2));
    }

    [Fact]
    public void An_equipped_rifle_rises_from_below_and_rests_just_above_its_place_with_the_camera_bob()
    {
        Rig();
        var rest = Rifle.positionTemp; // where the rig placed it
        Host.RunFrames(1);
        Assert.True(Rifle.Transform.LocalPosition.Y < rest.Y - 0.5f); // starts a unit below
        // The rise is gradual, so the resting place is read only after it has had time to settle.
        Host.RunSeconds(4f);
        Assert.Equal(rest.Y + 0.015f, Rifle.Transform.LocalPosition.Y, 3);
        Assert.Equal(rest.X, Rifle.Transform.LocalPosition.X, 3);
        Assert.Equal(0.3f, View.Transform.LocalPosition.Y, 2); // the standing bob lifts the view
    }

    [Fact]
    public void The_bolt_throws_one_case_at_its_bolt_time_and_the_case_goes_after_five_seconds()
    {
        Host.FrameDelta = 0.05f;
        Rig();
        // The template carries the name that is counted below, so the count of zero also relies on
        // templates staying out of the scene's roots.
        var shell = GameObject.CreateTemplate("Case");
        shell.AddComponent<Rigidbody>();
        shell.AddComponent<BoxCollider>().Size = new Vector3(0.01f, 0.01f, 0.03f);
        Rifle.Shell = shell;
        Rifle.ShellSpawn = Rifle.Transform;
        Host.RunFrames(5);
        Holder.Shoot();
        int Cases() => GameObject.Roots().Count(r => r.Name.StartsWith("Case", StringComparison.Ordinal));

        // Entering state 2 only starts the bolt. The case must appear later, once the animation
        // has passed BoltTime.
        Assert.True(Host.RunUntil(() => Rifle.gunState == 2, 40));
        Assert.Equal(0, Cases());
        Assert.True(Host.RunUntil(() => Cases() == 1, 20));
        Assert.True(Rifle.boltout);
        Assert.True(Rifle.GetComponent<Animation>()!["Bolt"]!.NormalizedTime > Rifle.BoltTime);
        // The bolt runs on to its end, to show that the case is thrown once and not in every frame
        // after BoltTime.
        Host.RunUntil(() => Rifle.gunState == 0, 20);
        Assert.Equal(1, Cases());
        // The case was thrown before this wait began, so its five seconds are over by the end of
        // it.
        Host.RunSeconds(5f);
        Assert.Equal(0, Cases());
    }

    [Fact]
    public void A_case_tinks_on_contact_and_leaves_a_puff()
    {
        Store.SetFloat("sound", 0.8f);
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var puff = GameObject.CreateTemplate("Puff");
        var shell = new GameObject("Case");
        shell.Transform.Position = new Vector3(0, 1, 0);
        shell.AddComponent<Rigidbody>();
        shell.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 0.05f, 0.1f);
        shell.AddComponent<AudioSource>();
        var drop = shell.AddComponent<ShellDrop>();
        // With a single clip in the list, the name to expect is certain.
        drop.Sounds = new[] { new AudioClip("tink", new float[441]) };
        drop.ParticleHit = puff;

        // The case falls under physics, so the test waits for the contact instead of counting on a
        // fixed frame.
        Assert.True(Host.RunUntil(() => GameObject.Roots().Any(r => r.Name == "Puff"), 120));
        Assert.Contains(Engine.Audio.Recorder!.Starts, s => s.ClipName == "tink");
    }
}

public class DesktopBindingsTests : WeaponTestBase
{
    [Fact]
    public void Keys_wheel_mouse_and_triggers_call_the_same_operations_as_the_buttons()
    {
        // Frame numbers below are absolute and each block starts where the last one stopped: 7
        // frames run first, so the next event is queued for frame 8. Adding frames to one block
        // means shifting all the later ones.
        Host.FrameDelta = 0.05f;
        Rig(autoFire: 1);
        var input = new ScriptedInput();
        Host.Input = input;
        var controls = RigObject.AddComponent<FPSInputController>();
        var dial = new GameObject("Dial").AddComponent<zoomcontroller>();
        dial.guns = new[] { Rifle };
        RigObject.AddComponent<DesktopBindings>();
        RigObject.AddComponent<FireModeKey>();

        // Frame 6 comes after 0.25 s of play at this frame length, late enough for the rifle to
        // accept a shot.
        input.KeyPress(6, "space");
        Host.RunFrames(7);
        Assert.Equal(1, Spawned("NormalBullet"));
        Assert.True(Tutorialray.check); // through the fire button's own handler

        input.ButtonDown(8, 1).ButtonUp(9, 1);
        Host.RunFrames(2);
        Assert.True(Gun.Zooming);

        input.Scroll(10, 1f);
        Host.RunFrames(1);
        Assert.Equal(1, Rifle.IndexZoom);
        Assert.Equal(3, dial.rotAngle); // the dial follows the wheel

        // Two presses are needed: the first leaves firing by hand (1), the second returns to
        // automatic (0).
        input.KeyPress(11, "f");
        Host.RunFrames(2);
        Assert.Equal(1, Store.GetInt("AutoFire")); // the mission started automatic
        input.KeyPress(13, "f");
        Host.RunFrames(2);
        Assert.Equal(0, Store.GetInt("AutoFire"));

        input.KeyDown(15, "right").KeyUp(25, "right");
        Host.RunFrames(10);
        Assert.True(Look.rotationXtemp > 0f);

        float pitch = Look.rotationYtemp;
        input.Axis(25, "righty", 1f).Axis(26, "righty", 0f); // stick up looks up
        Host.RunFrames(1);
        Assert.True(Look.rotationYtemp > pitch);

        // The left trigger toggles the scope just as the right mouse button did, so pulling it now
        // takes the scope away.
        input.Axis(26, "lefttrigger", 1f).Axis(27, "lefttrigger", 0f);
        Host.RunFrames(2);
        Assert.False(Gun.Zooming);

        Assert.Contains("Space / Left mouse: fire", DesktopBindings.BindingsText);
        // The trigger was the last thing pressed, so the pause panel names the pad's buttons.
        Assert.Contains("RT: fire", DesktopBindings.Describe());
    }
}
