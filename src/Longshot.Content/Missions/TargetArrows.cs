using System.Numerics;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content.Missions;

/// <summary>
/// An arrow at the screen's edge for each target the player has not yet had in view, pointing the
/// way to turn. A target counts as seen once it has been on screen during play; a fallen one loses
/// its arrow. The settings can switch the arrows off.
/// </summary>
public sealed class TargetArrows : Behaviour
{
    /// <summary>How far in from the screen's edge the arrows sit, in canvas units.</summary>
    public float Margin = 70f;
    /// <summary>Height above a target's feet the arrow points at (about the chest).</summary>
    public float AimHeight = 1.3f;
    /// <summary>How far above and below the screen's middle the arrows may sit, as parts of its height.</summary>
    public float BandAbove = 0.2f, BandBelow = 0.12f;

    public UserInterface? Ui;
    public Camera? View;
    public Hit_Body?[] Targets = Array.Empty<Hit_Body?>();
    public RectTransform?[] Arrows = Array.Empty<RectTransform?>();

    private bool[] _seen = Array.Empty<bool>();

    /// <summary>Whether the target at <paramref name="i"/> has been on screen in play.</summary>
    public bool Seen(int i) => i < _seen.Length && _seen[i];

    protected override void LateUpdate()
    {
        if (_seen.Length != Targets.Length) _seen = new bool[Targets.Length];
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
            if (playing && t is not null && t && !t.isEnemyDead && !_seen[i])
            {
                var vp = View!.WorldToViewportPoint(t.Transform.Position + new Vector3(0, AimHeight, 0));
                bool onScreen = vp.Z > 0f && vp.X is > 0.02f and < 0.98f && vp.Y is > 0.02f and < 0.98f;
                if (onScreen) _seen[i] = true;
                else if (wanted && arrow is not null)
                {
                    show = true;
                    Place(arrow, vp, size);
                }
            }
            if (arrow is not null && arrow.GameObject.ActiveSelf != show) arrow.GameObject.SetActive(show);
        }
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
            var img = Image(root, $"Arrow {i + 1}", UiSkin.Icon("right"), UiSkin.Bad.WithAlpha(0.92f));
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
