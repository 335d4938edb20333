using System.Numerics;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Scenes;

/// <summary>Scene 1: the garage room with the car on show, and the menu that opens the city.</summary>
public static class GarageScene
{
    public const int Index = 1;
    public const string Name = "Garage";

    public static void Build(Scene scene, GarageData data)
    {
        BuildRoom(scene);
        var carPoint = scene.CreateObject("CarPoint");
        var shown = data.Cars[0].Build();
        shown.SetParent(carPoint);

        var canvas = UiBuilder.Canvas(scene);
        var garage = canvas.AddComponent<Garage>();
        var menu = UiBuilder.Layer(canvas, "Menu");
        UiBuilder.Label(menu, "Title", "گاراژ", 44, 0.5f, 0f, new Vector2(0, 24), new Vector2(400, 60), TextAlign.Center, Theme.Accent);

        var down = UiBuilder.Panel(menu, "DownButtons", 0.5f, 1f, new Vector2(0, -18), new Vector2(760, 96), Theme.Panel, 20).GameObject;
        UiBuilder.Button(down, "WithoutTraffic", "شهر بدون ترافیک", 0f, 0.5f, new Vector2(14, 0), new Vector2(360, 72), Theme.Info, () => garage.LoadLevelGame(0));
        UiBuilder.Button(down, "WithTraffic", "شهر با ترافیک", 1f, 0.5f, new Vector2(-14, 0), new Vector2(360, 72), Theme.Go, () => garage.LoadLevelGame(1));

        var loading = UiBuilder.Cover(canvas, "Loading", Theme.Panel with { A = 0.96f }).GameObject;
        UiBuilder.Label(loading, "Text", "در حال بارگذاری...", 40, 0.5f, 0.5f, Vector2.Zero, new Vector2(600, 80));
        loading.SetActive(false);
        garage.Loading = loading;
    }

    private static void BuildRoom(Scene scene)
    {
        SceneProps.Camera(scene, "Main Camera", new Vector3(4.6f, 2.0f, -5.6f), new Vector3(0, 0.7f, 0), 50f).Sky = false;
        SceneProps.Sun(scene, new Vector3(55, -35, 0), 0.9f);
        var room = scene.CreateObject("Room");
        var floor = new Material("GarageFloor", Color.FromHex("#3A3F47")) { Smoothness = 0.35f };
        var wall = new Material("GarageWall", Color.FromHex("#5D6D7E"));
        var stripe = new Material("GarageStripe", Color.FromHex("#F5A623")) { Emission = Color.FromHex("#F5A623") * 0.4f };
        var turntable = new Material("Turntable", Color.FromHex("#22272E")) { Smoothness = 0.6f };
        SceneProps.Shape(room, "Floor", Primitives.Cube, floor, new Vector3(0, -0.05f, 0), new Vector3(30, 0.1f, 30));
        SceneProps.Shape(room, "BackWall", Primitives.Cube, wall, new Vector3(0, 4, 9), new Vector3(30, 8, 0.3f));
        SceneProps.Shape(room, "LeftWall", Primitives.Cube, wall, new Vector3(-9, 4, 0), new Vector3(0.3f, 8, 30));
        SceneProps.Shape(room, "RightWall", Primitives.Cube, wall, new Vector3(9, 4, 0), new Vector3(0.3f, 8, 30));
        SceneProps.Shape(room, "Stripe", Primitives.Cube, stripe, new Vector3(0, 2.2f, 8.8f), new Vector3(30, 0.15f, 0.1f));
        SceneProps.Shape(room, "Turntable", Primitives.Cylinder, turntable, new Vector3(0, 0.02f, 0), new Vector3(6.2f, 0.06f, 6.2f));
        SceneProps.PointLight(room, "Lamp", new Vector3(0, 6, 0), Color.White, 1.4f, 16f);
        SceneProps.PointLight(room, "FillLamp", new Vector3(4, 4, -5), new Color(1f, 0.9f, 0.8f), 0.8f, 14f);
    }
}

/// <summary>The garage's table: the cars in their order (the car index is the position in this list).</summary>
public sealed record GarageData(IReadOnlyList<Model> Cars);
