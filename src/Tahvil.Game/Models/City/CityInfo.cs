using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Traffic;

namespace Tahvil.Game.Models.City;

/// <summary>A place beside a road where a delivery can start or end: on the kerb side of an outer lane.</summary>
public sealed record CitySite(Vector3 Position, Quaternion Rotation, Lane Lane);

/// <summary>What the city builder made: its root object, its roads, where the player starts and the delivery sites.</summary>
public sealed record CityInfo(
    SceneObject Root,
    RoadGraph Roads,
    Vector3 SpawnPosition,
    Quaternion SpawnRotation,
    IReadOnlyList<CitySite> LevelSites);
