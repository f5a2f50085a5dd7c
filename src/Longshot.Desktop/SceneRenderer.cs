using System.Diagnostics;
using System.Numerics;
using Longshot.Engine;
using RL = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>
/// The desktop's render device: turns the engine's cameras, renderers, lights, lines, decals,
/// particles, canvas and immediate-mode GUI into a <see cref="FrameList"/>, then runs it.
/// </summary>
internal sealed class SceneRenderer : IRenderDevice, IDisposable
{
    private readonly GpuCache _cache = new();
    private readonly FrameExecutor _exec;
    private readonly FrameList _frame = new();
    private readonly StaticBatcher _batcher = new();
    private readonly CanvasPainter _canvas;
    private readonly Dictionary<RenderTexture, RL.RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<(float Dist, Command Cmd)> _transparent = new();
    private readonly List<(float Dist, Command Cmd)> _opaque = new();
    private readonly Vector4[] _planes = new Vector4[6];
    private readonly List<Camera> _screenCams = new();
    private readonly List<((float X, float Y, float W, float H) Rect, CameraClearFlags Clear)> _covers = new();
    private readonly Vector4[] _lightPlanes = new Vector4[6];
    /// <summary>Where each moving caster's shadow can reach this frame: a capsule from it down the sun's way.</summary>
    private readonly List<(Vector3 From, Vector3 To, float Radius)> _casterShadows = new();
    private int _sceneGeneration = -1;
    private Matrix4x4 _lastLightVP;
    private bool _haveShadowThisFrame;
    // The scenery's shadow map: drawn once for a set of static renderers and a sun direction.
    private int _bakedVersion = -1;
    private Vector3 _bakedSun;
    private Matrix4x4 _staticVP = Matrix4x4.Identity;
    private Vector3 _staticParams;
    private bool _passShadows;
    private bool _passLive;

    // Shading tier and the world's render scale, and the frame clock they follow.
    private readonly AutoTier _auto;
    private readonly RenderScaleController _scaler = new();
    private ShadingTier _tier = ShadingTier.High;
    private float _scale = 1f;
    private bool _autoTier, _autoScale;
    private RL.RenderTexture2D _worldTarget;
    private bool _haveWorldTarget;
    private bool _drewWorld;
    private int _screenMeshDraws;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastFrameEnd = -1;
    private readonly ShadingTier? _tierOverride;
    private readonly int? _scaleOverride;

    /// <summary>Wait for the rasteriser before the frame is shown, so the measured time holds its pixels (CPU rasterisers).</summary>
    public bool WaitForRaster { get; set; }
    /// <summary>The tier and render scale of the last frame.</summary>
    public ShadingTier Tier => _tier;
    public float Scale => _scale;
    /// <summary>True when the last frame drew a world camera on screen (the frames the tier and scale follow).</summary>
    public bool LastDrewWorld => _drewWorld;

    /// <summary>The baked map reaches this far from the middle of the scenery (a texel is then about 0.3 m).</summary>
    public const float StaticShadowReach = 320f;

    /// <summary>Runs after the frame is drawn and before it is shown (screenshots).</summary>
    public Action? AfterDraw { get; set; }
    /// <summary>Set to take a copy of the next frame's command list (the benchmark's bare loop replays it).</summary>
    public bool CaptureNext { get; set; }
    public FrameList? Captured { get; private set; }
    /// <summary>What each mesh of the captured frame is (by vertex array), so the bench can say where the vertices go.</summary>
    public Dictionary<uint, string> CapturedLabels { get; } = new();
    private bool _labelling;
    /// <summary>Whether a capture also names its meshes (the bench's first capture does; its later ones only replay).</summary>
    public bool LabelCaptures { get; set; } = true;
    private void Label(in RL.Mesh mesh, string what)
    {
        if (_labelling) CapturedLabels[mesh.VaoId] = what;
    }
    public FrameExecutor Executor => _exec;
    public GpuCache Cache => _cache;

    /// <summary>Renderers drawn into the live shadow map in the last frame.</summary>
    public int LastShadowCasters { get; private set; }

    /// <summary>Screen cameras left out of the last frame because a later camera covered them.</summary>
    public int LastHiddenCameras { get; private set; }
    /// <summary>The same for the captured frame.</summary>
    public int CapturedHiddenCameras { get; private set; }

    /// <summary>Draws of the last frame, for the log and the benchmark.</summary>
    public int LastDrawCount { get; private set; }

    public SceneRenderer(FontSet fonts, int shadowSize = GraphicsProfile.FullShadow, string renderer = "")
    {
        _exec = new FrameExecutor(fonts, shadowSize);
        _canvas = new CanvasPainter(_frame, _cache, fonts, _exec);
        _auto = new AutoTier(renderer);
        // LONGSHOT_TIER and LONGSHOT_RENDER_SCALE (benchmarks, comparison pictures) win over the saved choice.
        _tierOverride = Environment.GetEnvironmentVariable("LONGSHOT_TIER")?.Trim().ToLowerInvariant() switch
        {
            "auto" => ShadingTier.Auto, "low" => ShadingTier.Low, "medium" => ShadingTier.Medium, "high" => ShadingTier.High, _ => null,
        };
        var scale = Environment.GetEnvironmentVariable("LONGSHOT_RENDER_SCALE")?.Trim().ToLowerInvariant();
        _scaleOverride = scale == "auto" ? 0 : int.TryParse(scale, out int pct) && GraphicsOptions.ScaleFrom(pct) == pct ? pct : null;
    }

