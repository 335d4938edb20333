using System.Numerics;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Vehicles;
using Tahvil.Tests.Physics;

namespace Tahvil.Tests.Vehicles;

/// <summary>A wide flat ground with one car at its south end, and readings of how the car moves.</summary>
internal sealed class Track
{
    public Track(VehicleTuning? tuning = null, float? suspension = null, Action<Tahvil.Platform.Objects.SceneObject>? extras = null)
    {
        Scene.Ground(10_000);
        Car = TestCars.Car(Scene, new Vector3(0, 0.3f, -4900), tuning, suspension, extras);
        Scene.RunFor(1);
    }

    public PhysicsScene Scene { get; } = new();

    public RaycastVehicle Car { get; }

    public PhysicsBody Body => Car.SceneObject.GetComponent<PhysicsBody>()!;

    /// <summary>Degrees clockwise from the starting direction, seen from above.</summary>
    public float Heading => MathF.Atan2(Car.Transform.Forward.X, Car.Transform.Forward.Z) * 180 / MathF.PI;

    /// <summary>Degrees between where the car points and where it goes.</summary>
    public float Slip
    {
        get
        {
            var velocity = Body.LinearVelocity with { Y = 0 };
            if (velocity.Length() < 1) return 0;
            var forward = Vector3.Normalize(Car.Transform.Forward with { Y = 0 });
            return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(velocity), forward), -1, 1)) * 180 / MathF.PI;
        }
    }

    public float Uprightness => Vector3.Dot(Car.Transform.Up, Vector3.UnitY);

    /// <summary>Full throttle until the car goes <paramref name="kmh"/>; false if it never gets there in a minute.</summary>
    public bool SpeedUpTo(float kmh)
    {
        Car.Throttle = 1;
        for (var frame = 0; frame < 3600; frame++)
        {
            if (Car.SpeedKmh >= kmh) return true;
            Scene.Step();
        }

        return false;
    }

    /// <summary>Runs for a while and returns the largest value <paramref name="reading"/> took.</summary>
    public float Peak(float seconds, Func<float> reading)
    {
        var peak = float.MinValue;
        for (var frame = 0; frame < (int)(seconds * 60); frame++)
        {
            Scene.Step();
            peak = MathF.Max(peak, reading());
        }

        return peak;
    }
}
