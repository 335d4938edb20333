/*
 * Supplies a sphere as the collider's physics shape; setting Radius stores it, then calls
 * ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tahvil.Platform.Physics;

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public SphereCollider()
    {
    }

    public SphereCollider(float radius, Vector3 center = default)
    {
        this.radius = radius;
        Center = center;
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Positive is applied only here, so Radius reads back exactly what was set.
    /// </summary>
    internal override RigidBodyShape CreateShape() => new SphereShape(Positive(radius));
}
