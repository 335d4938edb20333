using System.Numerics;

namespace Tahvil.Platform.Traffic;

/// <summary>A junction or a road end of a <see cref="RoadGraph"/>.</summary>
public sealed class RoadNode
{
    internal RoadNode(int id, Vector3 position)
    {
        Id = id;
        Position = position;
    }

    public int Id { get; }

    public Vector3 Position { get; }

    internal List<Lane> Connectors { get; } = [];

    public override string ToString() => $"Node {Id}";
}
