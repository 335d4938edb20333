using System.Numerics;
using RlMaterial = Raylib_cs.Material;

namespace Tahvil.Platform.Desktop;

/// <summary>The view's values every lit program needs: sky, sun, eye and fog.</summary>
internal readonly record struct ViewUniforms(
    Vector3 SkyTop, Vector3 SkyHorizon, Vector3 SkyGround, Vector3 SunDir, Vector3 SunColor, float SunGlow,
    Vector3 ViewPosition, float Ambient, Vector2 FogRange, ShadowView? Shadow = null);
