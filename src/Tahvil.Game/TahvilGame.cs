using Tahvil.Game.Ads;
using Tahvil.Game.Levels;
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Models.City;
using Tahvil.Game.Models.Sites;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Game.Showroom;
using Tahvil.Platform;
using Tahvil.Platform.Input;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Traffic;

namespace Tahvil.Game;

/// <summary>The game as the engine sees it: its three scenes by build index, each with its table, and what the engine's parts must know of it.</summary>
public static class TahvilGame
{
    /// <summary>
    /// Starts making the city's plan and the mini-map's icons on worker threads. The program calls it once the garage is on screen:
    /// begun with the program, its allocations held up the start. A city built before then makes it itself.
    /// </summary>
    public static void StartWorkAhead()
    {
        CityPlan.Ahead();
        // Drawn sample by sample: a few milliseconds the city's first build need not wait for.
        Task.Run(MiniMapSprites.Prepare);
    }

    public static void Register(Engine engine)
    {
        TrafficSystem.Of(engine).PlayerTag = Tags.PlayerCar;
        // The garage opens on the stored car: its meshes are made meanwhile, while the window opens.
        if (engine.Services.Find<Platform.Prefs.PrefStore>() is { } prefs) CarFactory.MakeMeshesAhead(prefs.GetInt(Keys.CarID));
        GarageRoom.BakeAhead();
        // The balance shows in the garage's first frame: the cipher behind its entry (OpenSSL's first use) starts meanwhile.
        if (engine.Services.Find<Platform.Prefs.SecurePrefs>() is { } secure) _ = Task.Run(() => secure.EntryName(Keys.AllScore));
        engine.Services.Add(AdvertCopy.Persian);
        engine.Services.Add(AdvertCopy.Placement);
        DrivingShortcuts.DefineActions(ControlMap.Of(engine));
        // The city's meshes go to the GPU while the garage shows, once its plan is made.
        var warmUp = RenderWarmUp.Of(engine);
        // Its reflection is captured there too, and the mini-map's first tiles drawn: six views and four
        // tiles are too long for the city's first frame.
        warmUp.Add(CityPlan.Made, reflections =>
        {
            var materials = CarMaterials.Of(engine);
            var city = materials.Reflections.City;
            reflections.Add(city);
            // A player's car and a traffic car, so the programs of the cars' first frame are ready too.
            Model[] cars = [CarFactory.Model(0, materials.Paints[0], drivable: true, reflections: materials.Reflections), TrafficCarModel.Models()[0]];
            return CityAhead.Build(CityPlan.Made.GetAwaiter().GetResult(), city, MiniMapPictures.Of(engine), cars);
        });
        // Once the city is up it is drawn for real; drawing it ahead then would only cost a frame.
        engine.Scenes.Loaded += scene =>
        {
            if (scene.BuildIndex == CityScene.Index) warmUp.Clear();
        };
        engine.Scenes.Register(StartScene.Index, StartScene.Name, StartScene.Build);
        // Both scenes dress their cars in the run's materials, made the first time either scene is built.
        engine.Scenes.Register(GarageScene.Index, GarageScene.Name, scene => GarageScene.Build(scene, Garage(CarMaterials.Of(engine))));
        engine.Scenes.Register(CityScene.Index, CityScene.Name, scene => CityScene.Build(scene, City(CarMaterials.Of(engine))));
    }

    public static GarageData Garage(CarMaterials materials)
    {
        var cars = CarCatalog.Cars;
        // Car names are drawn as stored, so the table holds them already in their display form.
        // The car on show stands on its own wheels, so the height menu can raise and lower it.
        return new GarageData(
            [.. cars.Select((_, i) => CarFactory.Model(i, materials.Paints[i], drivable: true, reflections: materials.Reflections))],
            [.. cars.Select(c => c.Price)],
            [.. cars.Select(c => PersianShaper.Shape(c.Name))],
            [.. cars.Select(c => c.EnglishName)],
            [.. cars.Select(c => c.BodyColor)])
        {
            Materials = materials,
        };
    }

    /// <summary>The city's table; without the run's materials each car copy gets paint of its own.</summary>
    public static CityData City(CarMaterials? materials = null) =>
        new([.. CarCatalog.Cars.Select((_, i) => CarFactory.Model(i, materials?.Paints[i], drivable: true, materials?.Reflections))], BuildCity)
        {
            Levels = LevelTable.Levels,
            Reflections = materials?.Reflections,
        };

    private static CityWorld BuildCity(Scene scene)
    {
        // Made on a worker thread since the game started; usually long done by the time the player drives off.
        var city = CityBuilder.Build(scene, CityPlan.Ahead().GetAwaiter().GetResult());
        return new CityWorld(
            city.SpawnPosition,
            city.SpawnRotation,
            [.. city.LevelSites.Select(site => (site.Position, site.Rotation))],
            s => CityBuilder.AddTraffic(s, city));
    }
}
