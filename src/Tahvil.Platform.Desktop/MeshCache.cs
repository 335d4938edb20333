using System.Numerics;
using Raylib_cs;
using EngineMesh = Tahvil.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// GPU copies of engine meshes, uploaded the first time one is drawn and again when its version changes.
/// Raylib indexes with 16 bits, so a bigger mesh goes up as several parts. Meshes not drawn for a while are freed.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int MaxPartVertices = ushort.MaxValue;
    private readonly GpuCache<RlMesh[]> cache = new(Unload);

    public int Count => cache.Count;

    /// <summary>The uploaded parts of a mesh, uploading it now if needed. An array, so walking it allocates nothing.</summary>
    public RlMesh[] Get(EngineMesh mesh, long frame)
    {
        var entry = cache.Find(mesh.Id);
        if (entry == null || entry.Version != mesh.Version) entry = cache.Add(mesh.Id, Upload(mesh), mesh.Version, frame);
        entry.LastUsed = frame;
        return entry.Value;
    }

    /// <summary>Uploads a mesh now, if it is not yet, and keeps it for the rest of the run.</summary>
    public void Keep(EngineMesh mesh, long frame)
    {
        Get(mesh, frame);
        cache.Find(mesh.Id)!.Kept = true;
    }

    /// <summary>Whether the mesh is uploaded and kept for the run (made ready ahead of its scene).</summary>
    public bool IsKept(EngineMesh mesh) => cache.Find(mesh.Id) is { Kept: true } entry && entry.Version == mesh.Version;

    public void Sweep(long frame) => cache.Sweep(frame);

    public void Dispose() => cache.Dispose();

    private static void Unload(RlMesh[] parts)
    {
        foreach (var part in parts) Raylib.UnloadMesh(part);
    }

    private static RlMesh[] Upload(EngineMesh mesh)
    {
        if (mesh.Vertices.Length <= MaxPartVertices) return mesh.Indices.Length == 0 ? [] : [UploadPart(mesh, mesh.Indices, null)];

        // Split by triangles, renumbering the vertices each part uses.
        var parts = new List<RlMesh>();
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        var indices = new List<int>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            if (order.Count + 3 > MaxPartVertices)
            {
                parts.Add(UploadPart(mesh, [.. indices], [.. order]));
                remap.Clear();
                order.Clear();
                indices.Clear();
            }

            for (var k = 0; k < 3; k++)
            {
                var source = mesh.Indices[t + k];
                if (!remap.TryGetValue(source, out var local))
                {
                    local = order.Count;
                    remap[source] = local;
                    order.Add(source);
                }

                indices.Add(local);
            }
        }

        if (indices.Count > 0) parts.Add(UploadPart(mesh, [.. indices], [.. order]));
        return [.. parts];
    }

    /// <param name="vertexOrder">Source vertex of each part vertex, or null for all vertices as they are.</param>
    private static RlMesh UploadPart(EngineMesh mesh, int[] indices, int[]? vertexOrder)
    {
        var count = vertexOrder?.Length ?? mesh.Vertices.Length;
        var part = new RlMesh
        {
            VertexCount = count,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort))),
        };
        // The baked light rides in the tangent stream, which nothing else here uses.
        var baked = mesh.BakedLight;
        if (baked != null) part.Tangents = (float*)Raylib.MemAlloc((uint)(count * 4 * sizeof(float)));

        for (var i = 0; i < count; i++)
        {
            var source = vertexOrder?[i] ?? i;
            Put3(part.Vertices, i, mesh.Vertices[source]);
            Put3(part.Normals, i, mesh.Normals[source]);
            part.TexCoords[i * 2] = mesh.Uvs[source].X;
            part.TexCoords[i * 2 + 1] = mesh.Uvs[source].Y;
            // Every mesh gets a colour stream: without one the shader's colour input is undefined on some drivers.
            var color = mesh.Colors?[source] ?? Rendering.Color.White;
            part.Colors[i * 4] = ColorBytes.Byte(color.R);
            part.Colors[i * 4 + 1] = ColorBytes.Byte(color.G);
            part.Colors[i * 4 + 2] = ColorBytes.Byte(color.B);
            part.Colors[i * 4 + 3] = ColorBytes.Byte(color.A);
            if (baked != null)
            {
                var light = baked[source];
                part.Tangents[i * 4] = light.X;
                part.Tangents[i * 4 + 1] = light.Y;
                part.Tangents[i * 4 + 2] = light.Z;
                part.Tangents[i * 4 + 3] = light.W;
            }
        }

        for (var i = 0; i < indices.Length; i++) part.Indices[i] = (ushort)indices[i];

        Raylib.UploadMesh(ref part, false);
        // The GPU has its copy; drop ours (UnloadMesh skips null arrays). The indices stay: DrawMesh draws
        // indexed only while that pointer is set.
        Raylib.MemFree(part.Vertices);
        Raylib.MemFree(part.Normals);
        Raylib.MemFree(part.TexCoords);
        Raylib.MemFree(part.Colors);
        Raylib.MemFree(part.Tangents);
        part.Vertices = null;
        part.Tangents = null;
        part.Normals = null;
        part.TexCoords = null;
        part.Colors = null;
        return part;
    }

    private static void Put3(float* into, int i, Vector3 v)
    {
        into[i * 3] = v.X;
        into[i * 3 + 1] = v.Y;
        into[i * 3 + 2] = v.Z;
    }
}
