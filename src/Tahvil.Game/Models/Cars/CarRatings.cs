namespace Tahvil.Game.Models.Cars;

/// <summary>The bars the garage shows, each from 0 to 1.</summary>
public sealed record CarRatings(float Speed, float Acceleration, float Handling, float Load);
