using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;

namespace Tahvil.Tests.Models;

/// <summary>Triangles of a built car in its root's space, with a ray cast over them.</summary>
internal sealed class CarGeometry
{
    private readonly List<(Vector3 A, Vector3 B, Vector3 C)> triangles = [];

    public CarGeometry(SceneObject root, params string[] parts)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (parts.Length > 0 && !parts.Contains(renderer.SceneObject.Name)) continue;
            var mesh = renderer.Mesh!;
            var toRoot = renderer.SceneObject.Transform.WorldMatrix * Inverse(root.Transform.WorldMatrix);
            var v = mesh.Vertices.Select(p => Vector3.Transform(p, toRoot)).ToArray();
            for (var i = 0; i < mesh.Indices.Length; i += 3)
                triangles.Add((v[mesh.Indices[i]], v[mesh.Indices[i + 1]], v[mesh.Indices[i + 2]]));
        }
    }

    public BoundingBox Bounds => BoundingBox.Of(triangles.SelectMany(t => new[] { t.A, t.B, t.C }).ToArray());

    /// <summary>Distance to the nearest triangle along the ray, or null when it hits nothing.</summary>
    public float? Cast(Vector3 origin, Vector3 direction)
    {
        float? best = null;
        foreach (var (a, b, c) in triangles)
        {
            var e1 = b - a;
            var e2 = c - a;
            var p = Vector3.Cross(direction, e2);
            var det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f) continue;
            var s = origin - a;
            var u = Vector3.Dot(s, p) / det;
            if (u < 0 || u > 1) continue;
            var q = Vector3.Cross(s, e1);
            var w = Vector3.Dot(direction, q) / det;
            if (w < 0 || u + w > 1) continue;
            var t = Vector3.Dot(e2, q) / det;
            if (t >= 0 && (best == null || t < best)) best = t;
        }

        return best;
    }

    /// <summary>Height of the first surface met coming down at (x, z), or null over empty ground.</summary>
    public float? TopAt(float x, float z, float from = 10f) =>
        Cast(new Vector3(x, from, z), -Vector3.UnitY) is { } d ? from - d : null;

    /// <summary>Volume enclosed with outward winding counted positive.</summary>
    public float SignedVolume() => triangles.Sum(t => Vector3.Dot(t.A, Vector3.Cross(t.B, t.C))) / 6f;

    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;
}
