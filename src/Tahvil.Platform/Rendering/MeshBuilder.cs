using System.Numerics;

namespace Tahvil.Platform.Rendering;

/// <summary>
/// Builds a mesh out of boxes, cylinders, spheres and quads, each placed by the current transform.
/// Car bodies, buildings and props are made this way, so there are no model files to load.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];
    private bool hasColors;

    /// <summary>Applied to every shape added from now on.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    /// <summary>Vertex colour of the shapes added from now on (multiplied with the material colour).</summary>
    public Color VertexColor { get; set; } = Rendering.Color.White;

    public int VertexCount => vertices.Count;

    public MeshBuilder WithColor(Color color)
    {
        VertexColor = color;
        hasColors |= color != Rendering.Color.White;
        return this;
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var first = vertices.Count;
        AddVertex(a, normal, uvA);
        AddVertex(b, normal, uvB);
        AddVertex(c, normal, uvC);
        indices.Add(first);
        indices.Add(first + 1);
        indices.Add(first + 2);
    }

    /// <summary>A quad with corners in counter-clockwise order seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, d - a));
        var first = vertices.Count;
        AddVertex(a, normal, new(0, 1));
        AddVertex(b, normal, new(1, 1));
        AddVertex(c, normal, new(1, 0));
        AddVertex(d, normal, new(0, 0));
        indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }

    public void AddBox(Vector3 center, Vector3 size)
    {
        var h = size / 2;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));     // front (+z)
        AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1)); // back
        AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1));     // right (+x)
        AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1)); // left
        AddQuad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1));     // top
        AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1)); // bottom
    }

    /// <summary>A closed cylinder along the local X axis (wheels) or Y axis (posts, barrels).</summary>
    public void AddCylinder(Vector3 center, float radius, float length, int segments = 16, bool alongX = false)
    {
        var half = length / 2;
        // A cyclic swap of axes keeps the winding (and so the outward faces) the same for both orientations.
        Vector3 Map(float along, float a, float b) => center + (alongX ? new Vector3(along, b, a) : new Vector3(a, along, b));
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var (s0, c0) = MathF.SinCos(a0);
            var (s1, c1) = MathF.SinCos(a1);
            var lowA = Map(-half, c0 * radius, s0 * radius);
            var lowB = Map(-half, c1 * radius, s1 * radius);
            var highA = Map(half, c0 * radius, s0 * radius);
            var highB = Map(half, c1 * radius, s1 * radius);
            var n0 = Vector3.Normalize(Map(0, c0, s0) - center);
            var n1 = Vector3.Normalize(Map(0, c1, s1) - center);
            var first = vertices.Count;
            AddVertex(lowA, n0, new((float)i / segments, 0));
            AddVertex(lowB, n1, new((float)(i + 1) / segments, 0));
            AddVertex(highB, n1, new((float)(i + 1) / segments, 1));
            AddVertex(highA, n0, new((float)i / segments, 1));
            indices.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
            AddTriangle(Map(half, 0, 0), highB, highA);
            AddTriangle(Map(-half, 0, 0), lowA, lowB);
        }
    }

    public void AddSphere(Vector3 center, float radius, int rings = 10, int segments = 16)
    {
        var first = vertices.Count;
        for (var r = 0; r <= rings; r++)
        {
            var (sinPhi, cosPhi) = MathF.SinCos(MathF.PI * r / rings);
            for (var s = 0; s <= segments; s++)
            {
                var (sinTheta, cosTheta) = MathF.SinCos(MathF.Tau * s / segments);
                var normal = new Vector3(sinPhi * cosTheta, cosPhi, sinPhi * sinTheta);
                AddVertex(center + normal * radius, normal, new((float)s / segments, (float)r / rings));
            }
        }

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = first + r * (segments + 1) + s;
                var b = a + segments + 1;
                indices.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        }
    }

    public Mesh Build(string name)
    {
        return new Mesh(name, [.. vertices], [.. normals], [.. uvs], [.. indices], hasColors ? [.. colors] : null);
    }

    private void AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(Vector3.Transform(position, Transform));
        var n = Vector3.TransformNormal(normal, Transform);
        normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(VertexColor);
    }
}
