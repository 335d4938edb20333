/*
 * Distinguishes the body styles that decide bumper height, lamps and extras.
 */
namespace Tahvil.Game.Models.Cars;

public enum CarBodyKind
{
    Hatchback,
    Sedan,
    Pickup,
    Suv,
    Van,
    Sports,
}
