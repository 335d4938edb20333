/*
 * Turns engine colours into raylib's bytes through one clamping helper, or into unclamped floats
 * that drop alpha.
 */
using System.Numerics;
using EngineColor = Tahvil.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Tahvil.Platform.Desktop;

/// <summary>Engine colours (0..1 floats, tints may overshoot) to raylib's bytes.</summary>
internal static class ColorBytes
{
    public static RlColor ToRaylib(this EngineColor color) => new(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    public static Vector3 Rgb(this EngineColor color) => new(color.R, color.G, color.B);

    /// <summary>
    /// The weights sum to 1, so white gives 1 and an overshooting tint more.
    /// </summary>
    public static float Luminance(this EngineColor color) => 0.299f * color.R + 0.587f * color.G + 0.114f * color.B;

    /// <summary>
    /// Clamping before the cast makes overshoot saturate: 1.2 gives 306, then 255.
    /// </summary>
    public static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
