using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>
/// GLSL 330 sources. The world shader is written once and compiled into one program per
/// <see cref="ShaderVariant"/> (sky, unlit, lit, lit with shadows, emissive; with and without a
/// texture): a CPU rasteriser runs every branch of a shader for every pixel, so each program holds
/// only the code its surfaces take. Plus a depth-only shader for the sun's shadow maps.
/// </summary>
internal static class Shaders
{
    public static string Defines(ShaderVariant v)
    {
        var d = v.Program switch
        {
            ShaderProgram.Sky => "#define SKY\n",
            ShaderProgram.Unlit => "#define UNLIT\n",
            ShaderProgram.Lit => "#define LIT\n",
            ShaderProgram.LitShadowed => "#define LIT\n#define SHADOWS\n",
            _ => "#define LIT\n#define EMISSIVE\n",
        };
        return v.Textured ? d + "#define TEXTURED\n" : d;
    }

    public static string WorldVertex(ShaderVariant v) => "#version 330\n" + Defines(v) + WorldVertexBody;
    public static string WorldFragment(ShaderVariant v) => "#version 330\n" + Defines(v) + WorldFragmentBody;

    private const string WorldVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform; // scale xy, offset zw
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUV;
        out vec4 fragColor;
        #ifdef SHADOWS
        uniform mat4 lightVP;
        uniform mat4 staticVP;
        out vec4 fragShadow;
        out vec4 fragStatic;
        #endif
        #ifdef SKY
        uniform vec3 skyZenith;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        #endif
        void main()
        {
            vec4 w = matModel * vec4(vertexPosition, 1.0);
            fragWorld = w.xyz;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
        #ifdef SHADOWS
            fragShadow = lightVP * w;
            fragStatic = staticVP * w;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #ifdef SKY
            // The dome's own vertices carry the gradient (a unit sphere: the position is the direction);
            // only the sun is worked out per pixel.
            float h = normalize(vertexPosition).y;
            fragColor = vec4(h >= 0.0
                ? mix(skyHorizon, skyZenith, pow(clamp(h, 0.0, 1.0), 0.55))
                : mix(skyHorizon, skyGround, clamp(-h * 4.0, 0.0, 1.0)), 1.0);
            // The dome sits on the far plane, so drawn after the world it only shades the pixels left open.
            gl_Position.z = gl_Position.w;
        #endif
        }
        """;

    private const string WorldFragmentBody = """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUV;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;           // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 camPos;
        out vec4 finalColor;
        #ifdef TEXTURED
        uniform sampler2D texture0;
        #endif
        #if defined(LIT) || defined(UNLIT)
        uniform vec3 fogColor;
        uniform vec3 fogParams;        // start, end, on
        #endif
        #ifdef LIT
        uniform vec3 ambSky;
        uniform vec3 ambGround;
        uniform int pointCount;
        uniform vec4 pointPos[4];      // xyz, range
        uniform vec4 pointCol[4];      // rgb * intensity
        #endif
        #ifdef EMISSIVE
        uniform vec3 emission;
        #endif
        #ifdef SHADOWS
        in vec4 fragShadow;
        in vec4 fragStatic;
        uniform sampler2D shadowMap;
        uniform sampler2D staticShadowMap;
        uniform vec3 shadowParams;     // on, strength, texel size (what moves, near the view)
        uniform vec3 staticParams;     // on, texel size, depth units a metre (scenery, drawn once)

        float taps(sampler2D map, vec4 lp, float t, float bias)
        {
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float lit = 0.0;
            for (int y = -1; y <= 1; y++)
                for (int x = -1; x <= 1; x++)
                {
                    float d = texture(map, p.xy + vec2(x, y) * t).r;
                    lit += (p.z - bias > d) ? 0.0 : 1.0;
                }
            return lit / 9.0;
        }

        float shadowAt(vec3 n)
        {
            float slope = clamp(1.0 - abs(dot(n, -sunDir)), 0.0, 1.0);
            float lit = 1.0;
            if (staticParams.x > 0.5) lit = taps(staticShadowMap, fragStatic, staticParams.y, (0.3 + 1.2 * slope) * staticParams.z);
            if (shadowParams.x > 0.5) lit = min(lit, taps(shadowMap, fragShadow, shadowParams.z, 0.0006 + 0.0025 * slope));
            return mix(1.0, lit, shadowParams.y);
        }
        #endif

        void main()
        {
        #ifdef SKY
            vec3 dir = normalize(fragWorld - camPos);
            float s = max(dot(dir, -sunDir), 0.0);
            finalColor = vec4(fragColor.rgb + sunColor * (pow(s, 900.0) * 1.6 + pow(s, 12.0) * 0.22), 1.0);
        #else
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragUV) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
        #ifdef UNLIT
            vec3 rgb = base.rgb;
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float ndl = max(dot(n, -sunDir), 0.0);
        #ifdef SHADOWS
            if (ndl > 0.0) ndl *= shadowAt(n);
        #endif
            vec3 light = mix(ambGround, ambSky, n.y * 0.5 + 0.5) + sunColor * ndl;
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i].xyz - fragWorld;
                float dist = length(d);
                float att = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
                light += pointCol[i].rgb * att * att * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
        #ifdef EMISSIVE
            // Glowing surfaces keep their own hue: the emission lights them from inside.
            vec3 rgb = base.rgb * (light * 0.35 + emission);
        #else
            vec3 rgb = base.rgb * light;
        #endif
        #endif
            if (fogParams.z > 0.5)
            {
                float dist = length(fragWorld - camPos);
                float f = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, base.a);
        #endif
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
