using System.Numerics;
using Tahvil.Platform.Traffic;

namespace Tahvil.Game.Models.City;

/// <summary>A place beside a road where a delivery can start or end: on the kerb side of an outer lane.</summary>
public sealed record CitySite(Vector3 Position, Quaternion Rotation, Lane Lane);
