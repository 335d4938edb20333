using System.Numerics;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Ui;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Game.Scenes;

/// <summary>Scene 2: the city, the chosen car at its spawn point, the traffic and the way back to the garage.</summary>
public static class CityScene
{
    public const int Index = 2;
    public const string Name = "City";

    /// <summary>The pause menu's canvas: above the level pages and the start overlay, below an advert.</summary>
    public const string PauseCanvasName = "PauseCanvas";
    public const int PauseSortOrder = 20;

    internal const float CameraFieldOfView = 60f;
    internal const float CameraFar = 900f;
    internal static readonly Vector3 SunAngles = Models.City.CityBuilder.SunAngles;

    /// <summary>Behind and above the car at its spawn point.</summary>
    internal static Vector3 CameraStart(Vector3 spawn, Quaternion rotation) => spawn + Vector3.Transform(new Vector3(0, 3, -7), rotation);

    /// <summary>Where the city's reflections are seen from: just above the car at its spawn point.</summary>
    internal static Vector3 ReflectionEye(Vector3 spawn) => spawn + new Vector3(0, 1.2f, 0);

    public static void Build(Scene scene, CityData data)
    {
        ConsoleSetup.Add(scene);
        // The car comes first, so everything created after it can find its markers.
        var point = scene.CreateObject("SpownCarPoint");
        var spawner = scene.CreateObject("SpownCar").AddComponent<SpownCar>();
        spawner.Car = [.. data.Cars];
        spawner.SpownCarPoint = point;

        var world = data.BuildWorld(scene);
        point.Transform.SetPositionAndRotation(world.SpawnPosition, world.SpawnRotation);
        var sun = SceneProps.Sun(scene, SunAngles);
        // Hard by the scene; the quality level that asks for soft shadows gets them through Shadow.
        sun.Shadows = ShadowMode.Hard;
        sun.SceneObject.AddComponent<Shadow>().MainLight = sun;
        var cameraPosition = CameraStart(world.SpawnPosition, world.SpawnRotation);
        var camera = SceneProps.Camera(scene, "Main Camera", cameraPosition, world.SpawnPosition + new Vector3(0, 1, 0), CameraFieldOfView);
        camera.Far = CameraFar;
        camera.SceneObject.AddComponent<ChaseCamera>().TargetTag = Tags.PlayerCar;
        ColorLook.AddTo(camera);
        scene.CreateObject("Driver").AddComponent<VehicleDriver>().TargetTag = Tags.PlayerCar;

        var traffic = world.AddTraffic(scene);
        scene.CreateObject("GameModManager").AddComponent<GameModManager>().ts = traffic;

        var canvas = UiBuilder.Canvas(scene);
        var pause = BuildPauseMenu(scene);
        CoinDisplay.Build(canvas, canvas, new Vector2(-20, 16), pause.FindChild("Menu")!, new Vector2(0, -150), 1f, 0f);
        UiBuilder.Button(canvas, "BackToGarage", "گاراژ", 0f, 0f, new Vector2(18, 18), new Vector2(150, 60), Theme.Panel, () => scene.Engine.FindOneOfType<Levels.LevelManager>()?.LoadingScene(GarageScene.Index));

        BuildSpeedometer(canvas);
        MusicUi.CityPlayer(canvas);

        var city = new CityContext(scene, canvas, world.SiteSpots, world.SpawnPosition, world.SpawnRotation, data.Levels);
        CityLevels.Build(city);
        CityAids.Build(city);
        CityAdverts.Build(city);
        HelpHints.BuildCity(scene);

        // Seen from just above where the car starts, before it is there. When the streets were captured ahead
        // from there (while the garage showed) that picture stands, without the traffic of this moment.
        var eye = ReflectionEye(world.SpawnPosition);
        if (data.Reflections != null && !data.Reflections.City.Shows(eye)) Models.Cars.SceneReflections.Capture(data.Reflections.City, scene, eye, camera);

        var loadingPanel = UiBuilder.Cover(canvas, "LoadingPanel", Theme.Panel with { A = 1f }).SceneObject;
        UiBuilder.Label(loadingPanel, "Text", "در حال بارگذاری...", 40, 0.5f, 0.5f, Vector2.Zero, new Vector2(600, 80));
        loadingPanel.SetActive(false);
        scene.CreateObject("Loading").AddComponent<Loading>().LoadingPanel = loadingPanel;

        // Any text of the city can come to stand over a bright street or the sky, so each carries a dark rim.
        foreach (var root in scene.Roots.Where(r => r.GetComponent<Canvas>() != null))
            foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true)) text.Outline = true;
    }

    /// <summary>
    /// The pause menu over a dimmed screen. The dim backdrop takes every click, so nothing under the menu can
    /// be pressed while it is open; the backdrop and the menu show and hide together.
    /// </summary>
    private static SceneObject BuildPauseMenu(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene, PauseCanvasName, PauseSortOrder);
        var menu = UiBuilder.Cover(canvas, "PausePanel", Color.Black with { A = 0.55f }).SceneObject;
        // Solid, so a page left open under it does not show through its buttons.
        var panel = UiBuilder.Panel(menu, "Menu", 0.5f, 0.5f, Vector2.Zero, new Vector2(520, 460), Theme.Panel with { A = 1f }, 24);
        panel.OutlineWidth = 2;
        panel.OutlineColor = Theme.Accent with { A = 0.6f };
        menu.SetActive(false);
        return menu;
    }

    private static void BuildSpeedometer(SceneObject canvas)
    {
        var dial = UiBuilder.Panel(canvas, "Speedometer", 1f, 1f, new Vector2(-24, -24), new Vector2(190, 110), Theme.Panel, 20).SceneObject;
        var gauge = UiBuilder.Panel(dial, "Gauge", 0.5f, 1f, new Vector2(0, -14), new Vector2(160, 12), Theme.Accent, 6);
        gauge.FillAmount = 0;
        var reading = UiBuilder.Label(dial, "Reading", "0", 48, 0.5f, 0f, new Vector2(0, 6), new Vector2(170, 56), TextAlign.Center, Theme.TextLight);
        UiBuilder.Label(dial, "Unit", "km/h", 18, 0.5f, 0f, new Vector2(0, 60), new Vector2(170, 22), TextAlign.Center, Theme.TextDim);
        var speedometer = dial.AddComponent<Levels.Speedometer>();
        speedometer.Reading = reading;
        speedometer.Gauge = gauge;
    }
}
