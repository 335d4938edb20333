namespace Tahvil.Game.Models.City;

/// <summary>
/// The city as a table: a grid of square blocks between roads of two lanes each way. Block (0, 0) is the
/// south-west corner (lowest x and z); road lines run between and around all blocks.
/// </summary>
public sealed record CityLayout
{
    public int BlocksX { get; init; } = 7;
    public int BlocksZ { get; init; } = 7;

    /// <summary>Kerb to kerb, metres.</summary>
    public float BlockSize { get; init; } = 76f;

    public float RoadWidth { get; init; } = 12f;
    public int LanesEachWay { get; init; } = 2;
    public float PavementWidth { get; init; } = 4f;
    public float KerbHeight { get; init; } = 0.15f;

    /// <summary>Road lanes end this far from a junction's centre; the crossing and the turn curves lie inside.</summary>
    public float JunctionReach { get; init; } = 10f;

    /// <summary>Metres per second: 45 km/h on straights, walking pace and a bit in turns.</summary>
    public float SpeedLimit { get; init; } = 12.5f;
    public float TurnSpeed { get; init; } = 5.5f;

    public int Seed { get; init; } = 1404;

    public IReadOnlyDictionary<(int X, int Z), BlockKind> SpecialBlocks { get; init; } = new Dictionary<(int X, int Z), BlockKind>
    {
        [(3, 3)] = BlockKind.FountainSquare,
        [(4, 5)] = BlockKind.DomedTower,
        [(1, 2)] = BlockKind.Mosque,
        [(5, 1)] = BlockKind.Park,
        [(1, 5)] = BlockKind.Park,
        [(2, 0)] = BlockKind.Park,
        [(6, 4)] = BlockKind.Park,
    };

    /// <summary>The gate spans the road line x = <c>GateRoad.X</c> beside block row <c>GateRoad.Z</c>.</summary>
    public (int X, int Z) GateRoad { get; init; } = (3, 1);

    /// <summary>Road lines (x index, z index) lined with plane trees: the two avenues through the middle.</summary>
    public int TreeAvenueX { get; init; } = 4;
    public int TreeAvenueZ { get; init; } = 3;

    public float StreetLightSpacing { get; init; } = 26f;

    /// <summary>Junctions with a real point light are every n-th one in each direction (the renderer uses the nearest few).</summary>
    public int LitJunctionEvery { get; init; } = 2;

    /// <summary>Width of the raised edge beyond the outer roads, up to the city wall.</summary>
    public float OuterRim { get; init; } = 14f;

    public int LevelSiteCount { get; init; } = 24;
    public float LevelSiteSpacing { get; init; } = 70f;

    /// <summary>Static geometry is merged into this many chunks along each side, so whole chunks can be culled.</summary>
    public int Chunks { get; init; } = 3;

    public float LaneWidth => RoadWidth / (2 * LanesEachWay);

    public float Pitch => BlockSize + RoadWidth;

    /// <summary>Edge to edge of the road grid, outer roads included.</summary>
    public float Extent => BlocksX * BlockSize + (BlocksX + 1) * RoadWidth;

    public float ExtentZ => BlocksZ * BlockSize + (BlocksZ + 1) * RoadWidth;

    /// <summary>Centre line of road line <paramref name="i"/> along x (it runs north-south).</summary>
    public float RoadX(int i) => -Extent / 2 + RoadWidth / 2 + i * Pitch;

    public float RoadZ(int j) => -ExtentZ / 2 + RoadWidth / 2 + j * Pitch;

    public BlockKind KindOf(int x, int z) => SpecialBlocks.TryGetValue((x, z), out var kind) ? kind : BlockKind.Buildings;

    public static CityLayout Default { get; } = new();
}
