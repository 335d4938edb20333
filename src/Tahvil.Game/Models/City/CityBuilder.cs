using System.Numerics;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Traffic;

namespace Tahvil.Game.Models.City;

/// <summary>
/// Builds the city of a layout: ground, roads with their markings, pavements, buildings, parks, landmarks,
/// street lights and the wall round it, merged into a few meshes per chunk, with box colliders for
/// everything solid. Returns the road graph and the places the game needs.
/// </summary>
public static class CityBuilder
{
    public const string RootName = "City";
    public const float GroundSize = 3000f;

    /// <summary>Where the city's sun stands (Euler angles in degrees); its light is baked into the streets.</summary>
    public static readonly Vector3 SunAngles = new(50, 40, 0);

    /// <summary>Free space round a delivery site and the spawn point: a car beside the kerb must fit with room to spare.</summary>
    public const float SiteClearance = 2.5f;

    public static CityInfo Build(Scene scene, CityLayout layout) => Build(scene, CityPlan.Make(layout));

    public static CityInfo Build(SceneObject parent, CityLayout layout) => Build(parent, CityPlan.Make(layout));

    public static CityInfo Build(Scene scene, CityPlan plan) => Build(scene.CreateObject(RootName), plan);

    /// <summary>The city's objects from its plan; the plan's meshes and roads are shared, not copied.</summary>
    public static CityInfo Build(SceneObject parent, CityPlan plan)
    {
        var root = parent.Name == RootName ? parent : new SceneObject(RootName, parent);
        var materials = CityMeshes.Materials();
        CityMeshes.Emit(root, plan, materials);
        Ground(root, plan.Ground, materials[Surface.Flat]);
        JunctionLights(root, plan.Light);
        return new CityInfo(root, plan.Roads.Graph, plan.SpawnPosition, plan.SpawnRotation, plan.LevelSites);
    }

    /// <summary>The city's traffic: a spawner on its roads with the traffic cars' looks, under the usual container.</summary>
    public static TrafficSpawner AddTraffic(Scene scene, CityInfo city)
    {
        var container = scene.Roots.FirstOrDefault(r => r.Name == GameModManager.TrafficContainerName) ?? scene.CreateObject(GameModManager.TrafficContainerName);
        var spawner = scene.CreateObject("TrafficSpawner").AddComponent<TrafficSpawner>();
        spawner.Graph = city.Roads;
        spawner.Models = [.. TrafficCarModel.Models()];
        spawner.Container = container;
        return spawner;
    }

    private static void Ground(SceneObject root, IReadOnlyList<Mesh> pieces, Material material)
    {
        var ground = new SceneObject("Ground", root);
        foreach (var mesh in pieces)
            new SceneObject("Ground Piece", ground).AddComponent(new MeshRenderer { Mesh = mesh, Material = material, CastShadows = false, Stationary = true });
        ground.AddComponent(new BoxCollider(new Vector3(GroundSize, 1, GroundSize), new Vector3(0, -0.5f, 0)));
    }

    private const float GroundTileSize = 200f;
    private const float GroundTilesReach = 300f;

    /// <summary>
    /// Nine tiles over the streets and four wide strips beyond, so the view culls what it does not see and a
    /// lamp's light is baked into the tile under it alone.
    /// </summary>
    internal static List<Mesh> GroundPieces(CityLight light)
    {
        var pieces = new List<Mesh>();
        var h = GroundSize / 2;
        for (var x = -GroundTilesReach; x < GroundTilesReach; x += GroundTileSize)
            for (var z = -GroundTilesReach; z < GroundTilesReach; z += GroundTileSize)
                pieces.Add(light.Bake(GroundPiece(x, z, x + GroundTileSize, z + GroundTileSize)));
        pieces.Add(light.Bake(GroundPiece(-h, GroundTilesReach, h, h)));
        pieces.Add(light.Bake(GroundPiece(-h, -h, h, -GroundTilesReach)));
        pieces.Add(light.Bake(GroundPiece(-h, -GroundTilesReach, -GroundTilesReach, GroundTilesReach)));
        pieces.Add(light.Bake(GroundPiece(GroundTilesReach, -GroundTilesReach, h, GroundTilesReach)));
        return pieces;
    }

    private static Mesh GroundPiece(float x0, float z0, float x1, float z1)
    {
        const float y = -0.02f;
        var builder = new MeshBuilder().WithColor(CityPalette.Ground);
        builder.AddQuad(new(x0, y, z1), new(x1, y, z1), new(x1, y, z0), new(x0, y, z0));
        return builder.Build("Ground");
    }

    // Their light is baked into the city; the lights themselves still shine on the cars going by.
    private static void JunctionLights(SceneObject root, CityLight light)
    {
        var lights = new SceneObject("Street Lights", root);
        foreach (var (name, lamp) in light.Junctions)
        {
            var item = new SceneObject(name, lights);
            item.Transform.Position = lamp.Position;
            item.AddComponent(new Light { Kind = LightKind.Point, Color = CityPalette.Lamp, Intensity = CityLight.LampIntensity, Range = lamp.Range, Baked = true });
        }
    }
}
