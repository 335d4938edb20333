using System.Numerics;
using Raylib_cs;
using Tahvil.Platform.Rendering;
using BoundingBox = Tahvil.Platform.Rendering.BoundingBox;
using EngineMesh = Tahvil.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// Big shadow casters (a city chunk is one mesh) cut into a grid of cells over the ground, each with its own
/// bounds, so the shadow pass draws only the cells that reach its map instead of the whole mesh. Cells carry
/// positions only: the depth program reads nothing else.
/// </summary>
internal sealed unsafe class ShadowCasterCells : IDisposable
{
    // Smaller meshes are drawn whole; a cell per side more would add draws that cost more than they save.
    private const int MinTriangles = 4096;
    private const int CellsPerSide = 4;
    private readonly GpuCache<(RlMesh Part, BoundingBox Bounds)[]> cache = new(Unload);

    /// <summary>
    /// The mesh's cells, uploading them now if needed; null for a mesh drawn whole. The cells of a mesh kept for
    /// the run are kept too, so a scene made ready ahead does not cut them again on its first frame.
    /// </summary>
    public (RlMesh Part, BoundingBox Bounds)[]? Get(EngineMesh mesh, long frame, bool keep)
    {
        if (mesh.TriangleCount < MinTriangles || mesh.Vertices.Length > ushort.MaxValue) return null;
        var entry = cache.Find(mesh.Id);
        if (entry == null || entry.Version != mesh.Version) entry = cache.Add(mesh.Id, Cut(mesh), mesh.Version, frame);
        entry.LastUsed = frame;
        entry.Kept = keep;
        return entry.Value;
    }

    public void Sweep(long frame) => cache.Sweep(frame);

    public void Dispose() => cache.Dispose();

    private static void Unload((RlMesh Part, BoundingBox Bounds)[] cells)
    {
        foreach (var cell in cells) Raylib.UnloadMesh(cell.Part);
    }

    private static (RlMesh, BoundingBox)[] Cut(EngineMesh mesh)
    {
        var bounds = mesh.Bounds;
        var size = Vector3.Max(bounds.Size, new Vector3(1e-3f));
        var triangles = new List<int>[CellsPerSide * CellsPerSide];
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var centre = (mesh.Vertices[mesh.Indices[t]] + mesh.Vertices[mesh.Indices[t + 1]] + mesh.Vertices[mesh.Indices[t + 2]]) / 3;
            var x = Math.Clamp((int)((centre.X - bounds.Min.X) / size.X * CellsPerSide), 0, CellsPerSide - 1);
            var z = Math.Clamp((int)((centre.Z - bounds.Min.Z) / size.Z * CellsPerSide), 0, CellsPerSide - 1);
            (triangles[x * CellsPerSide + z] ??= []).Add(t);
        }

        var cells = new List<(RlMesh, BoundingBox)>();
        // Where each of the mesh's vertices went in the cell being made, by the cell's number; an array, as a
        // map of a city chunk's vertices cost the garage frame that made them ready tens of milliseconds.
        var placedIn = new int[mesh.Vertices.Length];
        var placedAt = new int[mesh.Vertices.Length];
        var cell = 0;
        foreach (var list in triangles)
        {
            if (list != null) cells.Add(Upload(mesh, list, placedIn, placedAt, ++cell));
        }

        return [.. cells];
    }

    private static (RlMesh, BoundingBox) Upload(EngineMesh mesh, List<int> triangles, int[] placedIn, int[] placedAt, int cell)
    {
        var order = new List<int>();
        var indices = new ushort[triangles.Count * 3];
        var n = 0;
        foreach (var t in triangles)
        {
            for (var k = 0; k < 3; k++)
            {
                var source = mesh.Indices[t + k];
                if (placedIn[source] != cell)
                {
                    placedIn[source] = cell;
                    placedAt[source] = order.Count;
                    order.Add(source);
                }

                indices[n++] = (ushort)placedAt[source];
            }
        }

        var points = new Vector3[order.Count];
        for (var i = 0; i < points.Length; i++) points[i] = mesh.Vertices[order[i]];
        var part = new RlMesh
        {
            VertexCount = points.Length,
            TriangleCount = triangles.Count,
            Vertices = (float*)Raylib.MemAlloc((uint)(points.Length * 3 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort))),
        };
        for (var i = 0; i < points.Length; i++)
        {
            part.Vertices[i * 3] = points[i].X;
            part.Vertices[i * 3 + 1] = points[i].Y;
            part.Vertices[i * 3 + 2] = points[i].Z;
        }

        for (var i = 0; i < indices.Length; i++) part.Indices[i] = indices[i];
        Raylib.UploadMesh(ref part, false);
        // The GPU has the positions; the indices stay, as DrawMesh draws indexed only while that pointer is set.
        Raylib.MemFree(part.Vertices);
        part.Vertices = null;
        return (part, BoundingBox.Of(points));
    }
}
