using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tahvil.Platform.Physics;

/// <summary>A cylinder standing along the object's up axis.</summary>
public sealed class CylinderCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public CylinderCollider()
    {
    }

    public CylinderCollider(float radius, float height, Vector3 center = default)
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

    internal override RigidBodyShape CreateShape() => new CylinderShape(Positive(height), Positive(radius));
}
