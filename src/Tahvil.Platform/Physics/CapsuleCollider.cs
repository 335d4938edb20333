using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tahvil.Platform.Physics;

/// <summary>A capsule standing along the object's up axis; <see cref="Height"/> includes both round ends.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public CapsuleCollider()
    {
    }

    public CapsuleCollider(float radius, float height, Vector3 center = default)
    {
        this.radius = radius;
        this.height = height;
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

    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape()
    {
        var r = Positive(radius);
        return new CapsuleShape(r, MathF.Max(height - 2 * r, 0));
    }
}
