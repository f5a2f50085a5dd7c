/*
 * Checks the components that feed the render world: renderers, lights, particle emitters and
 * lines, and what happens to them across scene loads. Objects register themselves with the host's
 * engine, and the tests read the result back from Engine.Render or the static Camera and
 * RenderSettings. Particle tests step the host by frames, 60 of which make a second of game time
 * at normal speed.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Rendering;

/// <summary>The render world's registries, particles, lines and the scene look.</summary>
public sealed class ComponentTests : IDisposable
{
    private readonly HeadlessHost _host;

    public ComponentTests()
    {
        // B changes the fog and A leaves it alone, so loading A after B shows whether the look was
        // reset or merely overwritten.
        var catalog = new SceneCatalog()
            .Add("A", 0, ctx => new GameObject("a"))
            .Add("B", 1, ctx => RenderSettings.FogEnd = 123f);
        _host = new HeadlessHost(catalog);
    }

    public void Dispose() => _host.Dispose();

    private static MeshRenderer MakeRenderer(string name)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = new Mesh("m") { Vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, Indices = new[] { 0, 1, 2 } };
        return r;
    }

    [Fact]
    public void Renderers_join_when_active_and_leave_when_deactivated_or_destroyed()
    {
        var world = _host.Engine.Render;
        var a = MakeRenderer("a");
        var b = MakeRenderer("b");
        var c = MakeRenderer("c");
        Assert.Equal(3, world.Renderers.Count);
        // The test relies on the number changing, not on its size or direction, so a reader should
        // compare it for equality alone.
        int v = world.RendererSetVersion;
        a.GameObject.SetActive(false);
        Assert.DoesNotContain(a, world.Renderers);
        Assert.NotEqual(v, world.RendererSetVersion);
        // Unlike DestroyImmediate further down, this is followed by a frame before the registry is
        // checked.
        EngineObject.Destroy(b.GameObject);
        _host.Frame();
        Assert.Equal(new[] { c }, world.Renderers);
        a.GameObject.SetActive(true);
        Assert.Equal(2, world.Renderers.Count);
        // A copy registers on its own and does not take the original's place.
        var copy = EngineObject.Instantiate(c.GameObject, Vector3.One, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        Assert.Contains(copy, world.Renderers);
        Assert.Contains(c, world.Renderers);
        // Removing the original must take out its own entry and leave the copy's, so the count
        // ends at a's plus the copy's.
        EngineObject.DestroyImmediate(c.GameObject);
        Assert.Contains(copy, world.Renderers);
        Assert.Equal(2, world.Renderers.Count);
    }

    [Fact]
    public void Scene_loads_keep_survivors_registered_and_reset_the_scene_look()
    {
        var world = _host.Engine.Render;
        _host.Engine.LoadNow("B");
        Assert.Equal(123f, RenderSettings.FogEnd);
        var kept = MakeRenderer("kept");
        EngineObject.DontDestroyOnLoad(kept.GameObject);
        var camGo = new GameObject("cam");
        // Marked before the camera is added: survival belongs to the object, and a component added
        // later is kept with it.
        EngineObject.DontDestroyOnLoad(camGo);
        var cam = camGo.AddComponent<Camera>();
        MakeRenderer("gone");
        int gen = world.SceneGeneration;
        _host.Engine.LoadNow("A");
        Assert.Equal(new[] { kept }, world.Renderers);
        Assert.Same(cam, Camera.Main);
        // Compared with a new RenderEnvironment rather than a number, so changing the default fog
        // does not break the test.
        Assert.Equal(new RenderEnvironment().FogEnd, RenderSettings.FogEnd);
        Assert.NotEqual(gen, world.SceneGeneration);
    }

    [Fact]
    public void The_sun_is_the_chosen_light_else_the_first_enabled_directional_one()
    {
        var pointGo = new GameObject("lamp");
        pointGo.AddComponent<Light>().Type = LightType.Point;
        Assert.Null(RenderSettings.Sun);
        // No type is set, so this also fixes that a new Light is directional. The lamp was made
        // earlier and must still not be picked.
        var a = new GameObject("a").AddComponent<Light>();
        var b = new GameObject("b").AddComponent<Light>();
        Assert.Same(a, RenderSettings.Sun);
        RenderSettings.Sun = b;
        Assert.Same(b, RenderSettings.Sun);
        // The chosen light is gone, so the choice must lapse and fall back to a instead of
        // returning a destroyed object.
        EngineObject.DestroyImmediate(b.GameObject);
        Assert.Same(a, RenderSettings.Sun);
    }

    private ParticleSystem MakeParticles(Action<ParticleSystem>? setup = null)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        // Equal minimum and maximum leave no random spread, and a zero cone sends particles
        // straight ahead, so positions and lifetimes can be worked out. The setup action runs last
        // and can override any of it.
        ps.LifetimeMin = ps.LifetimeMax = 1f;
        ps.StartSpeedMin = ps.StartSpeedMax = 2f;
        ps.ConeAngle = 0f;
        setup?.Invoke(ps);
        return ps;
    }

    [Theory]
    [InlineData(1f, 30, 0)]    // a second of normal time: all gone
    [InlineData(0.1f, 30, 30)] // slow motion: they live ten times as long
    [InlineData(0f, 30, 30)]   // paused: frozen
    public void Particles_age_in_game_time(float timeScale, int frames, int alive)
    {
        var ps = MakeParticles();
        // The expected number alive is also the number emitted; when none should survive, 30 are
        // emitted so that there is something to die.
        ps.Emit(alive > 0 ? alive : 30);
        Time.TimeScale = timeScale;
        var before = ps.Particles[0].Position;
        // 61 frames in each case, just over a second. At normal speed that outlasts the 1 second
        // lifetime, while at a tenth the particles have aged only about 0.1 seconds.
        _host.RunFrames(frames + 31);
        Assert.Equal(alive, ps.ParticleCount);
        if (alive > 0 && timeScale == 0f) Assert.Equal(before, ps.Particles[0].Position);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Particles_fly_along_the_emitter_forward_and_fall_with_gravity()
    {
        var ps = MakeParticles(p => p.GravityModifier = 1f);
        ps.Transform.Rotation = MathX.Euler(0, 90, 0); // forward = +x
        ps.Emit(1);
        _host.RunFrames(30); // half a second
        var p = ps.Particles[0];
        // Speed 2 for half a second gives 1 along x. Falling for that time at Earth gravity gives
        // about 1.2, hence the looser bound of one metre.
        Assert.Equal(1f, p.Position.X, 1);
        Assert.True(p.Position.Y < -1f, "half a second of gravity drops it over a metre");
        Assert.Equal(0f, p.Position.Z, 3);
    }

    [Fact]
    public void Looping_streams_emit_at_their_rate_up_to_the_cap_and_stop_cleanly()
    {
        var ps = MakeParticles(p => { p.Looping = true; p.EmissionRate = 30f; p.LifetimeMin = p.LifetimeMax = 10f; p.MaxParticles = 50; });
        ps.Play();
        _host.RunFrames(60);
        // One second at 30 per second is about 30; the range leaves room for a fraction of a
        // particle at either end. Two more seconds would bring about 90, so the cap of 50 is what
        // stops it. Nobody dies meanwhile, as the lifetime is 10 seconds.
        Assert.InRange(ps.ParticleCount, 28, 31);
        _host.RunFrames(120);
        Assert.Equal(50, ps.ParticleCount);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        ps.Clear();
        // A stream still running would emit about five more in these ten frames, so an empty
        // system proves that Stop held after Clear.
        _host.RunFrames(10);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_starts_a_stream_and_bursts_come_with_play()
    {
        var stream = MakeParticles(p => { p.Looping = true; p.EmissionRate = 60f; p.PlayOnAwake = true; });
        var burst = MakeParticles(p => p.BurstCount = 12);
        _host.RunFrames(10);
        Assert.True(stream.IsPlaying);
        Assert.True(stream.ParticleCount > 0);
        Assert.Equal(0, burst.ParticleCount);
        burst.Play();
        // Counted with no frame after Play: the burst must come out within the call itself, not on
        // the next update.
        Assert.Equal(12, burst.ParticleCount);
    }

    [Fact]
    public void A_copied_emitter_has_its_own_particles()
    {
        var ps = MakeParticles();
        ps.Emit(5);
        var copy = EngineObject.Instantiate(ps.GameObject, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleSystem>()!;
        // Settings are copied but live particles are not: the copy starts empty although its
        // source holds five.
        Assert.Equal(0, copy.ParticleCount);
        copy.Emit(3);
        _host.Frame();
        Assert.Equal(5, ps.ParticleCount);
        Assert.Equal(3, copy.ParticleCount);
    }

    [Fact]
    public void Line_points_are_checked_and_local_lines_follow_their_object()
    {
        var go = new GameObject("line");
        go.Transform.Position = new Vector3(10, 0, 0);
        var line = go.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(0, 1, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
        // In world space the object's offset of 10 is ignored. Once that is switched off, the same
        // stored point is read as local and becomes (10, 1, 0).
        Assert.Equal(new Vector3(0, 1, 0), line.WorldPosition(1));
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(10, 1, 0), line.WorldPosition(1));
        line.PositionCount = 3; // growing keeps what was set
        Assert.Equal(new Vector3(0, 1, 0), line.GetPosition(1));
    }
}
