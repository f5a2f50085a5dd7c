/*
 * Pins down how ShaderVariant.For turns a material and two shadow flags into a shader program plus
 * a textured flag, and that the variants can be numbered without clashes. In the cases here the
 * shadowed program needs a lit or transparent material and both flags set; unlit and emissive
 * materials ignore the flags.
 */
using Longshot.Engine;

namespace Longshot.Engine.Tests.Rendering;

public sealed class ShaderVariantTests
{
    [Theory]
    [InlineData(ShaderKind.Lit, false, true, true, ShaderProgram.LitShadowed, false)]
    [InlineData(ShaderKind.Lit, true, true, true, ShaderProgram.LitShadowed, true)]
    [InlineData(ShaderKind.Lit, false, false, true, ShaderProgram.Lit, false)]   // renderer takes no shadows
    [InlineData(ShaderKind.Lit, false, true, false, ShaderProgram.Lit, false)]   // no shadow map this pass
    [InlineData(ShaderKind.Transparent, true, true, true, ShaderProgram.LitShadowed, true)]
    [InlineData(ShaderKind.Unlit, false, true, true, ShaderProgram.Unlit, false)]
    [InlineData(ShaderKind.Unlit, true, true, true, ShaderProgram.Unlit, true)]
    [InlineData(ShaderKind.Emissive, false, true, true, ShaderProgram.Emissive, false)] // glows are never darkened
    public void Each_material_gets_the_program_for_what_it_draws(ShaderKind kind, bool textured, bool receive, bool passShadows, ShaderProgram program, bool wantTexture)
    {
        var mat = new Material("m", Color.White, kind) { MainTexture = textured ? new Texture2D("t", 2, 2) : null };
        var v = ShaderVariant.For(mat, receive, passShadows);
        Assert.Equal(program, v.Program);
        Assert.Equal(wantTexture, v.Textured);
    }

    [Fact]
    public void No_material_draws_lit_white_and_every_variant_has_its_own_slot()
    {
        // A null material is a valid input and is treated as lit and untextured, so it still takes
        // shadows.
        Assert.Equal(new ShaderVariant(ShaderProgram.LitShadowed, false), ShaderVariant.For(null, true, true));
        var all = ShaderVariant.All().ToList();
        Assert.Equal(all.Count, all.Select(v => v.Index).Distinct().Count());
        // Distinct indices that all lie between 0 and Count - 1 fill that range without gaps, so
        // an array of Count entries can be indexed by them.
        Assert.All(all, v => Assert.InRange(v.Index, 0, all.Count - 1));
        Assert.Contains(ShaderVariant.For(new Material("u", Color.White, ShaderKind.Unlit) { MainTexture = new Texture2D("t", 1, 1) }, false, false), all);
    }
}
