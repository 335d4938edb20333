/*
 * Ties one scene object to one Jitter rigid body. Create makes the rigid body at the object's
 * pose; BeforeStep then carries outside moves, gathered forces and kinematic targets into it, and
 * AfterStep writes the simulated pose back. The synced pose and stamp are shared by both
 * directions, and tell a move by a script from one the body made itself. Settings live in fields,
 * so they can be set with no rigid body and survive Destroy. Collider changes just mark the body
 * dirty, and RebuildShapes makes the compound shape anew.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Physics;

/// <summary>
/// One simulated body: a <see cref="PhysicsBody"/>'s, or the static body of a scenery object. Keeps the world
/// body and the object's transform in step and builds the compound shape from the colliders that belong to it.
/// </summary>
internal sealed class BodyCore
{
    /// <summary>
    /// One of these two is set, according to the constructor used, and Owner relies on it.
    /// </summary>
    private readonly PhysicsBody? component;
    private readonly SceneObject? sceneryOwner;
    private readonly List<Collider> colliders = [];
    private PhysicsWorld? world;
    private RigidBody? rigid;
    private BodyMotion motion;
    /// <summary>
    /// The pose of the object's origin, not of the center of mass, which is where the rigid body's
    /// own position lies.
    /// </summary>
    private Vector3 syncedPosition;
    private Quaternion syncedRotation;

    // The object's pose stamp when the synced pose was read from it (or written to it); -1 when not known.
    private long syncedStamp = -1;
    /// <summary>
    /// Force and torque add up between steps and are spent by the next PrepareDynamic. Both are in
    /// world space.
    /// </summary>
    private Vector3 force;
    private Vector3 torque;
    /// <summary>
    /// Targets wait for the next step, and a later call replaces an earlier one. Null means that no
    /// move is asked for.
    /// </summary>
    private Vector3? moveTarget;
    private Quaternion? rotationTarget;
    /// <summary>
    /// Answers for the velocity while there is no rigid body or the body is static, and seeds the
    /// rigid body in Create.
    /// </summary>
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;
    /// <summary>
    /// The step length the damping was last worked out for; -1 matches no real step, so setting it
    /// forces a new calculation.
    /// </summary>
    private float dampedStep = -1;

    // The last turn worked out for a kinematic body, kept with what it was worked out from.
    private Turn turn;
    private float mass = 1;
    private float friction = 0.5f;
    private float restitution;
    private float linearDamping;
    private float angularDamping = 0.05f;
    private bool useGravity = true;
    private Vector3 centerOfMass;

    public BodyCore(PhysicsBody component)
    {
        this.component = component;
        motion = BodyMotion.Dynamic;
    }

    public BodyCore(SceneObject sceneryOwner)
    {
        this.sceneryOwner = sceneryOwner;
        motion = BodyMotion.Static;
    }

    public PhysicsBody? Component => component;

    public SceneObject Owner => component?.SceneObject ?? sceneryOwner!;

    public RigidBody? Rigid => rigid;

    public bool IsLive => rigid != null;

    /// <summary>A fresh number each time the body enters the world, so a body that leaves and comes back counts as new.</summary>
    public int Serial { get; private set; }

    public IReadOnlyList<Collider> Colliders => colliders;

    public BodyMotion Motion
    {
        get => motion;
        set
        {
            // Without a rigid body the field is enough, as Create reads it. On a live one the
            // shapes are rebuilt too, because the mass is applied there and just for dynamic
            // bodies.
            if (motion == value) return;
            motion = value;
            if (rigid == null) return;
            rigid.MotionType = ToJitter(value);
            ApplyMaterial();
            MarkShapesDirty();
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            // Written as a negated test so that NaN is refused as well; a plain "value <= 0" would
            // let it through.
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "A body's mass must be positive.");
            mass = value;
            MarkShapesDirty();
        }
    }

    public float Friction
    {
        get => friction;
        set
        {
            friction = MathF.Max(0, value);
            ApplyMaterial();
        }
    }

    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = Math.Clamp(value, 0, 1);
            ApplyMaterial();
        }
    }

    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = MathF.Max(0, value);
            dampedStep = -1;
        }
    }

    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = MathF.Max(0, value);
            dampedStep = -1;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            ApplyMaterial();
        }
    }

    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            if (centerOfMass == value) return;
            centerOfMass = value;
            // The rigid body sits at the center of mass, so it has to shift while the object stays
            // where it is. The shapes are placed relative to that center and need a rebuild too.
            if (rigid != null) Place(syncedPosition, syncedRotation);
            MarkShapesDirty();
        }
    }

    public Vector3 LinearVelocity
    {
        get => rigid != null && motion != BodyMotion.Static ? rigid.Velocity : storedVelocity;
        set
        {
            storedVelocity = value;
            if (rigid == null || motion == BodyMotion.Static) return;
            rigid.Velocity = value;
            // A zero velocity does not wake a sleeping body, so stopping a body leaves it asleep.
            if (value != Vector3.Zero) rigid.SetActivationState(true);
        }
    }

    public Vector3 AngularVelocity
    {
        get => rigid != null && motion != BodyMotion.Static ? rigid.AngularVelocity : storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            if (rigid == null || motion == BodyMotion.Static) return;
            rigid.AngularVelocity = value;
            if (value != Vector3.Zero) rigid.SetActivationState(true);
        }
    }

    /// <summary>The world position of the center of mass.</summary>
    public Vector3 WorldCenterOfMass => rigid != null ? rigid.Position : syncedPosition + Vector3.Transform(centerOfMass, syncedRotation);

    public bool IsSleeping => rigid != null && motion != BodyMotion.Static && !rigid.IsActive;

    public void WakeUp() => rigid?.SetActivationState(true);

    public void Sleep()
    {
        if (motion != BodyMotion.Static) rigid?.SetActivationState(false);
    }

    public void AddForce(Vector3 value)
    {
        // A force on a body that is absent or not dynamic is dropped, not saved for later.
        if (rigid == null || motion != BodyMotion.Dynamic) return;
        force += value;
        rigid.SetActivationState(true);
    }

    public void AddForce(Vector3 value, Vector3 point)
    {
        if (rigid == null || motion != BodyMotion.Dynamic) return;
        force += value;
        // The lever arm runs from the center of mass to the point: an arm of (2, 0, 0) with a
        // force of (0, 10, 0) adds a torque of (0, 0, 20).
        torque += Vector3.Cross(point - (Vector3)rigid.Position, value);
        rigid.SetActivationState(true);
    }

    public void AddImpulse(Vector3 impulse)
    {
        if (rigid == null || motion != BodyMotion.Dynamic) return;
        // Changes the velocity at once, where AddForce waits for the next step and is scaled by
        // its length.
        JVector j = impulse;
        rigid.ApplyImpulse(j, true);
    }

    public void AddImpulse(Vector3 impulse, Vector3 point)
    {
        if (rigid == null || motion != BodyMotion.Dynamic) return;
        JVector j = impulse;
        JVector p = point;
        rigid.ApplyImpulse(j, p, true);
    }

    public void MovePosition(Vector3 position)
    {
        // A live kinematic body travels to the target during the next step. In the other cases the
        // object jumps, and a live body follows it in BeforeStep.
        if (motion == BodyMotion.Kinematic && rigid != null) moveTarget = position;
        else Owner.Transform.Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (motion == BodyMotion.Kinematic && rigid != null) rotationTarget = Quaternion.Normalize(rotation);
        else Owner.Transform.Rotation = rotation;
    }

    public Vector3 PointVelocity(Vector3 point)
    {
        if (rigid == null || motion == BodyMotion.Static) return Vector3.Zero;
        // The body's own velocity plus what its spin adds at that distance from the center of
        // mass.
        return (Vector3)rigid.Velocity + Vector3.Cross(rigid.AngularVelocity, point - (Vector3)rigid.Position);
    }

    public void Create(PhysicsWorld owner)
    {
        if (rigid != null) return;
        world = owner;
        rigid = owner.CreateRigid(this);
        Serial = owner.NextSerial();
        var t = Owner.Transform;
        rigid.MotionType = ToJitter(motion);
        Place(t.Position, t.Rotation);
        // Without this the first BeforeStep would take the pose just placed for an outside change
        // and read it again.
        syncedStamp = t.PoseStamp;
        ApplyMaterial();
        if (motion != BodyMotion.Static)
        {
            rigid.Velocity = storedVelocity;
            rigid.AngularVelocity = storedAngularVelocity;
        }

        dampedStep = -1;
        MarkShapesDirty();
    }

    public void Destroy()
    {
        if (rigid == null || world == null) return;
        // Kept so that a body that leaves the world and comes back goes on at the same speed.
        if (motion != BodyMotion.Static)
        {
            storedVelocity = rigid.Velocity;
            storedAngularVelocity = rigid.AngularVelocity;
        }

        foreach (var collider in colliders)
        {
            // The world forgets the shape while the collider still refers to it. Colliders are let
            // go altogether, so they must Join again after the next Create.
            if (collider.Shape != null) world.ForgetShape(collider.Shape);
            collider.Shape = null;
            collider.Core = null;
        }

        colliders.Clear();
        var gone = rigid;
        // Cleared before the world destroys the rigid body, so IsLive is already false during that
        // call.
        rigid = null;
        force = torque = Vector3.Zero;
        moveTarget = null;
        rotationTarget = null;
        world.DestroyRigid(gone);
    }

    public void Join(Collider collider)
    {
        // Joining twice adds nothing. The collider is not taken off another body's list, so it has
        // to Leave that one first.
        if (collider.Core == this) return;
        collider.Core = this;
        colliders.Add(collider);
        MarkShapesDirty();
    }

    public void Leave(Collider collider)
    {
        if (!colliders.Remove(collider)) return;
        if (collider.Shape != null) world?.ForgetShape(collider.Shape);
        collider.Shape = null;
        collider.Core = null;
        MarkShapesDirty();
    }

    public void MarkShapesDirty()
    {
        if (rigid != null) world?.MarkDirty(this);
    }

    /// <summary>Rebuilds the compound shape. Mass and inertia come from the solid colliders only.</summary>
    public void RebuildShapes()
    {
        if (rigid == null || world == null) return;
        ShapeVersion++;
        // Until the shapes are all made, the body counts as reaching everywhere and as holding triggers.
        ShapeReach = float.PositiveInfinity;
        TriggerCount = colliders.Count;
        // Goes through the rigid body's shapes and not the colliders', because a collider that has
        // left is no longer listed while its shape is still attached.
        foreach (var shape in rigid.Shapes) world.ForgetShape(shape);
        rigid.ClearShapes(MassInertiaUpdateMode.Preserve);
        foreach (var collider in colliders) collider.Shape = null;

        var t = Owner.Transform;
        var ownerPosition = t.Position;
        var toLocal = Quaternion.Inverse(t.Rotation);
        // The order matters: SetMassInertia works from the shapes attached at that moment, so
        // triggers must be added after it to carry no weight.
        AddShapes(false, ownerPosition, toLocal);
        if (motion == BodyMotion.Dynamic) rigid.SetMassInertia(mass);
        AddShapes(true, ownerPosition, toLocal);
        world.TriggersChanged();
        ShapeReach = 0;
        TriggerCount = 0;
        foreach (var collider in colliders)
        {
            if (collider.Shape is not { } shape) continue;
            if (collider.IsTrigger) TriggerCount++;
            shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
            // Takes the farthest corner the box could have, which bounds the shapes under any
            // rotation. A box from (-1, -2, -1) to (2, 1, 1) gives (2, 2, 1), a reach of 3.
            ShapeReach = MathF.Max(ShapeReach, ((Vector3)JVector.Max(JVector.Abs(box.Min), JVector.Abs(box.Max))).Length());
        }
    }

    /// <summary>Counts the builds of the shapes, so what was worked out from them can tell they are new.</summary>
    public int ShapeVersion { get; private set; }

    /// <summary>Colliders that are triggers and have their shape, as the shapes were last built.</summary>
    public int TriggerCount { get; private set; }

    /// <summary>How far from the body's centre its shapes reach, turned any way.</summary>
    public float ShapeReach { get; private set; }

    public void BeforeStep(float dt)
    {
        if (rigid == null) return;
        var t = Owner.Transform;
        var stamp = t.PoseStamp;
        // An unchanged stamp means an unchanged pose, which spares working out the world pose. A
        // changed one may still give the same pose, for example after a change of scale, and then
        // the body is left in place.
        if (stamp != syncedStamp)
        {
            var position = t.Position;
            var rotation = t.Rotation;
            // Moved by a script or by a parent that is not simulated: the body jumps to the object.
            if (position != syncedPosition || rotation != syncedRotation) Place(position, rotation);
            syncedStamp = stamp;
        }

        if (motion == BodyMotion.Dynamic) PrepareDynamic(dt);
        else if (motion == BodyMotion.Kinematic) PrepareKinematic(dt);
    }

    public void AfterStep()
    {
        if (rigid == null || motion == BodyMotion.Static) return;
        if (moveTarget != null)
        {
            // The velocity served to reach the target in this one step; left in place, it would
            // carry the body on past it. A velocity set directly, without a target, stays.
            rigid.Velocity = JVector.Zero;
            moveTarget = null;
        }

        if (rotationTarget != null)
        {
            rigid.AngularVelocity = JVector.Zero;
            rotationTarget = null;
        }

        // A sleeping body has not moved, so its object is not written and its stamp stays.
        if (!rigid.IsActive) return;
        var t = Owner.Transform;
        Quaternion rotation = rigid.Orientation;
        // Goes from the center of mass back to the object's origin. The synced pose is what the
        // transform reads back, rounding included, so the exact comparison in BeforeStep does not
        // mistake this write for a script's move.
        t.SetPose((Vector3)rigid.Position - Vector3.Transform(centerOfMass, rotation), rotation, out syncedPosition, out syncedRotation);
        syncedStamp = t.PoseStamp;
    }

    private void AddShapes(bool triggers, Vector3 ownerPosition, Quaternion toLocal)
    {
        foreach (var collider in colliders)
        {
            if (collider.IsTrigger != triggers) continue;
            var localRotation = Quaternion.Identity;
            var localPosition = collider.Center;
            // A collider on another object is placed relative to the owner: with both unrotated,
            // the owner at (10, 0, 0), the collider's object at (12, 0, 0) and a center of (0, 1,
            // 0), the local position is (2, 1, 0).
            if (collider.SceneObject != Owner)
            {
                var ct = collider.SceneObject.Transform;
                localRotation = Quaternion.Normalize(toLocal * ct.Rotation);
                localPosition = Vector3.Transform(ct.Position - ownerPosition, toLocal) + Vector3.Transform(collider.Center, localRotation);
            }

            localPosition -= centerOfMass;
            var shape = collider.CreateShape();
            RigidBodyShape placed = localPosition == Vector3.Zero && localRotation == Quaternion.Identity
                ? shape
                : new TransformedShape(shape, localPosition, JMatrix.CreateFromQuaternion(localRotation));
            collider.Shape = placed;
            // The shape as attached is the one remembered, wrapper included, so look-ups and
            // ForgetShape must use that one and not the inner shape.
            world!.RememberShape(placed, collider);
            rigid!.AddShape(placed, MassInertiaUpdateMode.Preserve);
        }
    }

    private void PrepareDynamic(float dt)
    {
        var body = rigid!;
        if (dt != dampedStep)
        {
            // Damping is given per second; the world takes it as a fraction lost per step.
            body.Damping = (1 - MathF.Exp(-linearDamping * dt), 1 - MathF.Exp(-angularDamping * dt));
            dampedStep = dt;
        }

        if (force == Vector3.Zero && torque == Vector3.Zero) return;
        // A force added now acts in this step, not one step late as the world's own force would.
        JVector impulse = force * dt;
        body.ApplyImpulse(impulse, true);
        JVector angular = torque * dt;
        // The turning counterpart of the impulse above: torque times time, through the inverse
        // inertia in world space, gives the change of spin.
        body.AngularVelocity += JVector.Transform(angular, body.Data.InverseInertiaWorld);
        force = torque = Vector3.Zero;
    }

    private void PrepareKinematic(float dt)
    {
        var body = rigid!;
        if (moveTarget is { } target)
        {
            // The center of mass swings with the rotation, so the goal uses the rotation the body
            // will have after the step.
            var rotation = rotationTarget ?? syncedRotation;
            var goal = target + Vector3.Transform(centerOfMass, rotation);
            // The speed that covers the whole distance in one step: 0.1 units in 0.02 seconds
            // gives 5 per second. The step must not be zero.
            body.Velocity = (goal - (Vector3)body.Position) / dt;
            body.SetActivationState(true);
        }

        if (rotationTarget is { } wanted)
        {
            Quaternion from = body.Orientation;
            // A car going straight on is turned to the same rotation from the same one, bit for bit, most steps.
            if (!turn.Same(wanted, from, dt))
            {
                var delta = Quaternion.Normalize(wanted * Quaternion.Inverse(from));
                // A quaternion and its negative are the same rotation; the one with positive W is
                // the shorter way, so 270 degrees becomes 90 the other way.
                if (delta.W < 0) delta = -delta;
                // Rounding can push W just past 1, where Acos would give NaN.
                var half = MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                var sin = MathF.Sin(half);
                // With next to no turn the axis cannot be told from rounding, so the spin is zero.
                var axis = sin > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sin : Vector3.Zero;
                // The quaternion holds half the angle, hence the 2. A quarter turn in 0.02 seconds
                // has a half angle of 0.785 and a spin of about 78.5 radians per second.
                turn = new Turn(wanted, from, dt, axis * (2 * half / dt));
            }

            body.AngularVelocity = turn.Spin;
            body.SetActivationState(true);
        }
    }

    /// <summary>
    /// Moves the rigid body and the synced pose together. The synced stamp is left to the callers,
    /// and the body is not woken.
    /// </summary>
    private void Place(Vector3 position, Quaternion rotation)
    {
        syncedPosition = position;
        syncedRotation = rotation;
        if (rigid == null) return;
        rigid.Position = position + Vector3.Transform(centerOfMass, rotation);
        rigid.Orientation = rotation;
    }

    private void ApplyMaterial()
    {
        if (rigid == null) return;
        rigid.Friction = friction;
        rigid.Restitution = restitution;
        rigid.AffectedByGravity = useGravity;
    }

    /// <summary>The spin that takes a body from one rotation to another in a step; a default one stands for none yet.</summary>
    private readonly struct Turn(Quaternion to, Quaternion from, float dt, Vector3 spin)
    {
        private readonly Quaternion to = to;
        private readonly Quaternion from = from;
        private readonly float dt = dt;
        /// <summary>
        /// A default struct skips this initializer and has false here, so Same fails until a first
        /// turn has been worked out.
        /// </summary>
        private readonly bool known = true;

        public Vector3 Spin { get; } = spin;

        public bool Same(Quaternion otherTo, Quaternion otherFrom, float otherDt) =>
            known && Bits(dt) == Bits(otherDt) && Same(to, otherTo) && Same(from, otherFrom);

        /// <summary>
        /// Compares bits and not values, so 0 and -0 differ; a kept spin is reused just where the
        /// sums would start from identical input.
        /// </summary>
        private static bool Same(Quaternion a, Quaternion b) =>
            Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

        private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
    }

    private static MotionType ToJitter(BodyMotion value) => value switch
    {
        BodyMotion.Static => MotionType.Static,
        BodyMotion.Kinematic => MotionType.Kinematic,
        _ => MotionType.Dynamic,
    };
}
