namespace Tahvil.Game.Models.Cars;

/// <summary>The shapes a rim can have; each is built at any wheel size by <see cref="RimMesh"/>.</summary>
public enum RimStyle
{
    FiveSpoke,
    TenSpoke,
    Turbine,
    Steel,
    Star,
    Mesh,
}
