using System.Numerics;

namespace Tahvil.Platform.Physics;

/// <summary>Where a ray met a collider. The normal is zero when the ray starts inside it.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);
