namespace Tahvil.Game.Models.Cars;

/// <summary>How a car drives: kilograms, newtons, a tyre friction factor, degrees and km/h.</summary>
public sealed record CarHandling(float Mass, float EngineForce, float BrakeForce, float Grip, float MaxSteerAngle, float TopSpeedKmh);
