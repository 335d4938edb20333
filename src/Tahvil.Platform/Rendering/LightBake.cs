using System.Numerics;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Rendering;

/// <summary>
/// Works out ahead, per vertex, the light a mesh that never moves gets from lamps and how squarely the sun falls on
/// it, so the renderer shades it without a light loop per pixel. Triangles a lamp reaches are cut down to a given
/// size first, so a lamp's pool shows on a big floor or road whose corners it does not reach.
/// </summary>
public static class LightBake
{
    private const int MaxSplits = 24;

    // Past this share of its range a lamp gives under 4 % of its light: not worth cutting triangles for.
    private const float CuttingReach = 0.9f;

    /// <param name="world">Where the mesh stands; the result keeps the mesh's own coordinates.</param>
    /// <param name="sunDirection">The way the sun shines (its forward axis), or zero for no sun.</param>
    /// <param name="cell">The longest edge a triangle in a lamp's reach may keep.</param>
    public static Mesh Bake(Mesh mesh, Matrix4x4 world, Vector3 sunDirection, IReadOnlyList<BakeLamp> lamps, float cell)
    {
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var toSun = sunDirection == Vector3.Zero ? Vector3.Zero : -Vector3.Normalize(sunDirection);
        var output = new Output(mesh.Colors != null);
        var kept = new Dictionary<int, int>();
        var source = mesh.Indices;
        for (var t = 0; t < source.Length; t += 3)
        {
            var corners = new[] { Corner(mesh, source[t]), Corner(mesh, source[t + 1]), Corner(mesh, source[t + 2]) };
            if (NeedsCutting(corners[0], corners[1], corners[2], world, normalMatrix, lamps, cell))
            {
                Cut(corners[0], corners[1], corners[2], world, normalMatrix, lamps, cell, 0, output);
                continue;
            }

            // Triangles no lamp needs cutting keep their shared vertices.
            for (var k = 0; k < 3; k++)
            {
                if (!kept.TryGetValue(source[t + k], out var index)) kept[source[t + k]] = index = output.Add(corners[k]);
                output.Indices.Add(index);
            }
        }

        var light = new Vector4[output.Vertices.Count];
        for (var i = 0; i < light.Length; i++)
        {
            var at = Vector3.Transform(output.Vertices[i].Position, world);
            var n = Vector3.TransformNormal(output.Vertices[i].Normal, normalMatrix);
            n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
            var glow = Vector3.Zero;
            foreach (var lamp in lamps) glow += lamp.On(at, n);
            light[i] = new Vector4(glow, MathF.Max(Vector3.Dot(n, toSun), 0f));
        }

        return new Mesh(mesh.Name, [.. output.Vertices.Select(v => v.Position)], [.. output.Vertices.Select(v => v.Normal)],
            [.. output.Vertices.Select(v => v.Uv)], [.. output.Indices], output.HasColors ? [.. output.Vertices.Select(v => v.Color)] : null, light);
    }

