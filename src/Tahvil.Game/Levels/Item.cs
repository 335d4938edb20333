using Tahvil.Platform.Objects;

namespace Tahvil.Game.Levels;

/// <summary>One unit of a load; remembers whether a counting volume has counted it.</summary>
public sealed class Item : Behaviour
{
    public bool Takken;
}
