using System.Numerics;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Scenes;

/// <summary>Scene 2: the city, the chosen car at its spawn point, the traffic and the way back to the garage.</summary>
public static class CityScene
{
    public const int Index = 2;
    public const string Name = "City";

    public static void Build(Scene scene, CityData data)
    {
        // The car comes first, so everything created after it can find its markers.
        var point = scene.CreateObject("SpownCarPoint");
        point.Transform.SetPositionAndRotation(data.SpawnPosition, data.SpawnRotation);
        var spawner = scene.CreateObject("SpownCar").AddComponent<SpownCar>();
        spawner.Car = [.. data.Cars];
        spawner.SpownCarPoint = point;

        SceneProps.Sun(scene, new Vector3(50, -40, 0));
        var cameraPosition = data.SpawnPosition + Vector3.Transform(new Vector3(0, 3, -7), data.SpawnRotation);
        SceneProps.Camera(scene, "Main Camera", cameraPosition, data.SpawnPosition + new Vector3(0, 1, 0), 60f);
        data.BuildWorld(scene);

        scene.CreateObject(GameModManager.TrafficContainerName);
        var traffic = data.BuildTraffic(scene);
        scene.CreateObject("GameModManager").AddComponent<GameModManager>().ts = traffic;

        var canvas = UiBuilder.Canvas(scene);
        var pause = UiBuilder.Panel(canvas, "PausePanel", 0.5f, 0.5f, Vector2.Zero, new Vector2(520, 360), Theme.Panel, 24).GameObject;
        pause.SetActive(false);
        CoinDisplay.Build(canvas, canvas, new Vector2(-20, 16), pause, new Vector2(0, -110), 1f, 0f);
        UiBuilder.Button(canvas, "BackToGarage", "گاراژ", 0f, 0f, new Vector2(18, 18), new Vector2(150, 60), Theme.Panel, () => scene.Engine.Scenes.Load(GarageScene.Index));

        var city = new CityContext(scene, canvas, data.SiteSpots, data.SpawnPosition, data.SpawnRotation);
        CityLevels.Build(city);
        CityAids.Build(city);

        var loadingPanel = UiBuilder.Cover(canvas, "LoadingPanel", Theme.Panel with { A = 1f }).GameObject;
        UiBuilder.Label(loadingPanel, "Text", "در حال بارگذاری...", 40, 0.5f, 0.5f, Vector2.Zero, new Vector2(600, 80));
        loadingPanel.SetActive(false);
        scene.CreateObject("Loading").AddComponent<Loading>().LoadingPanel = loadingPanel;
    }
}

/// <summary>The city's table: its cars in garage order, where the car starts, and the builders of the world and the traffic.</summary>
public sealed record CityData(
    IReadOnlyList<Model> Cars,
    Vector3 SpawnPosition,
    Quaternion SpawnRotation,
    Action<Scene> BuildWorld,
    Func<Scene, Behaviour?> BuildTraffic)
{
    /// <summary>Road-side spots for the delivery sites.</summary>
    public IReadOnlyList<(Vector3 Position, Quaternion Rotation)> SiteSpots { get; init; } = [];
}
