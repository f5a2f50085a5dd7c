using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Lets a mouse page through a menu as a finger would: a sideways drag that starts over this
/// object's rectangle turns one page (drag left for the next), and so does a wheel turn over it
/// (towards the player for the next). A drag must travel <see cref="minDistance"/> pixels, mostly
/// sideways. A menu that already recognises quick flicks itself sets <see cref="maxVelocity"/> to
/// its own flick speed, so one gesture never turns two pages.
/// </summary>
public class PageGesture : Behaviour
{
    public Action? next;
    public Action? previous;
    /// <summary>Pixels a drag must cover sideways to count.</summary>
    public float minDistance = 80f;
    /// <summary>Drags faster than this (pixels per second) are left to another recogniser.</summary>
    public float maxVelocity = float.PositiveInfinity;
    public bool wheel = true;

    private bool _armed;
    private Vector2 _start;
    private float _startTime;

    protected override void OnDisable() => _armed = false;

    protected override void Update()
    {
        if (wheel && Input.ScrollDelta != 0 && Over(Input.MousePosition))
        {
            if (Input.ScrollDelta < 0) next?.Invoke(); else previous?.Invoke();
        }
        if (Input.GetMouseButtonDown(0) && Over(Input.MousePosition))
        {
            _armed = true;
            _start = Input.MousePosition;
            _startTime = Time.TimeSinceStart;
        }
        if (!Input.GetMouseButtonUp(0) || !_armed) return;
        _armed = false;
        var d = Input.MousePosition - _start;
        float t = Time.TimeSinceStart - _startTime;
        if (t <= 0f || d.Length() / t > maxVelocity) return;
        // Mostly sideways: within about 27 degrees of the horizontal.
        if (MathF.Abs(d.X) < minDistance || MathF.Abs(d.X) < 2f * MathF.Abs(d.Y)) return;
        if (d.X < 0) next?.Invoke(); else previous?.Invoke();
    }

    private bool Over(Vector2 bottomLeftPixels)
    {
        var rt = GetComponent<RectTransform>();
        return rt is not null && rt.ScreenRect.Contains(new Vector2(bottomLeftPixels.X, Screen.Height - bottomLeftPixels.Y));
    }
}
