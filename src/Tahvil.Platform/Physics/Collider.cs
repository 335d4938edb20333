using System.Numerics;
using Jitter2.Collision.Shapes;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Physics;

/// <summary>
/// A solid or trigger shape. It belongs to the nearest <see cref="PhysicsBody"/> on its object or above it;
/// with none, it is scenery and gets a static body of its own object.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;
    private bool isTrigger;

    /// <summary>Offset of the shape from its object, in the object's frame.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports bodies entering and leaving it and never pushes them.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    public string Tag => SceneObject.Tag;

    /// <summary>The body this collider moves with; null for scenery.</summary>
    public PhysicsBody? Body => Core?.Component;

    internal BodyCore? Core { get; set; }

    internal RigidBodyShape? Shape { get; set; }

    internal bool IsLive { get; private set; }

    private PhysicsWorld? world;

    /// <summary>The shape in the collider's own frame, before its center and placement on the body.</summary>
    internal abstract RigidBodyShape CreateShape();

    protected void ShapeChanged() => Core?.MarkShapesDirty();

    protected static float Positive(float value) => MathF.Max(value, 1e-3f);

    internal override void Activate()
    {
        if (IsLive) return;
        IsLive = true;
        world = PhysicsWorld.Of(Engine);
        world.ColliderActivated(this);
    }

    internal override void Deactivate()
    {
        if (!IsLive) return;
        IsLive = false;
        world?.ColliderDeactivated(this);
    }
}
