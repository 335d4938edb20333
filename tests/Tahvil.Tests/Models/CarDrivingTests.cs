/*
 * Drops each drivable car onto flat ground and runs the physics headless, first to see it come to
 * rest on four wheels and then to drive and steer it. OnGround gives every case its own host and
 * car, so nothing carries over between them. Time passes only through RunFor, and the controls are
 * set on the vehicle between runs.
 */
using System.Numerics;
using Tahvil.Game.Models.Cars;
using Tahvil.Platform.Hosting;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Tests.Models;

public class CarDrivingTests
{
    public static TheoryData<int> CarIndices => [.. Enumerable.Range(0, CarCatalog.Cars.Count)];

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Drivable_car_settles_on_its_wheels_as_it_was_modelled(int index)
    {
        var (host, car) = OnGround(index);

        host.RunFor(3);

        var vehicle = car.GetComponent<RaycastVehicle>()!;
        Assert.Equal(4, vehicle.Wheels.Count);
        Assert.All(vehicle.Wheels, w => Assert.True(w.IsGrounded, w.SceneObject.Name));
        // The car's origin lies at ground level, so at rest its height is 0, give or take 3 cm.
        Assert.Equal(0, car.Transform.Position.Y, 0.03);
        Assert.True(car.Transform.Up.Y > 0.999f, $"tilted: up is {car.Transform.Up}");
        foreach (var visual in car.GetComponent<CarLook>()!.WheelVisuals)
            Assert.Equal(CarCatalog.Cars[index].WheelRadius, visual.Transform.Position.Y, 0.03);
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Drivable_car_drives_forward_and_turns_the_way_it_is_steered(int index)
    {
        var (host, car) = OnGround(index);
        // Lets the car land from its spawn height before the throttle opens.
        host.RunFor(1);
        var vehicle = car.GetComponent<RaycastVehicle>()!;

        vehicle.Throttle = 1;
        host.RunFor(2);
        // The car started at x = 0 and z = 0, so this position is also the distance covered.
        var straight = car.Transform.Position;
        vehicle.Steer = 1;
        host.RunFor(2);
        var turned = car.Transform.Position - straight;

        Assert.True(straight.Z > 3, $"only {straight.Z:0.00} m forward");
        Assert.True(MathF.Abs(straight.X) < 0.2f, $"drifted {straight.X:0.00} m sideways going straight");
        // Facing +Z, the car has +X on its right.
        Assert.True(turned.X > 1, $"steering right moved it {turned.X:0.00} m right");
        Assert.True(car.Transform.Up.Y > 0.9f, "rolled over");
    }

    private static (HeadlessHost Host, SceneObject Car) OnGround(int index)
    {
        var host = new HeadlessHost();
        // The box is 1 high and centred at -0.5, which puts its top face at y = 0.
        host.Engine.Scenes.Register(0, "Ground", scene => scene.CreateObject("Ground").AddComponent(new BoxCollider(new Vector3(200, 1, 200), new Vector3(0, -0.5f, 0))));
        host.Engine.Scenes.LoadNow(0);
        var car = host.Engine.Spawn(CarFactory.DrivableModels[index], new Vector3(0, 0.3f, 0), Quaternion.Identity);
        return (host, car);
    }
}
