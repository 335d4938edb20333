using System.Numerics;
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Scenes;
using Tahvil.Platform;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Text;

namespace Tahvil.Game;

/// <summary>The game as the engine sees it: its three scenes by build index, each with its table.</summary>
public static class TahvilGame
{
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(StartScene.Index, StartScene.Name, StartScene.Build);
        engine.Scenes.Register(GarageScene.Index, GarageScene.Name, scene => GarageScene.Build(scene, Garage()));
        engine.Scenes.Register(CityScene.Index, CityScene.Name, scene => CityScene.Build(scene, City()));
    }

    public static GarageData Garage()
    {
        var cars = CarCatalog.Cars;
        // Car names are drawn as stored, so the table holds them already in their display form.
        return new GarageData(
            CarFactory.Models,
            [.. cars.Select(c => c.Price)],
            [.. cars.Select(c => PersianShaper.Shape(c.Name))],
            [.. cars.Select(c => c.EnglishName)],
            [.. cars.Select(c => c.BodyColor)]);
    }

    public static CityData City() => new(
        CarFactory.DrivableModels,
        new Vector3(0, 0.6f, 0),
        Quaternion.Identity,
        BuildGround,
        _ => null)
    {
        SiteSpots = [.. Enumerable.Range(0, 16).Select(i => (new Vector3(MathF.Cos(i * MathF.Tau / 16) * (60 + 10 * (i % 4)), 0, MathF.Sin(i * MathF.Tau / 16) * (60 + 10 * (i % 4))), Quaternion.Identity))],
    };

    private static void BuildGround(Scene scene)
    {
        var ground = new Material("Ground", Color.FromHex("#4E5D4A"));
        SceneProps.Shape(null, "Ground", Primitives.Cube, ground, new Vector3(0, -0.05f, 0), new Vector3(400, 0.1f, 400), scene);
        scene.CreateObject("GroundCollider").AddComponent(new Platform.Physics.BoxCollider(new Vector3(400, 1f, 400), new Vector3(0, -0.5f, 0)));
    }
}
