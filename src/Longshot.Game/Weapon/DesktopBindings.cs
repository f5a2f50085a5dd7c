using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Keyboard, mouse and gamepad controls for the desktop, as <see cref="ControlBindings"/> sets them.
/// They call the same operations as the on-screen buttons; the touch areas keep working with the
/// mouse as one finger in drag aiming. In play the window holds the mouse and its motion turns the
/// view. A mission scene adds this to the player rig next to <see cref="FPSInputController"/> and
/// <see cref="GunHanddle"/>.
/// </summary>
public class DesktopBindings : Behaviour
{
    /// <summary>The controls, as the pause panel lists them (keyboard and mouse).</summary>
    public static string BindingsText => ControlBindings.PanelText(InputDevice.KeyboardMouse);

    /// <summary>Degrees a second of a fully pushed stick, unzoomed, at the player's stick speed.</summary>
    public float LookSpeed => LookPreferences.StickDegreesPerSecond * LookPreferences.StickSpeed;

    public GunHanddle? gunHanddle;
    public FPSInputController? input;
    public FPSController? look;
    public zoomcontroller? dial;

    /// <summary>The text for the pause panel, for the device used last.</summary>
    public static string Describe() => ControlBindings.PanelText(Longshot.Engine.Engine.Current is null ? InputDevice.KeyboardMouse : Input.LastDevice);

    protected override void Start()
    {
        gunHanddle ??= GetComponent<GunHanddle>();
        input ??= GetComponent<FPSInputController>();
        look ??= GetComponent<FPSController>();
        dial ??= FindObjectOfType<zoomcontroller>();
    }

    protected override void OnDisable()
    {
        if (Longshot.Engine.Engine.Current is not null) Cursor.Captured = false;
    }

    /// <summary>True while play has the mouse: not behind a panel, the briefing, a cut-scene or the bullet replay.</summary>
    /// <summary>The breath held by a press, when presses start and end it.</summary>
    private bool _breathHeld;

    private bool WantsMouse()
    {
        if (LookPreferences.DragAim || look is null) return false;
        if (UserInterface.pauseBool || UserInterface.levelCompBool || UserInterface.levelFailBool) return false;
        if (look.FPSCamera is { } cam && !cam.IsActiveAndEnabled) return false;
        if (PointerPrompt.AnyShown) return false;
        return myActionCam.Running() is null;
    }

    protected override void Update()
    {
        Cursor.Captured = WantsMouse();
        // Behind the pause and result panels the keys belong to the panel's buttons.
        // A pause key that resumes this frame hands the rest of the frame's input back to play,
        // whether or not the pause panel has seen the key yet.
        bool resuming = UserInterface.pauseBool && ControlBindings.Down(PlayAction.Pause);
        if ((UserInterface.pauseBool && !resuming) || UserInterface.levelCompBool || UserInterface.levelFailBool) return;
        // Pressed once to raise and again to lower, or (the player's choice) up only while held.
        if (AccessOptions.HoldScope)
        {
            if (ControlBindings.Down(PlayAction.Scope) && !Gun.Zooming) Zoom();
            if (ControlBindings.Up(PlayAction.Scope) && Gun.Zooming) Zoom();
        }
        else if (ControlBindings.Down(PlayAction.Scope)) Zoom();
        if (ControlBindings.Down(PlayAction.ZoomIn)) ZoomStep(1);
        if (ControlBindings.Down(PlayAction.ZoomOut)) ZoomStep(-1);

        // During the bullet replay the fire controls skip it rather than firing again.
        if (ControlBindings.Down(PlayAction.Fire) && myActionCam.Running() is null) Fire();
        if (ControlBindings.Down(PlayAction.Reload)) gunHanddle?.Reload();
        if (AccessOptions.ToggleBreath)
        {
            if (ControlBindings.Down(PlayAction.HoldBreath))
            {
                _breathHeld = !_breathHeld;
                gunHanddle?.HoldBreath(_breathHeld ? 0 : 1);
            }
        }
        else
        {
            if (ControlBindings.Down(PlayAction.HoldBreath)) gunHanddle?.HoldBreath(0);
            if (ControlBindings.Up(PlayAction.HoldBreath)) gunHanddle?.HoldBreath(1);
            _breathHeld = false;
        }
        if (ControlBindings.Down(PlayAction.SwitchRifle))
        {
            if (input is not null) input.GunSwitchbtnClick();
            else gunHanddle?.SwitchGun();
        }

        Look();
    }

