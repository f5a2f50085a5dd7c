using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>
/// GLSL 330 sources. The world shaders (one lit per pixel, one lit per vertex) are written once and
/// compiled into one program per <see cref="ShaderVariant"/> (with and without a texture): a CPU
/// rasteriser runs every branch of a shader for every pixel, so each program holds only the code its
/// surfaces take. Plus a depth-only shader for the sun's shadow maps.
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
            ShaderProgram.LitOneTap => "#define LIT\n#define SHADOWS\n#define ONE_TAP\n",
            ShaderProgram.VertexLit => "#define VERTEX_LIT\n",
            ShaderProgram.VertexLitLive => "#define VERTEX_LIT\n#define LIVE_TAP\n",
            ShaderProgram.VertexUnlit => "#define VERTEX_UNLIT\n",
            ShaderProgram.VertexEmissive => "#define VERTEX_LIT\n#define EMISSIVE\n",
            ShaderProgram.VertexLitScenery => "#define VERTEX_LIT\n#define SCENERY_TAP\n",
            ShaderProgram.VertexLitSceneryLive => "#define VERTEX_LIT\n#define SCENERY_TAP\n#define LIVE_TAP\n",
            _ => "#define LIT\n#define EMISSIVE\n",
        };
        return v.Textured ? d + "#define TEXTURED\n" : d;
    }

    public static bool PerVertex(ShaderVariant v) => v.Program is ShaderProgram.VertexLit or ShaderProgram.VertexLitLive
        or ShaderProgram.VertexUnlit or ShaderProgram.VertexEmissive or ShaderProgram.VertexLitScenery or ShaderProgram.VertexLitSceneryLive;

    public static string WorldVertex(ShaderVariant v) => "#version 330\n" + Defines(v) + RimDefine + (PerVertex(v) ? VertexLitVertexBody : WorldVertexBody);
    public static string WorldFragment(ShaderVariant v) => "#version 330\n" + Defines(v) + RimDefine + ToneCurve.Glsl + (PerVertex(v) ? VertexLitFragmentBody : WorldFragmentBody);

    /// <summary>
    /// The cool edge light on people (materials with "rim" 1): added after the surface's own colour, so a
    /// dark coat's outline still lifts off a dark wall. A little of the sky's ambient tints it by the hour.
    /// </summary>
    private const string RimDefine = "#define RIM_COLOUR (vec3(0.24, 0.27, 0.36) + 0.12 * ambSky)\n";

    /// <summary>
    /// The lowest tier: light and fog are worked out at the vertices, so a pixel costs a colour times a light.
    /// A static batch carries its baked share of the sun in its normals' length (1 in the sun, up to 2 in
    /// shadow); every other mesh is uploaded with unit normals, so it reads as fully in the sun.
    /// </summary>
    private const string VertexLitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec3 camPos;
        uniform vec3 fogParams;        // start, end, on
        uniform float fogClear;        // share of the fog a surface sees through (a cloud deck high over the haze)
        out vec2 fragUV;
        out vec4 fragColor;
        out float fragFog;
        #ifdef VERTEX_LIT
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambSky;
        uniform vec3 ambGround;
        uniform int pointCount;
        uniform vec4 pointPos[4];
        uniform vec4 pointCol[4];
        uniform float twoSided;
        uniform float rim;
        uniform vec4 colDiffuse;
        out vec3 fragLight;
        #endif
        #ifdef EMISSIVE
        uniform vec3 emission;
        #endif
        #if defined(LIVE_TAP) || defined(SCENERY_TAP)
        uniform vec3 shadowParams;     // on, strength, texel size
        out vec3 fragSun;
        #endif
        #ifdef LIVE_TAP
        uniform mat4 lightVP;
        out vec3 fragShadow;           // the sun's map is orthographic: its coordinates interpolate straight
        #endif
        #ifdef SCENERY_TAP
        uniform mat4 staticVP;
        uniform vec3 staticParams;     // on, texel size, depth units a metre
        out vec3 fragStatic;
        #endif
        void main()
        {
            vec4 w = matModel * vec4(vertexPosition, 1.0);
            fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            float dist = length(w.xyz - camPos);
            fragFog = fogParams.z > 0.5 ? clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0) * (1.0 - fogClear) : 0.0;
        #ifdef VERTEX_LIT
            float sunShare = clamp(2.0 - length(vertexNormal), 0.0, 1.0);
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            // Two-sided surfaces are lit on the side the camera sees.
            if (twoSided > 0.5 && dot(n, camPos - w.xyz) < 0.0) n = -n;
            float ndl = max(dot(n, -sunDir), 0.0);
            vec3 light = mix(ambGround, ambSky, n.y * 0.5 + 0.5);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i].xyz - w.xyz;
                float dl = length(d);
                float att = clamp(1.0 - dl / pointPos[i].w, 0.0, 1.0);
                light += pointCol[i].rgb * att * att * max(dot(n, d / max(dl, 0.0001)), 0.0);
            }
        #if defined(LIVE_TAP) || defined(SCENERY_TAP)
            fragSun = sunColor * ndl * sunShare;
            float slope = clamp(1.0 - abs(dot(n, -sunDir)), 0.0, 1.0);
        #endif
        #ifdef LIVE_TAP
            vec3 p = (lightVP * w).xyz * 0.5 + 0.5;
            fragShadow = vec3(p.xy, p.z - (0.0008 + 0.003 * slope));
        #endif
        #ifdef SCENERY_TAP
            vec3 q = (staticVP * w).xyz * 0.5 + 0.5;
            fragStatic = vec3(q.xy, q.z - (0.3 + 1.2 * slope) * staticParams.z);
        #endif
        #if !defined(LIVE_TAP) && !defined(SCENERY_TAP)
            light += sunColor * ndl * sunShare;
        #endif
            // The edge light is meant to add to the colour, not scale with it: divided by the vertex's own
            // colour here, it comes out added once the pixel multiplies them.
            float edge = 1.0 - max(dot(n, normalize(camPos - w.xyz)), 0.0);
            light += rim * edge * edge * RIM_COLOUR / max(vertexColor.rgb * colDiffuse.rgb, vec3(0.08));
        #ifdef EMISSIVE
            light = light * 0.35 + emission;
        #endif
            fragLight = light;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string VertexLitFragmentBody = """
        in vec2 fragUV;
        in vec4 fragColor;
        in float fragFog;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        #ifdef TEXTURED
        uniform sampler2D texture0;
        #endif
        #ifdef VERTEX_LIT
        in vec3 fragLight;
        #endif
        #if defined(LIVE_TAP) || defined(SCENERY_TAP)
        in vec3 fragSun;
        uniform vec3 shadowParams;
        #endif
        #ifdef LIVE_TAP
        in vec3 fragShadow;
        uniform sampler2D shadowMap;
        #endif
        #ifdef SCENERY_TAP
        in vec3 fragStatic;
        uniform sampler2D staticShadowMap;
        uniform vec3 staticParams;
        #endif
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragUV) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
        #ifdef VERTEX_LIT
            vec3 light = fragLight;
        #if defined(LIVE_TAP) || defined(SCENERY_TAP)
            // One tap a map, no branches: outside a map (or with it off) the mask lets the sun through.
            float shade = 0.0;
        #ifdef LIVE_TAP
            vec2 inLive = step(vec2(0.0), fragShadow.xy) * step(fragShadow.xy, vec2(1.0));
            shade = (1.0 - step(fragShadow.z, texture(shadowMap, fragShadow.xy).r)) * inLive.x * inLive.y * shadowParams.x;
        #endif
        #ifdef SCENERY_TAP
            vec2 inScenery = step(vec2(0.0), fragStatic.xy) * step(fragStatic.xy, vec2(1.0));
            shade = max(shade, (1.0 - step(fragStatic.z, texture(staticShadowMap, fragStatic.xy).r)) * inScenery.x * inScenery.y * staticParams.x);
        #endif
            light += fragSun * (1.0 - shadowParams.y * shade);
        #endif
            vec3 rgb = tone(base.rgb * light);
        #else
            vec3 rgb = base.rgb;
        #endif
            finalColor = vec4(mix(rgb, fogColor, fragFog), base.a);
        }
        """;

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
        uniform float fogClear;        // share of the fog a surface sees through
        #endif
        #ifdef LIT
        uniform vec3 ambSky;
        uniform vec3 ambGround;
        uniform int pointCount;
        uniform vec4 pointPos[4];      // xyz, range
        uniform vec4 pointCol[4];      // rgb * intensity
        uniform float rim;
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

        #ifdef ONE_TAP
        // One tap of each map and no branches: a pixel outside a map (or a map that is off) reads as lit.
        float tap(sampler2D map, vec4 lp, float on, float bias)
        {
            vec3 p = lp.xyz * 0.5 + 0.5;
            float lit = step(p.z - bias, texture(map, p.xy).r);
            vec3 inside = step(vec3(0.0), p) * step(p, vec3(1.0));
            return 1.0 - on * (1.0 - lit) * inside.x * inside.y * inside.z;
        }

        float shadowAt(vec3 n)
        {
            float slope = clamp(1.0 - abs(dot(n, -sunDir)), 0.0, 1.0);
            float lit = min(tap(staticShadowMap, fragStatic, staticParams.x, (0.3 + 1.2 * slope) * staticParams.z),
                            tap(shadowMap, fragShadow, shadowParams.x, 0.0006 + 0.0025 * slope));
            return mix(1.0, lit, shadowParams.y);
        }
        #else
        float taps(sampler2D map, vec4 lp, float t, float bias)
        {
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            // Sixteen taps on half-texel offsets: a pale wall's shadow edge fades over two texels
            // instead of stepping along each one.
            float lit = 0.0;
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 4; x++)
                {
                    float d = texture(map, p.xy + (vec2(x, y) - 1.5) * t).r;
                    lit += (p.z - bias > d) ? 0.0 : 1.0;
                }
            return lit / 16.0;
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
        #if defined(SHADOWS) && defined(ONE_TAP)
            ndl *= shadowAt(n);
        #elif defined(SHADOWS)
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
            float edge = 1.0 - max(dot(n, normalize(camPos - fragWorld)), 0.0);
            rgb += rim * edge * edge * RIM_COLOUR;
        #endif
            rgb = tone(rgb);
        #endif
            if (fogParams.z > 0.5)
            {
                float dist = length(fragWorld - camPos);
                float f = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0) * (1.0 - fogClear);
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
