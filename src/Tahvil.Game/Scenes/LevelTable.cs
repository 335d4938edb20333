using Tahvil.Game.Models.Cargo;

namespace Tahvil.Game.Scenes;

/// <summary>The city's deliveries, by level index. Every site has a spot of its own; each trip crosses 400 m or more of the city.</summary>
public static class LevelTable
{
    public static IReadOnlyList<LevelData> Levels { get; } =
    [
        new(CargoKind.Boxes, 50, 7, 19),
        new(CargoKind.Crates, 80, 23, 21),
        new(CargoKind.Barrels, 120, 14, 18),
        new(CargoKind.Melons, 30, 13, 12),
        new(CargoKind.GasCylinders, 100, 8, 3),
        new(CargoKind.Boxes, 60, 16, 10),
        new(CargoKind.Melons, 40, 17, 4),
        new(CargoKind.Barrels, 150, 0, 6),
    ];
}
