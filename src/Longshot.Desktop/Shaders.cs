namespace Longshot.Desktop;

/// <summary>GLSL 330 sources: one world shader (lit, unlit, emissive, sky) and a depth-only shader for the sun's shadow map.</summary>
internal static class Shaders
{
    public const string WorldVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform mat4 staticVP;
        uniform vec4 uvTransform; // scale xy, offset zw
        uniform float mode;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUV;
        out vec4 fragColor;
        out vec4 fragShadow;
        out vec4 fragStatic;
        void main()
        {
            vec4 w = matModel * vec4(vertexPosition, 1.0);
            fragWorld = w.xyz;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragShadow = lightVP * w;
            fragStatic = staticVP * w;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // The sky dome sits on the far plane, so drawn after the world it only shades the pixels left open.
            if (mode > 2.5) gl_Position.z = gl_Position.w;
        }
        """;

    public const string WorldFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUV;
        in vec4 fragColor;
        in vec4 fragShadow;
        in vec4 fragStatic;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform sampler2D staticShadowMap;
        uniform vec4 colDiffuse;
        uniform float mode;            // 0 lit, 1 unlit, 2 emissive, 3 sky
        uniform vec3 emission;
        uniform float receiveShadow;
        uniform vec3 sunDir;           // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 ambSky;
        uniform vec3 ambGround;
        uniform vec3 camPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;        // start, end, on
        uniform vec3 shadowParams;     // on, strength, texel size (what moves, near the view)
        uniform vec3 staticParams;     // on, texel size, depth units a metre (scenery, drawn once)
        uniform vec3 skyZenith;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform int pointCount;
        uniform vec4 pointPos[4];      // xyz, range
        uniform vec4 pointCol[4];      // rgb * intensity
        out vec4 finalColor;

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
            return lit;
        }

        void main()
        {
            if (mode > 2.5)
            {
                vec3 dir = normalize(fragWorld - camPos);
                float h = dir.y;
                vec3 sky = h >= 0.0
                    ? mix(skyHorizon, skyZenith, pow(clamp(h, 0.0, 1.0), 0.55))
                    : mix(skyHorizon, skyGround, clamp(-h * 4.0, 0.0, 1.0));
                float s = max(dot(dir, -sunDir), 0.0);
                sky += sunColor * (pow(s, 900.0) * 1.6 + pow(s, 12.0) * 0.22);
                finalColor = vec4(sky, 1.0);
                return;
            }
            vec4 tex = texture(texture0, fragUV);
            vec4 base = tex * colDiffuse * fragColor;
            vec3 rgb;
            if (mode > 0.5 && mode < 1.5)
            {
                rgb = base.rgb;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float ndl = max(dot(n, -sunDir), 0.0);
                float sh = 1.0;
                if ((shadowParams.x > 0.5 || staticParams.x > 0.5) && receiveShadow > 0.5 && ndl > 0.0) sh = mix(1.0, shadowAt(n), shadowParams.y);
                vec3 amb = mix(ambGround, ambSky, n.y * 0.5 + 0.5);
                vec3 light = amb + sunColor * ndl * sh;
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i].xyz - fragWorld;
                    float dist = length(d);
                    float att = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
                    light += pointCol[i].rgb * att * att * max(dot(n, d / max(dist, 0.0001)), 0.0);
                }
                // Glowing surfaces keep their own hue: the emission lights them from inside.
                rgb = mode > 1.5 ? base.rgb * (light * 0.35 + emission) : base.rgb * light;
            }
            if (fogParams.z > 0.5)
            {
                float dist = length(fragWorld - camPos);
                float f = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, base.a);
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
