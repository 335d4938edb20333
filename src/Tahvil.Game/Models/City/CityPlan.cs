using System.Numerics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.City;

/// <summary>
/// Everything of a city that is plain data: its merged meshes and solid boxes per chunk, its road graph,
/// where the player starts and the delivery sites. Nothing in it belongs to a scene, so it can be made on
/// another thread, and none of it changes once made, so one plan serves every visit to the city.
/// </summary>
public sealed class CityPlan
{
    private static readonly TaskCompletionSource<CityPlan> DefaultMade = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private static readonly Lazy<Task<CityPlan>> DefaultAhead = new(() => Task.Run(() =>
    {
        try
        {
            var plan = Make(CityLayout.Default);
            DefaultMade.SetResult(plan);
            return plan;
        }
        catch (Exception error)
        {
            DefaultMade.SetException(error);
            throw;
        }
    }));

    private CityPlan(CityLayout layout)
    {
        Layout = layout;
        var random = new Random(layout.Seed);
        var meshes = new CityMeshes(MathF.Max(layout.Extent, layout.ExtentZ) + 2 * layout.OuterRim, layout.Chunks);
        CityStreets.Build(layout, meshes, random);
        CityBlocks.Build(layout, meshes, random);
        CityLandmarks.Build(layout, meshes);
        Light = CityLight.Of(layout);
        Parts = meshes.Parts(Light);
        Solids = meshes.SolidsByChunk();
        Ground = CityBuilder.GroundPieces(Light);
        Roads = CityRoads.Build(layout);
        (SpawnPosition, SpawnRotation) = Roads.SpawnPoint();
        LevelSites = Roads.LevelSites(p => meshes.IsClear(p, CityBuilder.SiteClearance));
    }

    public CityLayout Layout { get; }

    /// <summary>The sun and the junction lamps, baked into the meshes.</summary>
    internal CityLight Light { get; }

    /// <summary>One mesh per surface (or several, when large) per chunk, in chunk order.</summary>
    internal IReadOnlyList<CityMeshPart> Parts { get; }

    /// <summary>The solid boxes of each chunk, in chunk order.</summary>
    internal IReadOnlyList<((int X, int Z) Chunk, IReadOnlyList<(Vector3 Center, Vector3 Size)> Boxes)> Solids { get; }

    /// <summary>The ground's tiles and the strips round them.</summary>
    internal IReadOnlyList<Mesh> Ground { get; }

    public CityRoads Roads { get; }

    public Vector3 SpawnPosition { get; }

    public Quaternion SpawnRotation { get; }

    public IReadOnlyList<CitySite> LevelSites { get; }

    public static CityPlan Make(CityLayout layout) => new(layout);

    /// <summary>Starts making the default city's plan on a worker thread, once for the whole run; the first scene that needs it waits for what is left.</summary>
    public static Task<CityPlan> Ahead() => DefaultAhead.Value;

    /// <summary>Done once the default city's plan has been made, without starting it.</summary>
    public static Task<CityPlan> Made => DefaultMade.Task;
}

/// <summary>One merged mesh of a chunk and the surface it is drawn with.</summary>
internal sealed record CityMeshPart(int X, int Z, Surface Surface, string Name, Mesh Mesh);
