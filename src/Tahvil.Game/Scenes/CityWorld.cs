using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Scenes;

namespace Tahvil.Game.Scenes;

/// <summary>What the world builder made: where the car starts, the road-side spots for deliveries, and how to add traffic.</summary>
public sealed record CityWorld(
    Vector3 SpawnPosition,
    Quaternion SpawnRotation,
    IReadOnlyList<(Vector3 Position, Quaternion Rotation)> SiteSpots,
    Func<Scene, Behaviour?> AddTraffic);
