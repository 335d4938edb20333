using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tahvil.Platform.Physics;

/// <summary>A capsule standing along the object's up axis; <see cref="UprightCollider.Height"/> includes both round ends.</summary>
public sealed class CapsuleCollider : UprightCollider
{
    public CapsuleCollider()
    {
    }

    public CapsuleCollider(float radius, float height, Vector3 center = default)
    {
        Init(radius, height);
        Center = center;
    }

    internal override RigidBodyShape CreateShape()
    {
        var r = Positive(Radius);
        return new CapsuleShape(r, MathF.Max(Height - 2 * r, 0));
    }
}
