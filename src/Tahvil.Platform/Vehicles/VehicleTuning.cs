using System.Numerics;

namespace Tahvil.Platform.Vehicles;

/// <summary>
/// How a car drives, in SI units (kilograms, newtons, watts, metres, degrees). The defaults are a light
/// hatchback; a car model overrides what makes it different.
/// </summary>
public sealed record VehicleTuning
{
    public float Mass { get; init; } = 1200;

    /// <summary>Relative to the car's root object; low and a little forward keeps a car calm.</summary>
    public Vector3 CenterOfMass { get; init; }

    /// <summary>Pull at the wheels in first gear; the power limit takes over as speed grows.</summary>
    public float EngineForce { get; init; } = 6500;

    public float EnginePower { get; init; } = 85_000;

    /// <summary>Ratios from first gear up; each gear's pull is the first gear's scaled by its ratio.</summary>
    public IReadOnlyList<float> GearRatios { get; init; } = [3.4f, 2.2f, 1.55f, 1.15f, 0.9f];

    /// <summary>Seconds without drive while the gearbox changes up.</summary>
    public float ShiftTime { get; init; } = 0.2f;

    public float TopSpeedKmh { get; init; } = 190;

    public float ReverseSpeedKmh { get; init; } = 30;

    /// <summary>Whole-car braking force at full brake.</summary>
    public float BrakeForce { get; init; } = 13000;

    /// <summary>Share of the braking done by the front wheels.</summary>
    public float FrontBrakeShare { get; init; } = 0.6f;

    /// <summary>Force of the handbrake on the two rear wheels together.</summary>
    public float HandbrakeForce { get; init; } = 6000;

    public float MaxSteerAngle { get; init; } = 35;

    /// <summary>The steering lock left at <see cref="SteerFadeSpeedKmh"/> and above.</summary>
    public float HighSpeedSteerAngle { get; init; } = 7;

    public float SteerFadeSpeedKmh { get; init; } = 110;

    /// <summary>How fast the front wheels turn towards the asked angle, degrees per second.</summary>
    public float SteerSpeed { get; init; } = 160;

    public float WheelRadius { get; init; } = 0.35f;

    /// <summary>Spring rate of each wheel, newtons per metre.</summary>
    public float Spring { get; init; } = 40000;

    /// <summary>Damper rate of each wheel, newton-seconds per metre.</summary>
    public float Damper { get; init; } = 3000;

    /// <summary>Suspension travel of each wheel unless the wheel sets its own.</summary>
    public float SuspensionRestLength { get; init; } = 0.2f;

    /// <summary>Newtons per metre of compression difference across an axle.</summary>
    public float AntiRoll { get; init; } = 9000;

    /// <summary>Tyre friction coefficient; the tyres slide once the load times this is used up.</summary>
    public float LateralGrip { get; init; } = 1.0f;

    /// <summary>Rear tyres hold a little better, so at the limit the car runs wide instead of spinning.</summary>
    public float RearGrip { get; init; } = 1.15f;

    /// <summary>Rear grip while the handbrake is on, as a share of the normal grip.</summary>
    public float HandbrakeRearGrip { get; init; } = 0.55f;

    /// <summary>Air drag, newtons per (metre per second) squared.</summary>
    public float Drag { get; init; } = 0.42f;

    /// <summary>Rolling resistance as a share of the wheel load.</summary>
    public float RollingResistance { get; init; } = 0.015f;

    public VehicleDrive Drive { get; init; } = VehicleDrive.Rear;
}
