using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// What a skinned body shares between all its copies: the mesh in the owner's frame at rest, and for
/// each vertex the two bones it follows and how much of the second.
/// </summary>
public sealed class SkinBinding
{
    public Mesh Rest { get; }
    /// <summary>Bone paths below the owner, in the order the indices use.</summary>
    public string[] Bones { get; }
    public int[] First { get; }
    public int[] Second { get; }
    /// <summary>Share of <see cref="Second"/> in each vertex (0: the first bone alone).</summary>
    public float[] SecondWeight { get; }
    /// <summary>Each bone's rest frame in the owner's frame, inverted.</summary>
    internal Matrix4x4[] RestInverse { get; }

    /// <summary>
    /// A low-vertex body on the same bones, drawn for people too small on screen to show the full one
    /// (see <see cref="Mesh.Coarse"/>); posed alongside it so either level is ready for any camera.
    /// </summary>
    public SkinBinding? Coarse { get; private set; }

    public SkinBinding(Mesh rest, string[] bones, int[] first, int[] second, float[] secondWeight, Matrix4x4[] restInBody)
    {
        int n = rest.Vertices.Length;
        if (first.Length != n || second.Length != n || secondWeight.Length != n)
            throw new ArgumentException("Every vertex needs its two bones and a weight.");
        if (restInBody.Length != bones.Length) throw new ArgumentException("Every bone needs its rest frame.");
        foreach (var i in first.Concat(second))
            if ((uint)i >= (uint)bones.Length) throw new ArgumentOutOfRangeException(nameof(first), "A vertex names a bone the body does not have.");
        Rest = rest; Bones = bones; First = first; Second = second; SecondWeight = secondWeight;
        RestInverse = new Matrix4x4[bones.Length];
        for (int b = 0; b < bones.Length; b++)
        {
            if (!Matrix4x4.Invert(restInBody[b], out RestInverse[b])) throw new ArgumentException($"Bone {bones[b]} has a degenerate rest frame.");
        }
    }

    /// <summary>
    /// Gives this body a coarse level on the same bones: the rest mesh's <see cref="Mesh.Coarse"/> becomes the
    /// coarse rest mesh, switched below <paramref name="belowPixels"/> (and casting every shadow when
    /// <paramref name="coarseShadow"/>).
    /// </summary>
    public SkinBinding WithCoarse(Mesh rest, int[] first, int[] second, float[] secondWeight, float belowPixels, bool coarseShadow = false)
    {
        var restInBody = new Matrix4x4[Bones.Length];
        for (int b = 0; b < restInBody.Length; b++) Matrix4x4.Invert(RestInverse[b], out restInBody[b]);
        Coarse = new SkinBinding(rest, Bones, first, second, secondWeight, restInBody);
        Rest.Coarse = rest;
        Rest.CoarseBelowPixels = belowPixels;
        Rest.CoarseShadow = coarseShadow;
        return this;
    }

    /// <summary>Writes the rest mesh posed by per-bone skin matrices into <paramref name="into"/>.</summary>
    internal void Pose(Matrix4x4[] skin, Mesh into)
    {
        var rest = Rest.Vertices;
        var restN = Rest.Normals;
        var v = into.Vertices;
        var n = into.Normals;
        bool normals = restN.Length == rest.Length && n.Length == rest.Length;
        for (int i = 0; i < rest.Length; i++)
        {
            ref readonly var a = ref skin[First[i]];
            float w = SecondWeight[i];
            if (w <= 0f)
            {
                v[i] = Vector3.Transform(rest[i], a);
                if (normals) n[i] = Vector3.Normalize(Vector3.TransformNormal(restN[i], a));
                continue;
            }
            ref readonly var c = ref skin[Second[i]];
            v[i] = Vector3.Lerp(Vector3.Transform(rest[i], a), Vector3.Transform(rest[i], c), w);
            if (normals)
            {
                var nn = Vector3.Lerp(Vector3.TransformNormal(restN[i], a), Vector3.TransformNormal(restN[i], c), w);
                n[i] = nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : restN[i];
            }
        }
        into.MarkChanged();
    }

