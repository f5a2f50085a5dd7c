using System.Numerics;
using Longshot.Engine;
using RL = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>
/// Runs a <see cref="FrameList"/> on Raylib: GPU state, shaders, the shadow map and the sky dome.
/// Owns no scene knowledge, so the benchmark's bare loop can run a captured list through it.
/// </summary>
internal sealed unsafe class FrameExecutor : IDisposable
{
    /// <summary>Sun shadow map edge in texels (what moves, near the view).</summary>
    public readonly int ShadowSize;
    /// <summary>Edge of the scenery's shadow map, drawn once per scene while the sun stands still.</summary>
    public const int StaticShadowSize = 2048;

    /// <summary>Both shadow maps' storage: depth, and colour only on a driver that would not take a framebuffer without it.</summary>
    public long ShadowMapBytes => ShadowsAvailable ? ((_shadowNarrow ? 2L : 4L) + (_shadowColour ? 4L : 0L)) * ((long)ShadowSize * ShadowSize + (long)StaticShadowSize * StaticShadowSize) : 0;
    private bool _shadowColour, _shadowNarrow;

    /// <summary>One compiled world program per <see cref="ShaderVariant"/>, by <see cref="ShaderVariant.Index"/>; null until a tier needs it.</summary>
    private readonly Program?[] _programs = new Program?[ShaderVariant.Count];
    /// <summary>
    /// Program for shadow casters; DepthMat wraps it so DrawMesh can use it in DepthMesh steps.
    /// </summary>
    public RL.Shader Depth;
    public RL.Material DepthMat;
    public RL.RenderTexture2D Shadow;
    public RL.RenderTexture2D StaticShadow;
    /// <summary>
    /// Set once both maps exist and hang on every program; until then Shadow and StaticShadow are
    /// empty structs with id 0.
    /// </summary>
    public bool ShadowsAvailable;
    public RL.Mesh SkyDome;
    /// <summary>A unit quad in the xy plane facing -z (decals).</summary>
    public RL.Mesh Quad;
    /// <summary>
    /// Stands in wherever a command has no texture (id 0), so the draw shows its plain colour.
    /// </summary>
    public RL.Texture2D White;
    /// <summary>
    /// Soft round dot, used by DrawQuads for commands without a texture of their own.
    /// </summary>
    public RL.Texture2D Spot;
    public FontSet Fonts;

    /// <summary>A world program, its uniforms, and what was last set on it.</summary>
    private sealed class Program
    {
        public RL.Shader Shader;
        public RL.Material Material;
        public int Emission, Uv, TwoSided, Rim, FogClear, LightVP, StaticVP, SunDir, SunColor, AmbSky, AmbGround, CamPos, FogColor, FogParams,
            ShadowParams, StaticParams, Zenith, Horizon, SkyGround, PointCount, PointPos, PointCol;
        /// <summary>The camera pass whose values the program holds (set on first use in a pass).</summary>
        public int Pass = -1;
        public Vector3 LastEmission = new(-1);
        public Vector4 LastUv = new(-1);
        public float LastTwoSided = -1, LastRim = -1, LastFogClear = -1;
        /// <summary>Which of the pass's point lights the program holds now (bits), -1 before the pass sets them.</summary>
        public int LastLights = -1;
    }

    /// <summary>
    /// Goes up by one at each camera pass; a program whose Pass differs from it holds stale
    /// uniforms.
    /// </summary>
    private int _passSerial;
    private CameraPass _pass;
    /// <summary>
    /// True while a texture opened by BeginTarget is bound. Shadow passes open theirs without
    /// setting it.
    /// </summary>
    private bool _inTexture;
    /// <summary>
    /// True while a flagged Tex2D step has blending switched off; Run turns it back on before any
    /// other kind of step.
    /// </summary>
    private bool _blendOff2D;
    /// <summary>
    /// The matrices in force when Run starts, which Begin2D puts back after camera passes have
    /// replaced them.
    /// </summary>
    private Matrix4x4 _screenProj, _screenView;

