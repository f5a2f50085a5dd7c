using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Feeds a fireball's material: its colour ramp ("_RampTex"), its centre ("_SpherePos") and its
/// radius ("_Radius", half the smallest world scale, less 2) as the ball grows. The material is
/// made private first, so two blasts never share one fireball state.
/// </summary>
public class ExplosionMat : Behaviour
{
    public Texture2D? ramp;
    public bool doUpdate;

    /// <summary>The private copy this driver writes to.</summary>
    public Material? material { get; private set; }

    protected override void Awake()
    {
        var r = GetComponent<MeshRenderer>();
        if (r?.Material is { } shared)
        {
            material = shared.Clone(shared.Name + " (blast)");
            r.Material = material;
            material.SetTexture("_RampTex", ramp);
        }
        doUpdate = true;
    }

    protected override void Update()
    {
        if (!doUpdate || material is null) return;
        var p = Transform.Position;
        material.SetVector("_SpherePos", new Vector4(p, 0));
        var s = Transform.LossyScale;
        material.SetFloat("_Radius", MathF.Min(s.X, MathF.Min(s.Y, s.Z)) / 2f - 2f);
    }
}
