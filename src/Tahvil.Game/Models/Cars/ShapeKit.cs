using System.Numerics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.Cars;

/// <summary>
/// Low-poly shapes a car is made of. Side profiles are points (z, y) in a Vector2: X holds z (forward),
/// Y holds height. Every face is wound against an outward hint, so back-face culling never eats a panel.
/// </summary>
internal static class ShapeKit
{
    public static void Triangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, outward) >= 0) b.AddTriangle(p0, p1, p2);
        else b.AddTriangle(p0, p2, p1);
    }

    public static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward)
    {
        Triangle(b, p0, p1, p2, outward);
        Triangle(b, p0, p2, p3, outward);
    }

    /// <summary>A flat convex polygon, fanned from its centre.</summary>
    public static void Polygon(MeshBuilder b, IReadOnlyList<Vector3> points, Vector3 outward)
    {
        if (points.Count < 3) return;
        var centre = Vector3.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Count;
        for (var i = 0; i < points.Count; i++)
            Triangle(b, centre, points[i], points[(i + 1) % points.Count], outward);
    }

    /// <summary>A convex side profile extruded across the car; the half width may shrink with height.</summary>
    public static void Prism(MeshBuilder b, IReadOnlyList<Vector2> profile, Func<float, float> halfWidth) =>
        Prism(b, profile, y => (-halfWidth(y), halfWidth(y)));

    /// <summary>A convex side profile extruded between two x values.</summary>
    public static void Prism(MeshBuilder b, IReadOnlyList<Vector2> profile, float left, float right) =>
        Prism(b, profile, _ => (left, right));

    private static void Prism(MeshBuilder b, IReadOnlyList<Vector2> profile, Func<float, (float Left, float Right)> span)
    {
        var centre = Centre(profile);
        Vector3 Side(Vector2 p, bool right) => new(right ? span(p.Y).Right : span(p.Y).Left, p.Y, p.X);
        for (var i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            var q = profile[(i + 1) % profile.Count];
            Triangle(b, Side(centre, true), Side(p, true), Side(q, true), Vector3.UnitX);
            Triangle(b, Side(centre, false), Side(p, false), Side(q, false), -Vector3.UnitX);
            var normal = OutwardNormal(p, q, centre);
            Quad(b, Side(p, true), Side(q, true), Side(q, false), Side(p, false), new Vector3(0, normal.Y, normal.X));
        }
    }

    /// <summary>
    /// A body cut into slices along z. Each slice runs from its own bottom to <paramref name="top"/> and between
    /// <paramref name="left"/> and <paramref name="right"/>; a jump in the bottom between slices (a wheel opening)
    /// gets its own upright face.
    /// </summary>
    public static void Sliced(MeshBuilder b, IReadOnlyList<Slice> slices, Func<float, float> top, Func<float, float> left, Func<float, float> right)
    {
        for (var i = 0; i < slices.Count; i++)
        {
            var s = slices[i];
            float t0 = top(s.Z0), t1 = top(s.Z1), l0 = left(s.Z0), l1 = left(s.Z1), r0 = right(s.Z0), r1 = right(s.Z1);
            var dz = s.Z1 - s.Z0;
            Quad(b, new(r0, s.Bottom0, s.Z0), new(r1, s.Bottom1, s.Z1), new(r1, t1, s.Z1), new(r0, t0, s.Z0), Vector3.UnitX);
            Quad(b, new(l0, s.Bottom0, s.Z0), new(l1, s.Bottom1, s.Z1), new(l1, t1, s.Z1), new(l0, t0, s.Z0), -Vector3.UnitX);
            Quad(b, new(l0, t0, s.Z0), new(r0, t0, s.Z0), new(r1, t1, s.Z1), new(l1, t1, s.Z1), new(0, dz, -(t1 - t0)));
            Quad(b, new(l0, s.Bottom0, s.Z0), new(r0, s.Bottom0, s.Z0), new(r1, s.Bottom1, s.Z1), new(l1, s.Bottom1, s.Z1), new(0, -dz, s.Bottom1 - s.Bottom0));
            if (i == 0) Quad(b, new(l0, s.Bottom0, s.Z0), new(r0, s.Bottom0, s.Z0), new(r0, t0, s.Z0), new(l0, t0, s.Z0), -Vector3.UnitZ);
            if (i == slices.Count - 1) Quad(b, new(l1, s.Bottom1, s.Z1), new(r1, s.Bottom1, s.Z1), new(r1, t1, s.Z1), new(l1, t1, s.Z1), Vector3.UnitZ);
            else
            {
                var next = slices[i + 1].Bottom0;
                if (MathF.Abs(next - s.Bottom1) < 1e-4f) continue;
                var (low, high) = (MathF.Min(next, s.Bottom1), MathF.Max(next, s.Bottom1));
                // The lower slice shows a face towards the opening above its neighbour's bottom.
                var towards = s.Bottom1 < next ? Vector3.UnitZ : -Vector3.UnitZ;
                Quad(b, new(l1, low, s.Z1), new(r1, low, s.Z1), new(r1, high, s.Z1), new(l1, high, s.Z1), towards);
            }
        }
    }

    /// <summary>Slices from <paramref name="from"/> to <paramref name="to"/> (increasing z), cut round every wheel opening.</summary>
    public static List<Slice> SlicesAround(float from, float to, float sill, IReadOnlyList<Vector2> wheelCentres, float openingRadius, float step = 0.12f)
    {
        var cuts = new List<(float Z0, float Z1, Vector2? Wheel)>();
        var z = from;
        foreach (var wheel in wheelCentres.Where(w => w.X + openingRadius > from && w.X - openingRadius < to).OrderBy(w => w.X))
        {
            var start = MathF.Max(from, wheel.X - openingRadius);
            var end = MathF.Min(to, wheel.X + openingRadius);
            if (start > z) cuts.Add((z, start, null));
            cuts.Add((start, end, wheel));
            z = end;
        }

        if (to > z) cuts.Add((z, to, null));
        var slices = new List<Slice>();
        foreach (var (z0, z1, wheel) in cuts)
        {
            var count = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / (wheel == null ? step : step * 0.5f)));
            float Bottom(float at) => wheel is { } w ? ArchHeight(w, openingRadius, at, sill) : sill;
            for (var k = 0; k < count; k++)
            {
                var a = z0 + (z1 - z0) * k / count;
                var c = z0 + (z1 - z0) * (k + 1) / count;
                slices.Add(new Slice(a, c, Bottom(a), Bottom(c)));
            }
        }

        return slices;
    }

    /// <summary>A half ring round a wheel, standing out from the side between two x values.</summary>
    public static void Arch(MeshBuilder b, Vector2 centre, float inner, float outer, float xFrom, float xTo, int segments = 10)
    {
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.PI * i / segments;
            var a1 = MathF.PI * (i + 1) / segments;
            Vector2 At(float angle, float radius) => centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            Prism(b, [At(a0, inner), At(a0, outer), At(a1, outer), At(a1, inner)], xFrom, xTo);
        }
    }

    /// <summary>A convex polygon moved in by <paramref name="distance"/> on every edge.</summary>
    public static List<Vector2> Inset(IReadOnlyList<Vector2> polygon, float distance)
    {
        var centre = Centre(polygon);
        var lines = new List<(Vector2 Point, Vector2 Direction)>();
        for (var i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Count];
            lines.Add((p - OutwardNormal(p, q, centre) * distance, Vector2.Normalize(q - p)));
        }

        var result = new List<Vector2>();
        for (var i = 0; i < lines.Count; i++)
        {
            var (p1, d1) = lines[(i + lines.Count - 1) % lines.Count];
            var (p2, d2) = lines[i];
            var cross = d1.X * d2.Y - d1.Y * d2.X;
            if (MathF.Abs(cross) < 1e-6f)
            {
                result.Add(p2);
                continue;
            }

            var t = ((p2.X - p1.X) * d2.Y - (p2.Y - p1.Y) * d2.X) / cross;
            result.Add(p1 + d1 * t);
        }

        return result;
    }

    /// <summary>The part of a convex polygon whose X lies between the two limits.</summary>
    public static List<Vector2> ClipX(IReadOnlyList<Vector2> polygon, float min, float max) =>
        ClipHalf(ClipHalf(polygon, min, keepAbove: true), max, keepAbove: false);

    public static Vector2 Centre(IReadOnlyList<Vector2> points)
    {
        var sum = Vector2.Zero;
        foreach (var p in points) sum += p;
        return sum / points.Count;
    }

    private static float ArchHeight(Vector2 wheel, float radius, float z, float sill)
    {
        var dz = z - wheel.X;
        var inside = radius * radius - dz * dz;
        return inside <= 0 ? sill : MathF.Max(sill, wheel.Y + MathF.Sqrt(inside));
    }

    private static List<Vector2> ClipHalf(IReadOnlyList<Vector2> polygon, float limit, bool keepAbove)
    {
        bool Inside(Vector2 p) => keepAbove ? p.X >= limit : p.X <= limit;
        var result = new List<Vector2>();
        for (var i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Count];
            if (Inside(p)) result.Add(p);
            if (Inside(p) != Inside(q))
            {
                var t = (limit - p.X) / (q.X - p.X);
                result.Add(p + (q - p) * t);
            }
        }

        return result;
    }

    private static Vector2 OutwardNormal(Vector2 p, Vector2 q, Vector2 centre)
    {
        var edge = q - p;
        var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
        return Vector2.Dot(normal, p - centre) >= 0 ? normal : -normal;
    }
}
