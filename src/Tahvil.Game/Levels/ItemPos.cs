using Tahvil.Platform.Objects;

namespace Tahvil.Game.Levels;

/// <summary>Marks the spot on a car where a delivery load is set down.</summary>
public sealed class ItemPos : Behaviour
{
}
