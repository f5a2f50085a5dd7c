using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Keyboard, mouse and gamepad controls for the desktop. They call the same operations as the
/// on-screen buttons; the touch areas keep working with the mouse as one finger. A mission scene
/// adds this to the player rig next to <see cref="FPSInputController"/> and <see cref="GunHanddle"/>.
/// </summary>
public class DesktopBindings : Behaviour
{
    /// <summary>The controls, as the pause panel lists them.</summary>
    public const string BindingsText =
        "Left drag: aim\n" +
        "Right click / left trigger: scope\n" +
        "Mouse wheel: zoom in and out\n" +
        "Space / right trigger: fire\n" +
        "R: reload\n" +
        "Shift (hold): hold breath\n" +
        "Tab: switch rifle\n" +
        "F: automatic / manual fire\n" +
        "Arrow keys / right stick: look\n" +
        "Esc: pause";

    /// <summary>Look speed of the arrow keys and the right stick, in degrees per second at full deflection.</summary>
    public float LookSpeed = 40f;
    /// <summary>A trigger counts as pulled beyond this.</summary>
    public float TriggerThreshold = 0.5f;

    public GunHanddle? gunHanddle;
    public FPSInputController? input;
    public FPSController? look;
    public zoomcontroller? dial;

    private bool _fireTrigger;
    private bool _zoomTrigger;

    /// <summary>The text for the pause panel.</summary>
    public static string Describe() => BindingsText;

    protected override void Start()
    {
        gunHanddle ??= GetComponent<GunHanddle>();
        input ??= GetComponent<FPSInputController>();
        look ??= GetComponent<FPSController>();
        dial ??= FindObjectOfType<zoomcontroller>();
    }

    protected override void Update()
    {
        // Behind the pause and result panels the keys belong to the panel's buttons.
        // An Esc that resumes this frame hands the rest of the frame's input back to play,
        // whether or not the pause panel has seen the key yet.
        bool resuming = UserInterface.pauseBool && Input.GetKeyDown("escape");
        if ((UserInterface.pauseBool && !resuming) || UserInterface.levelCompBool || UserInterface.levelFailBool) return;
        if (Input.GetMouseButtonDown(1)) Zoom();

        float wheel = Input.ScrollDelta;
        if (wheel != 0f)
        {
            int step = wheel > 0f ? 1 : -1;
            gunHanddle?.ZoomAdjust(step);
            dial?.Turn(step, false);
        }

        // During the bullet replay Space skips it rather than firing again.
        if (Input.GetKeyDown("space") && FindObjectOfType<myActionCam>() is null) Fire();
        if (Input.GetKeyDown("r")) gunHanddle?.Reload();
        if (Input.GetKeyDown("leftshift") || Input.GetKeyDown("rightshift")) gunHanddle?.HoldBreath(0);
        if (Input.GetKeyUp("leftshift") || Input.GetKeyUp("rightshift")) gunHanddle?.HoldBreath(1);
        if (Input.GetKeyDown("tab"))
        {
            if (input is not null) input.GunSwitchbtnClick();
            else gunHanddle?.SwitchGun();
        }
        if (Input.GetKeyDown("f")) input?.Auto_fire();

        bool fireNow = Input.GetAxis("righttrigger") > TriggerThreshold;
        if (fireNow && !_fireTrigger) Fire();
        _fireTrigger = fireNow;
        bool zoomNow = Input.GetAxis("lefttrigger") > TriggerThreshold;
        if (zoomNow && !_zoomTrigger) Zoom();
        _zoomTrigger = zoomNow;

        Look();
    }

    private void Fire()
    {
        if (input is not null) input.ShootbtnClick();
        else gunHanddle?.Shoot();
    }

    private void Zoom()
    {
        if (input is not null) input.ZoombtnClick();
        else gunHanddle?.Zoom();
    }

    // Keys and stick turn the target angles directly, so the view's own lag, limits and the scope's
    // lower sensitivity all apply; scaled time keeps them still while the game is paused.
    private void Look()
    {
        if (look is null) return;
        // Up on the stick reads positive (the desktop input turns the pad's own axis round).
        float x = Input.GetAxis("rightx"), y = Input.GetAxis("righty");
        if (Input.GetKey("left")) x -= 1f;
        if (Input.GetKey("right")) x += 1f;
        if (Input.GetKey("up")) y += 1f;
        if (Input.GetKey("down")) y -= 1f;
        if (x == 0f && y == 0f) return;
        float step = LookSpeed * Time.DeltaTime;
        look.rotationXtemp += MathX.Clamp(x, -1f, 1f) * step * look.sensitivityXMult;
        look.rotationYtemp += MathX.Clamp(y, -1f, 1f) * step * look.sensitivityYMult;
    }
}
