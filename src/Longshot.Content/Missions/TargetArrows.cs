using System.Numerics;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content.Missions;

/// <summary>
/// An arrow for each target the player has not yet looked at through the scope: at the screen's edge,
/// pointing the way to turn, while the target is out of view; over its head, pointing down at it,
/// while it is in view but small (at the opening zoom a person across the street is a few pixels
/// tall). A target counts as seen once it has been near the middle of the scope during play, and as
/// lost again once it has been out of view or out of sight for <see cref="LostAfter"/> seconds (a broker
/// who runs under a roof's edge after the alarm gets his arrow back); a fallen one loses its arrow.
/// The settings can switch the arrows off.
/// </summary>
public sealed class TargetArrows : Behaviour
{
    /// <summary>How far in from the screen's edge the arrows sit, in canvas units.</summary>
    public float Margin = 70f;
    /// <summary>Height above a target's feet the arrow points at (about the chest).</summary>
    public float AimHeight = 1.3f;
    /// <summary>How far above and below the screen's middle the arrows may sit, as parts of its height.</summary>
    public float BandAbove = 0.2f, BandBelow = 0.12f;
    /// <summary>How near the scope's middle a target must come to count as seen, as a part of the view.</summary>
    public float ScopeSeen = 0.2f;
    /// <summary>Canvas units between a target's head and the middle of the arrow over it.</summary>
    public float OverHead = 36f;
    /// <summary>Height of the top of a target's head above the aim height.</summary>
    public float HeadAbove = 0.6f;
    /// <summary>Seconds a seen target may stay out of view or behind something before it counts as lost.</summary>
    public float LostAfter = 1.5f;

    public UserInterface? Ui;
    public Camera? View;
    public Hit_Body?[] Targets = Array.Empty<Hit_Body?>();
    public RectTransform?[] Arrows = Array.Empty<RectTransform?>();

    private bool[] _seen = Array.Empty<bool>();
    private float[] _hiddenFor = Array.Empty<float>();

    /// <summary>Whether the target at <paramref name="i"/> has been on screen in play.</summary>
    public bool Seen(int i) => i < _seen.Length && _seen[i];

    protected override void LateUpdate()
    {
        if (_seen.Length != Targets.Length) (_seen, _hiddenFor) = (new bool[Targets.Length], new float[Targets.Length]);
        bool playing = Ui is not null && Ui && !(Ui.ObjPnl is { } brief && brief.ActiveSelf)
            && !UserInterface.pauseBool && !UserInterface.levelCompBool && !UserInterface.levelFailBool
            && View is not null && View && View.IsActiveAndEnabled && GameObject.FindWithTag("myActionCam") is null;
        bool wanted = SettingsOptions.ArrowsShown;
        var canvas = GetComponent<RectTransform>()?.Canvas;
        var size = canvas?.Size ?? new Vector2(1280, 720);
        for (int i = 0; i < Targets.Length; i++)
        {
            var arrow = i < Arrows.Length ? Arrows[i] : null;
            var t = Targets[i];
            bool show = false;
            // A target not in the scene (a rocket post the attack did not pick) has nowhere to point to.
            bool present = t is not null && t && !t.isEnemyDead && t.gameObject.ActiveInHierarchy;
            if (playing && present && t is not null && _seen[i])
            {
                var vp = View!.WorldToViewportPoint(t.Transform.Position + new Vector3(0, AimHeight, 0));
                bool visible = vp.Z > 0f && vp.X is > 0f and < 1f && vp.Y is > 0f and < 1f
                    && InSight(View.Transform.Position, t.Transform.Position + new Vector3(0, AimHeight, 0), t.Transform.Root);
                _hiddenFor[i] = visible ? 0f : _hiddenFor[i] + Time.DeltaTime;
                if (_hiddenFor[i] >= LostAfter) (_seen[i], _hiddenFor[i]) = (false, 0f);
            }
            if (playing && present && t is not null && !_seen[i])
            {
                var vp = View!.WorldToViewportPoint(t.Transform.Position + new Vector3(0, AimHeight, 0));
                bool onScreen = vp.Z > 0f && vp.X is > 0.02f and < 0.98f && vp.Y is > 0.02f and < 0.98f;
                bool scoped = Gun.Zooming && onScreen && MathF.Abs(vp.X - 0.5f) < ScopeSeen && MathF.Abs(vp.Y - 0.5f) < ScopeSeen
                    && InSight(View.Transform.Position, t.Transform.Position + new Vector3(0, AimHeight, 0), t.Transform.Root);
                if (scoped) _seen[i] = true;
                else if (wanted && arrow is not null)
                {
                    show = true;
                    if (onScreen) PlaceOver(arrow, View.WorldToViewportPoint(t.Transform.Position + new Vector3(0, AimHeight + HeadAbove, 0)), size);
                    else Place(arrow, vp, size);
                }
            }
            if (arrow is not null && arrow.GameObject.ActiveSelf != show) arrow.GameObject.SetActive(show);
        }
    }

