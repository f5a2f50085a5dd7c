/*
 * Runs the small scene scripts (wheels, spinners, cameras, the explosion material, the beacon,
 * utilities) in a headless engine and checks the transforms, materials and active flags they leave
 * behind. Each test builds its objects, mostly inside an Engine.BeginBatch block, then steps Host
 * by frames of known length, so the expected angles and times can be worked out by hand.
 * Time.TimeScale and UserInterface.pauseBool are static state that several tests change to imitate
 * slow motion and pause.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Ambience;

public class AmbienceTests : GameTestBase
{
    /// <summary>
    /// Despite the name this is the whole angle between the local rotation and no rotation, about
    /// whatever axis. It has no sign, and a complete turn would read as 0.
    /// </summary>
    private static float AngleX(GameObject go) => MathX.Angle(go.Transform.LocalRotation, Quaternion.Identity);

    private static GameObject Tagged(string name, string tag, GameObject? parent = null)
    {
        var go = parent is null ? new GameObject(name) : GameObject.CreateChild(parent, name);
        go.Tag = tag;
        return go;
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.4f, false)]
    [InlineData(0.01f, false)]
    public void Tyres_roll_only_at_normal_speed(float timeScale, bool rolls)
    {
        GameObject right, left;
        using (Engine.BeginBatch())
        {
            right = Tagged("right tyre", "RightTyre");
            left = Tagged("left tyre", "LeftTyre");
            // The tyres are not children of this car, so the script can only reach them through
            // their tags.
            new GameObject("car").AddComponent<tyrerotation>();
        }
        Time.TimeScale = timeScale;
        Host.RunFrames(10, 0.03f);
        // Comparing two booleans lets one line cover both outcomes: more than a degree of turn
        // when rolling is expected, at most a degree when it is not.
        Assert.Equal(rolls, AngleX(right) > 1f);
        Assert.Equal(rolls, AngleX(left) > 1f);

        // Back to normal speed after the slow motion or pause, they roll again.
        Time.TimeScale = 1f;
        // The wheels may already be turned at this point, so the new roll is measured from here
        // and not from the identity.
        var before = right.Transform.LocalRotation;
        Host.RunFrames(2, 0.03f);
        Assert.True(MathX.Angle(before, right.Transform.LocalRotation) > 1f);
    }

    [Fact]
    public void A_vehicle_rolls_its_own_wheels_and_only_while_it_moves()
    {
        GameObject car, parkedWheel, movingWheel, otherCar;
        using (Engine.BeginBatch())
        {
            car = new GameObject("moving car");
            movingWheel = Tagged("wheel", "RightTyre", car);
            var t = car.AddComponent<tyrerotation>();
            t.ownWheelsOnly = true;
            t.onlyWhenMoving = true;
            otherCar = new GameObject("parked car");
            parkedWheel = Tagged("wheel", "RightTyre", otherCar);
            var p = otherCar.AddComponent<tyrerotation>();
            p.ownWheelsOnly = true;
            p.onlyWhenMoving = true;
        }
        for (int i = 0; i < 10; i++)
        {
            // The car is moved before each frame so that the script finds a new position whenever
            // it runs; 0.3 in 0.03 s is 10 units a second.
            car.Transform.Position += new Vector3(0, 0, 0.3f);
            Host.Frame(0.03f);
        }
        // Each car turned only its own wheel: the moving one rolled, the parked one stayed still.
        Assert.True(AngleX(movingWheel) > 1f);
        Assert.True(AngleX(parkedWheel) < 0.01f);
        // Both wheels carry the same tag, so a single entry shows that the parked car's wheel was
        // left out of the list.
        Assert.Single(car.GetComponent<tyrerotation>()!.tyregmRight);
    }

    [Fact]
    public void The_spinning_bullet_stops_while_the_mission_is_paused()
    {
        GameObject bullet;
        using (Engine.BeginBatch()) bullet = new GameObject("bullet with rotatebullet");
        bullet.AddComponent<rotatebullet>();
        UserInterface.pauseBool = true;
        Host.RunFrames(5);
        Assert.True(AngleX(bullet) < 0.01f);
        UserInterface.pauseBool = false;
        Host.RunFrames(3);
        // Three frames give 30 degrees, or 10 a frame. The five paused frames must have added
        // nothing, or the angle would be larger.
        Assert.Equal(30f, MathX.WrapAngle(bullet.Transform.LocalEulerAngles.Z), 2);
    }

    [Fact]
    public void Per_second_spinners_follow_scaled_time_and_per_frame_ones_do_not()
    {
        GameObject fan, dial;
        using (Engine.BeginBatch())
        {
            fan = new GameObject("fan");
            fan.AddComponent<GunRotatee>();
            dial = new GameObject("dial");
            dial.AddComponent<Rotate>();
        }
        Time.TimeScale = 0.5f;
        Host.RunFrames(10, 0.02f); // 0.1 s of scaled time
        // 5 degrees in 0.1 s of scaled time is 50 degrees a second.
        Assert.Equal(5f, MathX.WrapAngle(fan.Transform.LocalEulerAngles.Y), 1);
        // 120 degrees over ten frames is 12 a frame, with the halved time scale making no
        // difference.
        Assert.Equal(120f, MathX.Wrap360(dial.Transform.LocalEulerAngles.Y), 1);
    }

    [Fact]
    public void Smooth_camera_follow_turns_towards_its_target_and_does_nothing_without_one()
    {
        GameObject cam, soldier;
        SmoothCameraFollow follow;
        using (Engine.BeginBatch())
        {
            cam = new GameObject("map camera");
            cam.AddComponent<Rigidbody>().useGravity = false;
            follow = cam.AddComponent<SmoothCameraFollow>();
            soldier = new GameObject("SoldierTarget1");
            soldier.Transform.Position = new Vector3(50, 0, 0);
        }
        // The test never sets freezeRotation and no frame has run yet, so the follow script has to
        // have set it by the time the batch closes.
        Assert.True(cam.GetComponent<Rigidbody>()!.freezeRotation);
        Host.RunFrames(5);
        Assert.True(MathX.Angle(cam.Transform.Rotation, Quaternion.Identity) < 0.01f);

        follow.target = soldier.Transform;
        Host.Frame(0.05f);
        float firstStep = MathX.Angle(cam.Transform.Rotation, Quaternion.Identity);
        // One frame of 0.05 s at damping 6 covers 30 % of the 90 degree turn.
        Assert.Equal(27f, firstStep, 0);
        // If each frame leaves 70 % of the remaining angle, 60 more frames bring the 63 degrees
        // still to go down to practically nothing.
        Host.RunFrames(60, 0.05f);
        Assert.True(Vector3.Distance(cam.Transform.Forward, Vector3.UnitX) < 0.01f);

        // Without smoothing a single frame has to complete the turn from +x to +z.
        follow.smooth = false;
        soldier.Transform.Position = new Vector3(0, 0, 30);
        Host.Frame();
        Assert.True(Vector3.Distance(cam.Transform.Forward, Vector3.UnitZ) < 1e-3f);
    }

    [Fact]
    public void The_explosion_driver_feeds_a_private_copy_of_the_fireball_material()
    {
        var shared = new Material("fireball", Color.White);
        var ramp = new Texture2D("ramp", 4, 1);
        GameObject ball;
        ExplosionMat driver;
        using (Engine.BeginBatch())
        {
            ball = new GameObject("blast");
            ball.Transform.Position = new Vector3(3, 4, 5);
            ball.Transform.LocalScale = new Vector3(10, 8, 12);
            ball.AddComponent<MeshRenderer>().Material = shared;
            driver = ball.AddComponent<ExplosionMat>();
            driver.ramp = ramp;
        }
        Host.Frame();
        // Read only after a frame has run, because the driver has to have replaced the shared
        // material by then.
        var own = ball.GetComponent<MeshRenderer>()!.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(ramp, own.GetTexture("_RampTex"));
        // With the smallest scale being 8 here and 20 further down, the expected radii of 2 and 8
        // both fit half the smallest scale minus 2.
        Assert.Equal(2f, own.GetFloat("_Radius"), 4);
        Assert.Equal(new Vector4(3, 4, 5, 0), own.GetVector("_SpherePos"));
        Assert.False(shared.HasProperty("_Radius"));

        ball.Transform.LocalScale = new Vector3(20, 20, 20);
        Host.Frame();
        // Reads the copy fetched earlier, so the driver must go on updating that one; a new copy
        // each frame would leave this value at 2.
        Assert.Equal(8f, own.GetFloat("_Radius"), 4);
    }

    [Fact]
    public void The_beacon_is_off_for_a_second_then_on_one_second_and_off_one_and_a_half()
    {
        GameObject light;
        using (Engine.BeginBatch())
        {
            light = new GameObject("yellow light");
            new GameObject("beacon").AddComponent<LightManager>().yellowLight = light;
        }
        var seen = new List<(float T, bool On)>();
        for (int i = 0; i < 70; i++)
        {
            Host.Frame(0.1f);
            seen.Add((Time.TimeSinceStart, light.ActiveSelf));
        }
        // Gives the state at the last sample taken no later than t. The small margin keeps a
        // sample whose summed-up time lands just above its nominal tenth of a second.
        bool At(float t) => seen.Last(s => s.T <= t + 1e-3f).On;
        // The light is on from 1 to 2, 3.5 to 4.5 and 6 to 7 s, a cycle of 2.5 s. Every probe
        // stays at least 0.2 s away from a switch, so a frame of delay does not matter.
        Assert.False(At(0.5f));
        Assert.True(At(1.5f));
        Assert.False(At(2.5f));
        Assert.False(At(3.3f));
        Assert.True(At(3.7f));
        Assert.False(At(4.7f));
        Assert.True(At(6.2f));

        // Paused, it holds its state.
        Time.TimeScale = 0;
        bool held = light.ActiveSelf;
        // These 4 s of frames are longer than a whole cycle, but at time scale 0 none of it
        // counts.
        Host.RunFrames(40, 0.1f);
        Assert.Equal(held, light.ActiveSelf);
    }

    [Fact]
    public void The_chase_camera_settles_behind_and_above_its_target()
    {
        GameObject cam, car;
        using (Engine.BeginBatch())
        {
            car = new GameObject("attacker");
            car.Transform.Position = new Vector3(10, 2, 10);
            car.Transform.Rotation = MathX.Euler(0, 90, 0); // heading +x
            cam = new GameObject("extra");
            cam.AddComponent<SmoothFollowCSharp>().target = car.Transform;
        }
        Host.RunFrames(200, 0.05f);
        // The car heads along +x from (10, 2, 10), so the camera rests 10 units behind it and 5
        // above. The 200 frames give it 10 s to get there.
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(0, 7, 10)) < 0.05f, cam.Transform.Position.ToString());
        var toCar = Vector3.Normalize(car.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Distance(cam.Transform.Forward, toCar) < 1e-3f);
    }

    [Fact]
    public void Utilities_detach_keep_through_loads_and_push()
    {
        AddScene("Next", 1);
        GameObject child, keeper;
        Rigidbody body;
        using (Engine.BeginBatch())
        {
            var parent = new GameObject("parent");
            parent.Transform.Position = new Vector3(5, 0, 0);
            child = GameObject.CreateChild(parent, "smoke");
            child.Transform.LocalPosition = new Vector3(1, 0, 0);
            child.AddComponent<nullparent>();
            keeper = new GameObject("music");
            keeper.AddComponent<dont>();
            var rocket = new GameObject("rocket");
            rocket.Transform.Rotation = MathX.Euler(0, 90, 0);
            body = rocket.AddComponent<Rigidbody>();
            body.useGravity = false;
            var f = rocket.AddComponent<AdditionForce>();
            f.rb = body;
            f.thrust = 10;
        }
        // Checked before any frame runs: the child is already detached, and its world position is
        // still 5 + 1 = 6 on x.
        Assert.Null(child.Transform.Parent);
        Assert.Equal(new Vector3(6, 0, 0), child.Transform.Position);
        Host.RunFrames(10, 0.02f);
        // The rocket is turned 90 degrees, so its own forward is world +x. Speed on x with none on
        // z shows that the thrust follows the rocket and not the world axes.
        Assert.True(body.velocity.X > 0.5f && MathF.Abs(body.velocity.Z) < 1e-3f, body.velocity.ToString());

        SceneManager.LoadScene("Next");
        Host.Frame();
        // A GameObject converts to false once destroyed. The keeper survives the scene change; the
        // child, though detached from its parent, goes with the old scene.
        Assert.True(keeper);
        Assert.False(child);
    }
}
