using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tahvil.Platform.Desktop;

/// <summary>The six planes of a view, for skipping what lies wholly outside it.</summary>
internal readonly struct Frustum
{
    private readonly SixPlanes planes;

    private Frustum(SixPlanes planes) => this.planes = planes;

    /// <summary>Planes of a System.Numerics view-projection (row vectors, depth 0..1).</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        Plane P(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
        var planes = default(SixPlanes);
        planes[0] = P(c4 + c1);
        planes[1] = P(c4 - c1);
        planes[2] = P(c4 + c2);
        planes[3] = P(c4 - c2);
        planes[4] = P(c3);
        planes[5] = P(c4 - c3);
        return new Frustum(planes);
    }

    public bool Intersects(Vector3 center, float radius)
    {
        foreach (var plane in planes)
        {
            if (Plane.DotCoordinate(plane, center) < -radius) return false;
        }

        return true;
    }

    // Held in the struct itself, so a view made every frame allocates nothing.
    [InlineArray(6)]
    private struct SixPlanes
    {
        private Plane first;
    }
}
