/*
 * Checks how keyboard input reaches a car and how the chase camera follows it, by stepping a
 * physics scene. Drive builds the ground, a car with the player tag and a driver component, then
 * lets the car settle before a test sets keys on the scene's input. Neither the driver nor the
 * camera is handed a car, so the tests also rely on both finding it by its tag.
 */
using System.Numerics;
using Tahvil.Platform.Input;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Vehicles;
using Tahvil.Tests.Physics;

namespace Tahvil.Tests.Vehicles;

/// <summary>The player's side of driving: the keys on the car and the camera behind it, both bound by the player tag.</summary>
public sealed class DriverAndCameraTests
{
    private const string PlayerTag = VehicleTags.Player;

    private static (PhysicsScene Scene, RaycastVehicle Car, VehicleDriver Driver) Drive()
    {
        var scene = new PhysicsScene();
        scene.Ground(2000);
        var car = TestCars.Car(scene, new Vector3(0, 0.3f, 0));
        car.SceneObject.Tag = PlayerTag;
        var driver = scene.Scene.CreateObject("Driver").AddComponent<VehicleDriver>();
        scene.RunFor(0.5f);
        return (scene, car, driver);
    }

    [Fact]
    public void Keyboard_steering_eases_in_and_back_out_rather_than_snapping()
    {
        var (scene, car, _) = Drive();
        scene.Engine.Input.SetKey(KeyName.D, true);
        // A snap would give 1 after a single step, so the first reading must fall well short of
        // it. The ease then has to end on exactly 1, and after release on exactly 0.
        scene.Step();
        Assert.InRange(car.Steer, 0.01f, 0.2f);
        scene.RunFor(0.6f);
        Assert.Equal(1f, car.Steer);

        scene.Engine.Input.SetKey(KeyName.D, false);
        scene.Step();
        Assert.InRange(car.Steer, 0.8f, 0.99f);
        scene.RunFor(0.4f);
        Assert.Equal(0f, car.Steer);
    }

    [Fact]
    public void Back_brakes_while_the_car_rolls_forward_and_then_reverses()
    {
        var (scene, car, _) = Drive();
        scene.Engine.Input.SetKey(KeyName.W, true);
        scene.RunFor(3);
        scene.Engine.Input.SetKey(KeyName.W, false);
        scene.Engine.Input.SetKey(KeyName.S, true);
        // One step shows the choice: the car still rolls forward, so S must give full brake and no
        // throttle. The eight seconds after it leave time to stop and gather speed backwards,
        // where ForwardSpeed is negative.
        scene.Step();
        Assert.Equal(1f, car.Brake);
        Assert.Equal(0f, car.Throttle);
        scene.RunFor(8);
        Assert.True(car.ForwardSpeed < -1f, $"the car should be reversing, at {car.ForwardSpeed} m/s");
    }

    [Fact]
    public void A_new_car_with_the_player_tag_is_driven_and_followed_at_once()
    {
        var (scene, first, driver) = Drive();
        var camera = scene.Scene.CreateObject("Camera").AddComponent<ChaseCamera>();
        scene.Step();
        Assert.Same(first.SceneObject, camera.Target);

        scene.Engine.Remove(first.SceneObject);
        var second = TestCars.Car(scene, new Vector3(20, 0.3f, 0));
        second.SceneObject.Tag = PlayerTag;
        scene.Engine.Input.SetKey(KeyName.W, true);
        scene.Step(2);

        Assert.Same(second, driver.Vehicle);
        Assert.Same(second.SceneObject, camera.Target);
        Assert.True(second.Throttle > 0);
        // The cars start 20 m apart, so a camera left behind the first one would be well outside
        // 12 m.
        Assert.True(Vector3.Distance(camera.Transform.Position, second.Transform.Position) < 12f);
    }

    [Fact]
    public void The_camera_pulls_in_before_a_wall_behind_the_car()
    {
        var (scene, car, _) = Drive();
        var camera = scene.Scene.CreateObject("Camera").AddComponent<ChaseCamera>();
        scene.Step(5);
        // Projects the camera's offset onto the car's backward direction: 6 means six metres
        // behind, a negative value in front. Each call reads both positions afresh.
        float Behind() => -Vector3.Dot(camera.Transform.Position - car.Transform.Position, car.Transform.Forward);
        var open = Behind();

        // A wall three metres behind the car, across the camera's line of sight.
        scene.Box("Wall", car.Transform.Position - car.Transform.Forward * 3f + new Vector3(0, 2, 0), new Vector3(10, 4, 0.4f), motion: Tahvil.Platform.Physics.BodyMotion.Static);
        scene.Step(60);

        var walled = Behind();
        Assert.True(open > 5f, $"without the wall the camera sits {open:0.0} m behind the car");
        Assert.True(walled < 3f, $"with a wall 3 m behind the car the camera sits {walled:0.0} m behind it: through the wall");
    }
}
