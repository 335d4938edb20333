using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;

namespace Tahvil.Platform.Traffic;

/// <summary>How much room a car takes, read off its meshes.</summary>
public static class ModelBounds
{
    /// <summary>Width, height and length of everything drawn under <paramref name="root"/>, in its own frame, symmetric about its origin across and along; null with no meshes.</summary>
    public static Vector3? SizeOf(SceneObject root)
    {
        var inverse = Matrix4x4.Invert(root.Transform.WorldMatrix, out var m) ? m : Matrix4x4.Identity;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is not { } mesh) continue;
            var toRoot = renderer.Transform.WorldMatrix * inverse;
            var b = mesh.Bounds;
            for (var corner = 0; corner < 8; corner++)
            {
                var p = new Vector3((corner & 1) == 0 ? b.Min.X : b.Max.X, (corner & 2) == 0 ? b.Min.Y : b.Max.Y, (corner & 4) == 0 ? b.Min.Z : b.Max.Z);
                var q = Vector3.Transform(p, toRoot);
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
            }
        }

        if (min.X > max.X) return null;
        return new Vector3(2 * MathF.Max(-min.X, max.X), max.Y, 2 * MathF.Max(-min.Z, max.Z));
    }
}
