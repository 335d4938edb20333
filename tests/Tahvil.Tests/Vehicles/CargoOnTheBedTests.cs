/*
 * Loads a pickup with loose boxes and checks that they stay on under gentle driving and fall off
 * in a violent manoeuvre. LoadedPickup builds and settles the load, the test sets the car's
 * controls and runs the physics, and Lost then counts the boxes outside the bed.
 */
using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Tests.Vehicles;

public sealed class CargoOnTheBedTests
{
    [Fact]
    public void GentleDriving_KeepsEveryBoxOnTheBed()
    {
        var (track, boxes) = LoadedPickup();
        track.Car.Throttle = 0.3f;
        for (var frame = 0; frame < 1200 && track.Car.SpeedKmh < 30; frame++) track.Scene.Step();
        track.Car.Throttle = 0.1f;
        track.Car.Steer = 0.2f;
        track.Scene.RunFor(3);
        track.Car.Steer = 0;
        track.Car.Throttle = 0;
        track.Car.Brake = 0.2f;
        track.Scene.RunFor(6);

        Assert.True(track.Car.SpeedKmh < 1);
        Assert.Equal(0, Lost(track.Car, boxes));
    }

    [Fact]
    public void HardTurnUnderBraking_ThrowsBoxesOff()
    {
        var (track, boxes) = LoadedPickup();
        Assert.True(track.SpeedUpTo(60));
        // Nothing may have fallen off while speeding up, so the losses counted later belong to the
        // turn and the braking.
        Assert.Equal(0, Lost(track.Car, boxes));

        track.Car.Throttle = 0;
        track.Car.Steer = 1;
        track.Car.Brake = 1;
        track.Scene.RunFor(2);

        Assert.InRange(Lost(track.Car, boxes), 1, boxes.Count);
        // The car stayed upright, so the boxes slid off and were not tipped out.
        Assert.True(track.Uprightness > 0.99f);
    }

    /// <summary>Two layers of four 15 kg boxes in the middle of the bed, settled.</summary>
    private static (Track Track, List<SceneObject> Boxes) LoadedPickup()
    {
        var track = new Track(extras: TestCars.Bed);
        var boxes = new List<SceneObject>();
        var origin = track.Car.Transform.Position;
        for (var layer = 0; layer < 2; layer++)
        {
            for (var i = 0; i < 4; i++)
            {
                // Boxes of 0.4 m stand 0.44 m apart and start slightly above their support, so
                // none overlap before settling.
                var at = origin + new Vector3(-0.22f + 0.44f * (i % 2), 0.95f + 0.21f + 0.42f * layer, -0.6f + 0.44f * (i / 2));
                var box = track.Scene.Box($"Box{layer}{i}", at, new Vector3(0.4f), 15, tag: "Cargo");
                box.GetComponent<PhysicsBody>()!.Friction = 0.5f;
                boxes.Add(box);
            }
        }

        track.Scene.RunFor(2);
        return (track, boxes);
    }

    private static int Lost(RaycastVehicle car, List<SceneObject> boxes)
    {
        // Turns positions into the car's own frame, so the limits hold whichever way it faces.
        var toCar = Quaternion.Inverse(car.Transform.Rotation);
        return boxes.Count(box =>
        {
            var local = Vector3.Transform(box.Transform.Position - car.Transform.Position, toCar);
            return local.Y < 0.9f || MathF.Abs(local.X) > 0.85f || MathF.Abs(local.Z) > 2f;
        });
    }
}