    /// <summary>Bakes the lamps and the sun into every stationary renderer under <paramref name="root"/>, and marks the lamps baked.</summary>
    public static void Apply(SceneObject root, Light? sun, IReadOnlyList<Light> lamps, float cell)
    {
        var baked = lamps.Select(BakeLamp.Of).ToList();
        var sunDirection = sun != null ? sun.Transform.Forward : Vector3.Zero;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer is { Stationary: true, Mesh: { } mesh }) renderer.Mesh = Bake(mesh, renderer.Transform.WorldMatrix, sunDirection, baked, cell);
        }

        foreach (var lamp in lamps) lamp.Baked = true;
    }

    private static Vertex Corner(Mesh mesh, int i) => new(mesh.Vertices[i], mesh.Normals[i], mesh.Uvs[i], mesh.Colors?[i] ?? Color.White);

    private static bool NeedsCutting(Vertex a, Vertex b, Vertex c, Matrix4x4 world, Matrix4x4 normalMatrix, IReadOnlyList<BakeLamp> lamps, float cell)
    {
        var pa = Vector3.Transform(a.Position, world);
        var pb = Vector3.Transform(b.Position, world);
        var pc = Vector3.Transform(c.Position, world);
        var longest = MathF.Max(Vector3.DistanceSquared(pa, pb), MathF.Max(Vector3.DistanceSquared(pb, pc), Vector3.DistanceSquared(pc, pa)));
        if (longest <= cell * cell) return false;
        var min = Vector3.Min(pa, Vector3.Min(pb, pc));
        var max = Vector3.Max(pa, Vector3.Max(pb, pc));
        var facing = Vector3.TransformNormal(a.Normal + b.Normal + c.Normal, normalMatrix);
        foreach (var lamp in lamps)
        {
            // A lamp behind the triangle's plane lights none of it (the undersides of boxes, walls facing away).
            if (Vector3.Dot(facing, lamp.Position - pa) <= 0) continue;
            if ((lamp with { Range = lamp.Range * CuttingReach }).Reaches(min, max)) return true;
        }

        return false;
    }

    // Halves the longest edge, again while a lamp reaches a half: the halves stay well shaped, so long thin
    // triangles (a road's) are not cut far finer across than along.
    private static void Cut(Vertex a, Vertex b, Vertex c, Matrix4x4 world, Matrix4x4 normalMatrix, IReadOnlyList<BakeLamp> lamps, float cell, int depth, Output output)
    {
        if (depth >= MaxSplits || !NeedsCutting(a, b, c, world, normalMatrix, lamps, cell))
        {
            output.Indices.Add(output.Shared(a));
            output.Indices.Add(output.Shared(b));
            output.Indices.Add(output.Shared(c));
            return;
        }

        var ab = Vector3.DistanceSquared(Vector3.Transform(a.Position, world), Vector3.Transform(b.Position, world));
        var bc = Vector3.DistanceSquared(Vector3.Transform(b.Position, world), Vector3.Transform(c.Position, world));
        var ca = Vector3.DistanceSquared(Vector3.Transform(c.Position, world), Vector3.Transform(a.Position, world));
        // Turned so the longest edge runs from the first corner to the second; the winding stays.
        if (bc >= ab && bc >= ca) (a, b, c) = (b, c, a);
        else if (ca >= ab && ca >= bc) (a, b, c) = (c, a, b);
        var middle = Vertex.Between(a, b);
        Cut(a, middle, c, world, normalMatrix, lamps, cell, depth + 1, output);
        Cut(middle, b, c, world, normalMatrix, lamps, cell, depth + 1, output);
    }

    private readonly record struct Vertex(Vector3 Position, Vector3 Normal, Vector2 Uv, Color Color)
    {
        public static Vertex Between(Vertex a, Vertex b)
        {
            var n = a.Normal + b.Normal;
            // Each sum is the same either way round, so the halves of an edge two triangles share meet in one vertex.
            var color = new Color((a.Color.R + b.Color.R) / 2, (a.Color.G + b.Color.G) / 2, (a.Color.B + b.Color.B) / 2, (a.Color.A + b.Color.A) / 2);
            return new((a.Position + b.Position) / 2, n.LengthSquared() > 0 ? Vector3.Normalize(n) : a.Normal, (a.Uv + b.Uv) / 2, color);
        }
    }

    private sealed class Output(bool hasColors)
    {
        public List<Vertex> Vertices { get; } = [];

        public List<int> Indices { get; } = [];

        public bool HasColors { get; } = hasColors;

        private readonly Dictionary<Vertex, int> cut = [];

        public int Add(Vertex vertex)
        {
            Vertices.Add(vertex);
            return Vertices.Count - 1;
        }

        /// <summary>A vertex of a cut triangle: one the cutting made already is used again, so the pieces stay indexed.</summary>
        public int Shared(Vertex vertex)
        {
            if (!cut.TryGetValue(vertex, out var index)) cut[vertex] = index = Add(vertex);
            return index;
        }
    }
}
