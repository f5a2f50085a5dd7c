/*
 * Walks one Tutorialray through its hints in a single continuous scene, so each step starts from
 * the state the previous one left. The test raises the static flags zoombtn and check itself, runs
 * a frame, and expects the component to switch its hint objects and lower the flag again.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Weapon;

public class TutorialrayTests : GameTestBase
{
    private static GameObject Hint(string name)
    {
        var go = new GameObject(name);
        // Starting hidden means a hint seen later was switched on by the component.
        go.SetActive(false);
        return go;
    }

    [Fact]
    public void Hints_follow_the_first_sight_of_a_target_and_the_zoom_and_fire_presses_in_any_order()
    {
        Host.FrameDelta = 0.25f;
        var t = new GameObject("Eye").AddComponent<Tutorialray>();
        t.ArrowFire = Hint("ArrowFire"); t.ArrowZoom = Hint("ArrowZoom");
        t.PresstoFire = Hint("PresstoFire"); t.PressToZoom = Hint("PressToZoom");
        t.TouchArea = Hint("TouchArea"); t.Fire = Hint("Fire"); t.scope = Hint("scope");

        Host.RunFrames(3); // 0.5 s after its start: the touch-area hint comes up
        Assert.True(t.TouchArea.ActiveSelf);
        // Eleven frames of 0.25 s have now run, 2.75 s in all, and the hint must have gone by
        // itself.
        Host.RunFrames(8);
        Assert.False(t.TouchArea.ActiveSelf);

        // The zoom button before the target was ever seen: straight to the fire hints.
        Tutorialray.zoombtn = true;
        Host.RunFrames(1);
        Assert.True(t.ArrowFire.ActiveSelf && t.PresstoFire.ActiveSelf && t.Fire.ActiveSelf);
        Assert.False(Tutorialray.zoombtn);

        // The target comes into view: the zoom hints still show, once.
        var target = new GameObject("Target") { Tag = "Enemy" };
        target.Transform.Position = new Vector3(0, 0, 30);
        target.AddComponent<SphereCollider>();
        Host.RunFrames(1);
        Assert.True(t.ArrowZoom.ActiveSelf && t.PressToZoom.ActiveSelf && t.scope.ActiveSelf);
        Assert.False(t.Fire.ActiveSelf);
        // Hidden by hand while the target stays in view: if every sighting showed the hints, the
        // next frame would bring the arrow back.
        t.ArrowZoom.SetActive(false);
        Host.RunFrames(1);
        Assert.False(t.ArrowZoom.ActiveSelf);

        Tutorialray.check = true;
        Host.RunFrames(1);
        Assert.False(t.ArrowFire.ActiveSelf || t.PresstoFire.ActiveSelf);
        Assert.False(Tutorialray.check);
    }
}
