using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The practice range's instructor: one control at a time (look, scope, zoom, hold breath, fire,
/// reload, switch rifle, pause), each step done when the player has actually used it; then the
/// range is the player's for as long as they like, with the way on offered: the next mission they
/// can play, or the mission list. It waits for the briefing to close before it teaches.
/// </summary>
public class RangeLesson : Behaviour
{
    public enum Step { Look, Scope, Zoom, HoldBreath, Fire, Reload, SwitchRifle, Pause, Deploy }

    /// <summary>The saved key that records that the range was offered (or visited), so the menu offers it once.</summary>
    public const string OfferedKey = "rangeoffered";
    /// <summary>Degrees of turning that count as having looked around.</summary>
    public const float LookDegrees = 15f;
    /// <summary>Seconds of held breath that count.</summary>
    public const float BreathSeconds = 0.5f;
    /// <summary>Seconds the tick stays up before the next step.</summary>
    public const float StepPause = 1.2f;

    /// <summary>Each step: its title, what to do, and the on-screen button that does it too (the keys come from the controls table).</summary>
    public static readonly (string Title, string Line, string Button)[] Lessons =
    {
        ("LOOK AROUND", "Turn the view towards the site. Find the steel plates set out below.", ""),
        ("RAISE THE SCOPE", "Look through the scope to see the plates up close.", "SCOPE BUTTON"),
        ("ZOOM", "Step the magnification in for the far plates.", ""),
        ("HOLD YOUR BREATH", "The scope drifts as you breathe. Hold your breath to steady it.", ""),
        ("FIRE", "Put the crosshair on a plate and fire. A hit rings the steel.", "FIRE BUTTON"),
        ("RELOAD", "Work the bolt and top up the magazine before the next shot.", ""),
        ("SWITCH RIFLE", "Change to another rifle from your case.", "SWITCH BUTTON"),
        ("PAUSE", "Pause the game, read the controls, then resume.", "PAUSE BUTTON"),
        ("RANGE IS YOURS", "Practise as long as you like, then play your next mission or pick one from the list.", ""),
    };

    /// <summary>The key chip of a step, in the words of the device used last and the player's own bindings.</summary>
    public static string KeysFor(Step s, InputDevice device)
    {
        string P(PlayAction a) => ControlBindings.Prompt(a, device).ToUpperInvariant();
        string keys = s switch
        {
            Step.Look => device == InputDevice.Gamepad ? "RIGHT STICK"
                : (LookPreferences.DragAim ? "LEFT DRAG" : "MOVE THE MOUSE") + "  or  " + "ARROW KEYS",
            Step.Scope => P(PlayAction.Scope),
            Step.Zoom => P(PlayAction.ZoomIn) + "  /  " + P(PlayAction.ZoomOut),
            Step.HoldBreath => "HOLD " + P(PlayAction.HoldBreath),
            Step.Fire => P(PlayAction.Fire),
            Step.Reload => P(PlayAction.Reload),
            Step.SwitchRifle => P(PlayAction.SwitchRifle),
            Step.Pause => P(PlayAction.Pause),
            _ => "",
        };
        // The look keys are only "arrow keys" while they are the arrows.
        if (s == Step.Look && device != InputDevice.Gamepad && ControlBindings.Get(PlayAction.LookLeft, ControlBindings.KeySlot) != "left")
            keys = keys.Replace("ARROW KEYS", ControlBindings.KeysText(PlayAction.LookLeft).ToUpperInvariant() + " ...");
        string button = Lessons[(int)s].Button;
        return button.Length == 0 || keys.Length == 0 ? keys : keys + "  or  " + button;
    }

    public FPSController? look;
    public GunHanddle? holder;
    /// <summary>The view camera's object: the lesson runs only while it is on (not behind the briefing).</summary>
    public GameObject? viewCamera;
    public RangePlate[] plates = Array.Empty<RangePlate>();
    public GameObject? card;
    public Text? title, line, keys, count;
    public GameObject? tick;
    /// <summary>Plays the next open mission; its label names it.</summary>
    public GameObject? deployButton;
    public Text? deployLabel;
    /// <summary>Opens the city mission list.</summary>
    public GameObject? listButton;
    public GameObject? skipButton;
    public AudioClip? doneSound;

    public Step step { get; private set; }
    private bool _done;
    private float _doneAt;
    private float _turned, _breath;
    private float _lastX, _lastY;
    private int _startZoom, _startGun, _startHits;
    private bool _sawPause;

    protected override void Awake()
    {
        // The range is a city scene whatever mode was last played.
        SavedSettings.SetInt(SavedKeys.Mode, 1);
        SavedSettings.SetInt(OfferedKey, 1);
    }

    protected override void Start() => Begin(Step.Look);

    public int Hits => plates.Sum(p => p is null ? 0 : p.hits);

    /// <summary>Leaves the lessons for the free practice.</summary>
    public void Skip()
    {
        if (step != Step.Deploy) Begin(Step.Deploy);
    }

    /// <summary>The mission the range leads on to: the next one this player can start (0 when none is left).</summary>
    public static int NextMission => CityProgress.NextPlayable();