    private void ZoomStep(int step)
    {
        gunHanddle?.ZoomAdjust(step);
        dial?.Turn(step, false);
    }

    private void Fire()
    {
        if (input is not null) input.ShootbtnClick();
        else gunHanddle?.Shoot();
        // A short kick in the hands where the pad can rumble.
        if (Input.LastDevice == InputDevice.Gamepad) Gamepad.Vibrate(0.6f, 0.12f);
    }

    private void Zoom()
    {
        if (input is not null) input.ZoombtnClick();
        else gunHanddle?.Zoom();
    }

    // Mouse, stick and keys turn the target angles directly, so the view's own lag and limits apply.
    // Stick and keys go by scaled time (still while paused) and take the scope's lower sensitivity;
    // the held mouse takes the zoom as the ratio of the view's widths, so a pixel of motion moves the
    // picture alike at every zoom. Each has its own speed; the inverted look turns all three.
    private void Look()
    {
        if (look is null) return;
        float invert = LookPreferences.Inverted ? -1f : 1f;

        if (Input.PointerCaptured)
        {
            var m = Input.MouseDelta;
            if (m.X != 0f || m.Y != 0f)
            {
                float baseFov = gunHanddle?.CurrentGun is { fovTemp: > 0f } g ? g.fovTemp : 60f;
                float fov = look.FPSCamera?.FieldOfView ?? baseFov;
                float k = LookPreferences.MouseDegreesPerPixel * LookPreferences.Speed * LookPreferences.ZoomScale(fov, baseFov);
                look.rotationXtemp += m.X * k;
                look.rotationYtemp += m.Y * k * invert;
            }
        }

        // Up on the stick reads positive (the desktop input turns the pad's own axis round).
        float sx = Input.GetAxis("rightx"), sy = Input.GetAxis("righty");
        if (sx != 0f || sy != 0f)
        {
            float step = LookSpeed * Time.DeltaTime;
            look.rotationXtemp += MathX.Clamp(sx, -1f, 1f) * step * look.sensitivityXMult;
            look.rotationYtemp += MathX.Clamp(sy, -1f, 1f) * step * look.sensitivityYMult * invert;
        }

        float kx = 0f, ky = 0f;
        if (ControlBindings.Held(PlayAction.LookLeft)) kx -= 1f;
        if (ControlBindings.Held(PlayAction.LookRight)) kx += 1f;
        if (ControlBindings.Held(PlayAction.LookUp)) ky += 1f;
        if (ControlBindings.Held(PlayAction.LookDown)) ky -= 1f;
        if (kx != 0f || ky != 0f)
        {
            float step = LookPreferences.KeyDegreesPerSecond * LookPreferences.KeySpeed * Time.DeltaTime;
            look.rotationXtemp += kx * step * look.sensitivityXMult;
            look.rotationYtemp += ky * step * look.sensitivityYMult * invert;
        }
    }
}

/// <summary>
/// The fire-mode key. It lives apart from the other desktop controls so it works whenever the
/// on-screen AUTO/MANUAL button does: a cut-scene that takes the rifle out of the player's hands
/// leaves that button up, and the key must not go dead beside it.
/// </summary>
public class FireModeKey : Behaviour
{
    public FPSInputController? input;

    protected override void Start() => input ??= GetComponent<FPSInputController>();

    protected override void Update()
    {
        if (UserInterface.pauseBool || UserInterface.levelCompBool || UserInterface.levelFailBool) return;
        if (input is null || !ControlBindings.Down(PlayAction.FireMode)) return;
        // Only where the button could be pressed; without buttons (a bare rig) the key alone decides.
        var buttons = input.automanual;
        if (buttons.Length > 0 && !buttons.Any(b => b is not null && b.Interactable && b.GameObject.ActiveInHierarchy)) return;
        input.Auto_fire();
    }
}
