using System.Numerics;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content.Missions;

/// <summary>
/// Keeps the aim lesson's hints true to what the player is doing: the scope hints go while the scope
/// is already up, and the zoom and fire hints never show together (a player who zoomed before
/// spotting the target would otherwise read both). The hints sit clear of the scope's cross lines
/// and of the HUD buttons they point at.
/// </summary>
public sealed class TutorialHintSense : Behaviour
{
    public Tutorialray? Ray;

    protected override void Start()
    {
        if (Ray is null) return;
        // Low on the left, away from the centre lines of the reticle and from the buttons on the right.
        Move(Ray.PressToZoom, Anchor.BottomLeft, new Vector2(130, -150), new Vector2(480, 44));
        Move(Ray.PresstoFire, Anchor.BottomLeft, new Vector2(130, -150), new Vector2(480, 44));
        // Above the scope button, pointing across at the fire button.
        Move(Ray.ArrowFire, Anchor.BottomRight, new Vector2(-220, -190), new Vector2(130, 40));
    }

    private static void Move(GameObject? hint, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        if (hint is not null && hint) hint.At(anchor, pos, size);
    }

    protected override void LateUpdate()
    {
        if (Ray is null || !Ray) return;
        bool zoomed = Gun.Zooming;
        bool zoomHints = Active(Ray.PressToZoom) || Active(Ray.ArrowZoom);
        bool fireHints = Active(Ray.PresstoFire) || Active(Ray.ArrowFire);
        if (zoomHints && (zoomed || fireHints))
        {
            Hide(Ray.PressToZoom);
            Hide(Ray.ArrowZoom);
            Hide(Ray.scope);
            if (!zoomed && fireHints)
            {
                // Both were up with the scope down: the zoom step comes first.
                Show(Ray.PressToZoom);
                Show(Ray.ArrowZoom);
                Show(Ray.scope);
                Hide(Ray.PresstoFire);
                Hide(Ray.ArrowFire);
            }
        }
    }

    private static bool Active(GameObject? go) => go is not null && go && go.ActiveSelf;
    private static void Hide(GameObject? go) { if (Active(go)) go!.SetActive(false); }
    private static void Show(GameObject? go) { if (go is not null && go && !go.ActiveSelf) go.SetActive(true); }
}
