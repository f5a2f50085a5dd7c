using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.FrontEnd;

/// <summary>The practice range, taken as a new player takes it: offered by the main menu, taught with the desktop controls, leading into the first contract.</summary>
public sealed class TutorialSceneTests : GameHostTest
{
    public TutorialSceneTests() : base(frameDelta: 0.05f, scriptedInput: true)
    {
    }

    private static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"No active object \"{path}\".");

    /// <summary>The first city mission's scene: where a new player goes on from the range.</summary>
    private static string Contract => Loadings.SceneForCityMission(1)!;

    private int NextFrame => F + 1;

    private void Click(GameObject target)
    {
        Assert.True(target.ActiveInHierarchy, $"\"{target.Name}\" is not on screen");
        var c = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        int f = NextFrame;
        _input.PointerTo(f, c.X, 720 - c.Y).ButtonDown(f, 0).ButtonUp(f + 1, 0);
        _host.RunFrames(3);
    }

    private RangeLesson StartRange()
    {
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        Click(Find("Menu Canvas/Home/Training Offer/Train"));
        Assert.Equal(TutorialScene.Name, SceneManager.ActiveSceneName);
        _host.RunFrames(2);
        // The range has steel plates, not a target: its briefing hint says so.
        var hints = EngineObject.FindObjectsOfType<Text>().Where(t => t.GameObject.Name == "Hint").Select(t => t.text).ToList();
        Assert.Contains(hints, h => h.StartsWith("PLATES IN VIEW"));
        Assert.DoesNotContain(hints, h => h.Contains("TARGET IN VIEW"));
        var start = EngineObject.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "StartButton");
        Click(start.GameObject);
        var lesson = EngineObject.FindObjectOfType<RangeLesson>()!;
        Assert.True(_host.RunUntil(() => lesson.card!.ActiveInHierarchy, 20), "the lesson card never showed after the briefing");
        return lesson;
    }

    private void Reach(RangeLesson lesson, RangeLesson.Step step, int frames = 80) =>
        Assert.True(_host.RunUntil(() => lesson.step == step, frames), $"stuck on {lesson.step} (\"{lesson.title!.text}\")");

    /// <summary>Turns the view onto a plate the way a hand on the arrow keys would: small corrections each frame.</summary>
    private void AimAt(RangeLesson lesson, Collider plate)
    {
        var cam = lesson.viewCamera!.GetComponent<Camera>()!;
        for (int k = 0; k < 200; k++)
        {
            var d = plate.Bounds.Center - cam.Transform.Position;
            var fwd = cam.Transform.Forward;
            float yawErr = MathX.DeltaAngle(MathF.Atan2(fwd.X, fwd.Z) * MathX.Rad2Deg, MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg);
            float pitchErr = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathX.Rad2Deg - MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f)) * MathX.Rad2Deg;
            if (MathF.Abs(yawErr) < 0.1f && MathF.Abs(pitchErr) < 0.1f) return;
            lesson.look!.rotationXtemp += yawErr * 0.3f;
            lesson.look.rotationYtemp += pitchErr * 0.3f;
            _host.Frame();
        }
        Assert.Fail("could not bring the crosshair onto the plate");
    }

    [Fact]
    public void A_new_player_is_offered_the_range_once_and_is_taught_each_control_then_sent_to_the_first_contract()
    {
        var lesson = StartRange();
        Assert.Equal(1, _store.GetInt(RangeLesson.OfferedKey));
        Assert.Equal(1, _store.GetInt("Mode"));
        Assert.Equal(RangeLesson.Step.Look, lesson.step);
        Assert.Equal("1 / 8", lesson.count!.text);

        // Look: hold the right arrow for a second.
        int f = NextFrame;
        _input.KeyDown(f, "right").KeyUp(f + 20, "right");
        Reach(lesson, RangeLesson.Step.Scope);

        // Scope: right click.
        f = NextFrame;
        _input.ButtonDown(f, 1).ButtonUp(f + 1, 1);
        Reach(lesson, RangeLesson.Step.Zoom);
        Assert.True(Gun.Zooming);

        // Zoom: a wheel notch.
        f = NextFrame;
        _input.PointerTo(f, 640, 360).Scroll(f, 1).Scroll(f + 1, 0);
        Reach(lesson, RangeLesson.Step.HoldBreath);

        // Hold breath: a short tap of shift is not enough, holding it is.
        f = NextFrame;
        _input.KeyDown(f, "leftshift").KeyUp(f + 3, "leftshift");
        _host.RunFrames(30);
        Assert.Equal(RangeLesson.Step.HoldBreath, lesson.step);
        f = NextFrame;
        _input.KeyDown(f, "leftshift").KeyUp(f + 20, "leftshift");
        Reach(lesson, RangeLesson.Step.Fire);

        // Fire: a miss teaches nothing; a hit rings the plate and moves on.
        var plate = lesson.plates[0];
        lesson.look!.rotationXtemp += 25f;
        _host.RunFrames(20);
        f = NextFrame;
        _input.KeyPress(f, "space");
        _host.RunFrames(40);
        Assert.Equal(RangeLesson.Step.Fire, lesson.step);
        Assert.True(_host.RunUntil(() => lesson.holder!.CurrentGun!.gunState == 0, 200), "the rifle never came back from its cycle");
        AimAt(lesson, plate.GetComponent<Collider>()!);
        f = NextFrame;
        _input.KeyPress(f, "space");
        Reach(lesson, RangeLesson.Step.Reload);
        Assert.Equal(1, plate.hits);

        // Reload: R, once the bolt is home.
        Assert.True(_host.RunUntil(() => lesson.holder!.CurrentGun!.gunState == 0, 200));
        f = NextFrame;
        _input.KeyPress(f, "r");
        Reach(lesson, RangeLesson.Step.SwitchRifle);

        // Switch rifle: Tab.
        int before = lesson.holder!.GunIndex;
        Assert.True(_host.RunUntil(() => lesson.holder.CurrentGun!.gunState == 0, 200));
        f = NextFrame;
        _input.KeyPress(f, "tab");
        Reach(lesson, RangeLesson.Step.Pause);
        Assert.NotEqual(before, lesson.holder.GunIndex);

        // Pause: Esc pauses (the card steps aside for the pause panel), Esc again resumes.
        f = NextFrame;
        _input.KeyPress(f, "escape");
        _host.RunFrames(4);
        Assert.True(UserInterface.pauseBool);
        Assert.False(lesson.card!.ActiveInHierarchy);
        f = NextFrame;
        _input.KeyPress(f, "escape");
        Reach(lesson, RangeLesson.Step.Deploy);
        Assert.True(lesson.card.ActiveInHierarchy);

        // The range stays the player's: no countdown opens anything, and the way on is offered.
        Assert.True(lesson.deployButton!.ActiveInHierarchy);
        Assert.True(lesson.listButton!.ActiveInHierarchy);
        Assert.Equal("MISSION 1", lesson.deployLabel!.text);
        _host.RunSeconds(40f);
        Assert.Equal(TutorialScene.Name, SceneManager.ActiveSceneName);
        Click(lesson.deployButton);
        _host.RunFrames(2);
        Assert.Equal(Contract, SceneManager.ActiveSceneName);
        Assert.Equal(1, _store.GetInt("NewLevels"));
        Assert.NotNull(UserInterface.instance);

        // Back on the main menu the offer is not made again; the home button still leads to the range.
        SharedFlags.ResetAll();
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        Assert.Null(GameObject.Find("Menu Canvas/Home/Training Offer"));
        Click(Find("Menu Canvas/Home/Training"));
        Assert.Equal(TutorialScene.Name, SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData(0, "MISSION 1")]
    [InlineData(4, "MISSION 5")]
    public void Skipping_goes_straight_to_the_free_practice_that_offers_the_next_open_mission_or_the_list(int done, string label)
    {
        _store.SetInt("RedCircle", done);
        var lesson = StartRange();
        Click(Find("Range Canvas/Lesson Card/Skip"));
        Assert.Equal(RangeLesson.Step.Deploy, lesson.step);
        Assert.Equal(label, lesson.deployLabel!.text);
        Click(lesson.listButton!);
        _host.RunFrames(3);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.True(EngineObject.FindObjectOfType<Menu_Manager>()!.LeveletionSelection!.ActiveInHierarchy, "the menu did not open on the mission list");
    }

    [Fact]
    public void Later_on_the_offer_puts_it_away_for_good()
    {
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        Click(Find("Menu Canvas/Home/Training Offer/Not Now"));
        Assert.Null(GameObject.Find("Menu Canvas/Home/Training Offer"));
        Assert.Equal(1, _store.GetInt(RangeLesson.OfferedKey));
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
    }
}
