/*
 * Checks when the city's reflection map is captured, using its Version as a count of captures. If
 * the warm-up has been taken before the first visit, the map keeps that version through later
 * visits. If the city is entered first, each visit captures its own street. Both tests go back and
 * forth between the garage and the city and step the host after each load.
 */
using Tahvil.Game.Models.City;
using Tahvil.Game.Scenes;
using Tahvil.Game.Showroom;
using Tahvil.Platform.Rendering;
using Tahvil.Tests.Showroom;

namespace Tahvil.Tests.City;

public sealed class CityReflectionAheadTests
{
    [Fact]
    public async Task The_streets_captured_ahead_are_the_reflection_of_every_visit_to_the_city()
    {
        using var garage = new Garage();
        var engine = garage.Game.Engine;
        var plan = await CityPlan.Ahead();
        var warmUp = engine.Services.Find<RenderWarmUp>()!;
        Assert.True(warmUp.TryTake(out var root, out var reflections));

        var map = CarMaterials.Of(engine).Reflections.City;
        Assert.Same(map, Assert.Single(reflections));
        // The capture point sits 1.2 m above the spawn.
        Assert.Equal(plan.SpawnPosition + new System.Numerics.Vector3(0, 1.2f, 0), map.Position);
        // The cars drawn ahead for their programs are not in the streets' picture.
        var cars = root.GetComponentsInChildren<ProgramSamples>(includeInactive: false).SelectMany(s => s.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: false)).ToHashSet();
        // An empty set would make the next comparison pass without leaving any car out.
        Assert.NotEmpty(cars);
        Assert.Equal(root.GetComponentsInChildren<MeshRenderer>(includeInactive: false).Where(r => !cars.Contains(r)), map.Contents);
        var captured = map.Version;

        for (var visit = 0; visit < 2; visit++)
        {
            engine.Scenes.LoadNow(CityScene.Index);
            garage.Game.Host.Step();
            // An unchanged version means that the visit used the picture taken ahead and captured
            // nothing.
            Assert.Equal(captured, map.Version);
            engine.Scenes.LoadNow(GarageScene.Index);
            garage.Game.Host.Step();
        }
    }

    [Fact]
    public void A_city_entered_before_the_streets_were_ready_captures_itself_on_every_visit()
    {
        using var garage = new Garage();
        var engine = garage.Game.Engine;
        var map = CarMaterials.Of(engine).Reflections.City;

        engine.Scenes.LoadNow(CityScene.Index);
        garage.Game.Host.Step();
        var first = map.Version;
        Assert.True(first > 0);
        // The map must show renderers of the running scene, not those of a city prepared
        // elsewhere.
        Assert.All(map.Contents, r => Assert.Same(engine.Scenes.Active, r.SceneObject.Scene));
        // Entering the city leaves no warm-up work waiting behind it.
        Assert.Equal(0, engine.Services.Find<RenderWarmUp>()!.Pending);

        // What it showed went with the scene, so the next visit shows its own street.
        engine.Scenes.LoadNow(GarageScene.Index);
        garage.Game.Host.Step();
        engine.Scenes.LoadNow(CityScene.Index);
        garage.Game.Host.Step();
        // Exactly one more: the new visit captures once, and the stay in the garage adds nothing.
        Assert.Equal(first + 1, map.Version);
        Assert.All(map.Contents, r => Assert.Same(engine.Scenes.Active, r.SceneObject.Scene));
    }
}
