using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tahvil.Platform.Physics;

/// <summary>Drops every contact that involves a trigger shape; other contacts go through the world's usual filter.</summary>
internal sealed class TriggerContactFilter(HashSet<RigidBodyShape> triggerShapes, INarrowPhaseFilter? next) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (triggerShapes.Contains(shapeA) || triggerShapes.Contains(shapeB)) return false;
        return next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