    private bool _collectAfterFrame;

    /// <summary>Milliseconds the last frame spent making its draw list and running it (the bench's slow-frame report).</summary>
    public double LastBuildMs { get; private set; }
    public double LastDrawMs { get; private set; }

    public void RenderFrame(Engine.Engine engine)
    {
        double t0 = _clock.Elapsed.TotalMilliseconds;
        var world = engine.Render;
        ChooseTierAndScale();
        if (world.SceneGeneration != _sceneGeneration)
        {
            _sceneGeneration = world.SceneGeneration;
            _batcher.Reset();
            _collectAfterFrame = true;
            _cache.Clear();
            _bakedVersion = -1;
            foreach (var t in _targets.Values) UnloadRenderTexture(t);
            _targets.Clear();
            // How long after launch each scene first reaches the screen (the start time's measure).
            if (Log.Verbose)
                using (var me = Process.GetCurrentProcess())
                    Log.Debug($"Scene {engine.ActiveScene.Name} drawn {(DateTime.Now - me.StartTime).TotalSeconds:0.00} s after launch.");
            // A load's frame is not the new scene's cost.
            _scaler.Restart();
            _auto.Restart();
            _lastFrameEnd = -1;
        }
        _frame.Clear();
        _labelling = CaptureNext && LabelCaptures;
        if (_labelling) CapturedLabels.Clear();
        Build(engine);
        _labelling = false;
        double t1 = _clock.Elapsed.TotalMilliseconds;
        LastBuildMs = t1 - t0;
        LastDrawCount = _frame.Commands.Count;
        if (CaptureNext)
        {
            Captured = _frame.Snapshot();
            CapturedHiddenCameras = LastHiddenCameras;
            CaptureNext = false;
        }
        BeginDrawing();
        ClearBackground(RL.Color.Black);
        _exec.Run(_frame);
        if (AfterDraw is not null)
        {
            // Whatever is still batched must reach the picture before it is read back.
            RL.Rlgl.DrawRenderBatchActive();
            AfterDraw();
        }
        if (_drewWorld) Measure();
        EndDrawing();
        LastDrawMs = _clock.Elapsed.TotalMilliseconds - t1;
        if (_collectAfterFrame)
        {
            // A new scene's first frame (or a tier's new bake) has merged and uploaded its static batches
            // and compiled its programs: the scene's build and the merge's arrays are garbage now, and
            // the driver has freed its compiler's blocks. Hand both back before play goes on.
            _collectAfterFrame = false;
            NativeHeap.CollectAfterLoad();
            NativeHeap.Trim();
        }
        _lastFrameEnd = _clock.Elapsed.TotalMilliseconds;
    }

    private void ChooseTierAndScale()
    {
        var chosen = _tierOverride ?? (Engine.Engine.Current is null ? ShadingTier.Auto : GraphicsOptions.Tier);
        int pct = _scaleOverride ?? (Engine.Engine.Current is null ? 0 : GraphicsOptions.ScalePercent);
        _autoTier = chosen == ShadingTier.Auto;
        _autoScale = pct == 0;
        var tier = _autoTier ? _auto.Tier : chosen;
        if (tier != _tier)
        {
            _exec.Prepare(tier);
            // The lowest tier's scenery shadows live in the batches' vertices.
            if ((tier == ShadingTier.Low) != (_tier == ShadingTier.Low)) { _batcher.Reset(_cache); _bakedVersion = -1; _collectAfterFrame = true; }
            _tier = tier;
        }
        _batcher.BakeSun = _tier == ShadingTier.Low;
        _scale = _autoScale ? _scaler.Scale : pct / 100f;
        GraphicsOptions.ActiveTier = _tier;
        GraphicsOptions.ActiveScale = _scale;
    }

    /// <summary>The frame's own time (update, drawing, rasterising; not the wait for the screen) moves the scale and the tier.</summary>
    private void Measure()
    {
        if (WaitForRaster && GlQueries.Available())
        {
            RL.Rlgl.DrawRenderBatchActive();
            GlQueries.Finish();
        }
        double now = _clock.Elapsed.TotalMilliseconds;
        if (_lastFrameEnd < 0) return;
        double ms = now - _lastFrameEnd;
        if (_autoScale && _scaler.Observe(ms)) Log.Debug($"World render scale {_scaler.Scale:0.000} (frame {ms:0.0} ms).");
        if (_autoTier && _auto.Observe(ms, _scale)) Log.Debug($"Shading tier {_auto.Tier} (frame {ms:0.0} ms at scale {_scale:0.000}).");
    }

