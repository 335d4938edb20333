using System.Numerics;
using Tahvil.Platform.Input;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;

namespace Tahvil.Platform.Vehicles;

/// <summary>
/// Follows whichever object carries <see cref="TargetTag"/> (a respawned car too): behind and above it,
/// smoothly, looking a little into turns, and pulled in rather than through a wall. The camera action (C or
/// the gamepad's Y unless rebound) switches between the chase view, a far view and a bonnet view.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    private SceneObject? target;
    private Func<Collider, bool>? notTarget;
    private Vector3 smoothedLook;
    private bool placed;

    public string TargetTag = VehicleTags.Player;

    public ChaseView View { get; set; } = ChaseView.Chase;

    public float Distance = 6.5f;
    public float Height = 3.1f;

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float Stiffness = 6f;

    public SceneObject? Target => target;

    protected override void LateFrame()
    {
        if (ControlMap.Of(Engine).WasPressed(Engine.Input, ControlMap.CameraView)) View = (ChaseView)(((int)View + 1) % 3);
        if (target is not { ActiveInScene: true } || target.IsRemoved)
        {
            target = Engine.FindByTag(TargetTag);
            placed = false;
            if (target == null) return;
        }

        var car = target.Transform;
        if (View == ChaseView.Bonnet)
        {
            Transform.Position = car.TransformPoint(new Vector3(0, 1.35f, 0.4f));
            Transform.Rotation = car.Rotation;
            placed = false;
            return;
        }

        var body = target.GetComponent<PhysicsBody>();
        var velocity = body?.LinearVelocity ?? Vector3.Zero;
        var flatForward = Flat(car.Forward);
        var distance = View == ChaseView.Far ? Distance * 1.9f : Distance;
        var height = View == ChaseView.Far ? Height * 2.2f : Height;
        var speed = Vector3.Dot(velocity, flatForward);
        var lookAhead = car.Position + Vector3.UnitY * 1.1f + Flat(velocity) * 0.25f;
        var desired = car.Position - flatForward * (distance + Math.Clamp(speed, 0, 30) * 0.04f) + Vector3.UnitY * height;
        desired = PullIn(car.Position + Vector3.UnitY * 1.2f, desired);

        var t = placed ? 1f - MathF.Exp(-Stiffness * Engine.Clock.DeltaTime) : 1f;
        Transform.Position = Vector3.Lerp(Transform.Position, desired, t);
        smoothedLook = placed ? Vector3.Lerp(smoothedLook, lookAhead, t) : lookAhead;
        Transform.LookAt(smoothedLook);
        placed = true;
    }

    // Keeps a solid wall from coming between the camera and the car.
    private Vector3 PullIn(Vector3 from, Vector3 desired)
    {
        var world = Engine.GetSystem<PhysicsWorld>();
        var offset = desired - from;
        var length = offset.Length();
        if (world == null || length < 0.01f) return desired;
        var hit = world.Raycast(from, offset / length, length, notTarget ??= NotTarget);
        return hit is { } h ? from + offset / length * Math.Max(0.5f, h.Distance - 0.3f) : desired;
    }

    // Only what stands still counts as a wall: a load riding on the roof or a body passing behind must not
    // pull the camera into the car.
    private bool NotTarget(Collider c) =>
        c.Body is null or { Motion: BodyMotion.Static } && c.SceneObject != target && !c.SceneObject.IsDescendantOf(target!);

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0, v.Z);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
