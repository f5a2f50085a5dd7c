using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Tutorial hints: a touch-area hint at the start, zoom hints the first time the view rests on a
/// target, fire hints once the zoom button is pressed, and nothing once the fire button is pressed.
/// </summary>
public class Tutorialray : Behaviour
{
    /// <summary>The zoom button was pressed (consumed every frame).</summary>
    public static bool zoombtn = false;
    /// <summary>The fire button was pressed (consumed every frame).</summary>
    public static bool check = false;

    public GameObject? ArrowFire;
    public GameObject? ArrowZoom;
    public GameObject? PresstoFire;
    public GameObject? PressToZoom;
    public GameObject? TouchArea;
    public GameObject? Fire;
    public GameObject? scope;
    /// <summary>The target has been seen once.</summary>
    public bool chck;

    protected override void Start()
    {
        Show(Fire, false);
        Show(scope, false);
        Invoke(nameof(ShowTouchArea), 0.5f);
    }

    public void ShowTouchArea()
    {
        Show(TouchArea, true);
        Invoke(nameof(HideTouchArea), 2f);
    }

    public void HideTouchArea() => Show(TouchArea, false);

    protected override void Update()
    {
        if (!chck && Physics.Raycast(Transform.Position, Transform.Forward, out var hit) && hit.Collider is { } seen && seen.CompareTag("Enemy"))
        {
            Show(ArrowZoom, true);
            Show(scope, true);
            Show(PressToZoom, true);
            Show(Fire, false);
            chck = true;
        }
        if (zoombtn)
        {
            Show(ArrowZoom, false);
            Show(PressToZoom, false);
            Show(Fire, true);
            Show(scope, false);
            Show(ArrowFire, true);
            Show(PresstoFire, true);
            zoombtn = false;
        }
        if (check)
        {
            Show(ArrowFire, false);
            Show(PresstoFire, false);
            check = false;
        }
    }

    private static void Show(GameObject? go, bool on) => go?.SetActive(on);
}
