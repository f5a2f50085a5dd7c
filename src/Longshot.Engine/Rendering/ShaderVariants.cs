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
    /// <summary>Lit, darkened where the sun's shadow maps say it is hidden.</summary>
    LitShadowed,
    /// <summary>Lit dimly plus its own glow; shadows never darken a glow.</summary>
    Emissive,
}

/// <summary>A program and whether it reads a texture (vertex-coloured surfaces skip the lookup).</summary>
public readonly record struct ShaderVariant(ShaderProgram Program, bool Textured)
{
    public static readonly ShaderVariant Sky = new(ShaderProgram.Sky, false);

    /// <summary>
    /// The variant for a surface drawn with <paramref name="material"/> (null: plain lit white). Shadow
    /// lookups are paid only when the renderer takes shadows and the pass has a shadow map to read.
    /// </summary>
    public static ShaderVariant For(Material? material, bool receiveShadows, bool passHasShadows)
    {
        bool textured = material?.MainTexture is not null;
        var program = (material?.Shader ?? ShaderKind.Lit) switch
        {
            ShaderKind.Unlit => ShaderProgram.Unlit,
            ShaderKind.Emissive => ShaderProgram.Emissive,
            _ => receiveShadows && passHasShadows ? ShaderProgram.LitShadowed : ShaderProgram.Lit,
        };
        return new ShaderVariant(program, textured);
    }

    /// <summary>Every variant the renderer compiles up front (no first-use compile in the middle of play).</summary>
    public static IEnumerable<ShaderVariant> All()
    {
        yield return Sky;
        foreach (var p in new[] { ShaderProgram.Unlit, ShaderProgram.Lit, ShaderProgram.LitShadowed, ShaderProgram.Emissive })
        {
            yield return new ShaderVariant(p, false);
            yield return new ShaderVariant(p, true);
        }
    }

    /// <summary>A small index (0..8) for tables of compiled programs.</summary>
    public int Index => Program == ShaderProgram.Sky ? 0 : 1 + ((int)Program - 1) * 2 + (Textured ? 1 : 0);
}
