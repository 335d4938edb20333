/*
 * Checks the wheels' suspension, steering, anti-roll and spin through the car's resulting pose.
 * Each test drives one or more Tracks, then compares wheel state with chassis height, body roll or
 * the transforms of the wheel visuals. Ride height is read from the chassis object that TestCars
 * builds.
 */
using System.Numerics;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Tests.Vehicles;

public sealed class WheelTests
{
    [Fact]
    public void ShorterSuspension_SitsTheCarLower()
    {
        var low = new Track(suspension: 0.1f);
        var high = new Track(suspension: 0.3f);
        low.Scene.RunFor(2);
        high.Scene.RunFor(2);

        var lowHeight = Chassis(low);
        var highHeight = Chassis(high);

        // Travel differs by 0.3 - 0.1 = 0.2, and the whole difference must show in ride height.
        Assert.Equal(0.2f, highHeight - lowHeight, 0.02f);
        Assert.All(low.Car.Wheels, w => Assert.True(w.IsGrounded && w.Compression > 0.03f && w.Compression < 0.1f));
    }

    [Fact]
    public void SuspensionDistance_CanChangeWhileDriving()
    {
        var track = new Track(suspension: 0.3f);
        var before = Chassis(track);
        track.Car.Throttle = 0.3f;
        track.Scene.RunFor(1);

        foreach (var wheel in track.Car.Wheels) wheel.SuspensionDistance = 0.1f;
        // The car is braked to rest before measuring, because before was also read on a standing
        // car.
        track.Car.Throttle = 0;
        track.Car.Brake = 1;
        track.Scene.RunFor(3);

        Assert.Equal(0.2f, before - Chassis(track), 0.02f);
    }

    [Theory]
    [InlineData(0f, 35f)]
    [InlineData(55f, 21f)]
    [InlineData(130f, 7f)]
    public void FrontWheels_SteerUpToALockThatNarrowsWithSpeed_AndVisualsFollow(float kmh, float expectedLock)
    {
        var track = new Track();
        if (kmh > 0) Assert.True(track.SpeedUpTo(kmh));
        track.Car.Throttle = 0;
        track.Car.Steer = 1;
        // Long enough for the steering to reach its lock, yet short enough that the coasting car
        // stays near the speed under test.
        track.Scene.RunFor(0.3f);

        foreach (var wheel in track.Car.Wheels)
        {
            var expected = wheel.IsFront ? expectedLock : 0;
            Assert.Equal(expected, wheel.SteerAngle, 2.5f);
            // The axle, unlike the tread, does not turn as the wheel rolls.
            var axle = Vector3.Transform(Vector3.UnitX, Quaternion.Inverse(track.Car.Transform.Rotation) * wheel.Visual!.Rotation);
            // A right turn by angle a moves the X axis to (cos a, 0, -sin a), hence the negated Z.
            // At 35 degrees the axle is (0.82, 0, -0.57), and Atan2(0.57, 0.82) gives 35 back.
            Assert.Equal(wheel.SteerAngle, MathF.Atan2(-axle.Z, axle.X) * 180 / MathF.PI, 0.5f);
        }
    }

    [Fact]
    public void AntiRoll_KeepsTheCarFlatterInABend()
    {
        var roll = new[] { TestCars.Hatchback, TestCars.Hatchback with { AntiRoll = 0 } }.Select(tuning =>
        {
            var track = new Track(tuning);
            Assert.True(track.SpeedUpTo(60));
            track.Car.Throttle = 0.3f;
            track.Car.Steer = 1;
            // The height of the unit right vector is the sine of the roll, 0 when level; Abs makes
            // the side irrelevant.
            return track.Peak(2, () => MathF.Abs(track.Car.Transform.Right.Y));
        }).ToArray();

        Assert.True(roll[0] < 0.8f * roll[1], $"roll with anti-roll {roll[0]}, without {roll[1]}");
    }

    [Fact]
    public void RollingWheels_Spin_AndVisualsSitOnTheGround()
    {
        var track = new Track();
        Assert.True(track.SpeedUpTo(30));
        var before = track.Car.Wheels.Select(w => w.SpinAngle).ToArray();
        track.Car.Throttle = 0.2f;
        track.Scene.Step();

        var speed = track.Car.ForwardSpeed;
        foreach (var (wheel, was) in track.Car.Wheels.Zip(before))
        {
            // Adding 360 before the remainder keeps a step across the wrap positive: from 350 to
            // 10 gives 20.
            var turned = (wheel.SpinAngle - was + 360) % 360;
            // Speed over radius is radians per second, divided by 60 for one step. For example,
            // 8.33 m/s on a 0.3 m radius turns 26.5 degrees.
            Assert.Equal(speed / wheel.Radius / 60 * 180 / MathF.PI, turned, 0.5f);
            Assert.Equal(wheel.Radius, wheel.Visual!.Position.Y, 0.02f);
        }
    }

    private static float Chassis(Track track) => track.Car.SceneObject.FindChild("Chassis")!.Transform.Position.Y;
}
