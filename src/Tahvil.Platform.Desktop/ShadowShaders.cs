namespace Tahvil.Platform.Desktop;

/// <summary>The GLSL of the sun's shadows: the depth pass, and the lookup the lit programs compile in.</summary>
internal static class ShadowShaders
{
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;

        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330

        void main()
        {
        }
        """;

    /// <summary>
    /// How much sun reaches the fragment, 0 to 1. SHADOWS 1 reads one texel; SHADOWS 2 filters the 3x3 texels
    /// round the point with bilinear weights, so the edge is soft and does not step (with texture gathers, four
    /// reads instead of sixteen). The last twentieth of the map fades to no shadow, so its border never shows.
    /// </summary>
    public const string SunShadow = """

        #if SHADOWS > 0
        uniform sampler2D shadowMap;
        uniform mat4 shadowMatrix;
        uniform vec3 shadowParams;

        #ifdef BAKED
        in vec3 fragShadow;
        #endif

        float sunShadow(vec3 n)
        {
        #ifdef BAKED
            vec3 s = fragShadow;
        #else
            vec4 p = shadowMatrix * vec4(fragPosition + n * shadowParams.y, 1.0);
            vec3 s = p.xyz / p.w * 0.5 + 0.5;
        #endif
            vec2 edge = min(s.xy, 1.0 - s.xy);
            float fade = clamp(min(edge.x, edge.y) * 20.0, 0.0, 1.0) * step(s.z, 1.0);
            float ref = s.z - shadowParams.z;
        #if SHADOWS == 1
            float lit = step(ref, texture(shadowMap, s.xy).r);
        #elif defined(GL_ARB_texture_gather)
            // The same 4x4 texels and weights, read four at a time: each gather at the corner between four texels.
            vec2 t = s.xy / shadowParams.x - 0.5;
            vec2 base = floor(t);
            vec2 f = t - base;
            vec2 g = 1.0 - f;
            vec4 r = vec4(ref);
            vec2 uv = base * shadowParams.x;
            vec2 step2 = vec2(2.0 * shadowParams.x, 0.0);
            // A gather gives the texels at (x0, y1), (x1, y1), (x1, y0), (x0, y0), y counted up the map.
            float sum = dot(step(r, textureGather(shadowMap, uv)), vec4(g.x, 1.0, g.y, g.x * g.y));
            sum += dot(step(r, textureGather(shadowMap, uv + step2.xy)), vec4(1.0, f.x, f.x * g.y, g.y));
            sum += dot(step(r, textureGather(shadowMap, uv + step2.yx)), vec4(g.x * f.y, f.y, 1.0, g.x));
            sum += dot(step(r, textureGather(shadowMap, uv + step2.xx)), vec4(f.y, f.x * f.y, f.x, 1.0));
            float lit = sum / 9.0;
        #else
            vec2 t = s.xy / shadowParams.x - 0.5;
            vec2 base = floor(t);
            vec2 f = t - base;
            float sum = 0.0;
            for (int y = -1; y <= 2; y++)
            {
                float wy = y == -1 ? 1.0 - f.y : (y == 2 ? f.y : 1.0);
                for (int x = -1; x <= 2; x++)
                {
                    float wx = x == -1 ? 1.0 - f.x : (x == 2 ? f.x : 1.0);
                    sum += wx * wy * step(ref, texture(shadowMap, (base + vec2(x, y) + 0.5) * shadowParams.x).r);
                }
            }
            float lit = sum / 9.0;
        #endif
            return mix(1.0, lit, fade);
        }
        #endif
        """;
}
