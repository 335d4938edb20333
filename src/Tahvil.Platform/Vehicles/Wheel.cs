using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;

namespace Tahvil.Platform.Vehicles;

/// <summary>
/// One wheel of a <see cref="RaycastVehicle"/>, on a child object placed where the suspension is mounted.
/// The wheel hangs <see cref="SuspensionDistance"/> below the mount at full extension and is pushed up as the
/// spring compresses. Its <see cref="Visual"/> is placed, steered and spun every frame.
/// </summary>
public sealed class Wheel : Component
{
    private float? suspensionDistance;
    private float? radius;

    /// <summary>Suspension travel in metres; may change at any time. Less travel sits the car lower.</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance ?? Tuning?.SuspensionRestLength ?? 0.2f;
        set
        {
            var next = MathF.Max(0, value);
            if (suspensionDistance == next) return;
            suspensionDistance = next;
            // A car at rest sleeps; it would not rise or sink to its new height until something woke it.
            if (IsAttached) CarBody()?.WakeUp();
        }
    }

    public float Radius
    {
        get => radius ?? Tuning?.WheelRadius ?? 0.35f;
        set => radius = MathF.Max(0.01f, value);
    }

    public bool IsFront { get; set; }

    /// <summary>The drawn wheel; null draws nothing.</summary>
    public Transform? Visual { get; set; }

    /// <summary>Degrees about the car's up axis, positive to the right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Degrees the wheel has rolled, for drawing.</summary>
    public float SpinAngle { get; internal set; }

    public bool IsGrounded { get; internal set; }

    /// <summary>Metres the spring is squeezed from full extension.</summary>
    public float Compression { get; internal set; }

    public Vector3 ContactPoint { get; internal set; }

    public Vector3 ContactNormal { get; internal set; }

    public Collider? Ground { get; internal set; }

    /// <summary>Sideways sliding speed at the contact, metres per second, for skid marks and sounds.</summary>
    public float SideSlip { get; internal set; }

    internal VehicleTuning? Tuning { get; set; }

    /// <summary>The mount in the car body's frame (from its center of mass).</summary>
    internal Vector3 Mount { get; set; }

    internal Wheel? Partner { get; set; }

    internal float Load { get; set; }

    internal float CompressionSpeed { get; set; }

    /// <summary>How fast the car's material at the contact moves over the ground.</summary>
    internal Vector3 ContactVelocity { get; set; }

    internal float ForwardSpeed { get; set; }

    internal bool IsLocked { get; set; }

    private PhysicsBody? CarBody()
    {
        for (var item = SceneObject.Parent; item != null; item = item.Parent)
            if (item.GetComponent<PhysicsBody>() is { } body) return body;
        return null;
    }

    /// <summary>Places the visual at the wheel's center under the mount.</summary>
    internal void PlaceVisual(Quaternion carRotation)
    {
        if (Visual == null) return;
        var up = Vector3.Transform(Vector3.UnitY, carRotation);
        var drop = MathF.Max(0, SuspensionDistance - Compression);
        Visual.Position = Transform.Position - up * drop;
        const float toRadians = MathF.PI / 180f;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * toRadians);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle * toRadians);
        Visual.Rotation = carRotation * steer * spin;
    }
}
