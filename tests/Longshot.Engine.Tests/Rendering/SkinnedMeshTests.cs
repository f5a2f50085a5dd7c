using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Rendering;

public class SkinnedMeshTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    // A two-bone arm: "Upper" at the owner's origin, "Upper/Lower" one metre down. Vertex 0 rides the
    // upper bone alone, 1 sits on the elbow shared half and half, 2 is the lower bone's tip.
    private static GameObject Arm()
    {
        var root = GameObject.CreateTemplate("Arm");
        var upper = GameObject.CreateChild(root, "Upper");
        var lower = GameObject.CreateChild(upper, "Lower");
        lower.Transform.LocalPosition = new Vector3(0, -1, 0);
        var rest = new Mesh("arm")
        {
            Vertices = new[] { new Vector3(0.1f, -0.5f, 0), new Vector3(0.1f, -1, 0), new Vector3(0.1f, -2, 0) },
            Normals = new[] { Vector3.UnitX, Vector3.UnitX, Vector3.UnitX },
            Indices = new[] { 0, 1, 2 },
        };
        var skin = root.AddComponent<SkinnedMesh>();
        skin.Binding = new SkinBinding(rest, new[] { "Upper", "Upper/Lower" }, new[] { 0, 1, 1 }, new[] { 0, 0, 0 }, new[] { 0f, 0.5f, 0f },
            new[] { Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0) });
        root.AddComponent<MeshRenderer>().Mesh = rest;
        return root;
    }

    [Fact]
    public void Copies_pose_their_own_mesh_from_their_own_bones_and_leave_the_rest_mesh_alone()
    {
        var template = Arm();
        var a = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, Vector3.Zero, MathX.Euler(0, 90, 0));
        a.Transform.Find("Upper/Lower")!.LocalRotation = MathX.Euler(0, 0, 90); // elbow bent a quarter turn
        _host.RunFrames(1);

        var sa = a.GetComponent<SkinnedMesh>()!; var sb = b.GetComponent<SkinnedMesh>()!;
        Assert.NotSame(sa.Posed, sb.Posed);
        Assert.Same(sa.Posed, a.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(sb.Posed, b.GetComponent<MeshRenderer>()!.Mesh);

        // Posed in the owner's frame: the lower bone turned about z carries its tip sideways, the elbow
        // vertex lands between what each bone alone would make of it, the upper vertex stays put.
        var tipBone = Vector3.Transform(new Vector3(0.1f, -1, 0), MathX.Euler(0, 0, 90)) + new Vector3(0, -1, 0);
        var v = sa.Posed!.Vertices;
        Assert.True(Vector3.Distance(new Vector3(0.1f, -0.5f, 0), v[0]) < 1e-5f, $"upper vertex at {v[0]}");
        Assert.True(Vector3.Distance(tipBone, v[2]) < 1e-4f, $"tip at {v[2]}, expected {tipBone}");
        var elbowByLower = Vector3.Transform(new Vector3(0.1f, 0, 0), MathX.Euler(0, 0, 90)) + new Vector3(0, -1, 0);
        Assert.True(Vector3.Distance((new Vector3(0.1f, -1, 0) + elbowByLower) / 2, v[1]) < 1e-4f, $"elbow at {v[1]}");
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitX, MathX.Euler(0, 0, 90)), sa.Posed.Normals[2]) < 1e-4f);
        // The unbent copy is still at rest, whatever its own placement and turn.
        var rest = template.GetComponent<SkinnedMesh>()!.Binding!.Rest.Vertices;
        for (int i = 0; i < rest.Length; i++) Assert.True(Vector3.Distance(rest[i], sb.Posed!.Vertices[i]) < 1e-5f, $"vertex {i} of the still copy moved");
        Assert.Equal(new Vector3(0.1f, -2, 0), template.GetComponent<SkinnedMesh>()!.Binding!.Rest.Vertices[2]);
    }

    [Fact]
    public void A_body_whose_bones_did_not_move_is_not_uploaded_again()
    {
        var a = EngineObject.Instantiate(Arm(), Vector3.Zero, Quaternion.Identity);
        var skin = a.GetComponent<SkinnedMesh>()!;
        _host.RunFrames(2);
        int still = skin.Posed!.Version;
        a.Transform.Position = new Vector3(3, 0, 1); // carrying the whole body moves no bone against it
        _host.RunFrames(2);
        Assert.Equal(still, skin.Posed.Version);
        a.Transform.Find("Upper")!.LocalRotation = MathX.Euler(30, 0, 0);
        _host.RunFrames(1);
        Assert.True(skin.Posed.Version > still);
    }

    /// <summary>Stands in for the window's renderer: notes where the arm's tip is when the frame is drawn.</summary>
    private sealed class TipAtDraw(MeshRenderer arm) : IRenderDevice
    {
        public Vector3? Tip;
        public void RenderFrame(Engine engine) => Tip = arm.Mesh!.Vertices[2];
    }

    [Fact]
    public void A_drawn_body_is_posed_before_the_frame_is_drawn_and_an_undrawn_one_when_its_pose_is_read()
    {
        var a = EngineObject.Instantiate(Arm(), Vector3.Zero, Quaternion.Identity);
        var device = new TipAtDraw(a.GetComponent<MeshRenderer>()!);
        a.Transform.Find("Upper/Lower")!.LocalRotation = MathX.Euler(0, 0, 90);
        var bent = Vector3.Transform(new Vector3(0.1f, -1, 0), MathX.Euler(0, 0, 90)) + new Vector3(0, -1, 0);

        // Nothing draws: the frame leaves the pose alone, and reading it poses it.
        _host.RunFrames(1);
        Assert.True(Vector3.Distance(bent, a.GetComponent<SkinnedMesh>()!.Posed!.Vertices[2]) < 1e-4f);

        // A renderer sees this frame's pose without anyone reading it first.
        _host.Engine.RenderDevice = device;
        a.Transform.Find("Upper/Lower")!.LocalRotation = Quaternion.Identity;
        _host.RunFrames(1);
        Assert.NotNull(device.Tip);
        Assert.True(Vector3.Distance(new Vector3(0.1f, -2, 0), device.Tip!.Value) < 1e-4f, $"drawn with the tip at {device.Tip}");
    }

    [Fact]
    public void A_binding_that_names_a_missing_bone_or_lacks_weights_is_refused()
    {
        var mesh = new Mesh("m") { Vertices = new Vector3[2] };
        Assert.Throws<ArgumentException>(() => new SkinBinding(mesh, new[] { "A" }, new[] { 0 }, new[] { 0, 0 }, new[] { 0f, 0f }, new[] { Matrix4x4.Identity }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SkinBinding(mesh, new[] { "A" }, new[] { 0, 1 }, new[] { 0, 0 }, new[] { 0f, 0f }, new[] { Matrix4x4.Identity }));
        var root = GameObject.CreateTemplate("Body");
        root.AddComponent<SkinnedMesh>().Binding = new SkinBinding(mesh, new[] { "Nowhere" }, new[] { 0, 0 }, new[] { 0, 0 }, new[] { 0f, 0f }, new[] { Matrix4x4.Identity });
        var copy = EngineObject.Instantiate(root, Vector3.Zero, Quaternion.Identity);
        var e = Assert.Throws<InvalidOperationException>(() => copy.GetComponent<SkinnedMesh>()!.Refresh());
        Assert.Contains("Nowhere", e.Message);
    }

    [Fact]
    public void A_coarse_level_follows_the_same_bones_in_a_mesh_of_each_copys_own_and_is_chosen_by_size()
    {
        var template = Arm();
        var bind = template.GetComponent<SkinnedMesh>()!.Binding!;
        // The coarse arm: one vertex on each bone.
        var coarseRest = new Mesh("arm_coarse")
        {
            Vertices = new[] { new Vector3(0, -0.5f, 0), new Vector3(0, -2, 0), new Vector3(0.1f, -2, 0) },
            Normals = new[] { Vector3.UnitX, Vector3.UnitX, Vector3.UnitX },
            Indices = new[] { 0, 1, 2 },
        };
        bind.WithCoarse(coarseRest, new[] { 0, 1, 1 }, new[] { 0, 1, 1 }, new[] { 0f, 0f, 0f }, 40f, coarseShadow: true);
        Assert.Same(coarseRest, bind.Rest.Coarse);
        Assert.Throws<ArgumentOutOfRangeException>(() => bind.WithCoarse(coarseRest, new[] { 0, 2, 1 }, new[] { 0, 1, 1 }, new[] { 0f, 0f, 0f }, 40f));

        var a = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var b = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        a.Transform.Find("Upper/Lower")!.LocalRotation = MathX.Euler(0, 0, 90);
        _host.RunFrames(1);
        var pa = a.GetComponent<SkinnedMesh>()!.Posed!;
        var pb = b.GetComponent<SkinnedMesh>()!.Posed!;
        Assert.NotNull(pa.Coarse);
        Assert.NotSame(pa.Coarse, pb.Coarse);
        Assert.NotSame(coarseRest, pa.Coarse);
        var tip = Vector3.Transform(new Vector3(0, -1, 0), MathX.Euler(0, 0, 90)) + new Vector3(0, -1, 0);
        Assert.True(Vector3.Distance(tip, pa.Coarse!.Vertices[1]) < 1e-4f, $"coarse tip at {pa.Coarse.Vertices[1]}, expected {tip}");
        Assert.True(Vector3.Distance(new Vector3(0, -0.5f, 0), pa.Coarse.Vertices[0]) < 1e-5f);
        Assert.Equal(new Vector3(0, -2, 0), pb.Coarse!.Vertices[1]);
        Assert.Equal(new Vector3(0, -2, 0), coarseRest.Vertices[1]);

        // The posed body switches where the rest body said, and casts the coarse shadow as it said.
        Assert.True(pa.CoarseShadow);
        Assert.Equal(DetailLevel.Full, LevelOfDetail.Choose(pa, 41f));
        Assert.Equal(DetailLevel.Coarse, LevelOfDetail.Choose(pa, 39f));
        // A still body poses neither level again.
        int full = pa.Version, coarse = pa.Coarse.Version;
        _host.RunFrames(2);
        Assert.Equal((full, coarse), (pa.Version, pa.Coarse.Version));
    }
}
