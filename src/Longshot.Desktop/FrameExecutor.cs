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

    public RL.Shader World;
    public RL.Shader Depth;
    public RL.Material WorldMat;
    public RL.Material DepthMat;
    public RL.RenderTexture2D Shadow;
    public RL.RenderTexture2D StaticShadow;
    public bool ShadowsAvailable;
    public RL.Mesh SkyDome;
    /// <summary>A unit quad in the xy plane facing -z (decals).</summary>
    public RL.Mesh Quad;
    public RL.Texture2D White;
    public RL.Texture2D Spot;
    public FontSet Fonts;

    private int _locMode, _locEmission, _locReceive, _locUv, _locLightVP, _locSunDir, _locSunColor, _locAmbSky, _locAmbGround,
        _locCamPos, _locFogColor, _locFogParams, _locShadowParams, _locStaticVP, _locStaticParams, _locZenith, _locHorizon, _locSkyGround, _locPointCount, _locPointPos, _locPointCol;

    private float _lastMode = -1, _lastReceive = -1;
    private Vector3 _lastEmission = new(-1);
    private Vector4 _lastUv = new(-1);
    private bool _inTexture;
    private Matrix4x4 _screenProj, _screenView;

    public FrameExecutor(FontSet fonts, int shadowSize = GraphicsProfile.FullShadow)
    {
        Fonts = fonts;
        ShadowSize = shadowSize;
        World = LoadShaderFromMemory(Shaders.WorldVertex, Shaders.WorldFragment);
        Depth = LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        if (World.Id == 0 || World.Id == RL.Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The world shader did not compile on this GPU driver.");
        World.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = GetShaderLocation(World, "matModel");
        World.Locs[(int)RL.ShaderLocationIndex.MatrixNormal] = GetShaderLocation(World, "matNormal");
        World.Locs[(int)RL.ShaderLocationIndex.MapMetalness] = GetShaderLocation(World, "shadowMap");
        World.Locs[(int)RL.ShaderLocationIndex.MapNormal] = GetShaderLocation(World, "staticShadowMap");
        _locStaticVP = GetShaderLocation(World, "staticVP");
        _locStaticParams = GetShaderLocation(World, "staticParams");
        _locMode = GetShaderLocation(World, "mode");
        _locEmission = GetShaderLocation(World, "emission");
        _locReceive = GetShaderLocation(World, "receiveShadow");
        _locUv = GetShaderLocation(World, "uvTransform");
        _locLightVP = GetShaderLocation(World, "lightVP");
        _locSunDir = GetShaderLocation(World, "sunDir");
        _locSunColor = GetShaderLocation(World, "sunColor");
        _locAmbSky = GetShaderLocation(World, "ambSky");
        _locAmbGround = GetShaderLocation(World, "ambGround");
        _locCamPos = GetShaderLocation(World, "camPos");
        _locFogColor = GetShaderLocation(World, "fogColor");
        _locFogParams = GetShaderLocation(World, "fogParams");
        _locShadowParams = GetShaderLocation(World, "shadowParams");
        _locZenith = GetShaderLocation(World, "skyZenith");
        _locHorizon = GetShaderLocation(World, "skyHorizon");
        _locSkyGround = GetShaderLocation(World, "skyGround");
        _locPointCount = GetShaderLocation(World, "pointCount");
        _locPointPos = GetShaderLocation(World, "pointPos");
        _locPointCol = GetShaderLocation(World, "pointCol");

        WorldMat = LoadMaterialDefault();
        WorldMat.Shader = World;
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
        CreateShadowMap();
    }

    private void CreateShadowMap()
    {
        if (MakeDepthTarget(ShadowSize) is not { } live) return;
        if (MakeDepthTarget(StaticShadowSize) is not { } scenery) { FreeDepthTarget(live); return; }
        Shadow = live;
        StaticShadow = scenery;
        WorldMat.Maps[(int)RL.MaterialMapIndex.Metalness].Texture = Shadow.Depth;
        WorldMat.Maps[(int)RL.MaterialMapIndex.Normal].Texture = StaticShadow.Depth;
        ShadowsAvailable = true;
    }

    private static RL.RenderTexture2D? MakeDepthTarget(int size)
    {
        uint fbo = RL.Rlgl.LoadFramebuffer();
        if (fbo == 0) { Log.Warn("No framebuffer for the shadow map; shadows are off."); return null; }
        RL.Rlgl.EnableFramebuffer(fbo);
        uint color = RL.Rlgl.LoadTexture(null, size, size, RL.PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth = RL.Rlgl.LoadTextureDepth(size, size, false);
        RL.Rlgl.FramebufferAttach(fbo, color, RL.FramebufferAttachType.ColorChannel0, RL.FramebufferAttachTextureType.Texture2D, 0);
        RL.Rlgl.FramebufferAttach(fbo, depth, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Texture2D, 0);
        bool ok = RL.Rlgl.FramebufferComplete(fbo);
        RL.Rlgl.DisableFramebuffer();
        if (!ok)
        {
            Log.Warn("The shadow map framebuffer is incomplete on this driver; shadows are off.");
            RL.Rlgl.UnloadTexture(color);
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
        RL.Rlgl.UnloadTexture(t.Texture.Id);
        RL.Rlgl.UnloadTexture(t.Depth.Id);
        RL.Rlgl.UnloadFramebuffer(t.Id);
    }

    private static RL.Texture2D MakeSpot()
    {
        const int n = 64;
        var img = GenImageColor(n, n, new RL.Color(255, 255, 255, 0));
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathF.Max(0, 1 - r);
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
        // A sphere seen from inside; the sky gradient itself is worked out per pixel in the shader.
        const int rings = 16, segs = 24;
        var v = new List<Vector3>();
        var idx = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segs; s++)
            {
                float th = MathF.PI * 2 * s / segs;
                v.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th)));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segs; s++)
            {
                int a = r * (segs + 1) + s, b = a + segs + 1;
                idx.Add(a); idx.Add(b); idx.Add(a + 1);
                idx.Add(a + 1); idx.Add(b); idx.Add(b + 1);
            }
        var g = GpuCache.Upload(v.ToArray(), Array.Empty<Vector3>(), Array.Empty<Vector2>(), Array.Empty<Longshot.Engine.Color>(), idx.ToArray(), null, Longshot.Engine.Color.White);
        return g.Mesh;
    }

    private static Matrix4x4 T(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Bits of <see cref="Op"/> values to leave out; the benchmark uses it to price each kind of step.</summary>
    public uint SkipOps { get; set; }

    /// <summary>Runs the list inside BeginDrawing/EndDrawing (the caller brackets it).</summary>
    public void Run(FrameList f)
    {
        _screenProj = RL.Rlgl.GetMatrixProjection();
        _screenView = RL.Rlgl.GetMatrixModelview();
        _lastMode = -1; _lastReceive = -1; _lastEmission = new Vector3(-1); _lastUv = new Vector4(-1);
        var cmds = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(f.Commands);
        uint skip = SkipOps;
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            if (skip != 0 && (skip & (1u << (int)c.Op)) != 0) continue;
            switch (c.Op)
            {
                case Op.Target: BeginTarget(c.Ref as RL.RenderTexture2D?); break;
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
        EndTargetIfAny();
    }

    private void BeginTarget(RL.RenderTexture2D? rt)
    {
        EndTargetIfAny();
        if (rt is { } t) { BeginTextureMode(t); _inTexture = true; }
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
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        RL.Rlgl.SetMatrixModelView(T(lightVP));
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
    }

    private void EndShadow()
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.ColorMask(true, true, true, true);
        EndTextureMode();
        if (_inTexture) { _inTexture = false; }
    }

    private void SetVec3(int loc, Vector3 v) { if (loc >= 0) SetShaderValue(World, loc, v, RL.ShaderUniformDataType.Vec3); }

    private void BeginCamera(in CameraPass p)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.Viewport(p.X, p.Y, p.W, p.H);
        if (p.Clear != 3)
        {
            RL.Rlgl.EnableScissorTest();
            RL.Rlgl.Scissor(p.X, p.Y, p.W, p.H);
            if (p.Clear == 2) RL.Rlgl.ColorMask(false, false, false, false);
            RL.Rlgl.ClearColor(p.Background.R, p.Background.G, p.Background.B, 255);
            RL.Rlgl.ClearScreenBuffers();
            if (p.Clear == 2) RL.Rlgl.ColorMask(true, true, true, true);
            RL.Rlgl.DisableScissorTest();
        }
        RL.Rlgl.SetMatrixProjection(T(p.Proj));
        RL.Rlgl.SetMatrixModelView(T(p.View));
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();

        SetVec3(_locCamPos, p.Position);
        SetVec3(_locSunDir, p.SunDir);
        SetVec3(_locSunColor, p.SunColor);
        SetVec3(_locAmbSky, p.AmbSky);
        SetVec3(_locAmbGround, p.AmbGround);
        SetVec3(_locFogColor, p.FogColor);
        SetVec3(_locFogParams, p.FogParams);
        SetVec3(_locShadowParams, p.ShadowParams);
        SetVec3(_locZenith, p.SkyZenith);
        SetVec3(_locHorizon, p.SkyHorizon);
        SetVec3(_locSkyGround, p.SkyGround);
        if (_locLightVP >= 0) SetShaderValueMatrix(World, _locLightVP, T(p.LightVP));
        if (_locStaticVP >= 0) SetShaderValueMatrix(World, _locStaticVP, T(p.StaticVP));
        SetVec3(_locStaticParams, p.StaticParams);
        if (_locPointCount >= 0) SetShaderValue(World, _locPointCount, p.PointCount, RL.ShaderUniformDataType.Int);
        if (p.PointCount > 0)
        {
            Span<Vector4> pos = stackalloc Vector4[4] { p.P0, p.P1, p.P2, p.P3 };
            Span<Vector4> col = stackalloc Vector4[4] { p.C0, p.C1, p.C2, p.C3 };
            fixed (Vector4* pp = pos) SetShaderValueV(World, _locPointPos, pp, RL.ShaderUniformDataType.Vec4, 4);
            fixed (Vector4* pc = col) SetShaderValueV(World, _locPointCol, pc, RL.ShaderUniformDataType.Vec4, 4);
        }
    }

    private void SetDrawState(float mode, Vector3 emission, float receive, Vector4 uv)
    {
        if (mode != _lastMode) { SetShaderValue(World, _locMode, mode, RL.ShaderUniformDataType.Float); _lastMode = mode; }
        if (emission != _lastEmission) { SetShaderValue(World, _locEmission, emission, RL.ShaderUniformDataType.Vec3); _lastEmission = emission; }
        if (receive != _lastReceive) { SetShaderValue(World, _locReceive, receive, RL.ShaderUniformDataType.Float); _lastReceive = receive; }
        if (uv != _lastUv) { SetShaderValue(World, _locUv, uv, RL.ShaderUniformDataType.Vec4); _lastUv = uv; }
    }

    private void DrawSky(in Matrix4x4 model, in CameraPass p)
    {
        SetDrawState(3, Vector3.Zero, 0, new Vector4(1, 1, 0, 0));
        // Depth-tested against the opaque world drawn before it: hidden sky pixels are never shaded.
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.DisableBackfaceCulling();
        WorldMat.Maps[0].Texture = White;
        WorldMat.Maps[0].Color = RL.Color.White;
        DrawMesh(SkyDome, WorldMat, T(model));
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.EnableDepthMask();
    }

    private void DrawWorldMesh(in Command c)
    {
        // Flag = transparent: blend over what is there without writing depth.
        SetDrawState(c.Mode, new Vector3(c.V0.X, c.V0.Y, c.V0.Z), c.V0.W, c.V1);
        WorldMat.Maps[0].Texture = c.Tex.Id != 0 ? c.Tex : White;
        WorldMat.Maps[0].Color = c.Color;
        if (!c.Cull) RL.Rlgl.DisableBackfaceCulling();
        if (c.Flag) RL.Rlgl.DisableDepthMask();
        DrawMesh(c.Mesh, WorldMat, T(c.M));
        if (c.Flag) RL.Rlgl.EnableDepthMask();
        if (!c.Cull) RL.Rlgl.EnableBackfaceCulling();
    }

    private void DrawQuads(FrameList f, in Command c)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthMask();
        if (c.Flag) RL.Rlgl.SetBlendMode(RL.BlendMode.Additive);
        var tex = c.Tex.Id != 0 ? c.Tex : Spot;
        RL.Rlgl.Begin((int)RL.DrawMode.Quads);
        RL.Rlgl.SetTexture(tex.Id);
        var q = f.Quads;
        int end = c.A + c.B;
        for (int i = c.A; i < end; i += 9)
        {
            RL.Rlgl.Color4f(q[i + 5], q[i + 6], q[i + 7], q[i + 8]);
            RL.Rlgl.TexCoord2f(q[i + 3], q[i + 4]);
            RL.Rlgl.Vertex3f(q[i], q[i + 1], q[i + 2]);
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
        RL.Rlgl.DrawRenderBatchActive();
        if (c.Flag) RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
    }

    private void DrawFan(FrameList f, in Command c)
    {
        // Quads range holds the fan as (centre, edge a, edge b) triangles stored 3 corners each.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.Begin((int)RL.DrawMode.Triangles);
        // After Begin: switching the batch to triangles resets its texture.
        RL.Rlgl.SetTexture(c.Tex.Id != 0 ? c.Tex.Id : White.Id);
        var q = f.Quads;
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
        RL.Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
        RL.Rlgl.SetMatrixProjection(_screenProj);
        RL.Rlgl.SetMatrixModelView(_screenView);
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        UnloadShader(World);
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
