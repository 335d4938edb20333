using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tahvil.Platform;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Traffic;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Bench;

/// <summary>
/// A plain Jitter2 world rebuilt from a running scene: one body per simulated body of the scene, with the
/// same shapes, poses, motion types, masses and materials, the triggers kept out of the contacts. Stepped
/// the way the game steps its own world, with the kinematic bodies pushed along every step and the player's
/// car held up by four ray-cast springs, so the solver and the tree see the same work. Before each step,
/// <see cref="Follow"/> takes up the game's last step: each traffic body is sent where the game's went,
/// turning as it turned; the player's car starts from where the game's did, with its motion; the traffic
/// cars the game made and took away are made and taken away here too. The loads move on their own.
/// </summary>
internal sealed class BareJitterCity
{
    private readonly World world = new();
    private readonly HashSet<RigidBodyShape> triggerShapes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BodyCore, Mirror> mirrors = [];
    private readonly List<Mirror> movers = [];
    private readonly List<BodyCore> gone = [];
    private readonly float dt;
    private TrafficSpawner? traffic;
    private BareCar? car;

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

    /// <summary>Bodies rebuilt from the scene at the start.</summary>
    public int RebuiltCount { get; private set; }

    public int BodyCount => world.RigidBodies.Count - 1;

    /// <summary>Bodies by motion type.</summary>
    public Dictionary<string, int> Bodies { get; } = new(StringComparer.Ordinal);

    /// <summary>Shapes by collider kind, triggers apart.</summary>
    public Dictionary<string, int> Shapes { get; } = new(StringComparer.Ordinal);

    public float CarSpeedKmh => car?.SpeedKmh ?? 0;

    /// <summary>How far, at most, a followed body here stands from the game's after the same step, in metres.</summary>
    public float LargestDrift => mirrors.Values.Select(m => ((Vector3)(m.Body.Position - m.Source.Position)).Length()).DefaultIfEmpty().Max();

    /// <summary>Traffic cars the game made after the bare world was built, and mirrored here.</summary>
    public int CarsAdded { get; private set; }

    /// <summary>Traffic cars the game took away after the bare world was built, and taken away here too.</summary>
    public int CarsRemoved { get; private set; }

    public static BareJitterCity From(Engine engine)
    {
        var bare = new BareJitterCity(engine);
        var cores = engine.FindAllOfType<Collider>()
            .Where(c => c.IsLive && c.Core?.Rigid != null)
            .Select(c => c.Core!)
            .Distinct()
            .ToList();
        foreach (var core in cores) bare.Add(core);
        bare.RebuiltCount = bare.BodyCount;
        bare.traffic = engine.FindOneOfType<TrafficSpawner>();
        return bare;
    }

    /// <summary>Call after each game frame, before <see cref="Step"/>; untimed, as the game does none of it.</summary>
    public void Follow()
    {
        gone.Clear();
        foreach (var (core, mirror) in mirrors)
        {
            if (core.Rigid != mirror.Source) gone.Add(core);
            else mirror.Follow(dt);
        }

        foreach (var core in gone) Remove(core);
        if (traffic == null) return;
        foreach (var trafficCar in traffic.Cars)
        {
            if (trafficCar.SceneObject.GetComponent<PhysicsBody>()?.Core is not { IsLive: true } core || mirrors.ContainsKey(core)) continue;
            Add(core);
            CarsAdded++;
        }
    }

    public void Step()
    {
        // The game sets each moving kinematic body's velocity before its step, as here.
        foreach (var mover in movers)
        {
            mover.Body.Velocity = mover.Velocity;
            mover.Body.AngularVelocity = mover.AngularVelocity;
            if (mover.Moving) mover.Body.SetActivationState(true);
        }

        world.Step(dt, multiThread: false);
    }

