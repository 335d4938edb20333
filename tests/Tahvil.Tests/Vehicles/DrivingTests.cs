/*
 * Drives a car through whole manoeuvres and checks the motion that results: top speed,
 * acceleration, braking, reversing, cornering, sliding and waking from sleep. Each test builds its
 * own Track, which has already run for a second so the car rests on its springs, then sets the
 * car's controls and steps the scene. The controls keep their values between steps, and SpeedUpTo
 * leaves the throttle fully open, so a test must set the throttle itself afterwards.
 */
using System.Numerics;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Tests.Vehicles;

public sealed class DrivingTests
{
    [Theory]
    [InlineData(85_000f, 190f)]
    [InlineData(40_000f, 190f)]
    [InlineData(150_000f, 160f)]
    public void FullThrottle_StaysStraightAndUpright_AndTopsOutWherePowerMeetsDrag(float power, float topSpeedKmh)
    {
        var tuning = TestCars.Hatchback with { EnginePower = power, TopSpeedKmh = topSpeedKmh };
        var track = new Track(tuning);
        track.Car.Throttle = 1;

        // Peak returns the largest reading, so negating the reading and then the result gives the
        // smallest. Readings of 0.999 and 0.997 become -0.999 and -0.997, the peak is -0.997, and
        // lowestUp is 0.997.
        var lowestUp = -track.Peak(90, () => -track.Uprightness);

        // Whichever limit is lower governs: the tuned top speed, or the speed at which the
        // engine's power is used up.
        var expected = MathF.Min(topSpeedKmh, PowerLimitedKmh(tuning, track.Body.Mass));
        Assert.InRange(track.Car.SpeedKmh, expected * 0.9f, expected * 1.02f);
        // Uprightness is the cosine of the tilt, so 0.998 allows about 3.6 degrees.
        Assert.True(lowestUp > 0.998f, $"the car rocked to {lowestUp}");
        Assert.InRange(track.Car.Transform.Position.X, -0.2f, 0.2f);
        Assert.Equal(tuning.GearRatios.Count, track.Car.CurrentGear);
    }

    [Fact]
    public void FullThrottle_FromRest_ReachesCitySpeedInSensibleTime()
    {
        var track = new Track();
        var start = track.Scene.Engine.Clock.Time;

        Assert.True(track.SpeedUpTo(100));

        Assert.InRange(track.Scene.Engine.Clock.Time - start, 6, 14);
    }

    [Fact]
    public void FullBrake_StopsTheCar_AndHoldsIt()
    {
        var track = new Track();
        Assert.True(track.SpeedUpTo(100));
        var from = track.Car.Transform.Position;
        track.Car.Throttle = 0;
        track.Car.Brake = 1;

        track.Scene.RunFor(5);
        var distance = Vector3.Distance(from, track.Car.Transform.Position);
        track.Scene.RunFor(2);

        // 100 km/h is 27.8 m/s, so stopping in 30 to 60 m means an average deceleration of roughly
        // 13 to 6.4 m/s².
        Assert.InRange(distance, 30, 60);
        Assert.True(track.Car.SpeedKmh < 0.3f, $"still going {track.Car.SpeedKmh} km/h");
        // The distance was taken before the last two seconds, so a car that creeps under the brake
        // fails here.
        Assert.Equal(distance, Vector3.Distance(from, track.Car.Transform.Position), 0.05f);
        Assert.True(track.Uprightness > 0.998f);
    }

