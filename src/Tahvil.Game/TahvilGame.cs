using System.Numerics;
using Tahvil.Game.Scenes;
using Tahvil.Platform;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;

namespace Tahvil.Game;

/// <summary>The game as the engine sees it: its three scenes by build index.</summary>
public static class TahvilGame
{
    public static void Register(Engine engine)
    {
        var cars = CarModels();
        engine.Scenes.Register(StartScene.Index, StartScene.Name, StartScene.Build);
        engine.Scenes.Register(GarageScene.Index, GarageScene.Name, scene => GarageScene.Build(scene, new GarageData(cars)));
        engine.Scenes.Register(CityScene.Index, CityScene.Name, scene => CityScene.Build(scene, City(cars)));
    }

    private static CityData City(IReadOnlyList<Model> cars) => new(
        cars,
        new Vector3(0, 0.5f, 0),
        Quaternion.Identity,
        BuildGround,
        _ => null);

    private static void BuildGround(Scene scene)
    {
        var ground = new Material("Ground", Color.FromHex("#4E5D4A"));
        SceneProps.Shape(null, "Ground", Primitives.Cube, ground, new Vector3(0, -0.05f, 0), new Vector3(400, 0.1f, 400), scene);
    }

    private static IReadOnlyList<Model> CarModels() =>
    [
        new Model("BoxCar", root =>
        {
            root.Tag = "_PlayerCar_";
            var paint = new Material("Car0Body", Color.FromHex("#C0392B")) { Smoothness = 0.7f };
            SceneProps.Shape(root, "Body", Primitives.Cube, paint, new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.6f, 4.2f));
            SceneProps.Shape(root, "Cabin", Primitives.Cube, paint, new Vector3(0, 1.15f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f));
        }),
    ];
}
