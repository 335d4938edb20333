using System.Numerics;

namespace Tahvil.Platform.Rendering;

/// <summary>
/// Triangles with normals, texture coordinates and optional vertex colours. Meshes are data only: the
/// renderer uploads a mesh the first time it draws it and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private static int nextId;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null, Vector4[]? bakedLight = null)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length || (colors != null && colors.Length != vertices.Length))
            throw new ArgumentException($"Mesh \"{name}\": every vertex needs one normal, one uv and (if any) one colour.");
        if (bakedLight != null && bakedLight.Length != vertices.Length)
            throw new ArgumentException($"Mesh \"{name}\": the baked light needs one value per vertex.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh \"{name}\": the index count is not a multiple of 3.");
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertices.Length) throw new ArgumentException($"Mesh \"{name}\": index {index} is out of range.");
        }

        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        BakedLight = bakedLight;
        Id = Interlocked.Increment(ref nextId);
        Bounds = BoundingBox.Of(vertices);
    }

    public int Id { get; }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public Color[]? Colors { get; }

    public int[] Indices { get; }

    /// <summary>
    /// Light worked out ahead per vertex (see <see cref="LightBake"/>): the lamps' light in xyz and how squarely
    /// the sun falls on the vertex in w. Null when the mesh is lit as it is drawn.
    /// </summary>
    public Vector4[]? BakedLight { get; }

    public BoundingBox Bounds { get; private set; }

    public int Version { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkChanged()
    {
        Bounds = BoundingBox.Of(Vertices);
        Version++;
    }
}
