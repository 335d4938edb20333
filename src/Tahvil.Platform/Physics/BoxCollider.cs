/*
 * Holds a box's edge lengths and turns them into a Jitter shape; resizing only marks the owning
 * body's shapes dirty, if there is one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tahvil.Platform.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public BoxCollider()
    {
    }

    public BoxCollider(Vector3 size, Vector3 center = default)
    {
        this.size = size;
        Center = center;
    }

    /// <summary>Full edge lengths along the object's axes.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Edges below 0.001 are raised to it: (2, 0, 1) builds 2 by 0.001 by 1.
    /// </summary>
    internal override RigidBodyShape CreateShape() => new BoxShape(Positive(size.X), Positive(size.Y), Positive(size.Z));
}
