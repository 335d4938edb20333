namespace Tahvil.Game.Models.Cargo;

/// <summary>What a delivery carries; each kind has its own units, shape and weight.</summary>
public enum CargoKind
{
    Boxes,
    Crates,
    Barrels,
    Melons,
    GasCylinders,
}
