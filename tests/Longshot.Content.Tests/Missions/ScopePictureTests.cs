/*
 * Measures the HUD of a headless city mission against two conditions: with the scope up, drawn
 * elements fit a circle and live buttons do not overlap; during a cut-scene no HUD root is active.
 * The first test enters play through OpenInPlay, toggles the static Gun.Zooming and reads screen
 * rectangles a couple of frames later. The second loads its mission itself, because it has to keep
 * the briefing open for a set time and look at each frame separately. Both choose the route before
 * loading the scene.
 */
using System.Numerics;
using Longshot.Content.Missions;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>The HUD with the scope up: everything on show inside the glass, nothing on top of another, the tip out of the way.</summary>
public sealed class ScopePictureTests : GameHostTest
{
    /// <summary>
    /// A step of 0.05 s makes 20 frames a second; the frame counts in the cut-scene test rest on
    /// it.
    /// </summary>
    public ScopePictureTests() : base(frameDelta: 0.05f, scriptedInput: true, recordAds: false)
    {
    }

    private static Rect Screen(GameObject go) => go.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Screen size goes in before the scene loads, so the HUD is laid out for it from its first
    /// frame. UserInterface.instance can only be used once the scene is loaded.
    /// </summary>
    private void OpenInPlay(int mission, int w, int h)
    {
        (_input.ScreenWidth, _input.ScreenHeight) = (w, h);
        MissionRoute.Open(MissionRoute.City(mission));
        _host.Engine.LoadNow(Loadings.SceneForCityMission(mission)!);
        _host.RunFrames(2);
        UserInterface.instance!.Onstartbtn();
        _host.RunFrames(3);
    }

    [Theory]
    [InlineData(20, 800, 600)]
    [InlineData(20, 1280, 720)]
    [InlineData(20, 1920, 1080)]
    [InlineData(20, 2560, 1080)]
    [InlineData(5, 1280, 720)] // a mission with a countdown on the HUD
    public void With_the_scope_up_every_hud_element_lies_inside_the_glass(int mission, int w, int h)
    {
        OpenInPlay(mission, w, h);
        var ui = UserInterface.instance!;
        var fire = ui.CanvasOfbtn!.Transform.Find("FireButton")!.GameObject;
        // Taken before zooming, so the last part can demand exactly the same rectangle back.
        var home = Screen(fire);
        var note = ui.CanvasOfbtn!.GetComponent<HudFeedback>()!.FireModes!;
        Assert.True(note.ActiveInHierarchy, "the fire-mode tip should be up at the start of a first mission");

        Gun.Zooming = true;
        _host.RunFrames(2);
        Assert.False(note.ActiveInHierarchy, "the tip box stays on the scope picture");
        // The centre follows the width but the radius follows the height, so a wider screen moves
        // the circle without enlarging it.
        var centre = new Vector2(ScopeSafeArea.CentreAcross * w, h / 2f);
        float radius = ScopeSafeArea.ClearRadius * h;
        // Leaves out near-transparent graphics, slivers under half a pixel, and anything spanning
        // the full width or height, which could never fit the circle.
        var shown = _host.Engine.Ui.DrawList()
            .Where(g => g.GameObject.ActiveInHierarchy && g.Color.A > 0.05f && g.GameObject.GetComponent<RectTransform>() is not null)
            .Select(g => (Name: g.GameObject.Name, R: Screen(g.GameObject)))
            .Where(x => x.R.Width > 0.5f && x.R.Height > 0.5f && x.R.Width < w - 1 && x.R.Height < h - 1)
            .ToList();
        // An empty list would pass the circle check without testing anything.
        Assert.NotEmpty(shown);
        // A circle is convex, so a rectangle lies inside it when its four corners do; one pixel of
        // slack absorbs rounding.
        var outside = shown.Where(x => new[] { new Vector2(x.R.X, x.R.Y), new Vector2(x.R.XMax, x.R.Y), new Vector2(x.R.X, x.R.YMax), new Vector2(x.R.XMax, x.R.YMax) }
            .Any(c => Vector2.Distance(c, centre) > radius + 1f)).Select(x => $"{x.Name} at ({x.R.X:0},{x.R.Y:0} {x.R.Width:0}x{x.R.Height:0})");
        Assert.True(!outside.Any(), "under the scope's surround: " + string.Join(", ", outside));

        var buttons = ui.CanvasOfbtn!.GetComponentsInChildren<Button>().Append(ui.pausebtn!.GetComponent<Button>()!)
            .Where(b => b.IsActiveAndEnabled).Select(b => (b.GameObject.Name, R: Screen(b.GameObject))).ToList();
        // The ordinal name comparison takes a pair once and skips a button against itself.
        // Touching edges pass: spans 10-50 and 50-90 give 50 > 50, which is false.
        foreach (var a in buttons)
            foreach (var b in buttons)
                if (string.CompareOrdinal(a.Name, b.Name) < 0)
                    Assert.False(MathF.Min(a.R.XMax, b.R.XMax) > MathF.Max(a.R.X, b.R.X) && MathF.Min(a.R.YMax, b.R.YMax) > MathF.Max(a.R.Y, b.R.Y),
                        $"{a.Name} and {b.Name} overlap with the scope up");

        // Scope down: the controls are back where the player knows them, and the tip comes back for its remaining time.
        Gun.Zooming = false;
        _host.RunFrames(2);
        Assert.Equal(home, Screen(fire));
        Assert.True(note.ActiveInHierarchy);
    }

    // Mission 8's cut-scene runs behind its briefing; closed early, the briefing gives way to the rest of
    // it, and the HUD waits for the hand-over. (Mission 40's starts with play and keeps its live HUD.)
    [Fact]
    public void Mission_8s_cut_scene_has_the_screen_to_itself_and_the_hud_follows_at_once()
    {
        const int mission = 8, startAt = 30;
        MissionRoute.Open(MissionRoute.City(mission));
        _host.Engine.LoadNow(Loadings.SceneForCityMission(mission)!);
        _host.Frame();
        var ui = UserInterface.instance!;
        int cutFrames = 0, overlaid = 0, lastCut = -1, hudBack = -1;
        // Gives up after 400 frames, 20 s at this step, or stops as soon as the HUD is back.
        for (int f = 0; f < 20 * 20 && hudBack < 0; f++)
        {
            if (f == startAt) ui.Onstartbtn();
            _host.Frame();
            bool cut = EngineObject.FindObjectsOfType<Camera>().Any(c => c.GameObject.Name == "CutsceneCamera" && c.IsActiveAndEnabled);
            bool hud = ui.CanvasOfbtn!.ActiveInHierarchy || ui.target!.ActiveInHierarchy || ui.pausebtn!.ActiveInHierarchy;
            if (cut) { cutFrames++; lastCut = f; }
            if (cut && hud) overlaid++;
            // Requiring an earlier cut frame keeps a HUD seen before the cut-scene from counting
            // as its return.
            if (!cut && hud && lastCut >= 0) hudBack = f;
        }
        // Over 5 s means more than 100 frames, while the briefing closes at frame 30, so the
        // cut-scene must have carried on after it.
        Assert.True(cutFrames * _host.FrameDelta > 5f, $"the cut-scene ran {cutFrames} frames");
        Assert.Equal(0, overlaid);
        // The first frame without the cut-scene camera must already show the HUD; a single empty
        // frame between them fails.
        Assert.Equal(lastCut + 1, hudBack);
    }
}
