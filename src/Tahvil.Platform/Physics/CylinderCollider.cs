/*
 * Builds a Jitter cylinder from the radius and height inherited from UprightCollider.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tahvil.Platform.Physics;

/// <summary>A cylinder standing along the object's up axis.</summary>
public sealed class CylinderCollider : UprightCollider
{
    public CylinderCollider()
    {
    }

    public CylinderCollider(float radius, float height, Vector3 center = default)
    {
        Init(radius, height);
        Center = center;
    }

    /// <summary>
    /// Height goes first here, unlike in the constructor; zero or negative values become 0.001.
    /// </summary>
    internal override RigidBodyShape CreateShape() => new CylinderShape(Positive(Height), Positive(Radius));
}