    // Nothing but the target itself between the eye and it: a target behind a wall is not seen.
    private static bool InSight(Vector3 eye, Vector3 point, Transform target)
    {
        var d = point - eye;
        float len = d.Length();
        if (len < 0.5f) return true;
        if (!Physics.Raycast(eye, d / len, out var hit, len, Physics.DefaultRaycastLayers)) return true;
        return hit.Collider is not null && hit.Collider.Transform.IsChildOf(target) || hit.Distance > len - 0.5f;
    }

    // Just over the target's head, pointing down at it.
    private void PlaceOver(RectTransform arrow, Vector3 vp, Vector2 size)
    {
        arrow.AnchoredPosition = new Vector2((vp.X - 0.5f) * size.X, (0.5f - vp.Y) * size.Y - OverHead);
        arrow.Transform.LocalRotation = MathX.Euler(0, 0, -90f);
    }

    // From the screen's centre towards the target (mirrored when it is behind the view), out to an
    // inset rectangle along the screen's edges; the arrow turns to point that way.
    private void Place(RectTransform arrow, Vector3 vp, Vector2 size)
    {
        var d = new Vector2(vp.X - 0.5f, 0.5f - vp.Y); // canvas space: y down
        if (vp.Z <= 0f) d = -d;
        if (d.LengthSquared() < 1e-8f) d = new Vector2(1, 0);
        d = new Vector2(d.X * size.X, d.Y * size.Y);
        // On the left or right edge, in the band between the corner buttons (pause and fire mode
        // above, rifle and fire below): the way to turn is what the player needs.
        float hx = size.X / 2 - Margin;
        float side = d.X >= 0f ? 1f : -1f;
        float k = MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue;
        float y = MathX.Clamp(d.Y * MathF.Min(k, 1e6f), -BandAbove * size.Y, BandBelow * size.Y);
        arrow.AnchoredPosition = new Vector2(side * hx, y);
        float deg = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI; // clockwise on screen from pointing right
        arrow.Transform.LocalRotation = MathX.Euler(0, 0, -deg);
    }

    /// <summary>Adds the arrows for <paramref name="targets"/> to the mission canvas.</summary>
    public static TargetArrows Build(GameObject canvas, UserInterface ui, Camera view, IReadOnlyList<Hit_Body> targets)
    {
        var root = Group(canvas, "Target Arrows");
        var arrows = new RectTransform?[targets.Count];
        for (int i = 0; i < targets.Count; i++)
        {
            var img = Image(root, $"Arrow {i + 1}", UiSkin.Icon("right"), AccessOptions.MarkerColour(UiSkin.Bad).WithAlpha(0.92f));
            img.PreserveAspect = true;
            var rt = img.GameObject.Rect().Place(Anchor.Center, Vector2.Zero, new Vector2(64, 64));
            img.GameObject.SetActive(false);
            arrows[i] = rt;
        }
        var a = root.AddComponent<TargetArrows>();
        a.Ui = ui;
        a.View = view;
        a.Targets = targets.Cast<Hit_Body?>().ToArray();
        a.Arrows = arrows;
        return a;
    }
}