    [Fact]
    public void ThrottleBack_BrakesFirst_ThenDrivesInReverse()
    {
        var track = new Track();
        Assert.True(track.SpeedUpTo(40));
        track.Car.Throttle = -1;

        var stopped = false;
        for (var frame = 0; frame < 600 && !stopped; frame++)
        {
            track.Scene.Step();
            // Until reverse gear, reported as -1, is engaged, the car may roll back only slightly.
            // This is checked on each frame because the end state alone would not show it.
            Assert.True(track.Car.ForwardSpeed > -0.6f || track.Car.CurrentGear == -1);
            stopped = track.Car.CurrentGear == -1;
        }

        Assert.True(stopped, "the car never went into reverse");
        track.Scene.RunFor(6);
        Assert.InRange(track.Car.ForwardSpeed * -3.6f, 20, track.Car.Tuning.ReverseSpeedKmh);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(80f)]
    [InlineData(120f)]
    public void FullLockAtSpeed_TurnsWithoutFlippingOrSpinning(float kmh)
    {
        var track = new Track();
        Assert.True(track.SpeedUpTo(kmh));
        var startHeading = track.Heading;
        track.Car.Throttle = 0.3f;
        track.Car.Steer = 1;

        var lowestUp = float.MaxValue;
        var peakSlip = 0f;
        // Both extremes must come from the same four seconds. Peak follows one reading and steps
        // the scene itself, so two calls would measure different stretches of the turn.
        for (var frame = 0; frame < 240; frame++)
        {
            track.Scene.Step();
            lowestUp = MathF.Min(lowestUp, track.Uprightness);
            peakSlip = MathF.Max(peakSlip, track.Slip);
        }

        Assert.True(lowestUp > 0.95f, $"the car leaned to {lowestUp}");
        Assert.True(peakSlip < 10, $"the car slid {peakSlip} degrees");
        Assert.InRange(track.Heading - startHeading, 45, 270);
    }

    [Fact]
    public void HandbrakeTurn_SlidesTheTailOut_AndTheCarRecovers()
    {
        // The first car takes the same bend at the same speed without the handbrake, giving the
        // slip that steering alone causes.
        var bend = new Track();
        Assert.True(bend.SpeedUpTo(60));
        bend.Car.Throttle = 0;
        bend.Car.Steer = 1;
        var bendSlip = bend.Peak(1, () => bend.Slip);

        var drift = new Track();
        Assert.True(drift.SpeedUpTo(60));
        drift.Car.Throttle = 0;
        drift.Car.Steer = 1;
        drift.Car.Handbrake = true;
        var driftSlip = drift.Peak(1, () => drift.Slip);
        drift.Car.Handbrake = false;
        drift.Car.Steer = 0;
        drift.Car.Throttle = 0.3f;
        drift.Scene.RunFor(2);

        Assert.True(driftSlip > 2 * bendSlip && driftSlip > 8, $"handbrake slip {driftSlip}, bend slip {bendSlip}");
        Assert.True(drift.Slip < 3, $"still sliding {drift.Slip} degrees");
        // Slip reads 0 below 1 m/s, so without this check a car that had simply stopped would pass
        // as recovered.
        Assert.True(drift.Car.ForwardSpeed > 5);
    }

    [Fact]
    public void ParkedCar_FallsAsleep_AndThrottleWakesIt()
    {
        var track = new Track();
        track.Scene.RunFor(4);
        Assert.True(track.Body.IsSleeping);
        var parked = track.Car.Transform.Position;

        track.Car.Throttle = 0.5f;
        track.Scene.RunFor(2);

        Assert.True(track.Car.Transform.Position.Z - parked.Z > 2);
    }

    /// <summary>
    /// Finds the speed by bisection between 0 and 200 m/s. The power needed rises with speed, so
    /// there is one crossing: the first try is 100, which becomes the new high if it needs more
    /// than EnginePower and the new low otherwise. Sixty halvings exhaust float precision. An
    /// answer above 200 m/s cannot be found.
    /// </summary>
    private static float PowerLimitedKmh(VehicleTuning tuning, float mass)
    {
        // Where power equals drag plus rolling resistance: the car cannot go faster.
        var rolling = tuning.RollingResistance * mass * 9.81f;
        float low = 0, high = 200;
        for (var i = 0; i < 60; i++)
        {
            var v = (low + high) / 2;
            if ((tuning.Drag * v * v + rolling) * v > tuning.EnginePower) high = v;
            else low = v;
        }

        return low * 3.6f;
    }
}