    /// <summary>The texture the screen's world cameras draw into when the scale is below 1 (made or resized on need).</summary>
    private RL.RenderTexture2D WorldTarget(int w, int h)
    {
        if (_haveWorldTarget && (_worldTarget.Texture.Width != w || _worldTarget.Texture.Height != h))
        {
            UnloadRenderTexture(_worldTarget);
            _haveWorldTarget = false;
        }
        if (!_haveWorldTarget)
        {
            _worldTarget = LoadRenderTexture(w, h);
            // Bilinear stretching keeps edges whole where nearest-pixel would make them stair-step.
            SetTextureFilter(_worldTarget.Texture, RL.TextureFilter.Bilinear);
            SetTextureWrap(_worldTarget.Texture, RL.TextureWrap.Clamp);
            _haveWorldTarget = true;
        }
        return _worldTarget;
    }

    private void Build(Engine.Engine engine)
    {
        var world = engine.Render;
        var sun = RenderSettings.Sun;
        bool sunCasts = sun is not null && sun && sun.Enabled && sun.GameObject.ActiveInHierarchy && sun.Shadows;
        _batcher.Update(world, _cache, sunCasts ? Vector3.Normalize(sun!.Transform.Forward) : null);
        _haveShadowThisFrame = false;
        LastShadowCasters = 0;
        BakeSceneryShadows(world);

        foreach (var cam in world.RequestedRenders.ToArray())
            if (cam && cam.TargetTexture is not null) BuildCamera(world, cam);
        world.RequestedRenders.Clear();

        var cams = world.CamerasInDrawOrder();
        foreach (var cam in cams)
            if (cam.IsActiveAndEnabled && cam.TargetTexture is not null) BuildCamera(world, cam);
        // A screen camera painted over whole by a later one that clears is not drawn at all.
        _screenCams.Clear();
        foreach (var cam in cams)
            if (cam.IsActiveAndEnabled && cam.TargetTexture is null) _screenCams.Add(cam);
        _covers.Clear();
        foreach (var cam in _screenCams) _covers.Add((cam.PixelRect, cam.ClearFlags));
        var hidden = CameraCover.Hidden(_covers);
        LastHiddenCameras = 0;
        // Below full scale the world is drawn small into its own texture and stretched over the window; the 2D stays sharp.
        // (A screen camera that drew no meshes last frame, such as a menu's backdrop, is not worth the stretch.)
        int sw = GetRenderWidth(), sh = GetRenderHeight();
        bool scaled = _drewWorld && _scale < 0.999f && sw > 0 && sh > 0;
        int meshesBefore = _screenMeshDraws = 0;
        RL.RenderTexture2D? worldTarget = null;
        int tw = 0, th = 0;
        if (scaled)
        {
            tw = Math.Max(1, (int)MathF.Round(sw * _scale));
            th = Math.Max(1, (int)MathF.Round(sh * _scale));
            worldTarget = WorldTarget(tw, th);
        }
        bool first = true;
        for (int i = 0; i < _screenCams.Count; i++)
        {
            if (hidden[i]) { LastHiddenCameras++; continue; }
            int before = _frame.Commands.Count;
            BuildCamera(world, _screenCams[i], worldTarget, scaled ? _scale : 1f, first && scaled);
            first = false;
            var added = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_frame.Commands)[before..];
            foreach (ref readonly var c in added) if (c.Op == Op.Mesh) _screenMeshDraws++;
        }
        _drewWorld = _screenMeshDraws > meshesBefore;
        if (scaled && !first)
            _frame.Add(new Command
            {
                Op = Op.Present, Tex = worldTarget!.Value.Texture,
                V0 = new Vector4(0, 0, sw, sh), V2 = new Vector4(0, 0, tw, -th),
            });

