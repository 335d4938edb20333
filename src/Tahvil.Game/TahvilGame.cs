using System.Numerics;
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Models.City;
using Tahvil.Game.Scenes;
using Tahvil.Platform;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Shaping;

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

    public static CityData City() => new(CarFactory.DrivableModels, BuildCity);

    private static CityWorld BuildCity(Scene scene)
    {
        var city = CityBuilder.Build(scene, CityLayout.Default);
        return new CityWorld(
            city.SpawnPosition,
            city.SpawnRotation,
            [.. city.LevelSites.Select(site => (site.Position, site.Rotation))],
            s => CityBuilder.AddTraffic(s, city));
    }
}
