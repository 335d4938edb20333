/*
 * Builds the cars that the vehicle tests drive. Car assembles a body, a chassis box, four wheels
 * and optional extras, and adds the finished tree to the scene last. Bed has the signature of the
 * extras callback, so passing it to Car turns the hatchback into a pickup.
 */
using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Vehicles;
using Tahvil.Tests.Physics;

namespace Tahvil.Tests.Vehicles;

/// <summary>Cars for the tests: a hatchback-sized box on four wheels, and a pickup with low walls round its bed.</summary>
internal static class TestCars
{
    public static readonly VehicleTuning Hatchback = new() { CenterOfMass = new Vector3(0, 0.45f, 0.1f) };

    public static RaycastVehicle Car(PhysicsScene scene, Vector3 position, VehicleTuning? tuning = null, float? suspension = null, Action<SceneObject>? extras = null)
    {
        var car = new SceneObject("Car") { Tag = "Player" };
        car.Transform.Position = position;
        car.AddComponent(new PhysicsBody());
        var chassis = new SceneObject("Chassis", car);
        // The box is 0.6 high and centred at 0.65, so it spans local heights 0.35 to 0.95. Its top
        // is the floor that Bed builds on, and its underside is level with the wheel mounts.
        chassis.Transform.LocalPosition = new Vector3(0, 0.65f, 0);
        chassis.AddComponent(new BoxCollider(new Vector3(1.7f, 0.6f, 4.0f)));
        AddWheel(car, "FrontLeft", new Vector3(-0.8f, 0.35f, 1.3f), true, suspension);
        AddWheel(car, "FrontRight", new Vector3(0.8f, 0.35f, 1.3f), true, suspension);
        AddWheel(car, "RearLeft", new Vector3(-0.8f, 0.35f, -1.3f), false, suspension);
        AddWheel(car, "RearRight", new Vector3(0.8f, 0.35f, -1.3f), false, suspension);
        // Extras join before the vehicle component and before the car enters the scene.
        extras?.Invoke(car);
        var vehicle = car.AddComponent(new RaycastVehicle { Tuning = tuning ?? Hatchback });
        scene.Scene.AddRoot(car);
        return vehicle;
    }

    /// <summary>Low walls round a flat bed on top of the chassis; the bed's floor is at local height 0.95.</summary>
    public static void Bed(SceneObject car)
    {
        const float wallHeight = 0.15f;
        // A box is placed by its centre, so half the wall height is added: 0.95 + 0.075 = 1.025.
        // The walls' outer faces, at 2.0 and 0.85, are flush with the chassis sides.
        var y = 0.95f + wallHeight / 2;
        AddWall(car, "BedFront", new Vector3(0, y, 1.95f), new Vector3(1.7f, wallHeight, 0.1f));
        AddWall(car, "BedBack", new Vector3(0, y, -1.95f), new Vector3(1.7f, wallHeight, 0.1f));
        AddWall(car, "BedLeft", new Vector3(-0.8f, y, 0), new Vector3(0.1f, wallHeight, 4f));
        AddWall(car, "BedRight", new Vector3(0.8f, y, 0), new Vector3(0.1f, wallHeight, 4f));
    }

    private static void AddWall(SceneObject car, string name, Vector3 at, Vector3 size)
    {
        var wall = new SceneObject(name, car);
        wall.Transform.LocalPosition = at;
        wall.AddComponent(new BoxCollider(size));
    }

    private static void AddWheel(SceneObject car, string name, Vector3 mount, bool front, float? suspension)
    {
        var item = new SceneObject(name, car);
        item.Transform.LocalPosition = mount;
        var wheel = item.AddComponent(new Wheel { IsFront = front });
        // The visual is an empty child whose transform lets tests read the wheel's steered and
        // rolled pose.
        wheel.Visual = new SceneObject($"{name}Visual", item).Transform;
        // With null the wheel keeps its own default travel.
        if (suspension is { } travel) wheel.SuspensionDistance = travel;
    }
}
