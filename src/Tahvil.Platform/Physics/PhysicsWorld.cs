using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Physics;

/// <summary>
/// The physics world of an engine. Each fixed step: bodies follow objects that scripts moved, the world steps
/// (single-threaded, in substeps), dynamic bodies move their objects, then trigger calls go out. Bodies added or
/// removed from inside those calls take effect before the next step.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    private readonly Engine engine;
    private readonly World world = new();
    private readonly List<BodyCore> bodies = [];
    private readonly List<BodyCore> dirty = [];
    private readonly Dictionary<SceneObject, BodyCore> scenery = [];
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<RigidBodyShape> triggerShapes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> triggers = [];
    private readonly List<RigidBody> removeAfterStep = [];
    private readonly List<ISubStepListener> subStepListeners = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly TriggerTracker tracker;
    private readonly Random regroupOrder = new(1);
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private Func<Collider, bool>? queryFilter;
    private bool queryTriggers;
    private bool triggersChanged;
    private bool stepping;
    private int serial;

    public const int DefaultSubsteps = 4;

    // A scene's scenery comes in batches of hundreds of shapes; a car or a load brings a handful.
    private const int RegroupAfterShapes = 256;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        world.SubstepCount = DefaultSubsteps;
        // Contacts are otherwise solved in the order of a hash set seeded per process, so a replay of the
        // same input would end elsewhere in another run.
        world.SolveMode = Jitter2.SolveMode.Deterministic;
        world.NarrowPhaseFilter = new TriggerContactFilter(triggerShapes, world.NarrowPhaseFilter);
        world.PreSubStep += OnPreSubStep;
        tracker = new TriggerTracker(engine.Log);
        rayFilter = AcceptsProxy;
    }

    /// <summary>The engine's physics world, made with the engine by its host.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.RequireSystem<PhysicsWorld>();

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Substeps inside each fixed step; more is steadier for stiff springs such as a car's.</summary>
    public int Substeps
    {
        get => world.SubstepCount;
        set => world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Bodies in the world now, scenery included.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Body pairs that overlap a trigger now.</summary>
    public int TriggerPairCount => tracker.PairCount;

    void IEngineSystem.PhysicsStep(Engine owner) => Step(owner.Clock.FixedDeltaTime);

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>, skipping triggers unless asked.</summary>
    public RaycastHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance, Func<Collider, bool>? filter = null, bool hitTriggers = false)
    {
        var length = direction.Length();
        if (!(length > 0) || !(maxDistance > 0)) return null;
        direction /= length;
        if (!stepping) ApplyShapeChanges();
        var (oldFilter, oldTriggers) = (queryFilter, queryTriggers);
        (queryFilter, queryTriggers) = (filter, hitTriggers);
        try
        {
            if (!world.DynamicTree.RayCast(origin, direction, maxDistance, rayFilter, null, out var proxy, out var normal, out var lambda)) return null;
            if (proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape, out var collider)) return null;
            return new RaycastHit(origin + direction * lambda, normal, lambda, collider);
        }
        finally
        {
            (queryFilter, queryTriggers) = (oldFilter, oldTriggers);
        }
    }

    /// <summary>Fills <paramref name="results"/> with the colliders that overlap a box of full edge lengths <paramref name="size"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 size, Quaternion rotation, List<Collider> results, Func<Collider, bool>? filter = null, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!stepping) ApplyShapeChanges();
        var half = Vector3.Abs(size) / 2;
        var probe = SupportPrimitives.CreateBox(half);
        var box = WorldBox(center, half, rotation);
        candidates.Clear();
        var sink = new ProxySink(candidates);
        world.DynamicTree.Query(ref sink, box);
        JQuaternion probeRotation = rotation;
        JVector probeCenter = center;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape, out var collider)) continue;
            if ((collider.IsTrigger && !hitTriggers) || collider.Core?.Rigid is not { } body) continue;
            if (filter != null && !filter(collider)) continue;
            if (NarrowPhase.Overlap(probe, shape, probeRotation, body.Orientation, probeCenter, body.Position)) results.Add(collider);
        }

        return results.Count;
    }

    public IReadOnlyList<Collider> OverlapBox(Vector3 center, Vector3 size, Quaternion rotation, Func<Collider, bool>? filter = null, bool hitTriggers = false)
    {
        var results = new List<Collider>();
        OverlapBox(center, size, rotation, results, filter, hitTriggers);
        return results;
    }

    internal void Step(float dt)
    {
        ApplyShapeChanges();
        foreach (var body in bodies) body.BeforeStep(dt);
        stepping = true;
        try
        {
            world.Step(dt, multiThread: false);
        }
        finally
        {
            stepping = false;
        }

        foreach (var body in removeAfterStep) world.Remove(body);
        removeAfterStep.Clear();
        foreach (var body in bodies) body.AfterStep();
        if (triggersChanged) GatherTriggers();
        tracker.Update(world, triggers, shapeOwners, bodies);
        tracker.Deliver();
    }

    internal void AddSubStepListener(ISubStepListener listener)
    {
        if (!subStepListeners.Contains(listener)) subStepListeners.Add(listener);
    }

    internal void RemoveSubStepListener(ISubStepListener listener) => subStepListeners.Remove(listener);

    internal void BodyActivated(PhysicsBody body)
    {
        var core = body.Core;
        if (core.IsLive) return;
        core.Create(this);
        bodies.Add(core);
        // Colliders that came alive before their body (or are scenery until now) move over to it.
        foreach (var item in body.SceneObject.SelfAndDescendants())
        {
            foreach (var component in item.Components)
            {
                if (component is not Collider { IsLive: true } collider || collider.Core == core || NearestBody(item) != body) continue;
                Detach(collider);
                core.Join(collider);
            }
        }
    }

    internal void BodyDeactivated(PhysicsBody body) => Retire(body.Core);

    internal void ColliderActivated(Collider collider)
    {
        if (NearestBody(collider.SceneObject) is { } body)
        {
            // A body that is not alive yet gathers its colliders when it comes alive.
            if (body.Core.IsLive) body.Core.Join(collider);
            return;
        }

        var owner = collider.SceneObject;
        if (!scenery.TryGetValue(owner, out var core))
        {
            core = new BodyCore(owner);
            scenery.Add(owner, core);
            core.Create(this);
            bodies.Add(core);
        }

        core.Join(collider);
    }

    internal void ColliderDeactivated(Collider collider) => Detach(collider);

    internal RigidBody CreateRigid(BodyCore core)
    {
        var rigid = world.CreateRigidBody();
        rigid.Tag = core;
        return rigid;
    }

    internal void DestroyRigid(RigidBody rigid)
    {
        if (stepping) removeAfterStep.Add(rigid);
        else world.Remove(rigid);
        triggersChanged = true;
    }

    internal int NextSerial() => ++serial;

    internal void MarkDirty(BodyCore core)
    {
        if (!dirty.Contains(core)) dirty.Add(core);
    }

    internal void RememberShape(RigidBodyShape shape, Collider collider)
    {
        shapeOwners[shape] = collider;
        if (collider.IsTrigger) triggerShapes.Add(shape);
    }

    internal void ForgetShape(RigidBodyShape shape)
    {
        shapeOwners.Remove(shape);
        triggerShapes.Remove(shape);
        triggersChanged = true;
    }

    internal void TriggersChanged() => triggersChanged = true;

    private static PhysicsBody? NearestBody(SceneObject item)
    {
        for (var current = item; current != null; current = current.Parent)
            if (current.GetComponent<PhysicsBody>() is { } body) return body;
        return null;
    }

    private void Detach(Collider collider)
    {
        if (collider.Core is not { } core) return;
        core.Leave(collider);
        if (core.Component == null && core.Colliders.Count == 0)
        {
            scenery.Remove(core.Owner);
            Retire(core);
        }
    }

    private void Retire(BodyCore core)
    {
        if (!core.IsLive) return;
        core.Destroy();
        bodies.Remove(core);
        dirty.Remove(core);
    }

    private void ApplyShapeChanges()
    {
        if (dirty.Count == 0) return;
        var shapes = 0;
        foreach (var core in dirty)
        {
            shapes += core.Colliders.Count;
            try
            {
                core.RebuildShapes();
            }
            catch (ArgumentException error)
            {
                engine.Log.Exception(error);
            }
        }

        dirty.Clear();
        // Shapes go into the world's tree one by one as they come, so a whole scene's worth put in at once
        // leaves it lopsided, and every ray and every contact search pays for that in every step after. The
        // tree is then built again once, in an order drawn from a fixed seed so each run has the same tree.
        if (shapes >= RegroupAfterShapes) world.DynamicTree.Optimize(regroupOrder.NextDouble, 1, 0, incremental: false);
    }

    private void GatherTriggers()
    {
        triggersChanged = false;
        triggers.Clear();
        foreach (var body in bodies)
        {
            if (body.TriggerCount == 0) continue;
            var colliders = body.Colliders;
            for (var i = 0; i < colliders.Count; i++)
                if (colliders[i] is { IsTrigger: true, Shape: not null } trigger) triggers.Add(trigger);
        }
    }

    private bool AcceptsProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape, out var collider)) return false;
        if (collider.IsTrigger && !queryTriggers) return false;
        return queryFilter == null || queryFilter(collider);
    }

    private void OnPreSubStep(TimeStep step)
    {
        var dt = step.SubstepDt;
        for (var i = 0; i < subStepListeners.Count; i++)
        {
            try
            {
                subStepListeners[i].SubStep(dt);
            }
            catch (Exception error)
            {
                engine.Log.Exception(error);
            }
        }
    }

    private static JBoundingBox WorldBox(Vector3 center, Vector3 half, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new JBoundingBox(center - extent, center + extent);
    }
}
