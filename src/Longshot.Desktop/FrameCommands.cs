using System.Numerics;
using RL = Raylib_cs;

namespace Longshot.Desktop;

internal enum Op : byte
{
    /// <summary>Start drawing into a render texture (Ref) or, with Ref null, the screen; Flag clears it first.</summary>
    Target,
    /// <summary>Start the shadow pass of the map A (0: what moves, near the view; 1: the scenery, drawn once) with light M.</summary>
    ShadowBegin,
    ShadowEnd,
    /// <summary>Set viewport, clear, matrices and shader uniforms of camera pass A.</summary>
    Camera,
    Sky,
    Mesh,
    DepthMesh,
    /// <summary>Flush billboard vertices [A, A+B) as quads; Flag = additive.</summary>
    Quads,
    Begin2D,
    Rect2D,
    Tex2D,
    NPatch2D,
    Fan2D,
    Text2D,
    Scissor,
    ScissorOff,
    /// <summary>Stretch the world's texture (Tex, source rect V2) over the window (rect V0), not blended.</summary>
    Present,
}

/// <summary>
/// One low-level draw step. The renderer turns the scene into a list of these each frame and then
/// runs the list; the benchmark's bare loop runs a captured list with no engine around it.
/// </summary>
internal struct Command
{
    public Op Op;
    public bool Flag;
    public bool Cull;
    public byte Mode;
    public int A, B;
    public Matrix4x4 M;
    public Vector4 V0, V1, V2;
    public RL.Color Color;
    public RL.Texture2D Tex;
    public RL.Mesh Mesh;
    public object? Ref;
}

/// <summary>Everything a camera pass sets once: viewport, clear, matrices, light and fog.</summary>
internal struct CameraPass
{
    public int X, Y, W, H;
    public int Clear; // 0 sky, 1 solid, 2 depth only, 3 nothing
    public RL.Color Background;
    public Matrix4x4 View, Proj;        // GL-ready (already converted), row-vector form
    public Vector3 Position;
    public float Far;
    public Vector3 SunDir, SunColor, AmbSky, AmbGround, FogColor, SkyZenith, SkyHorizon, SkyGround;
    public Vector3 FogParams, ShadowParams;
    public Matrix4x4 LightVP;
    /// <summary>The scenery's shadow map, drawn once: on, texel size, depth units a metre.</summary>
    public Matrix4x4 StaticVP;
    public Vector3 StaticParams;
    public int PointCount;
    public Vector4 P0, P1, P2, P3, C0, C1, C2, C3;
}

/// <summary>A frame's commands plus the data they point into.</summary>
internal sealed class FrameList
{
    public readonly List<Command> Commands = new(4096);
    public readonly List<CameraPass> Passes = new();
    public float[] Quads = new float[4096];
    public int QuadFloats;

    public void Clear()
    {
        Commands.Clear();
        Passes.Clear();
        QuadFloats = 0;
    }

    public void Add(in Command c) => Commands.Add(c);

    /// <summary>Appends one quad: 4 corners of (x, y, z, u, v, r, g, b, a).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 col)
    {
        if (QuadFloats + 36 > Quads.Length) Array.Resize(ref Quads, Quads.Length * 2);
        Put(a, 0, 1, col); Put(b, 1, 1, col); Put(c, 1, 0, col); Put(d, 0, 0, col);
    }

    /// <summary>Appends raw floats (fan corners: x, y, u, v) and returns where they start.</summary>
    public int Floats(ReadOnlySpan<float> values)
    {
        while (QuadFloats + values.Length > Quads.Length) Array.Resize(ref Quads, Quads.Length * 2);
        int start = QuadFloats;
        values.CopyTo(Quads.AsSpan(start));
        QuadFloats += values.Length;
        return start;
    }

    private void Put(Vector3 p, float u, float v, Vector4 col)
    {
        var q = Quads;
        int i = QuadFloats;
        q[i] = p.X; q[i + 1] = p.Y; q[i + 2] = p.Z; q[i + 3] = u; q[i + 4] = v;
        q[i + 5] = col.X; q[i + 6] = col.Y; q[i + 7] = col.Z; q[i + 8] = col.W;
        QuadFloats = i + 9;
    }

    /// <summary>A deep copy, so a benchmark can replay this frame.</summary>
    public FrameList Snapshot()
    {
        var f = new FrameList();
        f.Commands.AddRange(Commands);
        f.Passes.AddRange(Passes);
        f.Quads = (float[])Quads.Clone();
        f.QuadFloats = QuadFloats;
        return f;
    }
}
