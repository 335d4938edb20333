namespace Tahvil.Game.Models.City;

/// <summary>What stands on a block of the city grid.</summary>
public enum BlockKind
{
    Buildings,
    Park,
    FountainSquare,
    DomedTower,
    Mosque,
}
