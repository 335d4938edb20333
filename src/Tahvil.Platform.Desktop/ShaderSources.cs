namespace Tahvil.Platform.Desktop;

/// <summary>The GLSL 330 programs of the renderer.</summary>
internal static class ShaderSources
{
    public const int MaxLights = 8;

    // Sky colour along a view direction: ground below the horizon, horizon to zenith above, a glow round the sun.
    private const string SkyFunction = """
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunGlow;

        // One mix of the chosen ends: both sides of a choice are worked out per pixel anyway.
        vec3 skyGradient(vec3 dir)
        {
            float y = dir.y;
            bool up = y >= 0.0;
            return mix(skyHorizon, up ? skyTop : skyGround, up ? sqrt(min(y, 1.0)) : clamp(-y * 6.0, 0.0, 1.0));
        }

        vec3 skyColor(vec3 dir)
        {
            // The glow's powers by squaring (48 = 32 + 16, 1200 = 1024 + 128 + 32 + 16): far cheaper than pow's log and exp.
            float s2 = max(dot(dir, -sunDir), 0.0);
            s2 *= s2;
            float s4 = s2 * s2;
            float s8 = s4 * s4;
            float s16 = s8 * s8;
            float s32 = s16 * s16;
            float s48 = s32 * s16;
            float s128 = s32 * s32;
            s128 *= s128;
            float s1024 = s128 * s128;
            s1024 *= s1024;
            s1024 *= s1024;
            return skyGradient(dir) + sunColor * sunGlow * (s48 * 0.6 + s1024 * s128 * s48 * 2.0);
        }
        """;

    public const string MeshVertex = "#version 330\n" + MeshVertexBody;

    /// <summary>
    /// The same, passing on the light baked into the vertex (carried in the tangent stream) and, with shadows,
    /// where the vertex falls in the sun's map: the map's projection is flat and a baked face's normal does
    /// not change across it, so the place is found per vertex and interpolated, not per pixel.
    /// </summary>
    /// <remarks>
    /// <paramref name="folded"/>: the program has nothing that needs the normal per pixel (no highlight, no
    /// reflection, no light or projector of its own), so all the light but the sun's share is worked out here.
    /// </remarks>
    public static string BakedVertex(int shadows, bool folded = false) =>
        "#version 330\n#define BAKED\n" + (folded ? "#define FOLDED\n" : "") + "#define SHADOWS " + shadows.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n" + MeshVertexBody;

    /// <summary>Whether a baked program with these features lights its pixels from the vertices' light alone.</summary>
    public static bool Folds(int lights, bool specular, bool reflection, bool cube, bool projector) =>
        lights == 0 && !specular && !reflection && !cube && !projector;

    private const string MeshVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        #ifdef BAKED
        in vec4 vertexTangent;
        out vec4 fragLight;
        #ifdef FOLDED
        uniform vec4 mainColor;
        uniform vec3 emission;
        uniform float ambientStrength;
        uniform vec3 skyMiddle;
        uniform vec3 skyGround;
        uniform vec3 sunColor;
        out vec3 fragSun;
        #endif
        #if SHADOWS > 0
        uniform mat4 shadowMatrix;
        uniform vec3 shadowParams;
        out vec3 fragShadow;
        #endif
        #endif

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
        #ifdef BAKED
            // Unit length here, so the pixels need not normalise it (matNormal keeps an object's scale).
            fragNormal = normalize(fragNormal);
        #ifdef FOLDED
            // A baked face's corners share one normal, so the sky's light is the same at each and over the face.
            // The view culls the faces GL sees as front (see SceneRenderer), so the normal is never turned about.
            vec4 albedo = vertexColor * mainColor;
            vec3 hemisphere = mix(skyGround, skyMiddle, fragNormal.y * 0.5 + 0.5);
            fragLight = vec4(albedo.rgb * (hemisphere * ambientStrength + vertexTangent.rgb) + emission, albedo.a);
            fragSun = albedo.rgb * sunColor * vertexTangent.w;
        #else
            fragLight = vertexTangent;
        #endif
        #if SHADOWS > 0
            vec4 s = shadowMatrix * vec4(fragPosition + fragNormal * shadowParams.y, 1.0);
            fragShadow = s.xyz / s.w * 0.5 + 0.5;
        #endif
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit program for one combination of features. Each is compiled in or out rather than switched by a
    /// uniform: llvmpipe runs both sides of every branch, so an unused light still costs its full price.
    /// A baked program takes the lamps' light and the sun's angle from the vertex and reads no texture; one with
    /// no per-pixel need of the normal (FOLDED) gets from the vertex all its light but the sun's shadowed share.
    /// Without FOG the program is for meshes wholly nearer than where the fog starts, which it would not touch.
    /// </summary>
    public static string LitFragment(int lights, bool specular, bool reflection, bool cube = false, bool projector = false, int shadows = 0, bool baked = false, bool fog = true) =>
        "#version 330\n#extension GL_ARB_texture_gather : enable\n"
        + (baked ? "#define BAKED\n" : "")
        + (baked && Folds(lights, specular, reflection, cube, projector) ? "#define FOLDED\n" : "")
        + "#define LIGHT_COUNT " + lights.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"
        + "#define SHADOWS " + shadows.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"
        + (specular ? "#define SPECULAR\n" : "")
        + (reflection ? "#define REFLECTION\n" : "")
        + (cube ? "#define CUBE\n" : "")
        + (projector ? "#define PROJECTOR\n" : "")
        + (fog ? "#define FOG\n" : "")
        + LitBody;

