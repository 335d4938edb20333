/*
 * Compares lists of materials taken from built models: two builds of one model must give equal
 * lists, while models made by separate calls must have no material in common. One test does this
 * on models made directly, the other on those the running city holds before and after a reload.
 */
using Tahvil.Game.Levels;
using Tahvil.Game.Models.Cargo;
using Tahvil.Game.Models.City;
using Tahvil.Game.Scenes;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Traffic;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.City;

/// <summary>The loads' and the traffic's materials belong to one scene build: its copies share them, the next build makes its own.</summary>
public sealed class SceneResourcesTests
{
    /// <summary>
    /// A call builds a fresh copy of the model, so calling it twice on one model compares two
    /// copies, renderer by renderer.
    /// </summary>
    private static Material[] Materials(Model model) =>
        [.. model.Build().GetComponentsInChildren<MeshRenderer>().Select(r => r.Material!)];

    [Fact]
    public void Copies_of_one_model_share_its_materials_and_a_new_model_has_its_own()
    {
        var load = CargoLoads.Model(CargoKind.Barrels);
        Assert.Equal(Materials(load), Materials(load));
        Assert.Empty(Materials(load).Intersect(Materials(CargoLoads.Model(CargoKind.Barrels))));

        var traffic = TrafficCarModel.Models();
        Assert.Equal(Materials(traffic[0]), Materials(traffic[0]));
        Assert.Empty(Materials(traffic[0]).Intersect(Materials(TrafficCarModel.Models()[0])));
    }

    [Fact]
    public void Loading_the_city_again_makes_its_loads_and_traffic_materials_anew()
    {
        using var game = new GameFixture().Start(CityScene.Index);
        (Material[] Load, Material[] Traffic) Built() =>
            (Materials(game.Engine.FindOneOfType<ItemManager>()!.Item[0]), Materials(game.Engine.FindOneOfType<TrafficSpawner>()!.Models[0]));
        // Taken before the reload, because the same lookups afterwards find the new scene's
        // objects.
        var first = Built();

        game.Engine.Scenes.LoadNow(CityScene.Index);
        game.Host.Step();
        var second = Built();

        Assert.Empty(first.Load.Intersect(second.Load));
        Assert.Empty(first.Traffic.Intersect(second.Traffic));
    }
}
