using Tahvil.Platform.Objects;

namespace Tahvil.Game.Levels;

/// <summary>Marks the point the mini-map camera follows.</summary>
public sealed class MiniMapPos : Behaviour
{
}
