using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Scenes;

namespace Tahvil.Game.Scenes;

/// <summary>
/// What the city's builders hand to the parts they add: the scene, its canvas, the road-side spots where
/// delivery sites can stand (spread over the city, each facing along its road) and where the car starts, and the deliveries.
/// </summary>
public sealed record CityContext(
    Scene Scene,
    SceneObject Canvas,
    IReadOnlyList<(Vector3 Position, Quaternion Rotation)> SiteSpots,
    Vector3 SpawnPosition,
    Quaternion SpawnRotation,
    IReadOnlyList<LevelData> Levels);
