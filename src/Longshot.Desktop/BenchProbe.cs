/*
 * Measures a captured frame by cutting its command list into passes and replaying it with OpenGL
 * queries and waits. Split must come first: it builds the Pass records, whose Start and End index
 * the frame's commands, so CountPixels and Time need the same FrameList. Both hang hooks on the
 * executor for the length of their replays and fill the records, and Print writes out whatever was
 * gathered. GlQueries holds the native entry points as static state, and Available has to return
 * true before its other methods are called.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Longshot.Engine;
using RL = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>The few GL calls Raylib does not wrap that the benchmark needs: sample-count queries and finish.</summary>
internal static unsafe class GlQueries
{
    private const uint SamplesPassed = 0x8914, QueryResult = 0x8866;
    /// <summary>
    /// Unmanaged function pointers stay null until Available has resolved them, and calling a null
    /// one would crash the process.
    /// </summary>
    private static delegate* unmanaged<int, uint*, void> _gen;
    private static delegate* unmanaged<int, uint*, void> _delete;
    private static delegate* unmanaged<uint, uint, void> _begin;
    private static delegate* unmanaged<uint, void> _end;
    private static delegate* unmanaged<uint, uint, uint*, void> _result;
    private static delegate* unmanaged<void> _finish;
    /// <summary>
    /// Null means not tried yet; after the first attempt the answer is kept, good or bad.
    /// </summary>
    private static bool? _ok;

    /// <summary>Loads the entry points once; false where the GL library or the calls are missing.</summary>
    public static bool Available()
    {
        if (_ok is { } ok) return ok;
        // Failure is recorded before trying, so the early returns below leave a remembered false
        // and later calls do not load the library again.
        _ok = false;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var gpa)) return false;
        var get = (delegate* unmanaged<byte*, nint>)gpa;
        nint P(string name)
        {
            // The native call expects a zero-terminated name, which GetBytes does not add by
            // itself.
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* b = bytes) return get(b);
        }
        _gen = (delegate* unmanaged<int, uint*, void>)P("glGenQueries");
        _delete = (delegate* unmanaged<int, uint*, void>)P("glDeleteQueries");
        _begin = (delegate* unmanaged<uint, uint, void>)P("glBeginQuery");
        _end = (delegate* unmanaged<uint, void>)P("glEndQuery");
        _result = (delegate* unmanaged<uint, uint, uint*, void>)P("glGetQueryObjectuiv");
        _finish = (delegate* unmanaged<void>)P("glFinish");
        // All six pointers must be there, because the wrappers below call them without a check.
        _ok = _gen != null && _delete != null && _begin != null && _end != null && _result != null && _finish != null;
        return _ok.Value;
    }

    public static uint[] Make(int n)
    {
        // The ids belong to the caller, who hands them back to Free while the same GL context is
        // current.
        var ids = new uint[n];
        fixed (uint* p = ids) _gen(n, p);
        return ids;
    }

    public static void Free(uint[] ids)
    {
        fixed (uint* p = ids) _delete(ids.Length, p);
    }

    /// <summary>
    /// OpenGL allows one active query per target, so each Begin must be closed by End before the
    /// next.
    /// </summary>
    public static void Begin(uint id) => _begin(SamplesPassed, id);
    public static void End() => _end(SamplesPassed);

    public static uint Result(uint id)
    {
        uint v;
        // Asking for the result blocks until the GPU has it, so read it after the replay and not
        // between steps.
        _result(id, QueryResult, &v);
        return v;
    }

    public static void Finish() => _finish();
}

/// <summary>
/// Splits a captured frame into its passes (the moving things' shadow map, each camera, the 2D overlay) and
/// measures each: draws, vertices, shadow casters, pixels shaded by each shader, and milliseconds.
/// </summary>
internal sealed class BenchProbe
{
    public sealed class Pass
    {
        public required string Name;
        /// <summary>
        /// Start is the first command of the pass and End is one past its last.
        /// </summary>
        public int Start, End;
        public int Draws;
        public long Vertices;
        public int Casters;
        /// <summary>
        /// Ordinal sorting keeps the printed order of shaders the same from run to run.
        /// </summary>
        public readonly SortedDictionary<string, long> Pixels = new(StringComparer.Ordinal);
        public readonly List<double> Ms = new();
    }

    public readonly List<Pass> Passes = new();

    /// <summary>
    /// A pass runs from the command that opens it to the next opener or the end of the list.
    /// Commands before the first opener are counted nowhere. The vertex count of the sky is passed
    /// in because VerticesOf gives 0 for it.
    /// </summary>
    public static BenchProbe Split(FrameList f, int skyVertices)
    {
        var probe = new BenchProbe();
        Pass? cur = null;
        var cmds = f.Commands;
        int cameras = 0;
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            string? starts = c.Op switch
            {
                Op.ShadowBegin => c.A == 1 ? "scenery shadow map (drawn once)" : "shadow map of what moves",
                Op.Camera => CameraName(f.Passes[c.A], ++cameras),
                Op.Begin2D => "canvas, HUD and GUI",
                Op.Present => "world stretched over the window",
                _ => null,
            };
            if (starts is not null)
            {
                // Openers at 3 and 10 give the first pass the range 3 to 9, with End at 10.
                if (cur is not null) cur.End = i;
                cur = new Pass { Name = starts, Start = i };
                probe.Passes.Add(cur);
            }
            if (cur is null) continue;
            long v = c.Op == Op.Sky ? skyVertices : VerticesOf(c);
            // State changes yield zero vertices and so do not count as draws.
            if (v > 0) { cur.Draws++; cur.Vertices += v; }
            if (c.Op == Op.DepthMesh) cur.Casters++;
        }
        if (cur is not null) cur.End = cmds.Count;
        return probe;
    }

    private static string CameraName(in CameraPass p, int n) => p.Clear switch
    {
        0 => $"camera {n}: world with sky, {p.W}x{p.H}",
        1 => $"camera {n}: world, {p.W}x{p.H}",
        2 => $"camera {n}: overlay (depth cleared), {p.W}x{p.H}",
        _ => $"camera {n}: overlay, {p.W}x{p.H}",
    };

    /// <summary>
    /// For Quads and Fan2D, B is a count of floats, at 9 and 4 per vertex: a fan of 192 floats has
    /// 48 vertices. Text is an estimate of four per UTF-16 character, spaces included.
    /// </summary>
    private static long VerticesOf(in Command c) => c.Op switch
    {
        Op.Mesh or Op.DepthMesh => c.Mesh.VertexCount,
        Op.Quads => c.B / 9,
        Op.Fan2D => c.B / 4,
        Op.Rect2D or Op.Tex2D or Op.Present => 4,
        Op.NPatch2D => 36,
        Op.Text2D => 4L * ((string)c.Ref!).Length,
        _ => 0,
    };

    /// <summary>Which shader a step's pixels are counted under.</summary>
    public static string? ShaderOf(in Command c) => c.Op switch
    {
        Op.Mesh => VariantName(c.Mode) + (c.Flag ? " (blended)" : ""),
        Op.Sky => "sky",
        Op.DepthMesh => "depth only",
        Op.Quads => c.Flag ? "particles (additive)" : "lines and particles (blended)",
        Op.Tex2D => c.Flag ? "2D opaque" : "2D blended",
        Op.Present => "stretch (not blended)",
        Op.Rect2D or Op.NPatch2D or Op.Fan2D or Op.Text2D => "2D blended",
        _ => null,
    };

    private static string VariantName(int index)
    {
        foreach (var v in ShaderVariant.All())
            if (v.Index == index) return v.Program.ToString().ToLowerInvariant() + (v.Textured ? " textured" : "");
        return "variant " + index;
    }

    /// <summary>One replay with a sample-count query round every drawing step (pixels that passed the depth test).</summary>
    public void CountPixels(FrameExecutor exec, FrameList f)
    {
        if (!GlQueries.Available()) return;
        // One query per command, so ids, open and the command list share the same index.
        var ids = GlQueries.Make(f.Commands.Count);
        var open = new bool[f.Commands.Count];
        exec.BeforeStep = i =>
        {
            if (ShaderOf(f.Commands[i]) is null) return;
            // Flushes what earlier steps left in the batch, or their pixels would be counted in
            // this query.
            RL.Rlgl.DrawRenderBatchActive();
            GlQueries.Begin(ids[i]);
            open[i] = true;
        };
        exec.AfterStep = i =>
        {
            if (!open[i]) return;
            // 2D steps are batched: flush so their pixels land inside the query.
            RL.Rlgl.DrawRenderBatchActive();
            GlQueries.End();
        };
        BeginDrawing();
        ClearBackground(RL.Color.Black);
        exec.Run(f);
        EndDrawing();
        // The hooks are removed so that later replays run without queries.
        exec.BeforeStep = exec.AfterStep = null;
        foreach (var p in Passes)
            for (int i = p.Start; i < p.End; i++)
            {
                // A query that was never begun has no result to read.
                if (!open[i]) continue;
                var key = ShaderOf(f.Commands[i])!;
                p.Pixels[key] = p.Pixels.GetValueOrDefault(key) + GlQueries.Result(ids[i]);
            }
        GlQueries.Free(ids);
    }

    /// <summary>Replays the frame <paramref name="frames"/> times, waiting for the rasteriser at every pass boundary.</summary>
    public void Time(FrameExecutor exec, FrameList f, int frames)
    {
        if (!GlQueries.Available() || Passes.Count == 0) return;
        var starts = new Dictionary<int, Pass>();
        foreach (var p in Passes) starts[p.Start] = p;
        var sw = new Stopwatch();
        Pass? cur = null;
        // Flush and finish at a pass start mean the elapsed time belongs to the pass before it. At
        // the first pass there is nothing to record, but the wait still keeps earlier work out of
        // its time.
        exec.BeforeStep = i =>
        {
            if (!starts.TryGetValue(i, out var next)) return;
            RL.Rlgl.DrawRenderBatchActive();
            GlQueries.Finish();
            if (cur is not null) cur.Ms.Add(sw.Elapsed.TotalMilliseconds);
            cur = next;
            sw.Restart();
        };
        for (int k = 0; k < frames && !WindowShouldClose(); k++)
        {
            // Without this reset the gap between two replays would be charged to the last pass.
            cur = null;
            BeginDrawing();
            ClearBackground(RL.Color.Black);
            exec.Run(f);
            // The last pass has no following opener, so it is closed here, before EndDrawing adds
            // the buffer swap.
            RL.Rlgl.DrawRenderBatchActive();
            GlQueries.Finish();
            if (cur is not null) cur.Ms.Add(sw.Elapsed.TotalMilliseconds);
            EndDrawing();
        }
        exec.BeforeStep = null;
    }

    public void Print(TextWriter w)
    {
        foreach (var p in Passes)
        {
            // The median keeps a single slow replay from skewing the figure; Ms is empty if Time
            // returned early.
            var ms = p.Ms.Count > 0 ? $"{FrameStats.Of(p.Ms).Median:0.00} ms" : "ms not measured";
            w.WriteLine($"pass: {p.Name}: {p.Draws} draws, {p.Vertices:N0} vertices{(p.Casters > 0 ? $", {p.Casters} casters" : "")}, {ms}");
            if (p.Pixels.Count > 0)
                w.WriteLine("      pixels: " + string.Join(", ", p.Pixels.Select(kv => $"{kv.Key} {kv.Value:N0}")));
        }
    }
}
