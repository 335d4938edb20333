/*
 * Compares the cars' colliders with the body that is drawn and with the spots where loads are set.
 * The box sizes are read from a built car, while the load tests spawn a car in an empty scene and
 * cast rays through its physics world. These rays are cast before any step, so the car still hangs
 * where it was spawned and there is no ground to hit by mistake.
 */
using System.Numerics;
using Tahvil.Game.Levels;
using Tahvil.Game.Models.Cars;
using Tahvil.Platform.Hosting;
using Tahvil.Platform.Physics;

namespace Tahvil.Tests.Models;

public class CarPhysicsTests
{
    public static TheoryData<int> CarIndices => [.. Enumerable.Range(0, CarCatalog.Cars.Count)];

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Colliders_fill_the_body_the_player_sees(int index)
    {
        var design = CarCatalog.Cars[index];
        var car = CarFactory.DrivableModels[index].Build();
        var seen = new CarGeometry(car, "Body").Bounds;
        var boxes = car.FindChild("Body")!.GetComponents<BoxCollider>().ToList();

        Assert.NotEmpty(boxes);
        // Joins the boxes into one outer box by taking the smallest and largest corners. This
        // compares the extent only, so a gap between two boxes does not show.
        var min = boxes.Select(b => b.Center - b.Size / 2).Aggregate(Vector3.Min);
        var max = boxes.Select(b => b.Center + b.Size / 2).Aggregate(Vector3.Max);
        Assert.Equal(seen.Min.X, min.X, 2);
        Assert.Equal(seen.Max.X, max.X, 2);
        Assert.Equal(seen.Min.Z, min.Z, 2);
        Assert.Equal(seen.Max.Z, max.Z, 2);
        Assert.Equal(design.Height, max.Y, 2);
        // The underside may sit up to 10 cm above the drawn one, but not below it.
        Assert.InRange(min.Y, design.Shape.GroundClearance, design.Shape.GroundClearance + 0.1f);
        Assert.Equal(design.Handling.Mass, car.GetComponent<PhysicsBody>()!.Mass);
        // Triggers on the same object are allowed; just one collider there may be solid.
        Assert.Single(car.FindChild("PlayerCarCenter")!.GetComponents<Collider>(), c => !c.IsTrigger);
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void A_load_set_on_its_spot_lands_on_a_collider_of_the_car(int index)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register(0, "Empty", _ => { });
        host.Engine.Scenes.LoadNow(0);
        var car = host.Engine.Spawn(CarFactory.DrivableModels[index], new Vector3(0, 5, 0), Quaternion.Identity);
        var spot = car.GetComponentInChildren<ItemPos>()!.Transform.Position;
        var world = PhysicsWorld.Of(host.Engine);

        // The ray starts 1 m above the spot, so a distance of 1 to 1.05 means the load would drop
        // 5 cm at most.
        var hit = world.Raycast(spot + Vector3.UnitY, -Vector3.UnitY, 3f);

        Assert.NotNull(hit);
        Assert.Same(car.FindChild("Body"), hit.Value.Collider.SceneObject);
        Assert.InRange(hit.Value.Distance, 1f, 1.05f);
    }

    [Fact]
    public void A_shown_car_stays_where_it_was_put()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register(0, "Empty", _ => { });
        host.Engine.Scenes.LoadNow(0);
        // Taken from Models, not DrivableModels. With no ground in the scene, a car that gravity
        // moved would have fallen during the 60 steps.
        var car = host.Engine.Spawn(CarFactory.Models[0], new Vector3(0, 2, 0), Quaternion.Identity);

        host.Step(60);

        Assert.Equal(new Vector3(0, 2, 0), car.Transform.Position);
    }

    [Fact]
    public void Pickup_bed_walls_hold_a_load_in_on_every_side()
    {
        var index = CarCatalog.Cars.ToList().FindIndex(c => c.Body == CarBodyKind.Pickup);
        var design = CarCatalog.Cars[index];
        var host = new HeadlessHost();
        host.Engine.Scenes.Register(0, "Empty", _ => { });
        host.Engine.Scenes.LoadNow(0);
        var car = host.Engine.Spawn(CarFactory.DrivableModels[index], new Vector3(0, 5, 0), Quaternion.Identity);
        var load = car.GetComponentInChildren<ItemPos>()!.Transform.Position + new Vector3(0, 0.1f, 0);
        var world = PhysicsWorld.Of(host.Engine);

        // A ray as long as the car reaches a wall on any side, and the hit must belong to this
        // car's Body.
        foreach (var way in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            Assert.True(world.Raycast(load, way, design.Length) is { } hit && hit.Collider.SceneObject == car.FindChild("Body"), $"nothing holds the load towards {way}");
        // The bed has to stay open above, or a load could not be set in from there.
        Assert.Null(world.Raycast(load, Vector3.UnitY, 5f));
    }
}
