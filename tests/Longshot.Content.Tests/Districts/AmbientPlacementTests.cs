/*
 * Builds a small scene in a headless host, steps it by hand and compares state sampled before and
 * after, so each test checks motion or change over time and not just placement. Tests go through
 * Open, which leaves the running host in _host; later frames are run on that same host while the
 * returned objects are inspected.
 */
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Districts;

/// <summary>The world's small signs of life where they are placed: rolling wheels, blinking crane lamps, blast fireballs.</summary>
public sealed class AmbientPlacementTests : IDisposable
{
    private HeadlessHost? _host;

    public void Dispose() => _host?.Dispose();

    /// <summary>
    /// The build delegate runs inside LoadNow, as the scene's own set-up, and hands its result out
    /// through the captured local; result is therefore only set once the load is done. The one
    /// frame after it gives the new objects a first update before a test samples them.
    /// </summary>
    private T Open<T>(Func<T> build)
    {
        T result = default!;
        var catalog = new SceneCatalog().Add("S", 0, _ => result = build());
        _host?.Dispose();
        SharedFlags.ResetAll();
        // Every frame counts as 0.05 s, so 6 frames are 0.3 s and 60 frames are 3 s of scene time.
        _host = new HeadlessHost(catalog, SettingsStore.InMemory()) { FrameDelta = 0.05f };
        _host.Engine.LoadNow("S");
        _host.Frame();
        return result;
    }

    [Theory]
    [InlineData(DistrictKind.Construction)]
    [InlineData(DistrictKind.Market)]
    public void Traffic_cars_roll_their_wheels_while_they_drive_at_normal_speed_only(DistrictKind kind)
    {
        var parts = Open(() => Longshot.Content.Districts.Districts.Build(kind, Hour.Noon, ArtLibrary.Get(), 3));
        // Traffic children without a "Left Wheel" are dropped; the non-empty check below keeps the
        // colour check from passing on an empty list.
        var cars = parts.Traffic.Transform.Children.Select(t => t.GameObject).Where(c => c.Transform.Find("Left Wheel") is not null).ToList();
        Assert.NotEmpty(cars);
        var car = cars[0];
        // The rolling wheels are the car's only wheels: its body carries none under them.
        Assert.All(cars, c => Assert.DoesNotContain(c.GetComponent<MeshRenderer>()!.Mesh!.Colors, k => k == Palette.Rubber));
        var left = car.Transform.Find("Left Wheel")!;
        var right = car.Transform.Find("Right Wheel")!;
        Assert.Equal("LeftTyre", left.GameObject.Tag);
        Assert.Equal("RightTyre", right.GameObject.Tag);

        var (l0, r0, p0) = (left.LocalRotation, right.LocalRotation, car.Transform.Position);
        _host!.RunFrames(6);
        Assert.NotEqual(p0, car.Transform.Position);
        Assert.NotEqual(l0, left.LocalRotation);
        Assert.NotEqual(r0, right.LocalRotation);

        // Both sides roll forwards: the turn from one frame to the next is about the car's right-hand
        // axis in the sense that carries a wheel's top towards the front (up x forward = right).
        foreach (var wheel in new[] { left, right })
        {
            // Subtracting the wheel's position removes the car's travel and leaves only the
            // wheel's up direction, before and after one frame. The cross product's length is the
            // sine of the turn for unit vectors, so 0.05 asks for roughly 3 degrees a frame, and
            // its sign gives the direction.
            var a = wheel.TransformPoint(Vector3.UnitY) - wheel.Position;
            _host.Frame();
            var b = wheel.TransformPoint(Vector3.UnitY) - wheel.Position;
            Assert.True(Vector3.Dot(Vector3.Cross(a, b), car.Transform.Right) > 0.05f, $"{wheel.GameObject.Name} rolls backwards");
        }

        Time.TimeScale = 0.3f;
        // Sampled after the time scale drops, so any turn during the next 6 frames shows as a
        // difference.
        var slow = left.LocalRotation;
        _host.RunFrames(6);
        Assert.Equal(slow, left.LocalRotation);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void The_cranes_of_the_building_site_carry_warning_lamps_that_blink()
    {
        var parts = Open(() => Longshot.Content.Districts.Districts.Build(DistrictKind.Construction, Hour.Night, ArtLibrary.Get(), 3));
        var lamps = parts.Environment.GetComponentsInChildren<LightManager>(true);
        Assert.True(lamps.Length >= 3, $"only {lamps.Length} beacons");
        var lamp = lamps[0].yellowLight!;
        var seen = new HashSet<bool>();
        // A set of booleans holds two values at most, so a count of 2 means the lamp was seen both
        // on and off within 3 s.
        for (int k = 0; k < 60; k++) { _host!.Frame(); seen.Add(lamp.ActiveSelf); }
        Assert.Equal(2, seen.Count);
        // High up where a lamp belongs: on the jibs and tower heads, not on the ground.
        Assert.All(lamps, l => Assert.True(l.Transform.Position.Y > 30f, $"a beacon at {l.Transform.Position}"));
    }

    [Fact]
    public void A_blast_fireball_swells_cools_from_white_heat_to_soot_and_goes_out_each_time_it_is_set_off()
    {
        var blast = Open(() =>
        {
            var go = new GameObject("Blast");
            Blasts.Fireball(go, 1f);
            go.SetActive(false);
            return go;
        });
        var ball = blast.Transform.Find("Fireball")!;
        var mat = ball.GetComponent<ExplosionMat>()!;
        // The second round shows that switching the object on again restarts the effect from its
        // hot, small state.
        for (int shot = 0; shot < 2; shot++)
        {
            blast.SetActive(true);
            _host!.RunFrames(2);
            var hot = mat.material!.Color;
            float early = ball.LocalScale.X;
            _host.RunSeconds(0.8f);
            var late = mat.material.Color;
            Assert.True(ball.LocalScale.X > early * 1.5f, $"the fireball did not swell: {early} then {ball.LocalScale.X}");
            Assert.True(hot.R + hot.G + hot.B > late.R + late.G + late.B + 0.5f, $"no cooling: {hot} then {late}");
            // Colours are compared exactly: 0.1 s in, the material must still show one of the
            // ramp's first three pixels.
            Assert.Contains(hot, new[] { Blasts.Ramp().GetPixel(0, 0), Blasts.Ramp().GetPixel(1, 0), Blasts.Ramp().GetPixel(2, 0) });
            // About 1.9 s after being set off, the ball must have shrunk to exactly zero.
            _host.RunSeconds(1f);
            Assert.Equal(Vector3.Zero, ball.LocalScale);
            blast.SetActive(false);
            _host.Frame();
        }
    }
}
