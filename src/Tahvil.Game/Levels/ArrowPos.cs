using Tahvil.Platform.Objects;

namespace Tahvil.Game.Levels;

/// <summary>Marks where the direction arrow rides above the player's car.</summary>
public sealed class ArrowPos : Behaviour
{
}
