using System.Numerics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.Sites;

/// <summary>
/// The direction arrow's shape, pointing along +z: a solid arrow, a slab with a head and a shaft, thick enough
/// that its sides show and catch the light, so it reads as an object in the street rather than a line.
/// </summary>
public static class ArrowMesh
{
    public const float Thickness = 0.2f;

    // The outline seen from above, tail first and round the right side, so each edge's outside lies to its left.
    internal static readonly Vector2[] Outline =
    [
        new(-0.14f, -0.62f), new(0.14f, -0.62f), new(0.14f, 0.02f), new(0.44f, 0.02f),
        new(0f, 0.72f), new(-0.44f, 0.02f), new(-0.14f, 0.02f),
    ];

    private static readonly Lazy<Mesh> Shared = new(Build);

    public static Mesh Mesh => Shared.Value;

    private static Mesh Build()
    {
        var builder = new MeshBuilder();
        const float top = Thickness / 2;
        const float bottom = -Thickness / 2;
        Vector3 At(int i, float y) => new(Outline[i].X, y, Outline[i].Y);

        foreach (var y in new[] { top, bottom })
        {
            var facing = y > 0 ? Vector3.UnitY : -Vector3.UnitY;
            // Shaft (0, 1, 2, 6) and head (3, 4, 5).
            Face(builder, facing, At(0, y), At(1, y), At(2, y));
            Face(builder, facing, At(0, y), At(2, y), At(6, y));
            Face(builder, facing, At(3, y), At(4, y), At(5, y));
        }

        for (var i = 0; i < Outline.Length; i++)
        {
            var next = (i + 1) % Outline.Length;
            var along = At(next, 0) - At(i, 0);
            var outward = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
            Face(builder, outward, At(i, bottom), At(next, bottom), At(next, top));
            Face(builder, outward, At(i, bottom), At(next, top), At(i, top));
        }

        return builder.Build("DirectionArrow");
    }

    /// <summary>A triangle turned to face <paramref name="facing"/>, whichever order its corners come in.</summary>
    private static void Face(MeshBuilder builder, Vector3 facing, Vector3 a, Vector3 b, Vector3 c)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) >= 0) builder.AddTriangle(a, b, c);
        else builder.AddTriangle(a, c, b);
    }
}
