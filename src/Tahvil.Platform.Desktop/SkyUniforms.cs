using System.Numerics;
using RlMaterial = Raylib_cs.Material;

namespace Tahvil.Platform.Desktop;

/// <summary>The sky's uniforms, shared by the sky program and the lit ones (fog and reflections).</summary>
internal static class SkyUniforms
{
    public static void Set(ShaderProgram program, Vector3 top, Vector3 horizon, Vector3 ground, Vector3 sunDir, Vector3 sunColor, float glow)
    {
        program.Set("skyTop", top);
        program.Set("skyHorizon", horizon);
        program.Set("skyGround", ground);
        program.Set("sunDir", sunDir);
        program.Set("sunColor", sunColor);
        program.Set("sunGlow", glow);
    }
}
