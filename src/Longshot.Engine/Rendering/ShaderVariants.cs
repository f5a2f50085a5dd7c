namespace Longshot.Engine;

/// <summary>The world's shader programs, one per kind of surface, so no pixel runs code for a kind it is not.</summary>
public enum ShaderProgram
{
    /// <summary>The sky dome: a gradient with the sun's disc and glow.</summary>
    Sky,
    /// <summary>Colour (and texture) with fog; no light.</summary>
    Unlit,
    /// <summary>Sun, ambient, point lights and fog.</summary>
    Lit,
    /// <summary>Lit, darkened where the sun's shadow maps say it is hidden (nine taps of each map).</summary>
    LitShadowed,
    /// <summary>Lit dimly plus its own glow; shadows never darken a glow.</summary>
    Emissive,
    /// <summary>Lit per pixel with one tap of each shadow map (the middle tier, near the camera).</summary>
    LitOneTap,
    /// <summary>Lit per vertex; scenery shadows come baked into the vertices.</summary>
    VertexLit,
    /// <summary>Lit per vertex plus one tap of the moving things' shadow map per pixel (near the camera).</summary>
    VertexLitLive,
    /// <summary>Colour with fog worked out per vertex.</summary>
    VertexUnlit,
    /// <summary>Dim light per vertex plus the surface's glow.</summary>
    VertexEmissive,
    /// <summary>Lit per vertex plus one tap of the scenery's shadow map per pixel: big triangles near the camera, whose few vertices cannot hold a shadow's shape.</summary>
    VertexLitScenery,
    /// <summary>The same with the moving things' shadows too.</summary>
    VertexLitSceneryLive,
}

/// <summary>A program and whether it reads a texture (vertex-coloured surfaces skip the lookup).</summary>
public readonly record struct ShaderVariant(ShaderProgram Program, bool Textured)
{
    public static readonly ShaderVariant Sky = new(ShaderProgram.Sky, false);

    /// <summary>
    /// The variant for a surface drawn with <paramref name="material"/> (null: plain lit white) in a
    /// shading tier. Shadow lookups are paid only when the renderer takes shadows, the pass has a shadow
    /// map to read and, below the top tier, the surface is near enough for them to show
    /// (<paramref name="nearShadows"/>; in the lowest tier, near a moving thing's shadow). In the lowest
    /// tier <paramref name="sceneryTap"/> asks for the scenery's map per pixel, for surfaces whose
    /// vertices are too far apart to carry the baked shadows.
    /// </summary>
    public static ShaderVariant For(Material? material, bool receiveShadows, bool passHasShadows,
        ShadingTier tier = ShadingTier.High, bool nearShadows = true, bool sceneryTap = false)
    {
        bool textured = material?.MainTexture is not null;
        bool shadowed = receiveShadows && passHasShadows;
        var kind = material?.Shader ?? ShaderKind.Lit;
        var program = tier switch
        {
            ShadingTier.Low => kind switch
            {
                ShaderKind.Unlit => ShaderProgram.VertexUnlit,
                ShaderKind.Emissive => ShaderProgram.VertexEmissive,
                _ => !receiveShadows ? ShaderProgram.VertexLit
                    : sceneryTap ? (shadowed && nearShadows ? ShaderProgram.VertexLitSceneryLive : ShaderProgram.VertexLitScenery)
                    : shadowed && nearShadows ? ShaderProgram.VertexLitLive : ShaderProgram.VertexLit,
            },
            ShadingTier.Medium => kind switch
            {
                ShaderKind.Unlit => ShaderProgram.Unlit,
                ShaderKind.Emissive => ShaderProgram.Emissive,
                _ => shadowed && nearShadows ? ShaderProgram.LitOneTap : ShaderProgram.Lit,
            },
            _ => kind switch
            {
                ShaderKind.Unlit => ShaderProgram.Unlit,
                ShaderKind.Emissive => ShaderProgram.Emissive,
                _ => shadowed ? ShaderProgram.LitShadowed : ShaderProgram.Lit,
            },
        };
        return new ShaderVariant(program, textured);
    }

    /// <summary>Every variant there is (tables of compiled programs are this long).</summary>
    public static IEnumerable<ShaderVariant> All()
    {
        yield return Sky;
        for (var p = ShaderProgram.Unlit; p <= ShaderProgram.VertexLitSceneryLive; p++)
        {
            yield return new ShaderVariant(p, false);
            yield return new ShaderVariant(p, true);
        }
    }

    /// <summary>The variants a tier can draw with: compiled before its first frame, so play never waits for a compile.</summary>
    public static IEnumerable<ShaderVariant> OfTier(ShadingTier tier)
    {
        yield return Sky;
        var programs = tier switch
        {
            ShadingTier.Low => new[] { ShaderProgram.VertexUnlit, ShaderProgram.VertexLit, ShaderProgram.VertexLitLive, ShaderProgram.VertexEmissive,
                ShaderProgram.VertexLitScenery, ShaderProgram.VertexLitSceneryLive },
            ShadingTier.Medium => new[] { ShaderProgram.Unlit, ShaderProgram.Lit, ShaderProgram.LitOneTap, ShaderProgram.Emissive },
            _ => new[] { ShaderProgram.Unlit, ShaderProgram.Lit, ShaderProgram.LitShadowed, ShaderProgram.Emissive },
        };
        foreach (var p in programs)
        {
            yield return new ShaderVariant(p, false);
            yield return new ShaderVariant(p, true);
        }
    }

    public static int Count => 1 + 2 * (int)ShaderProgram.VertexLitSceneryLive;

    /// <summary>A small index (0..Count-1) for tables of compiled programs.</summary>
    public int Index => Program == ShaderProgram.Sky ? 0 : 1 + ((int)Program - 1) * 2 + (Textured ? 1 : 0);
}
