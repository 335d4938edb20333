using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.City;

/// <summary>
/// Collects the city's static shapes into one mesh per surface per square chunk of ground, so the whole
/// city is a few dozen draws that the renderer can cull chunk by chunk; and its solid boxes, per chunk.
/// </summary>
internal sealed class CityMeshes
{
    // Each mesh stays small enough to be indexed with 16 bits, which every renderer draws without splitting.
    private const int MaxVertices = 60000;

    private readonly Dictionary<(int X, int Z, Surface Surface), List<MeshBuilder>> builders = [];
    private readonly Dictionary<(int X, int Z), List<(Vector3 Center, Vector3 Size)>> solids = [];
    private readonly float extent;
    private readonly int chunks;

    public CityMeshes(float extent, int chunks)
    {
        this.extent = extent;
        this.chunks = Math.Max(1, chunks);
    }

    public static Dictionary<Surface, Material> Materials() => new()
    {
        [Surface.Matte] = new Material("CityMatte", Color.White),
        [Surface.Flat] = new Material("CityGround", Color.White),
        [Surface.Glass] = new Material("CityGlass", Color.White) { Smoothness = 0.85f },
        [Surface.Glow] = new Material("CityLamp", Color.White) { Emission = CityPalette.Lamp },
        [Surface.Water] = new Material("CityWater", Color.White) { Smoothness = 0.95f },
    };

    /// <summary>A builder for shapes around <paramref name="at"/>, already coloured.</summary>
    public MeshBuilder At(Vector3 at, Surface surface, Color color)
    {
        var key = (Chunk(at.X), Chunk(at.Z), surface);
        if (!builders.TryGetValue(key, out var list)) builders[key] = list = [new MeshBuilder()];
        if (list[^1].VertexCount > MaxVertices) list.Add(new MeshBuilder());
        var builder = list[^1];
        builder.Transform = Matrix4x4.Identity;
        return builder.WithColor(color);
    }

    public void Box(Vector3 center, Vector3 size, Surface surface, Color color) => At(center, surface, color).AddBox(center, size);

    /// <summary>A box turned about the vertical axis by <paramref name="yaw"/> radians.</summary>
    public void TurnedBox(Vector3 center, Vector3 size, float yaw, Surface surface, Color color)
    {
        var builder = At(center, surface, color);
        builder.Transform = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(center);
        builder.AddBox(Vector3.Zero, size);
        builder.Transform = Matrix4x4.Identity;
    }

    /// <summary>An upward-facing rectangle lying at height <paramref name="y"/>.</summary>
    public void Flat(float x0, float z0, float x1, float z1, float y, Surface surface, Color color) =>
        At(new Vector3((x0 + x1) / 2, y, (z0 + z1) / 2), surface, color)
            .AddQuad(new(x0, y, z1), new(x1, y, z1), new(x1, y, z0), new(x0, y, z0));

    public void Cylinder(Vector3 center, float radius, float height, Surface surface, Color color, int segments = 12) =>
        At(center, surface, color).AddCylinder(center, radius, height, segments);

    public void Sphere(Vector3 center, float radius, Surface surface, Color color, int rings = 8, int segments = 12) =>
        At(center, surface, color).AddSphere(center, radius, rings, segments);

    /// <summary>A solid box the cars collide with; no mesh of its own.</summary>
    public void Solid(Vector3 center, Vector3 size)
    {
        var key = (Chunk(center.X), Chunk(center.Z));
        if (!solids.TryGetValue(key, out var list)) solids[key] = list = [];
        list.Add((center, size));
    }

    /// <summary>True when no solid taller than a kerb comes within <paramref name="radius"/> of the point, seen from above.</summary>
    public bool IsClear(Vector3 point, float radius)
    {
        foreach (var list in solids.Values)
            foreach (var (center, size) in list)
            {
                if (center.Y + size.Y / 2 < 0.2f) continue;
                if (MathF.Abs(point.X - center.X) < size.X / 2 + radius && MathF.Abs(point.Z - center.Z) < size.Z / 2 + radius) return false;
            }

        return true;
    }

    /// <summary>A drawn box that is also solid.</summary>
    public void SolidBox(Vector3 center, Vector3 size, Surface surface, Color color)
    {
        Box(center, size, surface, color);
        Solid(center, size);
    }

    /// <summary>The merged meshes, one per surface per chunk (more where one would be too big), in chunk order.</summary>
    /// <param name="light">The lamps and the sun baked into every mesh: the city never moves.</param>
    public List<CityMeshPart> Parts(CityLight light)
    {
        var parts = new List<CityMeshPart>();
        foreach (var ((x, z, surface), list) in builders.OrderBy(e => (e.Key.X, e.Key.Z, e.Key.Surface)))
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].VertexCount == 0) continue;
                var name = list.Count == 1 ? surface.ToString() : $"{surface}{i + 1}";
                parts.Add(new CityMeshPart(x, z, surface, name, light.Bake(list[i].Build($"{ChunkName(x, z)}/{name}"))));
            }
        }

        return parts;
    }

    public List<((int X, int Z) Chunk, IReadOnlyList<(Vector3 Center, Vector3 Size)> Boxes)> SolidsByChunk() =>
        [.. solids.OrderBy(e => (e.Key.X, e.Key.Z)).Select(e => (e.Key, (IReadOnlyList<(Vector3, Vector3)>)e.Value))];

    /// <summary>Makes one object per chunk with a renderer per surface and the chunk's colliders.</summary>
    public static void Emit(SceneObject parent, CityPlan plan, IReadOnlyDictionary<Surface, Material> materials)
    {
        foreach (var item in plan.Parts)
        {
            var part = new SceneObject(item.Name, ChunkObject(parent, item.X, item.Z));
            part.AddComponent(new MeshRenderer
            {
                Mesh = item.Mesh,
                Material = materials[item.Surface],
                // Flat ground paint and the glass and lamps set into walls throw no shadow worth its pass.
                CastShadows = item.Surface is Surface.Matte or Surface.Water,
                Stationary = true,
            });
        }

        foreach (var ((x, z), boxes) in plan.Solids)
        {
            var holder = new SceneObject("Solids", ChunkObject(parent, x, z));
            foreach (var (center, size) in boxes) holder.AddComponent(new BoxCollider(size, center));
        }
    }

    private static string ChunkName(int x, int z) => $"Chunk {x} {z}";

    private static SceneObject ChunkObject(SceneObject parent, int x, int z) =>
        parent.FindChild(ChunkName(x, z)) ?? new SceneObject(ChunkName(x, z), parent);

    private int Chunk(float coordinate)
    {
        var cell = (int)MathF.Floor((coordinate + extent / 2) / extent * chunks);
        return Math.Clamp(cell, -1, chunks);
    }
}
