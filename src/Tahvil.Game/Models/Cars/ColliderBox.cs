using System.Numerics;

namespace Tahvil.Game.Models.Cars;

/// <summary>A box of a car's collision shape, in the car's space.</summary>
internal readonly record struct ColliderBox(Vector3 Center, Vector3 Size);