    internal static Mesh PosedCopy(Mesh r) => new(r.Name + "_posed")
    {
        Vertices = (Vector3[])r.Vertices.Clone(), Normals = (Vector3[])r.Normals.Clone(),
        UVs = r.UVs, Colors = r.Colors, Indices = r.Indices,
        CoarseBelowPixels = r.CoarseBelowPixels, CoarseShadow = r.CoarseShadow,
    };
}

/// <summary>
/// One continuous body mesh that follows the bones under its object, so joints bend instead of
/// opening gaps. The pose is applied on the CPU just before drawing into a mesh of this copy's own,
/// which the <see cref="MeshRenderer"/> on the same object draws; a body whose bones did not move
/// keeps last frame's mesh and is not uploaded again.
/// </summary>
public sealed class SkinnedMesh : Component
{
    private SkinBinding? _binding;
    private Transform[]? _bones;
    private Matrix4x4[] _skin = Array.Empty<Matrix4x4>();
    private Mesh? _posed;
    internal int _registryIndex = -1;

    public SkinBinding? Binding
    {
        get => _binding;
        set { _binding = value; _bones = null; _posed = null; }
    }

    /// <summary>
    /// This copy's mesh in the bones' current pose (made on first use). Drawing poses every shown body
    /// once a frame; without a renderer nothing poses them, so reading this poses it now.
    /// </summary>
    public Mesh? Posed
    {
        get
        {
            if (Engine.Current?.RenderDevice is null) Refresh();
            return _posed;
        }
    }

    protected internal override void OnComponentEnabled() => Engine.Current?.Render.Register(this);
    protected internal override void OnComponentDisabled() => Engine.Current?.Render.Unregister(this);
    protected internal override void OnComponentDestroyed() => Engine.Current?.Render.Unregister(this);
    protected internal override void OnCloned(Component original)
    {
        _registryIndex = -1;
        // The copy's bones are found again by path and it poses into a mesh of its own.
        _bones = null; _posed = null; _skin = Array.Empty<Matrix4x4>();
    }

    /// <summary>Poses the mesh from the bones' current frames; returns false when nothing moved.</summary>
    public bool Refresh()
    {
        var bind = _binding;
        if (bind is null) return false;
        if (_bones is null)
        {
            _bones = new Transform[bind.Bones.Length];
            for (int i = 0; i < _bones.Length; i++)
                _bones[i] = Transform.Find(bind.Bones[i]) ?? throw new InvalidOperationException($"{GameObject.Name} has no bone {bind.Bones[i]}.");
            _skin = new Matrix4x4[_bones.Length];
        }
        bool first = _posed is null;
        if (first)
        {
            _posed = SkinBinding.PosedCopy(bind.Rest);
            if (bind.Coarse is { } coarse) _posed.Coarse = SkinBinding.PosedCopy(coarse.Rest);
            var renderer = GetComponent<MeshRenderer>();
            if (renderer is not null) renderer.Mesh = _posed;
        }

        Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toBody);
        bool moved = first;
        for (int b = 0; b < _skin.Length; b++)
        {
            var m = bind.RestInverse[b] * (_bones[b].LocalToWorldMatrix * toBody);
            if (!moved && !Near(m, _skin[b])) moved = true;
            _skin[b] = m;
        }
        if (!moved) return false;

        bind.Pose(_skin, _posed!);
        if (bind.Coarse is { } c && _posed!.Coarse is { } posedCoarse) c.Pose(_skin, posedCoarse);
        return true;
    }

    private static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float e = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M13 - b.M13) < e
            && MathF.Abs(a.M21 - b.M21) < e && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M23 - b.M23) < e
            && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e && MathF.Abs(a.M33 - b.M33) < e
            && MathF.Abs(a.M41 - b.M41) < e && MathF.Abs(a.M42 - b.M42) < e && MathF.Abs(a.M43 - b.M43) < e;
    }
}
