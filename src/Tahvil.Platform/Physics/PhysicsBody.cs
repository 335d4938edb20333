using System.Numerics;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Physics;

/// <summary>
/// A rigid body for its object. Its shape is every <see cref="Collider"/> on the object and below it that has no
/// body of its own nearer. It enters the world when the object becomes active and leaves when it stops being
/// active. A dynamic body moves its object after each step; a kinematic or static one follows its object.
/// </summary>
public sealed class PhysicsBody : Component
{
    private PhysicsWorld? world;

    public PhysicsBody()
    {
        Core = new BodyCore(this);
    }

    internal BodyCore Core { get; }

    public BodyMotion Motion
    {
        get => Core.Motion;
        set => Core.Motion = value;
    }

    /// <summary>Kilograms; shared out over the solid colliders by their volume.</summary>
    public float Mass
    {
        get => Core.Mass;
        set => Core.Mass = value;
    }

    /// <summary>Of two bodies in contact, the higher friction and the higher restitution count.</summary>
    public float Friction
    {
        get => Core.Friction;
        set => Core.Friction = value;
    }

    public float Restitution
    {
        get => Core.Restitution;
        set => Core.Restitution = value;
    }

    /// <summary>Share of the speed lost per second (0 keeps it all).</summary>
    public float LinearDamping
    {
        get => Core.LinearDamping;
        set => Core.LinearDamping = value;
    }

    public float AngularDamping
    {
        get => Core.AngularDamping;
        set => Core.AngularDamping = value;
    }

    public bool UseGravity
    {
        get => Core.UseGravity;
        set => Core.UseGravity = value;
    }

    /// <summary>Where the body turns about and gravity pulls, in the object's frame.</summary>
    public Vector3 CenterOfMass
    {
        get => Core.CenterOfMass;
        set => Core.CenterOfMass = value;
    }

    public Vector3 WorldCenterOfMass => Core.WorldCenterOfMass;

    public Vector3 LinearVelocity
    {
        get => Core.LinearVelocity;
        set => Core.LinearVelocity = value;
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Core.AngularVelocity;
        set => Core.AngularVelocity = value;
    }

    public bool IsSleeping => Core.IsSleeping;

    /// <summary>In the world now.</summary>
    public bool IsSimulated => Core.IsLive;

    public IReadOnlyList<Collider> Colliders => Core.Colliders;

    public void WakeUp() => Core.WakeUp();

    /// <summary>Puts the body to sleep from the next step; a touch, a force or <see cref="WakeUp"/> wakes it.</summary>
    public void Sleep() => Core.Sleep();

    /// <summary>A force in newtons through the center of mass, acting over the next step.</summary>
    public void AddForce(Vector3 force) => Core.AddForce(force);

    /// <summary>A force in newtons at a world point, acting over the next step.</summary>
    public void AddForce(Vector3 force, Vector3 point) => Core.AddForce(force, point);

    /// <summary>An instant change of momentum in newton-seconds.</summary>
    public void AddImpulse(Vector3 impulse) => Core.AddImpulse(impulse);

    public void AddImpulse(Vector3 impulse, Vector3 point) => Core.AddImpulse(impulse, point);

    /// <summary>Kinematic bodies travel to the position during the next step, pushing what is in the way; others jump there.</summary>
    public void MovePosition(Vector3 position) => Core.MovePosition(position);

    public void MoveRotation(Quaternion rotation) => Core.MoveRotation(rotation);

    /// <summary>The velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 point) => Core.PointVelocity(point);

    internal override void Activate()
    {
        world = PhysicsWorld.Of(Engine);
        world.BodyActivated(this);
    }

    internal override void Deactivate() => world?.BodyDeactivated(this);
}
