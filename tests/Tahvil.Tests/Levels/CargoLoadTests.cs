/*
 * Checks the cargo loads in a running city: how they are placed, how the kinds differ, and whether
 * they lie still on the cars. LevelCity starts the scene and holds the player's car kinematic, so
 * a unit that moves does so by its own physics. The first test goes through ItemManager's Loading
 * and UpLoading, while the resting test spawns the model directly at the car's ItemPos marker.
 */
using Tahvil.Game.Levels;
using Tahvil.Game.Models.Cargo;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Rendering;

namespace Tahvil.Tests.Levels;

public class CargoLoadTests
{
    public static TheoryData<CargoKind> Kinds => [.. Enum.GetValues<CargoKind>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_is_placed_at_the_cars_marker_as_free_tagged_bodies(CargoKind kind)
    {
        using var city = new LevelCity();
        // Takes the first level with this kind; FindIndex gives -1 when there is none, so each
        // CargoKind needs a level in the table.
        var level = LevelTable.Levels.ToList().FindIndex(l => l.Kind == kind);
        city.Items.Loading(level);

        var load = city.Load!;
        var marker = city.Game.Engine.FindOneOfType<ItemPos>()!;
        // The load sits at the car's marker but is no child of it, so the units are carried by
        // contact and not by the car's transform.
        Assert.Null(load.Parent);
        Assert.Equal(marker.Transform.Position, load.Transform.Position);
        Assert.Equal(city.Items.CountUnitsItem[level], city.Units.Count);
        Assert.All(city.Units, unit =>
        {
            Assert.Equal(Tags.LoadUnit, unit.Tag);
            Assert.False(unit.GetComponent<Item>()!.Takken);
            Assert.Equal(BodyMotion.Dynamic, unit.GetComponent<PhysicsBody>()!.Motion);
            Assert.Single(unit.GetComponents<Collider>());
            Assert.NotNull(unit.GetComponent<MeshRenderer>()!.Mesh);
        });

        city.Items.UpLoading();
        Assert.Null(city.Load);
    }

    [Fact]
    public void The_kinds_differ_in_count_shape_and_reward()
    {
        var kinds = CargoLoads.Kinds;
        Assert.True(kinds.Count >= 5);
        // A distinct count equal to the full count means that no two kinds share a value.
        Assert.Equal(kinds.Count, kinds.Select(k => k.Units).Distinct().Count());
        Assert.Equal(kinds.Count, kinds.Select(k => k.Mesh.Value).Distinct().Count());
        Assert.Equal(3, kinds.Select(k => k.Collider().GetType()).Distinct().Count());
        Assert.True(LevelTable.Levels.Select(l => l.RewardPerUnit).Distinct().Count() >= 5);
    }

    public static TheoryData<int, CargoKind> CarsAndKinds()
    {
        var data = new TheoryData<int, CargoKind>();
        for (var car = 0; car < Tahvil.Game.Models.Cars.CarCatalog.Cars.Count; car++)
            foreach (var kind in Enum.GetValues<CargoKind>()) data.Add(car, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(CarsAndKinds))]
    public void Every_load_rests_on_every_car_standing_still(int car, CargoKind kind)
    {
        // The car id is seeded before the scene starts, because the car is chosen from the prefs
        // while the city is being built.
        using var city = new LevelCity(p => p.SetInt(Keys.CarID, car));
        var marker = city.Game.Engine.FindOneOfType<ItemPos>()!;
        city.Game.Engine.Spawn(CargoLoads.Model(kind), marker.Transform.Position, marker.Transform.Rotation);
        // The reference positions are read after one step, so movement during that step does not
        // count towards the limit.
        city.Step();
        var placed = city.Units.Select(u => u.Transform.Position).ToArray();
        city.RunFor(3f);
        // Units are matched to their old positions by index, so the load must keep its children in
        // the same order for the whole run.
        Assert.All(city.Units.Select((u, i) => (u.Transform.Position - placed[i]).Length()), moved => Assert.InRange(moved, 0f, 0.12f));
    }
}
