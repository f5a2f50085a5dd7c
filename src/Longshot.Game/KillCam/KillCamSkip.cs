using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Lets the player cut the bullet replay short: after its first real second a click or the fire control runs
/// the rest at normal speed, so the hit still lands and counts, and hands the view back a moment
/// after the camera has let go of the bullet. A hint says so while the replay runs.
/// </summary>
public class KillCamSkip : Behaviour
{
    /// <summary>Real seconds of the replay that always play.</summary>
    public float MinSeconds = 1f;
    /// <summary>Game seconds the camera watches the hit after letting go of the bullet, when skipping.</summary>
    public float WatchAfterRelease = 0.25f;
    /// <summary>The physics step while a skipped replay runs at normal speed: four steps a frame at 60 frames a second.</summary>
    public const float SkipFixedStep = 1f / 240f;
    /// <summary>"CLICK OR SPACE TO SKIP", shown once skipping is allowed.</summary>
    public GameObject? hint;

    private myActionCam? _cam;
    private float _seen;
    private float _watched;

    public bool Skipping { get; private set; }

    protected override void Update()
    {
        if (!_cam) _cam = myActionCam.Running();
        if (!_cam)
        {
            _seen = 0f;
            _watched = 0f;
            Skipping = false;
            Show(false);
            return;
        }
        _seen += Time.UnscaledDeltaTime;
        bool allowed = _seen >= MinSeconds && !UserInterface.pauseBool;
        // The short replay skips itself as soon as skipping is allowed.
        if (allowed && !Skipping && (AccessOptions.KillCam == KillCamLength.Short || Input.GetMouseButtonDown(0) || ControlBindings.Down(PlayAction.Fire))) Skipping = true;
        Show(allowed && !Skipping);
    }

    protected override void LateUpdate()
    {
        if (!Skipping || !_cam || UserInterface.pauseBool || Time.TimeScale == 0f) return;
        Time.TimeScale = 1f;
        // At normal speed the replay's millisecond physics step would run sixteen steps or more a frame
        // (50-80 ms frames in the forests, where a step among the trees costs a few milliseconds). A few
        // steps a frame still move the bullet on smoothly enough for the camera to catch it near the target.
        Time.FixedDeltaTime = MathF.Max(Time.FixedDeltaTime, SkipFixedStep);
        if (!_cam!.once) return;
        _watched += Time.DeltaTime;
        if (_watched >= WatchAfterRelease) _cam.normalGamePlay();
    }

    private void Show(bool on)
    {
        if (hint is null || !hint) return;
        if (on && hint.GetComponentInChildren<Text>(true) is { } line) line.text = HintText(Input.LastDevice);
        if (hint.ActiveSelf != on) hint.SetActive(on);
    }

    /// <summary>The hint in the words of the device the player used last.</summary>
    public static string HintText(InputDevice device) => device == InputDevice.Gamepad
        ? ControlBindings.Prompt(PlayAction.Fire, device).ToUpperInvariant() + " TO SKIP"
        : "CLICK OR " + ControlBindings.SlotLabel(PlayAction.Fire, ControlBindings.KeySlot).ToUpperInvariant() + " TO SKIP";
}
