namespace Tahvil.Game.Levels;

/// <summary>One delivery: what it carries, the coins per unit counted, and the road-side spots of its start and end sites.</summary>
public sealed record LevelData(CargoKind Kind, int RewardPerUnit, int StartSpot, int EndSpot);

/// <summary>The city's deliveries, by level index. Start spots are even, end spots odd, so no two sites share a spot.</summary>
public static class LevelTable
{
    public static IReadOnlyList<LevelData> Levels { get; } =
    [
        new(CargoKind.Boxes, 50, 0, 9),
        new(CargoKind.Crates, 80, 2, 11),
        new(CargoKind.Barrels, 120, 4, 13),
        new(CargoKind.Melons, 30, 6, 15),
        new(CargoKind.GasCylinders, 100, 8, 1),
        new(CargoKind.Boxes, 60, 10, 3),
        new(CargoKind.Melons, 40, 12, 5),
        new(CargoKind.Barrels, 150, 14, 7),
    ];
}
