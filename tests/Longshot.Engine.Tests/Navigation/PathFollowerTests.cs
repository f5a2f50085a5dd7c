/*
 * Walks a PathFollower along fixed points or live marker transforms and compares its place with
 * the distance that speed and time allow. Most tests take a follower from Walker, run frames on
 * the headless host, and then pause, stop, disable or redirect it. Position is exact enough to
 * count frames: at 60 frames a second and 2 m/s, one frame is 2/60 m. The tests also keep apart
 * having a move (HasMove) and advancing along it (IsPlaying).
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Navigation;

public class PathFollowerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    // An L-shaped route: 10 m along x, then 10 m along z.
    private static readonly Vector3[] Route = { new(0, 0, 0), new(10, 0, 0), new(10, 0, 10) };

    /// <summary>
    /// The follower is set up in full before the caller runs the first frame, so the walk begins
    /// with these values.
    /// </summary>
    private static PathFollower Walker(float speed = 2f, PathLoopType loop = PathLoopType.None, float turnSpeed = 0f)
    {
        var go = new GameObject("Target");
        var f = go.AddComponent<PathFollower>();
        f.SetPath(Route);
        f.Speed = speed;
        f.LoopType = loop;
        f.TurnSpeed = turnSpeed;
        return f;
    }

    /// <summary>
    /// The default tolerance of 0.05 m forgives one frame at 2 m/s (0.033 m) but not one at 5 m/s
    /// (0.083 m).
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Walks_the_waypoints_at_its_speed_and_faces_the_way_it_goes()
    {
        var f = Walker(speed: 2f);
        _host.Frame(); // starts on enable at the first waypoint
        Assert.True(f.IsPlaying);
        _host.RunSeconds(3f);
        // The single frame above already moves it, so 181 frames have passed: 181 × 2 / 60 = 6.033
        // m. CurrentWaypoint is the index being walked towards, not the one last passed.
        Near(new Vector3(6f + 2f / 60f, 0, 0), f.Transform.Position);
        Assert.Equal(1, f.CurrentWaypoint);
        Near(Vector3.UnitX, f.Transform.Forward, 0.01f);

        _host.RunSeconds(4f); // round the corner
        // After 421 frames it has walked 14.033 m, 10 on the first leg and 4.033 on the second. It
        // faces the new leg although the turn speed is 0, so 0 does not mean that it keeps its old
        // heading.
        Near(new Vector3(10, 0, 4f + 2f / 60f), f.Transform.Position);
        Assert.Equal(2, f.CurrentWaypoint);
        Near(Vector3.UnitZ, f.Transform.Forward, 0.01f);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0f)]   // a pause time of 0 means "until resumed"
    [InlineData(-1f)]
    public void Pause_holds_until_resumed(float? seconds)
    {
        var f = Walker();
        _host.RunSeconds(1f);
        // The pattern matches any non-null value, so only the null case takes the call without an
        // argument.
        if (seconds is { } s) f.Pause(s); else f.Pause();
        Assert.False(f.IsPlaying);
        Assert.True(f.HasMove);
        var held = f.Transform.Position;
        _host.RunSeconds(5f);
        Assert.Equal(held, f.Transform.Position);

        f.Resume();
        _host.RunSeconds(1f);
        // Resuming goes on from the held position: one second at 2 m/s adds 2 m and does not
        // restart the route.
        Near(held + new Vector3(2f, 0, 0), f.Transform.Position);
    }

    [Fact]
    public void A_timed_pause_ends_by_itself_in_game_time()
    {
        var f = Walker();
        _host.Frame();
        var start = f.Transform.Position;
        f.Pause(1f);
        _host.RunSeconds(0.9f);
        Assert.False(f.IsPlaying);
        Assert.Equal(start, f.Transform.Position);
        // The first 0.1 s uses up the rest of the pause, and the other second covers 2 m. The
        // wider tolerance of 0.1 m allows for about three frames of slip where the pause ends.
        _host.RunSeconds(1.1f); // 1 s of walking left after the pause
        Assert.True(f.IsPlaying);
        Near(start + new Vector3(2f, 0, 0), f.Transform.Position, 0.1f);

        Time.TimeScale = 0f; // paused game: a timed pause does not run out
        f.Pause(0.5f);
        _host.RunSeconds(2f);
        Assert.True(f.IsPaused);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_follower_paused_before_it_was_enabled_starts_paused()
    {
        var go = new GameObject("Late");
        // The object is inactive while the component is added, so Pause comes before the follower
        // is first enabled. Activation must then create the move and place it on the first point
        // without walking.
        go.SetActive(false);
        var f = go.AddComponent<PathFollower>();
        f.SetPath(Route);
        f.Pause();
        go.SetActive(true);
        _host.RunSeconds(1f);
        Assert.True(f.HasMove);
        Assert.False(f.IsPlaying);
        Assert.Equal(Route[0], f.Transform.Position);
        f.Resume();
        _host.RunSeconds(1f);
        Assert.True(f.Transform.Position.X > 1.9f);
    }

    [Fact]
    public void Changing_speed_takes_effect_at_once()
    {
        var f = Walker(speed: 1f);
        _host.Frame();
        _host.RunSeconds(1f);
        var x = f.Transform.Position.X;
        f.ChangeSpeed(4f);
        _host.RunSeconds(1f);
        // Even with the faster second the follower is near x = 5, still on the straight first leg,
        // so X alone measures the distance.
        Assert.Equal(x + 4f, f.Transform.Position.X, 1);
        Assert.Equal(4f, f.Speed);
    }

    [Theory]
    [InlineData(PathLoopType.None, true)]
    [InlineData(PathLoopType.Loop, false)]
    [InlineData(PathLoopType.PingPong, false)]
    public void End_of_the_path_stops_loops_or_turns_back(PathLoopType loop, bool ended)
    {
        var f = Walker(speed: 2f, loop: loop);
        int endEvents = 0;
        f.EndReached += _ => endEvents++;
        _host.RunFrames(720); // 12 s = 24 m, the route is 20 m
        Assert.Equal(ended, f.ReachedEnd);
        // Only a path that does not loop reports its end, and it does so once although frames go
        // on after arrival.
        Assert.Equal(ended ? 1 : 0, endEvents);
        Assert.Equal(!ended, f.IsPlaying);
        var corner = new Vector3(10, 0, 10);
        // The 4 m beyond the route's 20 m end at (10, 0, 10) without a loop, near (7.17, 0, 7.17)
        // on the diagonal closing leg, and at (10, 0, 6) when turning back.
        var expected = loop switch
        {
            PathLoopType.None => corner,                                              // stays at the end
            PathLoopType.Loop => corner - Vector3.Normalize(corner) * 4f,             // 4 m down the closing leg to the start
            _ => corner - new Vector3(0, 0, 4f),                                      // 4 m back down the last leg
        };
        Near(expected, f.Transform.Position, 0.05f);
    }

    [Fact]
    public void Turning_is_limited_by_the_turn_speed()
    {
        var f = Walker(speed: 2f, turnSpeed: 90f);
        _host.Frame();
        _host.RunSeconds(5f); // at the corner now, turning 90 degrees towards +z
        _host.RunSeconds(0.5f);
        float yaw = f.Transform.EulerAngles.Y;
        // Half a second at 90 degrees per second turns it 45 degrees, from yaw 90 to 45, hence a
        // difference near -45. The next second could turn it 90 more, but it must stop at 0
        // without overshooting.
        Assert.InRange(MathX.DeltaAngle(90f, yaw), -50f, -40f); // half-way round, from +x (90) toward +z (0)
        _host.RunSeconds(1f);
        Assert.Equal(0f, MathX.DeltaAngle(0f, f.Transform.EulerAngles.Y), 1);
    }

    [Fact]
    public void Disabled_or_stopped_it_does_not_move_and_does_not_count_as_playing()
    {
        var f = Walker();
        _host.RunSeconds(1f);
        f.enabled = false;
        var p = f.Transform.Position;
        _host.RunSeconds(1f);
        Assert.False(f.IsPlaying);
        Assert.Equal(p, f.Transform.Position);

        f.enabled = true;
        f.Stop();
        _host.RunSeconds(1f);
        Assert.False(f.HasMove);
        Assert.Equal(p, f.Transform.Position);
        f.StartMove();
        // StartMove puts it back on the first point at once; no frame runs before this check.
        Assert.Equal(Route[0], f.Transform.Position);
    }

    [Fact]
    public void Marker_paths_are_read_live_and_a_destroyed_marker_is_skipped()
    {
        var markers = new[] { new Vector3(5, 0, 0), new Vector3(5, 0, 10), new Vector3(15, 0, 0) }
            .Select((p, i) => { var m = new GameObject("wp" + i); m.Transform.Position = p; return m.Transform; }).ToArray();
        var go = new GameObject("Target");
        go.SetActive(false);
        var f = go.AddComponent<PathFollower>();
        f.Path = markers;
        f.Speed = 5f;
        go.SetActive(true);
        // Both changes come after activation, so a path copied on enable would fail here.
        // DestroyImmediate removes the marker before the next frame runs.
        EngineObject.DestroyImmediate(markers[1].GameObject);
        markers[2].Position = new Vector3(25, 0, 0);

        _host.RunSeconds(1f);
        Near(new Vector3(10f, 0, 0), f.Transform.Position); // straight on towards the moved last marker
        // The destroyed marker keeps its slot, so the index is 2 and not 1. Five metres from x = 5
        // gives x = 10.
        Assert.Equal(2, f.CurrentWaypoint);
        _host.RunSeconds(4f);
        Assert.True(f.ReachedEnd);
        Near(new Vector3(25, 0, 0), f.Transform.Position);
    }

    [Fact]
    public void Ground_offset_lifts_every_waypoint_and_an_empty_path_is_harmless()
    {
        var f = Walker();
        f.GroundOffset = 0.5f;
        f.StartMove();
        Assert.Equal(0.5f, f.Transform.Position.Y, 3);
        _host.RunSeconds(1f);
        Assert.Equal(0.5f, f.Transform.Position.Y, 3);

        // This follower has no path at all; running frames must neither throw nor set it playing.
        var empty = new GameObject("Idle").AddComponent<PathFollower>();
        _host.RunSeconds(0.5f);
        Assert.False(empty.IsPlaying);
    }
}