    /// <summary>Plays the next open mission (the list when every mission is done).</summary>
    public void DeployNow()
    {
        if (step != Step.Deploy) Begin(Step.Deploy);
        int n = NextMission;
        if (n == 0 || !Loadings.OpenCityMission(n)) MissionList();
    }

    /// <summary>Opens the menu on the city mission list.</summary>
    public void MissionList()
    {
        Time.TimeScale = 1f;
        UserInterface.check = true;
        SceneManager.LoadScene("Menu");
    }

    private bool Playing => viewCamera is null || viewCamera.ActiveInHierarchy;

    private void Begin(Step s)
    {
        step = s;
        _done = false;
        _turned = 0f;
        _breath = 0f;
        _sawPause = false;
        if (look is not null) { _lastX = look.rotationX; _lastY = look.rotationY; }
        _startZoom = holder?.CurrentGun?.IndexZoom ?? 0;
        _startGun = holder?.GunIndex ?? 0;
        _startHits = Hits;
        var l = Lessons[(int)s];
        if (title is not null) title.text = l.Title;
        if (line is not null) line.text = l.Line;
        ShowKeys();
        if (count is not null) count.text = s == Step.Deploy ? "" : $"{(int)s + 1} / {Lessons.Length - 1}";
        tick?.SetActive(false);
        int next = NextMission;
        deployButton?.SetActive(s == Step.Deploy && next > 0);
        if (deployLabel is not null) deployLabel.text = $"MISSION {next}";
        listButton?.SetActive(s == Step.Deploy);
        skipButton?.SetActive(s != Step.Deploy);
    }

    private InputDevice _shownFor;

    private void ShowKeys()
    {
        if (keys is null) return;
        _shownFor = Input.LastDevice;
        var k = KeysFor(step, _shownFor);
        keys.text = k;
        // The key chip is the label's backing: no keys, no chip.
        keys.Transform.Parent?.GameObject.SetActive(k.Length > 0);
    }

    protected override void Update()
    {
        if (Input.LastDevice != _shownFor) ShowKeys();
        card?.SetActive(Playing && !UserInterface.pauseBool);
        // The pause panel may take the view camera away while it is up.
        if (step == Step.Pause && UserInterface.pauseBool) _sawPause = true;
        if (!Playing) return;
        if (step == Step.Deploy) return;
        if (_done)
        {
            if (Time.TimeSinceStart - _doneAt >= StepPause) Begin(step + 1);
            return;
        }
        if (Passed()) Done();
    }

    private bool Passed()
    {
        var gun = holder?.CurrentGun;
        switch (step)
        {
            case Step.Look:
                if (look is null) return true;
                _turned += MathF.Abs(look.rotationX - _lastX) + MathF.Abs(look.rotationY - _lastY);
                (_lastX, _lastY) = (look.rotationX, look.rotationY);
                return _turned >= LookDegrees;
            case Step.Scope:
                return Gun.Zooming;
            case Step.Zoom:
                return gun is not null && gun.IndexZoom != _startZoom;
            case Step.HoldBreath:
                if (look is not null && look.breathHolderValtarget < 1f) _breath += Time.DeltaTime;
                return _breath >= BreathSeconds;
            case Step.Fire:
                return Hits > _startHits;
            case Step.Reload:
                return gun is not null && gun.gunState is 3 or 4;
            case Step.SwitchRifle:
                return holder is not null && holder.GunIndex != _startGun;
            case Step.Pause:
                if (UserInterface.pauseBool) _sawPause = true;
                return _sawPause && !UserInterface.pauseBool;
            default:
                return false;
        }
    }

    private void Done()
    {
        _done = true;
        _doneAt = Time.TimeSinceStart;
        tick?.SetActive(true);
        if (doneSound is not null) AudioSource.PlayClipAtPoint(doneSound, Camera.Main?.Transform.Position ?? Transform.Position, SavedSettings.GetFloat(SavedKeys.sound));
    }
}

/// <summary>
/// A steel plate of the practice range: a hit rings it and swings it back on its hinge; it never
/// scores and never fails anything.
/// </summary>
public class RangePlate : AS_BulletHiter
{
    public int hits;
    /// <summary>The part that swings (the plate hangs from its top edge).</summary>
    public Transform? swing;
    public AudioClip? ring;
    private float _swing;

    public override void OnHit(RaycastHit hit, AS_Bullet bullet)
    {
        hits++;
        i++;
        _swing = 38f;
        if (ring is not null) AudioSource.PlayClipAtPoint(ring, hit.Point, SavedSettings.GetFloat(SavedKeys.sound));
        if (DecayFX)
        {
            var fx = Instantiate(DecayFX!, hit.Point, Quaternion.Identity);
            Destroy(fx, DecayDuration);
        }
    }

    protected override void Update()
    {
        if (swing is null || _swing <= 0.01f && _swing >= -0.01f) return;
        // A damped swing back to rest.
        _swing *= MathF.Pow(0.02f, Time.DeltaTime);
        swing.LocalRotation = MathX.Euler(_swing * MathF.Cos(Time.TimeSinceStart * 14f), 0, 0);
    }
}
