using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A circular countdown on the HUD: the ring (<see cref="ParentGO"/>) shows from 5 s to 22 s and
/// empties in steps; the text counts <see cref="rem_time"/> down as minutes and seconds.
/// Everything runs on scaled time, so it stands still while the game is paused.
/// </summary>
public class TimerScript : Behaviour
{
    /// <summary>Seconds left (scene value).</summary>
    public float rem_time;
    /// <summary>The object carrying the radial <see cref="Image"/> of the ring.</summary>
    public GameObject? timecicrleimage;
    /// <summary>The countdown text.</summary>
    public Text? remtime;
    /// <summary>The ring's root, shown from 5 s to 22 s.</summary>
    public GameObject? ParentGO;
    /// <summary>Fill taken off the ring per step.</summary>
    public float temp;

    private Image? _circle;
    private int _countedFrame = -1;

    protected override void Start()
    {
        _circle = timecicrleimage ? timecicrleimage!.GetComponent<Image>() : null;
        if (_circle) _circle!.FillAmount = 1f;
        temp = 0.06f;
        Invoke(nameof(qwe), 5f);
        InvokeRepeating(nameof(abc), 5f, 0.95f);
        Invoke(nameof(mnv), 22f);
    }

    public void qwe()
    {
        if (ParentGO) ParentGO!.SetActive(true);
    }

    public void mnv()
    {
        if (ParentGO) ParentGO!.SetActive(false);
    }

    /// <summary>One step of the ring; the image clamps the fill at 0.</summary>
    public void abc()
    {
        if (_circle) _circle!.FillAmount -= temp;
    }

    /// <summary>
    /// The GUI pass may run more than once in a frame, so the clock is taken down by the frame's
    /// scaled time once per frame: the countdown then runs in game seconds however often it is drawn.
    /// </summary>
    protected override void OnGUI()
    {
        if (rem_time <= 1f) return;
        if (_countedFrame != Time.FrameCount)
        {
            _countedFrame = Time.FrameCount;
            rem_time -= Time.DeltaTime;
        }
        if (remtime) remtime!.text = Format(rem_time);
    }

    /// <summary>
    /// "  mm:ss" with two blanks in front. Minutes are padded to two digits, so ten minutes and
    /// more still read as a clock ("  12:05") instead of growing a stray leading zero.
    /// </summary>
    public static string Format(float seconds)
    {
        int whole = (int)seconds;
        int minutes = whole / 60;
        int secs = whole % 60;
        return "  " + minutes.ToString("00", CultureInfo.InvariantCulture) + (secs < 10 ? ":0" : ":") + secs.ToString(CultureInfo.InvariantCulture);
    }
}
