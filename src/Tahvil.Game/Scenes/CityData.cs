using Tahvil.Platform.Scenes;

namespace Tahvil.Game.Scenes;

/// <summary>The city's table: its cars in garage order, the builder of its streets and its deliveries.</summary>
public sealed record CityData(IReadOnlyList<Model> Cars, Func<Scene, CityWorld> BuildWorld)
{
    /// <summary>The deliveries by level index.</summary>
    public IReadOnlyList<LevelData> Levels { get; init; } = [];

    /// <summary>Where the street the cars' paint reflects is kept; null leaves the paint reflecting the sky.</summary>
    public Models.Cars.SceneReflections? Reflections { get; init; }
}