    private const string LitBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        #ifdef BAKED
        in vec4 fragLight;
        #endif
        #ifdef FOLDED
        in vec3 fragSun;
        #endif
        uniform sampler2D texture0;
        uniform vec4 mainColor;
        uniform vec3 emission;
        uniform float smoothness;
        uniform vec3 viewPos;
        uniform float ambientStrength;
        // Halfway between the horizon's and the zenith's colour: the light from straight above.
        uniform vec3 skyMiddle;
        #if LIGHT_COUNT > 0
        uniform vec4 lightPos[LIGHT_COUNT];
        uniform vec4 lightColor[LIGHT_COUNT];
        uniform vec4 lightSpot[LIGHT_COUNT];
        #endif
        uniform vec2 fogRange;
        out vec4 finalColor;
        """ + LookShaderParts.Uniforms + SkyFunction + ShadowShaders.SunShadow + """

        // The highlight's sharpness and strength from the smoothness, worked out once a draw, not per pixel.
        uniform vec2 specularShape;
        #define shininess specularShape.x
        #define specStrength specularShape.y

        // The fifth power by multiplying: pow is a log and an exp per pixel.
        float pow5(float x)
        {
            float x2 = x * x;
            return x2 * x2 * x;
        }

        void addLight(vec3 n, vec3 v, vec3 position, float range, vec3 color, vec4 spot, inout vec3 diffuse, inout vec3 specular)
        {
            vec3 d = position - fragPosition;
            float dist = length(d);
            vec3 ld = d / max(dist, 1e-4);
            float r = clamp(dist / range, 0.0, 1.0);
            float fall = 1.0 - r * r;
            float att = fall * fall;
            // Branch-free cone: a point light's cosine limit of -2 leaves every direction fully lit.
            att *= clamp((dot(-ld, spot.xyz) - spot.w) / (0.25 * (1.0 - spot.w)), 0.0, 1.0);
            float ndl = max(dot(n, ld), 0.0);
            diffuse += color * (ndl * att);
        #ifdef SPECULAR
            specular += color * (pow(max(dot(n, normalize(ld + v)), 0.0), shininess) * specStrength * att * step(0.0001, ndl));
        #endif
        }

