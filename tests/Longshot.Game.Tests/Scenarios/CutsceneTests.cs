/*
 * Tests small timed scene helpers: a camera cut, a near-frozen posed scene, a delayed decal and a
 * sliding sign. Each test builds its objects in a batch, then runs frames and looks on both sides
 * of the expected moment. Two tests also change or watch the time scale, which separates delays in
 * game time from those that pass in real time.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Tests.Mission;

namespace Longshot.Game.Tests.Scenarios;

public class CutsceneTests : GameTestBase
{
    [Fact]
    public void The_camera_cut_comes_half_a_second_in_and_waits_while_paused()
    {
        Camera first, second;
        using (Engine.BeginBatch())
        {
            first = new GameObject("establishing").AddComponent<Camera>();
            second = new GameObject("close").AddComponent<Camera>();
            second.enabled = false;
            var cut = first.gameObject.AddComponent<animationCamOff>();
            (cut.cam1, cut.cam2) = (first, second);
        }
        Host.RunSeconds(0.45f, 0.05f);
        Assert.True(first.enabled);
        // The frozen two seconds must not count. With 0.45 s before and 0.1 s after, the cut falls
        // at 0.5 s of game time.
        Time.TimeScale = 0f;
        Host.RunSeconds(2f, 0.05f);
        Assert.True(first.enabled);
        Time.TimeScale = 1f;
        Host.RunSeconds(0.1f, 0.05f);
        Assert.False(first.enabled);
        Assert.True(second.enabled);
    }

    [Fact]
    public void The_posed_scene_stays_almost_frozen_until_the_mission_start_button()
    {
        Store.SetInt("Mode", 1);
        Host.FrameDelta = 1f / 60f;
        var f = MissionFixture.Build(Engine);
        Animator anim;
        using (Engine.BeginBatch())
        {
            var posed = new GameObject("posed crowd");
            anim = posed.AddComponent<Animator>();
            anim.enabled = false;
            posed.AddComponent<animationtrue>();
        }
        Host.Frame();
        Assert.Equal(0.00001f, Time.TimeScale);
        Assert.False(anim.enabled);
        // These 0.2 s of real time are just 0.000002 s of game time, so the animator cannot be
        // waiting on an ordinary game-time delay.
        Host.RunSeconds(0.2f);
        Assert.True(anim.enabled);

        // The controller's one-second calls (the effects volume) wait too: a minute of real time is 0.0006 s of game.
        Store.SetFloat("sound", 0.5f);
        double before = Engine.Clock.Time;
        Host.RunSeconds(60f, 0.25f);
        Assert.Equal(0.00001f, Time.TimeScale);
        Assert.True(Engine.Clock.Time - before < 0.001);
        // The stored volume must not have reached the sound source yet; it arrives within 1.1 s
        // once the start button restores normal speed.
        Assert.NotEqual(0.5f, f.Ui.sound!.Volume);

        f.Ui.Onstartbtn();
        Assert.Equal(1f, Time.TimeScale);
        Host.RunSeconds(1.1f, 0.05f);
        Assert.Equal(0.5f, f.Ui.sound!.Volume);
    }

    [Fact]
    public void The_decal_is_switched_on_half_a_second_after_start()
    {
        Projector decal;
        using (Engine.BeginBatch())
        {
            var root = new GameObject("blood pool");
            // The projector sits on a child and activateMe on the root, with no reference set
            // between them, so the helper has to find it by itself.
            decal = GameObject.CreateChild(root, "decal").AddComponent<Projector>();
            decal.enabled = false;
            root.AddComponent<activateMe>();
        }
        Host.RunSeconds(0.45f, 0.05f);
        Assert.False(decal.enabled);
        Host.RunSeconds(0.1f, 0.05f);
        Assert.True(decal.enabled);
    }

    [Fact]
    public void The_slider_goes_left_half_a_second_then_right_for_three_point_six()
    {
        const float dt = 0.01f;
        transform_ping_pong slider;
        using (Engine.BeginBatch())
            slider = new GameObject("sign").AddComponent<transform_ping_pong>();
        float leftmost = 0;
        // 410 frames of 0.01 s make 4.1 s, which covers the whole first swing: -82.5 + 594 =
        // 511.5.
        for (int i = 0; i < 410; i++)
        {
            Host.Frame(dt);
            leftmost = MathF.Min(leftmost, slider.Transform.Position.X);
        }
        // 165 units a second: 82.5 left, then 594 right; two frames of slack for where each switch falls.
        Assert.Equal(-82.5f, leftmost, 2 * 165f * dt * 1.01f);
        Assert.Equal(511.5f, slider.Transform.Position.X, 4 * 165f * dt * 1.01f);
        // X is copied from the result itself, so this checks that Y and Z stayed exactly zero.
        Assert.Equal(Vector3.Zero with { X = slider.Transform.Position.X }, slider.Transform.Position);
        Assert.True(slider.side);
        Host.RunSeconds(0.1f, dt);
        Assert.False(slider.side); // back to the left at 4.1 s
    }
}