    public FrameExecutor(FontSet fonts, int shadowSize = GraphicsProfile.FullShadow)
    {
        Fonts = fonts;
        ShadowSize = shadowSize;
        // The top tier's programs now; another tier's before its first frame (see Prepare), so play never waits for a compile.
        Prepare(ShadingTier.High);
        Depth = LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        DepthMat = LoadMaterialDefault();
        DepthMat.Shader = Depth;

        var img = GenImageColor(2, 2, RL.Color.White);
        White = LoadTextureFromImage(img);
        UnloadImage(img);
        Spot = MakeSpot();
        SkyDome = MakeDome();
        Quad = GpuCache.Upload(
            new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0) },
            new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            new[] { new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) },
            Array.Empty<Longshot.Engine.Color>(), new[] { 0, 1, 2, 0, 2, 3 }, null, Longshot.Engine.Color.White).Mesh;
        // The shadow maps (40 MB at full size) wait for the first scene with a shadow-casting sun: menus never pay for them.
    }

    /// <summary>
    /// Remembers a failed attempt, so a driver that refuses is not asked, and the warning not
    /// logged, again for each scene.
    /// </summary>
    private bool _shadowTried;

    /// <summary>Compiles the programs <paramref name="tier"/> draws with, if not done yet.</summary>
    public void Prepare(ShadingTier tier)
    {
        foreach (var v in ShaderVariant.OfTier(tier))
        {
            if (_programs[v.Index] is not null) continue;
            var p = Compile(v);
            if (ShadowsAvailable) BindShadowMaps(p);
            _programs[v.Index] = p;
        }
    }

    private void BindShadowMaps(Program p)
    {
        p.Material.Maps[(int)RL.MaterialMapIndex.Metalness].Texture = Shadow.Depth;
        p.Material.Maps[(int)RL.MaterialMapIndex.Normal].Texture = StaticShadow.Depth;
    }

    /// <summary>Makes the shadow maps on first need; false when this driver cannot have them.</summary>
    public bool EnsureShadowMaps()
    {
        if (ShadowsAvailable) return true;
        if (_shadowTried) return false;
        _shadowTried = true;
        CreateShadowMap();
        return ShadowsAvailable;
    }

    private static Program Compile(ShaderVariant v)
    {
        var sh = LoadShaderFromMemory(Shaders.WorldVertex(v), Shaders.WorldFragment(v));
        if (sh.Id == 0 || sh.Id == RL.Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The world shader ({v.Program}{(v.Textured ? ", textured" : "")}) did not compile on this GPU driver.");
        sh.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = GetShaderLocation(sh, "matModel");
        sh.Locs[(int)RL.ShaderLocationIndex.MatrixNormal] = GetShaderLocation(sh, "matNormal");
        sh.Locs[(int)RL.ShaderLocationIndex.MapMetalness] = GetShaderLocation(sh, "shadowMap");
        sh.Locs[(int)RL.ShaderLocationIndex.MapNormal] = GetShaderLocation(sh, "staticShadowMap");
        var mat = LoadMaterialDefault();
        mat.Shader = sh;
        return new Program
        {
            Shader = sh, Material = mat,
            Emission = GetShaderLocation(sh, "emission"),
            Uv = GetShaderLocation(sh, "uvTransform"),
            TwoSided = GetShaderLocation(sh, "twoSided"),
            Rim = GetShaderLocation(sh, "rim"),
            FogClear = GetShaderLocation(sh, "fogClear"),
            LightVP = GetShaderLocation(sh, "lightVP"),
            StaticVP = GetShaderLocation(sh, "staticVP"),
            SunDir = GetShaderLocation(sh, "sunDir"),
            SunColor = GetShaderLocation(sh, "sunColor"),
            AmbSky = GetShaderLocation(sh, "ambSky"),
            AmbGround = GetShaderLocation(sh, "ambGround"),
            CamPos = GetShaderLocation(sh, "camPos"),
            FogColor = GetShaderLocation(sh, "fogColor"),
            FogParams = GetShaderLocation(sh, "fogParams"),
            ShadowParams = GetShaderLocation(sh, "shadowParams"),
            StaticParams = GetShaderLocation(sh, "staticParams"),
            Zenith = GetShaderLocation(sh, "skyZenith"),
            Horizon = GetShaderLocation(sh, "skyHorizon"),
            SkyGround = GetShaderLocation(sh, "skyGround"),
            PointCount = GetShaderLocation(sh, "pointCount"),
            PointPos = GetShaderLocation(sh, "pointPos"),
            PointCol = GetShaderLocation(sh, "pointCol"),
        };
    }

    private void CreateShadowMap()
    {
        // Depth only: the pass never writes colour. A driver that refuses a framebuffer without colour gets one.
        // 16-bit depth first; a driver that will not render into it gets its own choice.
        _shadowNarrow = true;
        var live = MakeDepthTarget(ShadowSize, false, true);
        if (live is null) { _shadowNarrow = false; live = MakeDepthTarget(ShadowSize, false, false); }
        if (live is null) { live = MakeDepthTarget(ShadowSize, true, false); _shadowColour = live is not null; }
        if (live is null) return;
        if (MakeDepthTarget(StaticShadowSize, _shadowColour, _shadowNarrow) is not { } scenery) { FreeDepthTarget(live.Value); return; }
        Shadow = live.Value;
        StaticShadow = scenery;
        foreach (var p in _programs)
            if (p is not null) BindShadowMaps(p);
        ShadowsAvailable = true;
    }

    private static RL.RenderTexture2D? MakeDepthTarget(int size, bool withColour, bool narrow)
    {
        uint fbo = RL.Rlgl.LoadFramebuffer();
        if (fbo == 0) { Log.Warn("No framebuffer for the shadow map; shadows are off."); return null; }
        RL.Rlgl.EnableFramebuffer(fbo);
        uint color = withColour ? RL.Rlgl.LoadTexture(null, size, size, RL.PixelFormat.UncompressedR8G8B8A8, 1) : 0;
        uint depth = RL.Rlgl.LoadTextureDepth(size, size, false);
        if (narrow && !DepthStorage.Narrow(depth, size))
        {
            RL.Rlgl.DisableFramebuffer();
            RL.Rlgl.UnloadTexture(depth);
            RL.Rlgl.UnloadFramebuffer(fbo);
            return null;
        }
        if (withColour) RL.Rlgl.FramebufferAttach(fbo, color, RL.FramebufferAttachType.ColorChannel0, RL.FramebufferAttachTextureType.Texture2D, 0);
        RL.Rlgl.FramebufferAttach(fbo, depth, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Texture2D, 0);
        bool ok = RL.Rlgl.FramebufferComplete(fbo);
        RL.Rlgl.DisableFramebuffer();
        if (!ok)
        {
            if (withColour) Log.Warn("The shadow map framebuffer is incomplete on this driver; shadows are off.");
            else Log.Debug(narrow ? "A 16-bit depth framebuffer is incomplete on this driver; trying the driver's depth." : "A depth-only framebuffer is incomplete on this driver; trying one with colour.");
            if (color != 0) RL.Rlgl.UnloadTexture(color);
            RL.Rlgl.UnloadTexture(depth);
            RL.Rlgl.UnloadFramebuffer(fbo);
            return null;
        }
        // Linear filtering and clamping of the depth texture keep the 3x3 taps smooth at the edges.
        RL.Rlgl.TextureParameters(depth, RL.Rlgl.TEXTURE_MIN_FILTER, RL.Rlgl.TEXTURE_FILTER_LINEAR);
        RL.Rlgl.TextureParameters(depth, RL.Rlgl.TEXTURE_MAG_FILTER, RL.Rlgl.TEXTURE_FILTER_LINEAR);
        RL.Rlgl.TextureParameters(depth, RL.Rlgl.TEXTURE_WRAP_S, RL.Rlgl.TEXTURE_WRAP_CLAMP);
        RL.Rlgl.TextureParameters(depth, RL.Rlgl.TEXTURE_WRAP_T, RL.Rlgl.TEXTURE_WRAP_CLAMP);
        return new RL.RenderTexture2D
        {
            Id = fbo,
            Texture = new RL.Texture2D { Id = color, Width = size, Height = size, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 },
            Depth = new RL.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (RL.PixelFormat)19 },
        };
    }

    private static void FreeDepthTarget(in RL.RenderTexture2D t)
    {
        if (t.Texture.Id != 0) RL.Rlgl.UnloadTexture(t.Texture.Id);
        RL.Rlgl.UnloadTexture(t.Depth.Id);
        RL.Rlgl.UnloadFramebuffer(t.Id);
    }

    /// <summary>
    /// Draws a 64 by 64 white dot whose alpha fades from the centre to nothing. The colour stays
    /// white even where alpha is 0, so filtering brings no dark rim.
    /// </summary>
    private static RL.Texture2D MakeSpot()
    {
        const int n = 64;
        var img = GenImageColor(n, n, new RL.Color(255, 255, 255, 0));
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Takes the texel's centre and maps it to -1..1: x = 0 gives about -0.984 and x =
                // 63 about 0.984, so the dot is symmetric.
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Corners lie further than 1 from the centre; without the floor their alpha would
                // go negative.
                float a = MathF.Max(0, 1 - r);
                // Smoothstep, flat at both ends: 0.5 stays 0.5, while 0.25 drops to about 0.156,
                // an alpha byte of 39.
                a = a * a * (3 - 2 * a);
                ImageDrawPixel(ref img, x, y, new RL.Color((byte)255, (byte)255, (byte)255, (byte)(a * 255)));
            }
        var t = LoadTextureFromImage(img);
        UnloadImage(img);
        GenTextureMipmaps(ref t);
        SetTextureFilter(t, RL.TextureFilter.Trilinear);
        return t;
    }

    private static RL.Mesh MakeDome()
    {
        // A sphere seen from inside. Its vertices carry the sky's gradient, which bends fastest just above the
        // horizon, so the rings crowd there (heights go as a power of the ring number).
        const int half = 12, rings = half * 2, segs = 24;
        var v = new List<Vector3>();
        var idx = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            // Runs from 1 at the top ring through 0 at ring 12 to -1 at the bottom ring.
            float k = (half - r) / (float)half;
            // The power is taken of the absolute value and the sign put back, since a negative
            // base would give NaN. Ring 11 sits at 0.083^1.8, about 0.011 above the horizon, while
            // ring 1 is already about 0.145 below the top.
            float y = MathF.Sign(k) * MathF.Pow(MathF.Abs(k), 1.8f);
            // Going through the angle keeps each vertex on the unit sphere: its cosine gives the
            // height back and its sine the ring's radius.
            float phi = MathF.Acos(Math.Clamp(y, -1f, 1f));
            // Inclusive, so the first column is repeated at the seam: 25 vertices a ring, 625 in
            // all.
            for (int s = 0; s <= segs; s++)
            {
                float th = MathF.PI * 2 * s / segs;
                v.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th)));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segs; s++)
            {
                // The stride is segs + 1 because of the repeated column: for r = 1, s = 0, a is 25
                // and b, right below it, is 50.
                int a = r * (segs + 1) + s, b = a + segs + 1;
                idx.Add(a); idx.Add(b); idx.Add(a + 1);
                idx.Add(a + 1); idx.Add(b); idx.Add(b + 1);
            }
        var g = GpuCache.Upload(v.ToArray(), Array.Empty<Vector3>(), Array.Empty<Vector2>(), Array.Empty<Longshot.Engine.Color>(), idx.ToArray(), null, Longshot.Engine.Color.White);
        return g.Mesh;
    }

    /// <summary>
    /// System.Numerics keeps translation in the fourth row, raylib in the fourth column. Matrices
    /// read back from rlgl are already in raylib's layout and must not pass through here.
    /// </summary>
    private static Matrix4x4 T(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Bits of <see cref="Op"/> values to leave out; the benchmark uses it to price each kind of step.</summary>
    public uint SkipOps { get; set; }

    /// <summary>Called around every step with its index (the benchmark's per-pass probe); null in play.</summary>
    public Action<int>? BeforeStep, AfterStep;

    /// <summary>Runs the list inside BeginDrawing/EndDrawing (the caller brackets it).</summary>
    public void Run(FrameList f)
    {
        _blendOff2D = false;
        _screenProj = RL.Rlgl.GetMatrixProjection();
        _screenView = RL.Rlgl.GetMatrixModelview();
        foreach (var p in _programs)
            if (p is not null) { p.Pass = -1; p.LastEmission = new Vector3(-1); p.LastUv = new Vector4(-1); p.LastTwoSided = -1; p.LastRim = -1; p.LastFogClear = -1; p.LastLights = -1; }
        var cmds = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(f.Commands);
        uint skip = SkipOps;
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            if (skip != 0 && (skip & (1u << (int)c.Op)) != 0) continue;
            if (_blendOff2D && c.Op != Op.Tex2D)
            {
                // Every other step blends as usual.
                RL.Rlgl.DrawRenderBatchActive();
                RL.Rlgl.EnableColorBlend();
                _blendOff2D = false;
            }
            BeforeStep?.Invoke(i);
            Step(f, c);
            AfterStep?.Invoke(i);
        }
        if (_blendOff2D)
        {
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.EnableColorBlend();
            _blendOff2D = false;
        }
        EndTargetIfAny();
    }

    private void Step(FrameList f, in Command c)
    {
        switch (c.Op)
        {
            case Op.Target: BeginTarget(c.Ref as RL.RenderTexture2D?, c.Flag); break;
            case Op.Present: Present(c); break;
            case Op.ShadowBegin: BeginShadow(c.A == 1 ? StaticShadow : Shadow, c.M); break;
            case Op.ShadowEnd: EndShadow(); break;
            case Op.Camera: BeginCamera(f.Passes[c.A]); break;
            case Op.Sky: DrawSky(c.M, f.Passes[c.A]); break;
            case Op.Mesh: DrawWorldMesh(c); break;
            case Op.DepthMesh:
                if (!c.Cull) RL.Rlgl.DisableBackfaceCulling();
                DrawMesh(c.Mesh, DepthMat, T(c.M));
                if (!c.Cull) RL.Rlgl.EnableBackfaceCulling();
                break;
            case Op.Quads: DrawQuads(f, c); break;
            case Op.Begin2D: Begin2D(); break;
            case Op.Rect2D:
                DrawRectanglePro(new RL.Rectangle(c.V0.X, c.V0.Y, c.V0.Z, c.V0.W), new Vector2(c.V1.X, c.V1.Y), c.V1.Z, c.Color);
                break;
            case Op.Tex2D:
                // Flag: a solid piece of an overlay, written without reading what is beneath.
                if (c.Flag != _blendOff2D)
                {
                    RL.Rlgl.DrawRenderBatchActive();
                    if (c.Flag) RL.Rlgl.DisableColorBlend(); else RL.Rlgl.EnableColorBlend();
                    _blendOff2D = c.Flag;
                }
                DrawTexturePro(c.Tex, new RL.Rectangle(c.V2.X, c.V2.Y, c.V2.Z, c.V2.W), new RL.Rectangle(c.V0.X, c.V0.Y, c.V0.Z, c.V0.W),
                    new Vector2(c.V1.X, c.V1.Y), c.V1.Z, c.Color);
                break;
            case Op.NPatch2D:
            {
                var info = new RL.NPatchInfo
                {
                    Source = new RL.Rectangle(c.V2.X, c.V2.Y, c.V2.Z, c.V2.W),
                    Left = (int)c.M.M11, Top = (int)c.M.M12, Right = (int)c.M.M13, Bottom = (int)c.M.M14,
                    Layout = RL.NPatchLayout.NinePatch,
                };
                DrawTextureNPatch(c.Tex, info, new RL.Rectangle(c.V0.X, c.V0.Y, c.V0.Z, c.V0.W), new Vector2(c.V1.X, c.V1.Y), c.V1.Z, c.Color);
                break;
            }
            case Op.Fan2D: DrawFan(f, c); break;
            case Op.Text2D:
            {
                var font = c.Flag ? Fonts.Bold : Fonts.Regular;
                DrawTextPro(font, (string)c.Ref!, new Vector2(c.V0.X, c.V0.Y), new Vector2(c.V1.X, c.V1.Y), c.V1.Z, c.V0.Z, c.V0.W, c.Color);
                break;
            }
            case Op.Scissor:
                BeginScissorMode((int)c.V0.X, (int)c.V0.Y, (int)c.V0.Z, (int)c.V0.W);
                break;
            case Op.ScissorOff: EndScissorMode(); break;
        }
    }

    private void BeginTarget(RL.RenderTexture2D? rt, bool clear)
    {
        EndTargetIfAny();
        if (rt is { } t)
        {
            BeginTextureMode(t);
            _inTexture = true;
            if (clear) ClearBackground(RL.Color.Black);
        }
    }

    /// <summary>The world drawn at a smaller scale, stretched over the window before the 2D goes on top.</summary>
    private void Present(in Command c)
    {
        Begin2D();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableColorBlend();
        DrawTexturePro(c.Tex, new RL.Rectangle(c.V2.X, c.V2.Y, c.V2.Z, c.V2.W), new RL.Rectangle(c.V0.X, c.V0.Y, c.V0.Z, c.V0.W), Vector2.Zero, 0, RL.Color.White);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
    }

    private void EndTargetIfAny()
    {
        if (_inTexture) { EndTextureMode(); _inTexture = false; }
    }

    private void BeginShadow(in RL.RenderTexture2D map, in Matrix4x4 lightVP)
    {
        RL.Rlgl.DrawRenderBatchActive();
        EndTargetIfAny();
        BeginTextureMode(map);
        RL.Rlgl.Viewport(0, 0, map.Depth.Width, map.Depth.Height);
        // Only depth is read back: masking colour spares the clear and every shaded pixel of the pass.
        RL.Rlgl.ColorMask(false, false, false, false);
        RL.Rlgl.ClearScreenBuffers();
        // The light's view and projection come as one product, so it all goes into the modelview
        // slot and the projection stays identity; the combined matrix DrawMesh computes is the
        // same.
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        RL.Rlgl.SetMatrixModelView(T(lightVP));
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Leaves the screen as target, even if a texture was open before the shadow pass; a Target
    /// step is needed to draw into that texture again.
    /// </summary>
    private void EndShadow()
    {
        RL.Rlgl.DrawRenderBatchActive();
        // Without this, later passes would draw no colour at all. The flush above keeps queued
        // work under the mask it was meant for.
        RL.Rlgl.ColorMask(true, true, true, true);
        EndTextureMode();
        if (_inTexture) { _inTexture = false; }
    }

    private static void SetVec3(in RL.Shader sh, int loc, Vector3 v) { if (loc >= 0) SetShaderValue(sh, loc, v, RL.ShaderUniformDataType.Vec3); }

    private void BeginCamera(in CameraPass p)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.Viewport(p.X, p.Y, p.W, p.H);
        // Modes 0 and 1 both clear colour and depth, the colour to Background; mode 3 leaves what
        // is there.
        if (p.Clear != 3)
        {
            // A clear ignores the viewport but obeys the scissor, so this confines it to the
            // camera's rectangle and spares views beside it.
            RL.Rlgl.EnableScissorTest();
            RL.Rlgl.Scissor(p.X, p.Y, p.W, p.H);
            // With colour masked, the same clear call resets only depth, so this pass draws over
            // the existing picture.
            if (p.Clear == 2) RL.Rlgl.ColorMask(false, false, false, false);
            RL.Rlgl.ClearColor(p.Background.R, p.Background.G, p.Background.B, 255);
            RL.Rlgl.ClearScreenBuffers();
            if (p.Clear == 2) RL.Rlgl.ColorMask(true, true, true, true);
            RL.Rlgl.DisableScissorTest();
        }
        RL.Rlgl.SetMatrixProjection(T(p.Proj));
        RL.Rlgl.SetMatrixModelView(T(p.View));
        // Begin2D turns the depth test off, so each camera pass has to turn it on again.
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
        _pass = p;
        // Marks every program stale without uploading anything; a program not used in this pass
        // costs nothing.
        _passSerial++;
    }

    /// <summary>The program for a variant, holding this camera pass's light, fog and shadow values.</summary>
    private Program Use(int variant)
    {
        var g = _programs[variant] ?? Late(variant);
        if (g.Pass == _passSerial) return g;
        g.Pass = _passSerial;
        ref readonly var p = ref _pass;
        var sh = g.Shader;
        SetVec3(sh, g.CamPos, p.Position);
        SetVec3(sh, g.SunDir, p.SunDir);
        SetVec3(sh, g.SunColor, p.SunColor);
        SetVec3(sh, g.AmbSky, p.AmbSky);
        SetVec3(sh, g.AmbGround, p.AmbGround);
        SetVec3(sh, g.FogColor, p.FogColor);
        SetVec3(sh, g.FogParams, p.FogParams);
        SetVec3(sh, g.ShadowParams, p.ShadowParams);
        SetVec3(sh, g.StaticParams, p.StaticParams);
        SetVec3(sh, g.Zenith, p.SkyZenith);
        SetVec3(sh, g.Horizon, p.SkyHorizon);
        SetVec3(sh, g.SkyGround, p.SkyGround);
        if (g.LightVP >= 0) SetShaderValueMatrix(sh, g.LightVP, T(p.LightVP));
        if (g.StaticVP >= 0) SetShaderValueMatrix(sh, g.StaticVP, T(p.StaticVP));
        g.LastLights = -1;
        return g;
    }

    /// <summary>Hands the program only the pass's point lights that reach the draw (bits of <paramref name="mask"/>), packed first.</summary>
    private void SetLights(Program g, int mask)
    {
        ref readonly var p = ref _pass;
        mask &= (1 << p.PointCount) - 1;
        if (mask == g.LastLights || g.PointCount < 0) return;
        g.LastLights = mask;
        Span<Vector4> allPos = stackalloc Vector4[4] { p.P0, p.P1, p.P2, p.P3 };
        Span<Vector4> allCol = stackalloc Vector4[4] { p.C0, p.C1, p.C2, p.C3 };
        Span<Vector4> pos = stackalloc Vector4[4];
        Span<Vector4> col = stackalloc Vector4[4];
        int n = 0;
        for (int i = 0; i < 4; i++)
            if ((mask & (1 << i)) != 0) { pos[n] = allPos[i]; col[n] = allCol[i]; n++; }
        SetShaderValue(g.Shader, g.PointCount, n, RL.ShaderUniformDataType.Int);
        if (n == 0 || g.PointPos < 0) return;
        fixed (Vector4* pp = pos) SetShaderValueV(g.Shader, g.PointPos, pp, RL.ShaderUniformDataType.Vec4, n);
        fixed (Vector4* pc = col) SetShaderValueV(g.Shader, g.PointCol, pc, RL.ShaderUniformDataType.Vec4, n);
    }

    /// <summary>A program no prepared tier holds (a replayed frame of another tier): compiled on the spot.</summary>
    /// <summary>Shader variants compiled on first use rather than with the tier (the bench's slow-frame report).</summary>
    public int LateCompiles { get; private set; }

    private Program Late(int variant)
    {
        foreach (var v in ShaderVariant.All())
            if (v.Index == variant)
            {
                LateCompiles++;
                Log.Debug($"Shader variant {v.Program}{(v.Textured ? " textured" : "")} compiled on first use.");
                var p = Compile(v);
                if (ShadowsAvailable) BindShadowMaps(p);
                return _programs[variant] = p;
            }
        throw new ArgumentOutOfRangeException(nameof(variant));
    }

    private static void SetDrawState(Program g, Vector3 emission, Vector4 uv, float twoSided, float rim, float fogClear)
    {
        if (g.Rim >= 0 && rim != g.LastRim) { SetShaderValue(g.Shader, g.Rim, rim, RL.ShaderUniformDataType.Float); g.LastRim = rim; }
        if (g.FogClear >= 0 && fogClear != g.LastFogClear) { SetShaderValue(g.Shader, g.FogClear, fogClear, RL.ShaderUniformDataType.Float); g.LastFogClear = fogClear; }
        if (g.TwoSided >= 0 && twoSided != g.LastTwoSided) { SetShaderValue(g.Shader, g.TwoSided, twoSided, RL.ShaderUniformDataType.Float); g.LastTwoSided = twoSided; }
        if (g.Emission >= 0 && emission != g.LastEmission) { SetShaderValue(g.Shader, g.Emission, emission, RL.ShaderUniformDataType.Vec3); g.LastEmission = emission; }
        if (g.Uv >= 0 && uv != g.LastUv) { SetShaderValue(g.Shader, g.Uv, uv, RL.ShaderUniformDataType.Vec4); g.LastUv = uv; }
    }

    private void DrawSky(in Matrix4x4 model, in CameraPass p)
    {
        var g = Use(ShaderVariant.Sky.Index);
        // Depth-tested against the opaque world drawn before it: hidden sky pixels are never shaded.
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.EnableDepthTest();
        // The camera is inside the dome and sees the backs of its triangles.
        RL.Rlgl.DisableBackfaceCulling();
        g.Material.Maps[0].Texture = White;
        g.Material.Maps[0].Color = RL.Color.White;
        DrawMesh(SkyDome, g.Material, T(model));
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.EnableDepthMask();
    }

    private void DrawWorldMesh(in Command c)
    {
        // Mode = the shader variant's index. Flag = transparent: blend over what is there without writing depth.
        var g = Use(c.Mode);
        SetDrawState(g, new Vector3(c.V0.X, c.V0.Y, c.V0.Z), c.V1, c.Cull ? 0f : 1f, c.V2.X, c.V2.Y);
        SetLights(g, c.B);
        g.Material.Maps[0].Texture = c.Tex.Id != 0 ? c.Tex : White;
        g.Material.Maps[0].Color = c.Color;
        if (!c.Cull) RL.Rlgl.DisableBackfaceCulling();
        if (c.Flag) RL.Rlgl.DisableDepthMask();
        DrawMesh(c.Mesh, g.Material, T(c.M));
        if (c.Flag) RL.Rlgl.EnableDepthMask();
        if (!c.Cull) RL.Rlgl.EnableBackfaceCulling();
    }

    private void DrawQuads(FrameList f, in Command c)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        // Depth is still tested, so solid things hide the quads, but they do not write it and so
        // cannot cut holes in each other.
        RL.Rlgl.DisableDepthMask();
        if (c.Flag) RL.Rlgl.SetBlendMode(RL.BlendMode.Additive);
        var tex = c.Tex.Id != 0 ? c.Tex : Spot;
        RL.Rlgl.Begin((int)RL.DrawMode.Quads);
        RL.Rlgl.SetTexture(tex.Id);
        var q = f.Quads;
        // A and B count floats, not vertices: 9 a vertex, 36 a quad, so B = 72 draws two quads.
        int end = c.A + c.B;
        for (int i = c.A; i < end; i += 9)
        {
            // Colour and texture coordinate come first, because Vertex3f stores the vertex with
            // whatever values are current.
            RL.Rlgl.Color4f(q[i + 5], q[i + 6], q[i + 7], q[i + 8]);
            RL.Rlgl.TexCoord2f(q[i + 3], q[i + 4]);
            RL.Rlgl.Vertex3f(q[i], q[i + 1], q[i + 2]);
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
        // Draws the quads while culling, depth writes and blending are still set for them;
        // restoring first would apply the wrong state.
        RL.Rlgl.DrawRenderBatchActive();
        if (c.Flag) RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
    }

    private void DrawFan(FrameList f, in Command c)
    {
        // Quads range holds the fan as (centre, edge a, edge b) triangles stored 3 corners each.
        RL.Rlgl.DrawRenderBatchActive();
        // Triangles of either winding then show.
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.Begin((int)RL.DrawMode.Triangles);
        // After Begin: switching the batch to triangles resets its texture.
        RL.Rlgl.SetTexture(c.Tex.Id != 0 ? c.Tex.Id : White.Id);
        var q = f.Quads;
        // Again counted in floats: 4 a corner, 12 a triangle, so B = 24 draws two triangles.
        int end = c.A + c.B;
        RL.Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
        for (int i = c.A; i < end; i += 4)
        {
            RL.Rlgl.TexCoord2f(q[i + 2], q[i + 3]);
            RL.Rlgl.Vertex2f(q[i], q[i + 1]);
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableBackfaceCulling();
    }

    private void Begin2D()
    {
        RL.Rlgl.DrawRenderBatchActive();
        EndTargetIfAny();
        // Uses the render size in pixels, which can exceed the window's logical size on a
        // high-density display.
        RL.Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
        RL.Rlgl.SetMatrixProjection(_screenProj);
        RL.Rlgl.SetMatrixModelView(_screenView);
        // From here 2D steps stack in list order, each over the one before, whatever depth the 3D
        // passes left.
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        foreach (var p in _programs)
            if (p is not null) UnloadShader(p.Shader);
        UnloadShader(Depth);
        UnloadTexture(White);
        UnloadTexture(Spot);
        UnloadMesh(SkyDome);
        UnloadMesh(Quad);
        if (ShadowsAvailable)
        {
            FreeDepthTarget(Shadow);
            FreeDepthTarget(StaticShadow);
        }
    }
}