        _frame.Add(new Command { Op = Op.Begin2D });
        _canvas.Paint(engine);
        engine.DrawGui(_canvas);
    }

    private RL.RenderTexture2D? TargetFor(RenderTexture? rt)
    {
        if (rt is null) return null;
        if (!_targets.TryGetValue(rt, out var t))
        {
            t = LoadRenderTexture(rt.Width, rt.Height);
            _targets[rt] = t;
        }
        rt.MarkRendered();
        return t;
    }

    /// <summary>The GPU picture of a render texture, once a camera has drawn into it.</summary>
    public RL.Texture2D? TextureOf(RenderTexture rt) => _targets.TryGetValue(rt, out var t) ? t.Texture : null;

    private void BuildCamera(RenderWorld world, Camera cam, RL.RenderTexture2D? screenTarget = null, float scale = 1f, bool clearTarget = false)
    {
        var env = world.Environment;
        var t = cam.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var (px, py, pw, ph) = cam.PixelRect;
        float aspect = pw / ph;
        // Detail is chosen by the size on the window, so a moving render scale never makes meshes pop.
        float lodH = ph;
        if (scale != 1f) { px *= scale; py *= scale; pw *= scale; ph *= scale; }
        float near = MathF.Max(0.01f, cam.NearClipPlane);
        float far = MathF.Max(near + 0.1f, cam.FarClipPlane);
        var view = RenderMath.View(pos, rot);
        var proj = RenderMath.Perspective(cam.FieldOfView, aspect, near, far);
        var vp = view * proj;
        RenderMath.Frustum(vp, _planes);

        var sun = RenderSettings.Sun;
        bool sunOn = sun is not null && sun && sun.Enabled && sun.GameObject.ActiveInHierarchy;
        var sunDir = sunOn ? Vector3.Normalize(sun!.Transform.Forward) : new Vector3(0, -1, 0);
        var sunColor = sunOn ? GlMath.V3(sun!.Color) * sun.Intensity : Vector3.Zero;

        // World cameras make their own shadow map; overlay cameras (depth only) reuse this frame's.
        bool worldCam = cam.ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor;
        bool shadows = false;
        Matrix4x4 lightVP = Matrix4x4.Identity;
        if (_exec.ShadowsAvailable && sunOn && sun!.Shadows)
        {
            if (worldCam)
            {
                lightVP = RenderMath.ShadowMatrix(pos, rot, cam.FieldOfView, aspect, near, far, sunDir, env.ShadowDistance, _exec.ShadowSize);
                BuildShadowPass(world, lightVP, cam.CullingMask, pos, cam.FieldOfView, lodH);
                _lastLightVP = lightVP;
                _haveShadowThisFrame = true;
                shadows = true;
            }
            else if (_haveShadowThisFrame)
            {
                lightVP = _lastLightVP;
                shadows = true;
            }
        }

        _passShadows = shadows || _staticParams.X > 0.5f;
        _passLive = shadows;
        _passPos = pos;
        // As far as the live shadows reach for this view (further through a zoomed scope).
        _passSceneryReach = MathF.Max(5f, env.ShadowDistance) * Math.Clamp(60f / MathF.Max(cam.FieldOfView, 1f), 1f, 8f);
        _drawScenery = SceneryTap.Never;
        var target = cam.TargetTexture is null ? screenTarget : TargetFor(cam.TargetTexture);
        _frame.Add(new Command { Op = Op.Target, Ref = target, Flag = clearTarget });

        var pass = new CameraPass
        {
            X = (int)px, Y = (int)py, W = (int)pw, H = (int)ph,
            Clear = (int)cam.ClearFlags,
            Background = GlMath.Rl(cam.ClearFlags == CameraClearFlags.Skybox ? env.SkyHorizon : cam.BackgroundColor),
            View = view, Proj = proj, Position = pos, Far = far,
            SunDir = sunDir, SunColor = sunColor,
            AmbSky = GlMath.V3(env.AmbientSky), AmbGround = GlMath.V3(env.AmbientGround),
            FogColor = GlMath.V3(env.FogColor), FogParams = new Vector3(env.FogStart, env.FogEnd, env.Fog ? 1 : 0),
            ShadowParams = new Vector3(shadows ? 1 : 0, Math.Clamp(env.ShadowStrength, 0, 1), 1f / _exec.ShadowSize),
            LightVP = lightVP,
            StaticVP = _staticVP, StaticParams = _staticParams,
            SkyZenith = GlMath.V3(env.SkyZenith), SkyHorizon = GlMath.V3(env.SkyHorizon), SkyGround = GlMath.V3(env.SkyGround),
        };
        AddPointLights(world, pos, ref pass);
        _frame.Passes.Add(pass);
        int passIndex = _frame.Passes.Count - 1;
        _frame.Add(new Command { Op = Op.Camera, A = passIndex });

        _transparent.Clear();
        _opaque.Clear();
        int mask = cam.CullingMask;
        float fov = cam.FieldOfView;
        foreach (var b in _batcher.Batches)
        {
            if ((mask & (1 << b.Layer)) == 0) continue;
            if (!RenderMath.SphereVisible(_planes, b.Gpu.Centre, b.Gpu.Radius)) continue;
            // Every face of it turned away: nothing to shade, but the rasteriser would still transform it all.
            if (!b.FacesEye(pos)) continue;
            var level = b.LevelFor(pos, fov, lodH);
            if (level != b.DrawnAt) continue;
            var gm = b.Gpu;
            if (_labelling) Label(gm.Mesh, $"batch {b.Material.Name} ({b.Sources} objects, {level}{(b.Facing ? "" : ", any way")})");
            _drawScenery = b.CoarseTriangles ? SceneryTap.IfNear : SceneryTap.Never;
            // Groups go in the order of their cells, nearest first, as the cells did whole: sorted by their own
            // middles they interleaved near and far cells and shaded a third more hidden pixels.
            AddMeshDraw(gm.Mesh, Matrix4x4.Identity, b.Material, b.ReceiveShadows, true, pos, b.Gpu.Centre, b.Gpu.Radius, (b.TapCentre, b.TapRadius),
                CellOrder(pos, b));
        }
        foreach (var r in world.Renderers)
        {
            if (!r.Enabled || r.Mesh is null || _batcher.IsBatched(r)) continue;
            if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
            var g = r.Mesh.Coarse is { } judged ? Judge(r.Mesh, judged) : _cache.Get(r.Mesh);
            if (g is null) continue;
            var m = r.Transform.LocalToWorldMatrix;
            var c = Vector3.Transform(g.Centre, m);
            float s = MaxScale(m);
            if (!RenderMath.SphereVisible(_planes, c, g.Radius * s)) continue;
            if (r.Mesh.Coarse is { } coarseMesh)
            {
                var level = LevelOfDetail.Choose(r.Mesh, c, g.Radius * s, pos, fov, lodH);
                if (level == DetailLevel.Hidden) continue;
                var drawn = level == DetailLevel.Coarse ? _cache.Get(coarseMesh) ?? _cache.Get(r.Mesh) : _cache.Get(r.Mesh);
                if (drawn is null) continue;
                g = drawn;
            }
            var mats = r.Materials;
            if (_labelling) Label(g.Mesh, $"{r.Mesh.Name}{(g.Mesh.VaoId != _cache.Get(r.Mesh)?.Mesh.VaoId ? " (coarse)" : "")}");
            bool front = m.GetDeterminant() >= 0;
            // Scenery drawn on its own carries no baked shadows: near the camera it reads the map instead.
            _drawScenery = _batcher.IsStaticRenderer(r) ? SceneryTap.IfNear : SceneryTap.Never;
            if (mats.Length == 0) AddMeshDraw(g.Mesh, m, null, r.ReceiveShadows, front, pos, c, g.Radius * s);
            else AddMeshDraw(g.Mesh, m, mats[0], r.ReceiveShadows, front, pos, c, g.Radius * s);
        }
        // Near things first: hidden pixels behind them are then skipped before shading.
        _opaque.Sort((a, b) => a.Dist.CompareTo(b.Dist));
        foreach (var (_, cmd) in _opaque) _frame.Add(cmd);
        // The sky goes after the opaque world (it fills only what is left) and before anything that blends over it.
        if (cam.ClearFlags == CameraClearFlags.Skybox)
            _frame.Add(new Command { Op = Op.Sky, A = passIndex, M = Matrix4x4.CreateScale(far * 0.5f) * Matrix4x4.CreateTranslation(pos) });
        foreach (var pr in world.Projectors)
        {
            if (!pr.Enabled || pr.Material is null || !pr.GameObject.ActiveInHierarchy) continue;
            if ((mask & (1 << pr.GameObject.Layer)) == 0) continue;
            var centre = pr.Centre;
            if (!RenderMath.SphereVisible(_planes, centre, pr.Size)) continue;
            var m = Matrix4x4.CreateScale(pr.Size) * Matrix4x4.CreateFromQuaternion(pr.Transform.Rotation) * Matrix4x4.CreateTranslation(centre);
            var cmd = MeshCommand(_exec.Quad, m, pr.Material, true, false, NearShadows(centre, pr.Size), LightsOn(centre, pr.Size));
            cmd.Flag = true;
            // Decals lie on surfaces: draw them after the opaque world, nearest last.
            _transparent.Add((Vector3.DistanceSquared(pos, centre) - 0.01f, cmd));
        }
        _transparent.Sort((a, b) => b.Dist.CompareTo(a.Dist));
        foreach (var (_, cmd) in _transparent) _frame.Add(cmd);

        AddLines(world, cam, pos, mask);
        AddParticles(world, cam, rot, mask);
    }

    /// <summary>
    /// The upload to judge a mesh with a coarse level by (culling and the level), without uploading the full
    /// mesh of a body that moves every frame only to draw it coarse: whichever level's upload is current,
    /// else the later upload of the two (they share an outline).
    /// </summary>
    private GpuCache.GpuMesh? Judge(Mesh mesh, Mesh coarse)
    {
        var full = _cache.Peek(mesh);
        if (full is not null && full.Version == mesh.Version) return full;
        var c = _cache.Peek(coarse);
        if (c is not null && c.Version == coarse.Version) return c;
        if (full is not null && c is not null) return full.Version >= c.Version ? full : c; // the later pose
        return full ?? c ?? _cache.Get(mesh);
    }

    /// <summary>
    /// The sort key of a static batch: its cell's distance, then within the cell the groups that face the eye
    /// squarely first (the fronts that hide what is behind them), turned-away and mixed groups after.
    /// </summary>
    private static float CellOrder(Vector3 eye, StaticBatcher.Batch b)
    {
        float d2 = Vector3.DistanceSquared(eye, b.LodCentre);
        var to = eye - b.Gpu.Centre;
        float facing = b.Facing && to.LengthSquared() > 1e-6f ? Vector3.Dot(b.Normal, Vector3.Normalize(to)) : 0f;
        return d2 * (1f + 1e-3f * (1f - facing));
    }

    /// <summary>
    /// In this row-vector layout the first three rows are the transformed axes, so their lengths
    /// are the scales: scale (2, 1, 3) gives 3, and a radius of 1.5 becomes 4.5.
    /// </summary>
    private static float MaxScale(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).Length();
        float sy = new Vector3(m.M21, m.M22, m.M23).Length();
        float sz = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(sx, MathF.Max(sy, sz));
    }

    /// <summary>
    /// Whether a surface lies where the lower tiers still look shadows up: inside the live map, which
    /// follows the view, and (lowest tier) where a moving thing's shadow can fall.
    /// </summary>
    private bool NearShadows(Vector3 centre, float radius)
    {
        if (_tier == ShadingTier.High) return true;
        if (!_passLive || !RenderMath.SphereVisible(_lightPlanes, centre, radius)) return false;
        if (_tier != ShadingTier.Low) return true;
        var casters = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_casterShadows);
        foreach (ref readonly var c in casters)
            if (SegmentDistanceSquared(centre, c.From, c.To) <= (radius + c.Radius) * (radius + c.Radius)) return true;
        return false;
    }

    private static float SegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    /// <summary>The camera's point lights (bits 0..3) whose reach meets a sphere: a surface out of every lamp's reach skips the lamp loop.</summary>
    private int LightsOn(Vector3 centre, float radius)
    {
        int mask = 0;
        for (int i = 0; i < _pointCount; i++)
        {
            var l = _pointSpheres[i];
            float reach = l.W + radius;
            if (Vector3.DistanceSquared(centre, new Vector3(l.X, l.Y, l.Z)) <= reach * reach) mask |= 1 << i;
        }
        return mask;
    }

    private enum SceneryTap { Never, IfNear }
    private SceneryTap _drawScenery;
    private Vector3 _passPos;
    private float _passSceneryReach;

    /// <summary>The lowest tier's per-pixel scenery shadows: only for the draw at hand when asked for, the map is there and the surface is near.</summary>
    private bool SceneryTapFor(Vector3 centre, float radius)
    {
        if (_tier != ShadingTier.Low || _drawScenery == SceneryTap.Never || _staticParams.X < 0.5f) return false;
        float reach = _passSceneryReach + radius;
        return Vector3.DistanceSquared(centre, _passPos) <= reach * reach;
    }

    private Command MeshCommand(RL.Mesh mesh, in Matrix4x4 m, Material? mat, bool receive, bool cull, bool near, int lights, bool sceneryTap = false)
    {
        var kind = mat?.Shader ?? ShaderKind.Lit;
        var color = mat?.Color ?? Color.White;
        var tex = mat?.MainTexture is { } t ? _cache.GetTexture(t) : default;
        var em = kind == ShaderKind.Emissive ? GlMath.V3(mat!.Emission) : Vector3.Zero;
        var scale = mat?.TextureScale ?? Vector2.One;
        var off = mat?.TextureOffset ?? Vector2.Zero;
        var variant = ShaderVariant.For(mat, receive, _tier == ShadingTier.Low ? _passLive : _passShadows, _tier, near, sceneryTap);
        // A texture the cache could not upload draws as the untextured variant rather than sampling nothing.
        if (variant.Textured && tex.Id == 0) variant = variant with { Textured = false };
        return new Command
        {
            Op = Op.Mesh, Mesh = mesh, M = m, B = lights,
            Mode = (byte)variant.Index,
            Color = GlMath.Rl(color), Tex = tex,
            V0 = new Vector4(em, receive ? 1 : 0), V1 = new Vector4(scale, off.X, off.Y),
            V2 = new Vector4(mat?.GetFloat("rim") ?? 0f, mat?.GetFloat("fogClear") ?? 0f, 0, 0),
            Cull = cull && !(mat?.DoubleSided ?? false),
        };
    }

    /// <param name="tapSphere">Where the lower tiers judge shadow lookups near or far, when not by the draw's own bounds (see <see cref="StaticBatcher.Batch.TapCentre"/>).</param>
    private void AddMeshDraw(RL.Mesh mesh, in Matrix4x4 m, Material? mat, bool receive, bool front, Vector3 camPos, Vector3 centre, float radius, (Vector3 Centre, float Radius)? tapSphere = null, float? sortKey = null)
    {
        float key = sortKey ?? Vector3.DistanceSquared(camPos, centre);
        var (tc, tr) = tapSphere ?? (centre, radius);
        var cmd = MeshCommand(mesh, m, mat, receive, front, NearShadows(tc, tr), LightsOn(centre, radius), SceneryTapFor(tc, tr));
        if (mat?.Shader == ShaderKind.Transparent || mat?.Color.A < 0.999f)
        {
            cmd.Flag = true;
            _transparent.Add((key, cmd));
        }
        else _opaque.Add((key, cmd));
    }

    private readonly Vector4[] _pointSpheres = new Vector4[4];
    private int _pointCount;

    private void AddPointLights(RenderWorld world, Vector3 camPos, ref CameraPass pass)
    {
        _pointCount = 0;
        var picks = new List<(float, Light)>(4);
        foreach (var l in world.Lights)
        {
            if (!l.Enabled || l.Type != LightType.Point || !l.GameObject.ActiveInHierarchy) continue;
            picks.Add((Vector3.DistanceSquared(l.Transform.Position, camPos), l));
        }
        if (picks.Count == 0) return;
        picks.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        int n = Math.Min(4, picks.Count);
        pass.PointCount = n;
        for (int i = 0; i < n; i++)
        {
            var l = picks[i].Item2;
            var p = new Vector4(l.Transform.Position, MathF.Max(0.1f, l.Range));
            var c = new Vector4(GlMath.V3(l.Color) * l.Intensity, 1);
            _pointSpheres[i] = p;
            _pointCount = i + 1;
            switch (i)
            {
                case 0: pass.P0 = p; pass.C0 = c; break;
                case 1: pass.P1 = p; pass.C1 = c; break;
                case 2: pass.P2 = p; pass.C2 = c; break;
                default: pass.P3 = p; pass.C3 = c; break;
            }
        }
    }

    /// <summary>
    /// The sun does not move, so the scenery's shadows are drawn once into their own map when the set of static
    /// renderers (or the sun) changes; the pass of every frame then draws only what moves.
    /// </summary>
    private void BakeSceneryShadows(RenderWorld world)
    {
        var sun = RenderSettings.Sun;
        bool sunOn = sun is not null && sun && sun.Enabled && sun.GameObject.ActiveInHierarchy && sun.Shadows;
        if (!sunOn || !_exec.EnsureShadowMaps()) { _staticParams = Vector3.Zero; _bakedVersion = -1; return; }
        var sunDir = Vector3.Normalize(sun!.Transform.Forward);
        if (_bakedVersion == _batcher.Version && Vector3.Dot(sunDir, _bakedSun) > 0.99995f) return;
        _bakedVersion = _batcher.Version;
        _bakedSun = sunDir;

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        void Grow(Vector3 c, float r) { min = Vector3.Min(min, c - new Vector3(r)); max = Vector3.Max(max, c + new Vector3(r)); }
        foreach (var b in _batcher.Batches) if (b.CastShadows) Grow(b.Gpu.Centre, b.Gpu.Radius);
        var lone = new List<(RL.Mesh Mesh, Matrix4x4 M, bool Cull)>();
        foreach (var r in _batcher.LoneStatic)
        {
            if (!r.CastShadows || r.Mesh is null || !r.IsVisible) continue;
            var mat = r.Material;
            if (mat is not null && (mat.Shader is ShaderKind.Transparent or ShaderKind.Unlit)) continue;
            var g = _cache.Get(r.Mesh.ShadowCaster ?? r.Mesh);
            if (g is null) continue;
            var m = r.Transform.LocalToWorldMatrix;
            Grow(Vector3.Transform(g.Centre, m), g.Radius * MaxScale(m));
            lone.Add((g.Mesh, m, m.GetDeterminant() >= 0 && !(mat?.DoubleSided ?? false)));
        }
        if (min.X > max.X) { _staticParams = Vector3.Zero; return; }
        _staticVP = RenderMath.SceneShadowMatrix(min, max, sunDir, StaticShadowReach, out float range);
        _staticParams = new Vector3(1, 1f / FrameExecutor.StaticShadowSize, 1f / range);
        _frame.Add(new Command { Op = Op.ShadowBegin, A = 1, M = _staticVP });
        foreach (var b in _batcher.Batches)
            if (b.CastShadows && b.DrawnAt == DetailLevel.Full) _frame.Add(new Command { Op = Op.DepthMesh, Mesh = b.Gpu.Mesh, M = Matrix4x4.Identity, Cull = true });
        foreach (var (mesh, m, cull) in lone) _frame.Add(new Command { Op = Op.DepthMesh, Mesh = mesh, M = m, Cull = cull });
        _frame.Add(new Command { Op = Op.ShadowEnd });
        Log.Debug($"Scenery shadows drawn once: {_frame.Commands.Count} steps over {max - min} m.");
    }

    /// <summary>Shadows of what moves (people, animals, vehicles, shells) in the stretch the camera sees close up.</summary>
    private void BuildShadowPass(RenderWorld world, in Matrix4x4 lightVP, int mask, Vector3 eye, float fov, float lodH)
    {
        RenderMath.Frustum(lightVP, _lightPlanes);
        _casterShadows.Clear();
        var sun = RenderSettings.Sun;
        var down = sun is not null && sun ? Vector3.Normalize(sun.Transform.Forward) : -Vector3.UnitY;
        // A shadow reaches about as far as the caster is tall over the sun's height; low suns are capped.
        float reach = 1f / MathF.Max(0.25f, -down.Y);
        _frame.Add(new Command { Op = Op.ShadowBegin, A = 0, M = lightVP });
        foreach (var r in world.Renderers)
        {
            if (!r.Enabled || !r.CastShadows || r.Mesh is null || _batcher.IsStaticRenderer(r)) continue;
            if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
            var mat = r.Material;
            if (mat is not null && (mat.Shader is ShaderKind.Transparent or ShaderKind.Unlit)) continue;
            // A mesh with its own caster casts that; one with levels casts the level this view draws (or its
            // coarse one always, when it says so): the map cannot tell them apart.
            var levels = r.Mesh.ShadowCaster is null ? r.Mesh.Coarse : null;
            var g = levels is not null ? Judge(r.Mesh, levels) : _cache.Get(r.Mesh.ShadowCaster ?? r.Mesh);
            if (g is null) continue;
            var m = r.Transform.LocalToWorldMatrix;
            var centre = Vector3.Transform(g.Centre, m);
            float radius = g.Radius * MaxScale(m);
            if (!RenderMath.SphereVisible(_lightPlanes, centre, radius)) continue;
            if (levels is not null)
            {
                var level = r.Mesh.CoarseShadow && levels.Indices.Length >= 3 ? DetailLevel.Coarse : LevelOfDetail.Choose(r.Mesh, centre, radius, eye, fov, lodH);
                if (level == DetailLevel.Hidden) continue;
                var drawn = level == DetailLevel.Coarse ? _cache.Get(levels) ?? _cache.Get(r.Mesh) : _cache.Get(r.Mesh);
                if (drawn is null) continue;
                g = drawn;
            }
            _casterShadows.Add((centre, centre + down * (2f * radius * reach), radius));
            if (_labelling) Label(g.Mesh, r.Mesh.Name);
            _frame.Add(new Command { Op = Op.DepthMesh, Mesh = g.Mesh, M = m, Cull = m.GetDeterminant() >= 0 && !(mat?.DoubleSided ?? false) });
            LastShadowCasters++;
        }
        _frame.Add(new Command { Op = Op.ShadowEnd });
    }

    private void AddLines(RenderWorld world, Camera cam, Vector3 camPos, int mask)
    {
        foreach (var line in world.Lines)
        {
            if (!line.Enabled || line.PositionCount < 2 || !line.GameObject.ActiveInHierarchy) continue;
            if ((mask & (1 << line.GameObject.Layer)) == 0) continue;
            int start = _frame.QuadFloats;
            int n = line.PositionCount;
            for (int i = 0; i + 1 < n; i++)
            {
                var a = line.WorldPosition(i);
                var b = line.WorldPosition(i + 1);
                float ta = i / (float)(n - 1), tb = (i + 1) / (float)(n - 1);
                var dir = b - a;
                // Coinciding points have no direction; the next test drops a segment that points
                // straight at the camera. Both would give a zero vector that cannot be normalised.
                if (dir.LengthSquared() < 1e-12f) continue;
                // Perpendicular to the segment and to the ray from the camera, so the flat ribbon
                // turns its broad face to the viewer.
                var side = Vector3.Cross(dir, (a + b) * 0.5f - camPos);
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side);
                // Half the width at this end. With three points and widths 0.2 to 0.4, the middle
                // point has t = 0.5, width 0.3 and half width 0.15.
                float wa = (line.StartWidth + (line.EndWidth - line.StartWidth) * ta) * 0.5f;
                float wb = (line.StartWidth + (line.EndWidth - line.StartWidth) * tb) * 0.5f;
                var col = Color.Lerp(line.StartColor, line.EndColor, (ta + tb) * 0.5f) * (line.Material?.Color ?? Color.White);
                _frame.Quad(a - side * wa, a + side * wa, b + side * wb, b - side * wb, col.ToVector4());
            }
            int floats = _frame.QuadFloats - start;
            if (floats > 0) _frame.Add(new Command { Op = Op.Quads, A = start, B = floats, Tex = _exec.White });
        }
    }

    private void AddParticles(RenderWorld world, Camera cam, Quaternion camRot, int mask)
    {
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        var eye = cam.Transform.Position;
        foreach (var ps in world.ParticleSystems)
        {
            if (!ps.Enabled || ps.ParticleCount == 0 || !ps.GameObject.ActiveInHierarchy) continue;
            if ((mask & (1 << ps.GameObject.Layer)) == 0) continue;
            int start = _frame.QuadFloats;
            foreach (ref readonly var p in ps.Particles)
            {
                float life = p.Life01;
                float half = ps.SizeAt(life) * 0.5f;
                var col = ps.ColorAt(life);
                if (col.A <= 0.003f || half <= 0f) continue;
                var c = ps.WorldPosition(p);
                if (ps.StretchSeconds > 0f)
                {
                    var v = ps.WorldSpace ? p.Velocity : ps.Transform.TransformDirection(p.Velocity);
                    ParticleSystem.Streak(c, v, half, ps.StretchSeconds, eye, right, up, out var q0, out var q1, out var q2, out var q3);
                    _frame.Quad(q0, q1, q2, q3, col.ToVector4());
                    continue;
                }
                float a = (p.Rotation + p.Seed * 90f * life) * MathF.PI / 180f;
                float cs = MathF.Cos(a) * half, sn = MathF.Sin(a) * half;
                var rx = right * cs + up * sn;
                var uy = up * cs - right * sn;
                _frame.Quad(c - rx - uy, c + rx - uy, c + rx + uy, c - rx + uy, col.ToVector4());
            }
            int floats = _frame.QuadFloats - start;
            if (floats > 0)
                _frame.Add(new Command
                {
                    Op = Op.Quads, A = start, B = floats, Flag = ps.Additive,
                    Tex = ps.Texture is { } tex ? _cache.GetTexture(tex) : _exec.Spot,
                });
        }
    }

    public void Dispose()
    {
        if (_haveWorldTarget) UnloadRenderTexture(_worldTarget);
        _haveWorldTarget = false;
        foreach (var t in _targets.Values) UnloadRenderTexture(t);
        _targets.Clear();
        _cache.Dispose();
        _exec.Dispose();
    }
}
