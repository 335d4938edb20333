/*
 * Fits an axis-aligned box around points, growing two corners componentwise.
 */
using System.Numerics;

namespace Tahvil.Platform.Rendering;

public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) / 2;

    public Vector3 Size => Max - Min;

    public static BoundingBox Of(IReadOnlyList<Vector3> points)
    {
        // Without this, points[0] would throw on an empty list.
        if (points.Count == 0) return new(Vector3.Zero, Vector3.Zero);
        // Seeding from zero would stretch the box to the origin.
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return new(min, max);
    }
}