    private void Remove(BodyCore core)
    {
        var mirror = mirrors[core];
        mirrors.Remove(core);
        movers.Remove(mirror);
        foreach (var shape in mirror.Body.Shapes) triggerShapes.Remove(shape);
        world.Remove(mirror.Body);
        CarsRemoved++;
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
        var vehicle = source.MotionType == MotionType.Dynamic ? core.Component?.SceneObject.GetComponent<RaycastVehicle>() : null;
        if (source.MotionType != MotionType.Static)
        {
            body.Velocity = source.Velocity;
            body.AngularVelocity = source.AngularVelocity;
            body.SetActivationState(source.IsActive);
        }

        // The other dynamic bodies (the loads) fall and settle here on their own, as in the game.
        if (source.MotionType == MotionType.Kinematic || vehicle != null)
        {
            var mirror = new Mirror(source, body);
            mirrors.Add(core, mirror);
            if (source.MotionType == MotionType.Kinematic) movers.Add(mirror);
        }

        if (vehicle != null) car = new BareCar(world, body, vehicle, triggerShapes);
        if (traffic != null) return;
        Count(Bodies, source.MotionType.ToString().ToLowerInvariant());
        foreach (var collider in core.Colliders) Count(Shapes, collider.IsTrigger ? "trigger" : collider.GetType().Name.Replace("Collider", "", StringComparison.Ordinal).ToLowerInvariant());
    }

    private static void Count(Dictionary<string, int> counts, string key) => counts[key] = counts.GetValueOrDefault(key) + 1;

    private static RigidBodyShape CopyShape(Collider collider)
    {
        var shape = collider.CreateShape();
        return collider.Shape is TransformedShape placed ? new TransformedShape(shape, placed.Translation, placed.Transformation) : shape;
    }

    /// <summary>A moving body here and the game's body it stands for.</summary>
    private sealed class Mirror(RigidBody source, RigidBody body)
    {
        private JVector position = source.Position;
        private JQuaternion orientation = source.Orientation;
        private JVector velocity = source.Velocity;
        private JVector angularVelocity = source.AngularVelocity;

        public RigidBody Source { get; } = source;

        public RigidBody Body { get; } = body;

        public JVector Velocity { get; private set; }

        public JVector AngularVelocity { get; private set; }

        public bool Moving { get; private set; }

        /// <summary>
        /// A kinematic body is sent, as the game sends its own, with the velocity that takes it to where the
        /// game's is now. The player's car goes back to where the game's stood before the game's step, with
        /// the velocity it had there, so its wheels feel the same ground.
        /// </summary>
        public void Follow(float dt)
        {
            if (Source.MotionType == MotionType.Kinematic)
            {
                Velocity = (Source.Position - Body.Position) * (1 / dt);
                AngularVelocity = Turn(Body.Orientation, Source.Orientation, dt);
                Moving = Velocity != JVector.Zero || AngularVelocity != JVector.Zero;
                return;
            }

            Body.Position = position;
            Body.Orientation = orientation;
            Body.Velocity = velocity;
            Body.AngularVelocity = angularVelocity;
            position = Source.Position;
            orientation = Source.Orientation;
            velocity = Source.Velocity;
            angularVelocity = Source.AngularVelocity;
        }

        private static JVector Turn(Quaternion from, Quaternion to, float dt)
        {
            var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
            if (delta.W < 0) delta = -delta;
            var half = MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var sin = MathF.Sin(half);
            return sin > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sin * (2 * half / dt) : JVector.Zero;
        }
    }

    private sealed class NoTriggerContacts(HashSet<RigidBodyShape> triggers, INarrowPhaseFilter? next) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (triggers.Contains(shapeA) || triggers.Contains(shapeB)) return false;
            return next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }
    }

    /// <summary>The least a ray-cast car needs: a spring, a damper, side grip and a forward pull on each wheel, flat out as the game's.</summary>
    private sealed class BareCar
    {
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
                var pull = Math.Min(tuning.EngineForce / wheels.Length * h, grip);
                JVector tyre = right * side + forward * pull;
                JVector contactPoint = contact;
                chassis.ApplyImpulse(tyre, contactPoint, false);
            }
        }
    }
}
