namespace Tahvil.Platform.Desktop;

/// <summary>
/// The lit program's two optional looks, compiled in by their defines: CUBE reflects the material's cube map
/// "_Cube" tinted by "_ReflectColor" (the car paint), and PROJECTOR adds one light projector's texture as
/// light on faces turned towards it (neon under a car).
/// </summary>
internal static class LookShaderParts
{
    public const string Uniforms = """

        #ifdef CUBE
        uniform samplerCube environmentMap;
        uniform vec3 reflectColor;
        #endif
        #ifdef PROJECTOR
        uniform sampler2D texture1;
        uniform mat4 projectorMatrix;
        uniform vec3 projectorColor;
        uniform vec3 projectorDir;
        #endif

        """;

    /// <summary>Projected light, added to the diffuse light before the albedo is applied.</summary>
    public const string ProjectedLight = """

        #ifdef PROJECTOR
            vec3 box = (projectorMatrix * vec4(fragPosition, 1.0)).xyz;
            // Inside the box: x and y within -1..1, z within 0..1; fading out towards its far end.
            vec2 edge = step(abs(box.xy), vec2(1.0));
            float inside = edge.x * edge.y * step(0.0, box.z) * step(box.z, 1.0);
            float facing = max(dot(n, -projectorDir), 0.0);
            vec3 projected = texture(texture1, box.xy * 0.5 + 0.5).rgb * projectorColor * (inside * facing * (1.0 - box.z * 0.6));
            diffuse += projected;
        #endif

        """;

    /// <summary>The reflected surroundings, added over the lit colour, stronger at grazing angles.</summary>
    public const string Reflection = """

        #ifdef CUBE
            float rim = pow5(1.0 - max(dot(n, v), 0.0));
            vec3 seen = texture(environmentMap, reflect(-v, n)).rgb;
            float gloss = (0.35 + 0.65 * rim) * (0.4 + 0.6 * smoothness);
            // The lacquer gives back some of the paint's own light for what it mirrors.
            color = color * (1.0 - 0.3 * gloss) + seen * reflectColor * (1.5 * gloss);
        #endif
        #ifdef PROJECTOR
            // A little of the projected light shows as glow, so neon reads on dark ground too.
            color += projected * 0.25;
        #endif

        """;
}
