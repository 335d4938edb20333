using System.Numerics;

namespace Tahvil.Platform.Traffic;

/// <summary>A place on a lane: how far along it and how far the queried point was from it.</summary>
public readonly record struct LanePoint(Lane Lane, float Distance, Vector3 Position, float Offset);
