/*
 * Covers the marksman mode from its formulas to its settings. The first class checks Ballistic and
 * the rifle and wind tables as plain calculations. The second fires bullets at a wall and compares
 * flight and impact with those formulas, with PointPart recording the hits in static lists. The
 * last checks which setting switches the mode on and which record key results. Wind is shared
 * static state, so the flight tests set it before casting a path or firing.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.KillCam;

/// <summary>
/// Needs no engine, since the values come from pure calculations. Example with speed 790, zero 100
/// and range 300: t = 300 / 790 = 0.3797 s, drop = 9.81 × 0.1442 / 2 = 0.707, hold-over = 9.81 ×
/// 300 × 200 / (2 × 790²) = 0.472. Inside the zero distance the hold-over turns negative, because
/// the path runs above the line of sight there.
/// </summary>
public class MarksmanBallisticsTests
{
    // Worked by hand: t = R / v, drop = g t² / 2, drift = k w t² / 2 (w = 4 m/s, k = 1/s),
    // hold-over = g R (R - zero) / 2v².
    [Theory]
    [InlineData(790f, 100f, 100f, 0.12658f, 0.0786f, 0.0320f, 0.0000f)]
    [InlineData(790f, 100f, 300f, 0.37975f, 0.7073f, 0.2884f, 0.4716f)]
    [InlineData(790f, 100f, 600f, 0.75949f, 2.8294f, 1.1537f, 2.3578f)]
    [InlineData(930f, 200f, 100f, 0.10753f, 0.0567f, 0.0231f, -0.0567f)]
    [InlineData(930f, 200f, 300f, 0.32258f, 0.5104f, 0.2081f, 0.1701f)]
    [InlineData(930f, 200f, 600f, 0.64516f, 2.0416f, 0.8325f, 1.3611f)]
    public void Drop_and_drift_match_the_closed_form(float speed, float zero, float range, float time, float drop, float drift, float hold)
    {
        var b = new Ballistic(speed, zero);
        Assert.Equal(time, b.FlightTime(range), 5e-5);
        Assert.Equal(drop, b.Drop(range), 5e-4);
        Assert.Equal(drift, b.Drift(range, 4f), 5e-4);
        Assert.Equal(hold, b.HoldOver(range), 5e-4);
    }

    [Fact]
    public void The_rifle_table_is_used_by_number_and_missions_get_calm_to_stiff_winds()
    {
        // Rifle numbers start at 1 and the table at 0, so rifle 4 is entry 3.
        Assert.Equal(Marksman.Rifles[3], Marksman.ForRifle(4));
        Assert.Equal(Marksman.Rifles[0], Marksman.ForRifle(9)); // an unknown number flies as the first rifle
        Assert.All(Marksman.Rifles, r => Assert.InRange(r.MuzzleSpeed, 750f, 950f));

        Assert.Equal(0f, Marksman.CrosswindFor(MissionRules.ForCity(1)!));
        var winds = Enumerable.Range(1, MissionRules.CityCount).Select(n => Marksman.CrosswindFor(MissionRules.ForCity(n)!)).ToArray();
        Assert.All(winds, w => Assert.InRange(MathF.Abs(w), 0f, 6f));
        // Winds must blow both ways across the missions, with more than 3 m/s on either side; the
        // sign gives the direction.
        Assert.Contains(winds, w => w > 3f);
        Assert.Contains(winds, w => w < -3f);
        // A crosswind given by the mission itself replaces the computed one, sign included.
        Assert.Equal(-2.5f, Marksman.CrosswindFor(MissionRules.ForCity(7)! with { Crosswind = -2.5f }));
    }
}

public class MarksmanFlightTests : BulletTestBase
{
    private static readonly Ballistic Hunter = new(790f, 100f);

    /// <summary>
    /// Sets up a wall and an inactive rifle that uses the Hunter ballistics. CastPath takes no wind
    /// argument, so Marksman.Wind has to be set before this is called.
    /// </summary>
    private static (Gun Gun, GameObject Wall) Range(float range)
    {
        var wall = new GameObject("Wall");
        // The wall is 1 thick, so a centre at range + 0.5 puts its front face exactly at the
        // range.
        wall.Transform.Position = new Vector3(0, 0, range + 0.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40, 40, 1);
        var part = wall.AddComponent<PointPart>();
        part.Name = "Wall";
        var rifle = new GameObject("Rifle") { Tag = "gun" };
        var gun = rifle.AddComponent<Gun>();
        gun.Active = false;
        gun.Ballistic = Hunter;
        // Stores where the curved path meets the wall as the gun's hit point, and stops the test
        // at once if the path misses.
        Assert.True(Marksman.CastPath(Hunter, Vector3.Zero, MathX.Forward, out gun.hit1));
        return (gun, wall);
    }

    [Theory]
    [InlineData(300f, 0f)]
    [InlineData(300f, 4f)]
    [InlineData(600f, -3f)]
    public void The_bullet_falls_and_drifts_along_the_closed_form_path_and_takes_its_flight_time(float range, float wind)
    {
        Marksman.ForcedOn = true;
        // The rifle faces +z, so this mission's wind blows along +x, to the shot's right.
        MissionRules.Playing = MissionRules.ForCity(5)! with { Crosswind = wind };
        Marksman.Wind = new Vector3(wind, 0, 0);
        Range(range);
        int fired = Time.FrameCount;
        var bullet = Fire();
        var worst = 0f;
        int frames = 0;
        // The cap of 60 frames ends the loop if the bullet never lands. The longest shot needs
        // about 0.76 s, some 16 frames.
        while (bullet && frames++ < 60)
        {
            Host.RunFrames(1);
            // The bullet can vanish during the frame just run, and its position is only read while
            // it exists.
            if (!bullet) break;
            var p = bullet.Transform.Position;
            // Compares with the path point at the bullet's own distance, so this measures sideways
            // and vertical error only; timing is checked separately below.
            worst = MathF.Max(worst, Vector3.Distance(p, Marksman.SightPath(Hunter, Vector3.Zero, MathX.Forward, p.Z)));
        }

        Assert.True(worst < 0.03f, $"left the path by {worst} m");
        var hit = Assert.Single(PointPart.Hits);
        // The rifle aims level from the origin, so the impact lies below the line of sight by the
        // hold-over: about -0.47 at 300. Both sides are rounded to one decimal.
        Assert.Equal(-Hunter.HoldOver(range), hit.Y, 1);
        Assert.Equal(Hunter.Drift(range, wind), hit.X, 1);
        // A frame is 0.05 s: the hit comes once the flight time is over, give or take the frames of start, launch and the pass.
        Assert.InRange((PointPart.Frames[0] - fired) * 0.05f, Hunter.FlightTime(range), Hunter.FlightTime(range) + 0.15f);
    }

    [Fact]
    public void A_slowed_bullet_keeps_the_same_path()
    {
        Marksman.ForcedOn = true;
        MissionRules.Playing = MissionRules.ForCity(5)! with { Crosswind = 5f };
        Marksman.Wind = new Vector3(5, 0, 0);
        Range(300f);
        var bullet = Fire();
        Host.RunFrames(3);
        // The speed changes after three frames of flight, yet the impact is still expected at the
        // full-speed values, a drift of about 0.36 at 300 with wind 5. The path must depend on
        // distance covered, not on time elapsed.
        bullet.BullletForce(200f);
        Host.RunFrames(40);
        var hit = Assert.Single(PointPart.Hits);
        Assert.Equal(-Hunter.HoldOver(300f), hit.Y, 1);
        Assert.Equal(Hunter.Drift(300f, 5f), hit.X, 1);
    }

    [Theory]
    [InlineData(250f, 20f, 4f)]
    [InlineData(450f, -60f, -5f)]
    [InlineData(80f, 5f, 2f)]
    public void Holding_over_by_the_closed_form_puts_the_curved_shot_on_the_target(float range, float sideways, float wind)
    {
        Marksman.Wind = new Vector3(wind, 0, 0);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(sideways, 1f, range);
        target.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        Host.RunFrames(1);
        var eye = Vector3.Zero;
        var straight = Vector3.Normalize(target.Transform.Position - eye);
        // HoldPoint returns the point to aim at, raised and shifted against drop and wind; the
        // direction to it replaces the straight line to the target.
        var held = Vector3.Normalize(Marksman.HoldPoint(Hunter, eye, target.Transform.Position) - eye);

        Assert.True(Marksman.CastPath(Hunter, eye, held, out var hit));
        // At 250 the drop below the sight line is about 0.29, more than the box's half height of
        // 0.15, so a straight aim misses. At 80 it is about a centimetre and a straight aim could
        // still hit, hence the range condition.
        Assert.Equal("Target", hit.Collider!.Name);
        // Aimed straight at a target beyond the zero, the bullet falls under it and misses.
        if (range > 200f) Assert.False(Marksman.CastPath(Hunter, eye, straight, out var low) && low.Collider!.Name == "Target");
    }
}

/// <summary>A hit part that writes down where and in which frame it was struck.</summary>
public sealed class PointPart : AS_BulletHiter
{
    /// <summary>
    /// Static, so a test can read the hits without keeping the part.
    /// </summary>
    public static readonly List<Vector3> Hits = new();
    public static readonly List<int> Frames = new();
    /// <summary>
    /// Creating a part empties both lists. That clears hits left by an earlier test, but it also
    /// means a second part in the same test would wipe the first one's hits.
    /// </summary>
    public PointPart() { Hits.Clear(); Frames.Clear(); }
    public override void OnHit(RaycastHit hit, AS_Bullet bullet)
    {
        Hits.Add(hit.Point);
        Frames.Add(Time.FrameCount);
    }
}

public class MarksmanChoiceTests : GameTestBase
{
    // The setting covers every mission; a briefing's own choice wins over it; the run's flag over both.
    [Theory]
    [InlineData(0, null, false, false, "city:3")]
    [InlineData(1, null, false, true, "marksman/city:3")]
    [InlineData(1, 0, false, false, "city:3")]
    [InlineData(0, 1, false, true, "marksman/city:3")]
    [InlineData(0, 0, true, true, "marksman/city:3")]
    public void The_mode_comes_from_the_run_the_briefing_or_the_setting_and_keeps_its_own_records(int setting, int? mission, bool run, bool on, string recordKey)
    {
        Store.SetInt(SavedKeys.Marksman, setting);
        // With null no key is written and the general setting decides. A written 0 is a real
        // choice and turns the mode off even when the setting is 1.
        if (mission is { } m) Store.SetInt(SavedKeys.MarksmanFor("city:3"), m);
        Marksman.ForcedOn = run;
        MissionRules.Playing = MissionRules.ForCity(3);
        Assert.Equal(on, Marksman.On);
        Assert.Equal(recordKey, Difficulty.RecordKey("city:3"));
        // Takes effect for setting 0 only. In the last row the run's flag is on and IsOnFor must
        // still say no for city:4, so that flag does not reach this query.
        Assert.False(Marksman.IsOnFor("city:4") && setting == 0); // another mission keeps the setting
    }
}
