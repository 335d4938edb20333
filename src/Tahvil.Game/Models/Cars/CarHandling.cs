using Tahvil.Platform.Vehicles;

namespace Tahvil.Game.Models.Cars;

/// <summary>How a car drives: kilograms, newtons, a tyre friction factor, degrees, km/h and metres of suspension travel.</summary>
public sealed record CarHandling(float Mass, float EngineForce, float BrakeForce, float Grip, float MaxSteerAngle, float TopSpeedKmh, float SuspensionTravel, VehicleDrive Drive);
