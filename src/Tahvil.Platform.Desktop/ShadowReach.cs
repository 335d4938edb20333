using System.Numerics;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// Whether a box can get any shade from the sun's map. The lit programs fade the shadow to nothing at and
/// beyond the map's sides and past its far end, so a box wholly out there is lit exactly as with no map, and
/// its draw can leave out the lookup.
/// </summary>
internal static class ShadowReach
{
    // In the map's clip units (2 across); far above the rounding of the programs' sums.
    private const float Margin = 1e-4f;

    /// <param name="worldToMap">World to the map's clip space, as row vectors; a flat (orthographic) projection.</param>
    /// <param name="normalOffset">How far along the normal the programs read the map; the box is widened by it.</param>
    public static bool Touches(in Matrix4x4 worldToMap, float normalOffset, Vector3 center, Vector3 extent)
    {
        var e = extent + new Vector3(normalOffset);
        var m = worldToMap;
        var x = center.X * m.M11 + center.Y * m.M21 + center.Z * m.M31 + m.M41;
        var y = center.X * m.M12 + center.Y * m.M22 + center.Z * m.M32 + m.M42;
        var z = center.X * m.M13 + center.Y * m.M23 + center.Z * m.M33 + m.M43;
        var ex = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
        var ey = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z;
        var ez = MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z;
        const float edge = 1 + Margin;
        return x + ex > -edge && x - ex < edge && y + ey > -edge && y - ey < edge && z - ez <= edge;
    }
}
