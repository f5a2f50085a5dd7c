using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Recognises a quick straight swipe of the primary pointer (a finger, or the mouse held and
/// flicked) and names its direction in a centred label. Menus that page by swipe listen to
/// <see cref="Swiped"/> and switch the label off with <see cref="showLabel"/>.
/// </summary>
public class SwipeDetector : Behaviour
{
    public Vector2 mXAxis = new(1, 0);
    public Vector2 mYAxis = new(0, 1);
    public Text? abc;
    public string[] mMessage = { "", "Swipe Left", "Swipe Right", "Swipe Top", "Swipe Bottom" };
    public int mMessageIndex;
    public Vector2 mStartPosition;
    public float mSwipeStartTime;
    public const int mMessageWidth = 200;
    public const int mMessageHeight = 64;
    public const float mAngleRange = 30;
    public const float mMinSwipeDist = 50;
    public const float mMinVelocity = 1700;

    /// <summary>Whether the direction is drawn on screen; a menu using the gesture turns it off.</summary>
    public bool showLabel = true;

    /// <summary>Raised for each accepted swipe: 1 left, 2 right, 3 up, 4 down, 0 diagonal.</summary>
    public event Action<int>? Swiped;

    private bool _armed;

    /// <summary>
    /// The direction of a pointer move <paramref name="d"/> (pixels, y up) made in <paramref name="t"/>
    /// seconds: -1 when it is too short or too slow, else 1 left, 2 right, 3 up, 4 down, 0 diagonal.
    /// </summary>
    public static int Classify(Vector2 d, float t, float minVelocity = mMinVelocity, float minDistance = mMinSwipeDist, float angleRange = mAngleRange)
    {
        float len = d.Length();
        if (t <= 0 || len / t <= minVelocity || len <= minDistance) return -1;
        d /= len;
        float a = Degrees(Vector2.Dot(d, new Vector2(1, 0)));
        if (a < angleRange) return 2;
        if (180f - a < angleRange) return 1;
        float b = Degrees(Vector2.Dot(d, new Vector2(0, 1)));
        if (b < angleRange) return 3;
        if (180f - b < angleRange) return 4;
        return 0;
    }

    private static float Degrees(float cos) => MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            mStartPosition = Input.MousePosition;
            mSwipeStartTime = Time.TimeSinceStart;
            _armed = true;
        }
        // A release without a press seen here (the click that opened this screen) is no swipe.
        if (Input.GetMouseButtonUp(0) && _armed)
        {
            _armed = false;
            int r = Classify(Input.MousePosition - mStartPosition, Time.TimeSinceStart - mSwipeStartTime);
            if (r < 0) return;
            switch (r)
            {
                case 1: OnSwipeLeft(); break;
                case 2: OnSwipeRight(); break;
                case 3: OnSwipeTop(); break;
                case 4: OnSwipeBottom(); break;
                default: mMessageIndex = 0; break;
            }
            Swiped?.Invoke(r);
        }
    }

    public void OnSwipeLeft() => mMessageIndex = 1;
    public void OnSwipeRight() => mMessageIndex = 2;
    public void OnSwipeTop() => mMessageIndex = 3;
    public void OnSwipeBottom() => mMessageIndex = 4;

    protected override void OnGUI()
    {
        string text = mMessage[Math.Clamp(mMessageIndex, 0, mMessage.Length - 1)];
        if (abc is not null) abc.text = text;
        if (!showLabel) return;
        GUI.Label(new Rect((Screen.Width - mMessageWidth) / 2, (Screen.Height - mMessageHeight) / 2, mMessageWidth, mMessageHeight), text);
    }
}