        void main()
        {
        #ifdef FOLDED
            // The vertices gave the lit colour but for the sun's share, which waits on the shadow.
            vec3 toEye = viewPos - fragPosition;
            float eyeDistance = length(toEye);
            vec3 v = toEye / max(eyeDistance, 1e-4);
            float sunSeen = 1.0;
        #if SHADOWS > 0
            sunSeen = sunShadow(vec3(0.0));
        #endif
            vec3 color = fragLight.rgb + fragSun * sunSeen;
            float alpha = fragLight.a;
        #else
        #ifdef BAKED
            vec4 albedo = fragColor * mainColor;
        #else
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor * mainColor;
        #endif
        #if defined(BAKED) && !defined(SPECULAR)
            // Baked meshes are flat-shaded: the corners of a face share one normal, made unit length per vertex.
            vec3 n = fragNormal;
        #else
            vec3 n = normalize(fragNormal);
        #endif
            // The view is mirrored to put +X on the right (see SceneRenderer), which turns the
            // faces the camera sees into back faces as far as GL can tell.
            if (gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPosition;
            float eyeDistance = length(toEye);
            vec3 v = toEye / max(eyeDistance, 1e-4);

            vec3 hemisphere = mix(skyGround, skyMiddle, n.y * 0.5 + 0.5);
            vec3 diffuse = hemisphere * ambientStrength;
            vec3 specular = vec3(0.0);
            vec3 l = -sunDir;
            float sunSeen = 1.0;
        #if SHADOWS > 0
            sunSeen = sunShadow(n);
        #endif
        #ifdef BAKED
            float sunNdl = fragLight.w * sunSeen;
            diffuse += fragLight.rgb;
        #else
            float sunNdl = max(dot(n, l), 0.0) * sunSeen;
        #endif
            diffuse += sunColor * sunNdl;
        #ifdef SPECULAR
            specular += sunColor * (pow(max(dot(n, normalize(l + v)), 0.0), shininess) * specStrength * sunSeen * step(0.0001, sunNdl));
        #endif

        #if LIGHT_COUNT > 0
            for (int i = 0; i < LIGHT_COUNT; i++)
                addLight(n, v, lightPos[i].xyz, lightPos[i].w, lightColor[i].rgb, lightSpot[i], diffuse, specular);
        #endif
        """ + LookShaderParts.ProjectedLight + """
            vec3 color = albedo.rgb * diffuse + specular + emission;
        #ifdef REFLECTION
            float fresnel = pow5(1.0 - max(dot(n, v), 0.0));
            float k = smoothness * (0.2 + 0.8 * fresnel);
            color = mix(color, skyColor(reflect(-v, n)) * (0.6 + 0.4 * sunNdl), clamp(k, 0.0, 1.0));
        #endif
        """ + LookShaderParts.Reflection + """
            float alpha = albedo.a;
        #endif

        #ifdef FOG
            // The sun's glow is left out of the fog: it costs two powers a pixel and hardly shows through haze.
            float f = clamp((eyeDistance - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            color = mix(color, skyGradient(-v), f);
        #endif
            finalColor = vec4(color, alpha);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 mainColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor * mainColor;
        }
        """;

    // Screen-space passes draw a rectangle through raylib's 2D batch.
    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The sky is drawn after the opaque meshes at the far plane, so only pixels nothing covers pay for it.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;

        void main()
        {
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w, p.w);
        }
        """;

    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 viewExtent;
        out vec4 finalColor;
        """ + SkyFunction + """

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * ndc.x * viewExtent.x + camUp * ndc.y * viewExtent.y);
            finalColor = vec4(skyColor(dir), 1.0);
        }
        """;

    // The colour cube is a strip of slices, one per blue step; two slices are read and blended along blue.
    public const string GradingFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D lookup;
        uniform float lookupSize;
        uniform float strength;
        uniform float vignette;
        out vec4 finalColor;

        vec3 cubeAt(vec3 c)
        {
            float n = lookupSize;
            vec3 p = clamp(c, 0.0, 1.0) * (n - 1.0);
            float b0 = floor(p.b);
            float b1 = min(b0 + 1.0, n - 1.0);
            float y = (p.g + 0.5) / n;
            vec3 low = texture(lookup, vec2((b0 * n + p.r + 0.5) / (n * n), y)).rgb;
            vec3 high = texture(lookup, vec2((b1 * n + p.r + 0.5) / (n * n), y)).rgb;
            return mix(low, high, p.b - b0);
        }

        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            c = mix(c, cubeAt(c), strength);
            vec2 fromCentre = fragTexCoord - 0.5;
            c *= 1.0 - vignette * smoothstep(0.25, 0.75, length(fromCentre) * 1.2);
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;
}
