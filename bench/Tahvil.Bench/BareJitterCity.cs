using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tahvil.Platform;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Bench;

/// <summary>
/// A plain Jitter2 world rebuilt from a running scene: one body per simulated body of the scene, with the
/// same shapes, poses, motion types, masses and materials, the triggers kept out of the contacts. Stepped
/// the way the game steps its own world, with the kinematic bodies pushed along every step and the player's
/// car held up by four ray-cast springs, so the solver and the tree see the same work.
/// </summary>
internal sealed class BareJitterCity
{
    private const float TurnBackSeconds = 3f;

    private readonly World world = new();
    private readonly HashSet<RigidBodyShape> triggerShapes = new(ReferenceEqualityComparer.Instance);
    private readonly List<(RigidBody Body, JVector Velocity)> movers = [];
    private readonly float dt;
    private BareCar? car;
    private float clock;

    private BareJitterCity(Engine engine)
    {
        var source = PhysicsWorld.Of(engine);
        world.SubstepCount = source.Substeps;
        // The game solves contacts in a fixed order so replays repeat; the floor must pay for that too.
        world.SolveMode = SolveMode.Deterministic;
        world.Gravity = source.Gravity;
        world.NarrowPhaseFilter = new NoTriggerContacts(triggerShapes, world.NarrowPhaseFilter);
        dt = engine.Clock.FixedDeltaTime;
        SceneBodyCount = source.BodyCount;
    }

    /// <summary>Bodies the scene's own world holds.</summary>
    public int SceneBodyCount { get; }

    public int BodyCount => world.RigidBodies.Count - 1;

    /// <summary>Bodies by motion type.</summary>
    public Dictionary<string, int> Bodies { get; } = new(StringComparer.Ordinal);

    /// <summary>Shapes by collider kind, triggers apart.</summary>
    public Dictionary<string, int> Shapes { get; } = new(StringComparer.Ordinal);

    public float CarSpeedKmh => car?.SpeedKmh ?? 0;

    public static BareJitterCity From(Engine engine)
    {
        var bare = new BareJitterCity(engine);
        var cores = engine.FindAllOfType<Collider>()
            .Where(c => c.IsLive && c.Core?.Rigid != null)
            .Select(c => c.Core!)
            .Distinct()
            .ToList();
        foreach (var core in cores) bare.Add(core);
        return bare;
    }

    public void Step()
    {
        clock += dt;
        // Back and forth along their heading, so the boxes stay among the same streets for any run length.
        var sign = (int)(clock / TurnBackSeconds) % 2 == 0 ? 1f : -1f;
        foreach (var (body, velocity) in movers)
        {
            body.Velocity = velocity * sign;
            body.SetActivationState(true);
        }

        world.Step(dt, multiThread: false);
    }

    private void Add(BodyCore core)
    {
        var source = core.Rigid!;
        var body = world.CreateRigidBody();
        body.MotionType = source.MotionType;
        foreach (var collider in core.Colliders.Where(c => !c.IsTrigger)) body.AddShape(CopyShape(collider), MassInertiaUpdateMode.Preserve);
        if (source.MotionType == MotionType.Dynamic) body.SetMassInertia(source.Mass);
        foreach (var collider in core.Colliders.Where(c => c.IsTrigger))
        {
            var shape = CopyShape(collider);
            triggerShapes.Add(shape);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }

        body.Position = source.Position;
        body.Orientation = source.Orientation;
        body.Friction = source.Friction;
        body.Restitution = source.Restitution;
        body.Damping = source.Damping;
        body.AffectedByGravity = source.AffectedByGravity;
        if (source.MotionType != MotionType.Static)
        {
            body.Velocity = source.Velocity;
            body.AngularVelocity = source.AngularVelocity;
            body.SetActivationState(source.IsActive);
        }

        if (source.MotionType == MotionType.Kinematic) movers.Add((body, source.Velocity));
        var vehicle = core.Component?.SceneObject.GetComponent<RaycastVehicle>();
        if (vehicle != null && source.MotionType == MotionType.Dynamic) car = new BareCar(world, body, vehicle, triggerShapes);
        Count(Bodies, source.MotionType.ToString().ToLowerInvariant());
        foreach (var collider in core.Colliders) Count(Shapes, collider.IsTrigger ? "trigger" : collider.GetType().Name.Replace("Collider", "", StringComparison.Ordinal).ToLowerInvariant());
    }

    private static void Count(Dictionary<string, int> counts, string key) => counts[key] = counts.GetValueOrDefault(key) + 1;

    private static RigidBodyShape CopyShape(Collider collider)
    {
        var shape = collider.CreateShape();
        return collider.Shape is TransformedShape placed ? new TransformedShape(shape, placed.Translation, placed.Transformation) : shape;
    }

    private sealed class NoTriggerContacts(HashSet<RigidBodyShape> triggers, INarrowPhaseFilter? next) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (triggers.Contains(shapeA) || triggers.Contains(shapeB)) return false;
            return next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }
    }

    /// <summary>The least a ray-cast car needs: a spring, a damper, side grip and a forward pull on each wheel.</summary>
    private sealed class BareCar
    {
        private const float CruiseSpeed = 20f;

        private readonly World world;
        private readonly RigidBody chassis;
        private readonly (Vector3 Mount, float Reach)[] wheels;
        private readonly VehicleTuning tuning;
        private readonly DynamicTree.RayCastFilterPre notChassis;

        public BareCar(World world, RigidBody chassis, RaycastVehicle vehicle, HashSet<RigidBodyShape> triggers)
        {
            this.world = world;
            this.chassis = chassis;
            tuning = vehicle.Tuning;
            wheels = [.. vehicle.Wheels.Select(w => (w.Mount, w.SuspensionDistance + w.Radius))];
            notChassis = proxy => proxy is RigidBodyShape shape && shape.RigidBody != chassis && !triggers.Contains(shape);
            world.PreSubStep += SubStep;
        }

        public float SpeedKmh => ((Vector3)chassis.Velocity).Length() * 3.6f;

        private void SubStep(TimeStep step)
        {
            var h = step.SubstepDt;
            Vector3 position = chassis.Position;
            Quaternion rotation = chassis.Orientation;
            Vector3 velocity = chassis.Velocity;
            Vector3 spin = chassis.AngularVelocity;
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var right = Vector3.Cross(up, forward);
            var share = tuning.Mass / wheels.Length;
            foreach (var (mount, reach) in wheels)
            {
                var at = position + Vector3.Transform(mount, rotation);
                if (!world.DynamicTree.RayCast(at, -up, reach, notChassis, null, out _, out _, out var lambda)) continue;
                var contact = at - up * lambda;
                var pointVelocity = velocity + Vector3.Cross(spin, contact - position);
                var load = MathF.Max(0, tuning.Spring * (reach - lambda) - tuning.Damper * Vector3.Dot(pointVelocity, up));
                JVector lift = up * (load * h);
                JVector mountPoint = at;
                chassis.ApplyImpulse(lift, mountPoint, false);
                var grip = tuning.LateralGrip * load * h;
                var side = Math.Clamp(-Vector3.Dot(pointVelocity, right) * share, -grip, grip);
                var pull = Vector3.Dot(velocity, forward) < CruiseSpeed ? Math.Min(tuning.EngineForce / wheels.Length * h, grip) : 0;
                JVector tyre = right * side + forward * pull;
                JVector contactPoint = contact;
                chassis.ApplyImpulse(tyre, contactPoint, false);
            }
        }
    }
}
