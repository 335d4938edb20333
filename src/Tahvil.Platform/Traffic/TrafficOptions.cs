namespace Tahvil.Platform.Traffic;

/// <summary>What the traffic keeps to when a spawner is not told otherwise.</summary>
public sealed record TrafficOptions
{
    public int Count { get; init; } = TrafficSpawner.FallbackCount;
}
