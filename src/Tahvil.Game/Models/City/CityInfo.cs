using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Traffic;

namespace Tahvil.Game.Models.City;

/// <summary>What the city builder made: its root object, its roads, where the player starts and the delivery sites.</summary>
public sealed record CityInfo(
    SceneObject Root,
    RoadGraph Roads,
    Vector3 SpawnPosition,
    Quaternion SpawnRotation,
    IReadOnlyList<CitySite> LevelSites);
