using System.Numerics;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content;

/// <summary>
/// The first scene: the title over the dusk skyline, a filling bar with three pulsing dots, then
/// the menu. It also creates the long-lived start-up object.
/// </summary>
public static class SplashScene
{
    public const float BarSpeed = 40f; // two and a half seconds to the menu at the latest
    public const float MinSeconds = 0.6f;

    /// <summary>The latest splash's making of the menu art, for tests that must not race it.</summary>
    public static Task? Preparing { get; private set; }

    [SceneBuilder("Splash")]
    public static void Build(SceneBuildContext ctx)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = UiSkin.Ink;
        cam.AddComponent<AudioListener>();

        new GameObject("Game Services").AddComponent<GameServices>();
        // Paint the menu while the bar fills; a failure here only means the menu paints on load.
        var prepared = Preparing = Task.Run(() =>
        {
            try { MenuScene.Prewarm(); }
            catch (Exception ex) { Log.Warn($"Menu art was not prepared ahead: {ex.Message}"); }
        });

        var canvas = Canvas("Splash Canvas");
        Image(canvas, "Backdrop", Pictures.Background(Backdrop.CityDusk));
        Image(canvas, "Shade", UiSkin.Fade(), new Color(1, 1, 1, 0.85f)).Stretch(0, 300, 0, 0);
        Image(canvas, "Emblem", Pictures.Emblem()).At(Anchor.Top, new Vector2(0, 90), new Vector2(220, 220));
        Label(canvas, "Game Title", "LONGSHOT", TextStyle.Title.Sized(112)).At(Anchor.Top, new Vector2(0, 318), new Vector2(1000, 130));
        Label(canvas, "Tagline", "A SNIPER'S WAR IN THE CITY AND THE WILD", TextStyle.Caption.Centered.Sized(24).Colored(UiSkin.Gold) with { Bold = true, Outlined = true })
            .At(Anchor.Top, new Vector2(0, 446), new Vector2(1000, 36));

        var bar = Bar(canvas, "Loading Bar", UiSkin.Accent);
        bar.Root.At(Anchor.Bottom, new Vector2(0, -110), new Vector2(560, 26));
        var loading = canvas.AddComponent<LoadingSplash>();
        loading.loadingbar = bar.Fill.Transform;
        loading.speed = BarSpeed;
        // The menu opens as soon as its art is made, once the title has been up long enough to read.
        loading.ready = () => prepared.IsCompleted;
        loading.minSeconds = MinSeconds;

        Label(canvas, "Loading", "LOADING", TextStyle.Subheading.Centered.Colored(UiSkin.TextMain).Sized(22))
            .At(Anchor.Bottom, new Vector2(-24, -62), new Vector2(200, 34));
        var dots = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            var dot = Image(canvas, $"Dot {i + 1}", UiSkin.Disc(), UiSkin.Accent).At(Anchor.Bottom, new Vector2(70 + i * 22, -72), new Vector2(14, 14)).GameObject;
            dot.SetActive(false);
            dots[i] = dot;
        }
        canvas.AddComponent<SplashManager>().dotGO = dots;
        Label(canvas, "Footer", "Free to play. Made with our own engine.", TextStyle.Caption.Centered.Sized(15))
            .At(Anchor.Bottom, new Vector2(0, -18), new Vector2(800, 24));
    }
}
