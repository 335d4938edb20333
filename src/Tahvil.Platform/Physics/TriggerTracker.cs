using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Physics;

/// <summary>
/// Finds which bodies overlap trigger colliders after each step and compares with the step before, per pair
/// of bodies. The overlap is tested here rather than in the world's contact pass, which skips sleeping bodies
/// and kinematic-against-static pairs.
/// </summary>
internal sealed class TriggerTracker(Log log)
{
    private readonly Dictionary<PairKey, Pair> pairs = [];
    private readonly List<PairKey> ended = [];
    private readonly List<TriggerEvent> leftEvents = [];
    private readonly List<TriggerEvent> enteredEvents = [];
    private readonly List<IDynamicTreeProxy> candidates = [];

    // The overlap tests of the last update with the poses they were made at. Loads settled on a site and cars
    // standing in one are met again every step, and the same shapes at the same poses overlap the same way.
    private Dictionary<ShapePair, Tested> tested = [];
    private Dictionary<ShapePair, Tested> testedNow = [];
    private readonly Dictionary<Collider, TriggerMemo> memos = new(ReferenceEqualityComparer.Instance);
    private JBoundingBox[] moving = new JBoundingBox[64];
    private BodyCore[] movingCores = new BodyCore[64];
    private int movingCount;
    private int stamp;

    // Shapes that touch only just are still met: a trigger looks this much past its box for moving bodies.
    private const float NearMargin = 0.1f;

    public int PairCount => pairs.Count;

    public void Update(World world, List<Collider> triggers, Dictionary<RigidBodyShape, Collider> owners, List<BodyCore> bodies)
    {
        stamp++;
        movingCount = -1;
        foreach (var trigger in triggers)
        {
            if (trigger.Shape is not { } shape || trigger.Core is not { Rigid: { } body } core) continue;
            var position = body.Position;
            var orientation = body.Orientation;
            shape.CalculateBoundingBox(orientation, position, out var box);
            // Two still bodies never meet: a still trigger that nothing moving comes near has nothing to find,
            // and a search of the world's tree for it costs more than looking at every moving body.
            var still = core.Motion == BodyMotion.Static;
            TriggerMemo? memo = null;
            if (still)
            {
                memo = MemoOf(trigger);
                memo.Begin(shape, core, position, orientation);
                GatherMovingNear(box, bodies, memo);
                if (memo.Unchanged && Restamp(memo)) continue;
                memo.Keep();
                if (memo.NearCount == 0) continue;
            }

            candidates.Clear();
            var sink = new ProxySink(candidates);
            world.DynamicTree.Query(ref sink, box);
            foreach (var proxy in candidates)
            {
                if (proxy is not RigidBodyShape otherShape || otherShape == shape) continue;
                if (still && otherShape.RigidBody is { MotionType: MotionType.Static }) continue;
                if (!owners.TryGetValue(otherShape, out var other) || other.Core is not { } otherCore || otherCore == core) continue;
                if (otherCore.Motion == BodyMotion.Static && core.Motion == BodyMotion.Static) continue;
                var key = PairKey.Of(core.Serial, otherCore.Serial);
                if (pairs.TryGetValue(key, out var known) && known.Stamp == stamp)
                {
                    // Met already through another trigger of this body: what this one meets is not known.
                    memo?.Forget();
                    continue;
                }

                var otherBody = otherCore.Rigid!;
                if (!Overlaps(shape, otherShape, new Pose(position, orientation), new Pose(otherBody.Position, otherBody.Orientation))) continue;
                ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out var exists);
                if (!exists)
                {
                    pair = new Pair(trigger, core.Owner, other, otherCore.Owner, stamp);
                    enteredEvents.Add(new TriggerEvent(pair, true));
                }

                pair.Stamp = stamp;
                memo?.Found(key);
            }
        }

        foreach (var (trigger, memo) in memos)
            if (memo.Stamp != stamp) memos.Remove(trigger);

        foreach (var (key, pair) in pairs)
        {
            if (pair.Stamp == stamp) continue;
            ended.Add(key);
            leftEvents.Add(new TriggerEvent(pair, false));
        }

        foreach (var key in ended) pairs.Remove(key);
        ended.Clear();
        (tested, testedNow) = (testedNow, tested);
        testedNow.Clear();
    }

    private bool Overlaps(RigidBodyShape shape, RigidBodyShape other, Pose at, Pose otherAt)
    {
        var key = new ShapePair(shape, other);
        if (!tested.TryGetValue(key, out var last) || !last.At.Same(at) || !last.OtherAt.Same(otherAt))
            last = new Tested(at, otherAt, NarrowPhase.Overlap(shape, other, at.Orientation, otherAt.Orientation, at.Position, otherAt.Position));
        testedNow[key] = last;
        return last.Overlap;
    }

    private TriggerMemo MemoOf(Collider trigger)
    {
        if (!memos.TryGetValue(trigger, out var memo))
        {
            memo = new TriggerMemo();
            memos.Add(trigger, memo);
        }

        memo.Stamp = stamp;
        return memo;
    }

    // The last update's findings stand again: the same pairs are met.
    private bool Restamp(TriggerMemo memo)
    {
        foreach (var key in memo.Keys)
            if (!pairs.ContainsKey(key)) return false;
        foreach (var key in memo.Keys) CollectionsMarshal.GetValueRefOrNullRef(pairs, key).Stamp = stamp;
        return true;
    }

    private void GatherMovingNear(in JBoundingBox box, List<BodyCore> bodies, TriggerMemo memo)
    {
        if (movingCount < 0) MeasureMoving(bodies);
        for (var i = 0; i < movingCount; i++)
        {
            ref var other = ref moving[i];
            if (other.Max.X >= box.Min.X - NearMargin && other.Min.X <= box.Max.X + NearMargin
                && other.Max.Y >= box.Min.Y - NearMargin && other.Min.Y <= box.Max.Y + NearMargin
                && other.Max.Z >= box.Min.Z - NearMargin && other.Min.Z <= box.Max.Z + NearMargin)
            {
                var rigid = movingCores[i].Rigid!;
                memo.AddNear(movingCores[i], rigid.Position, rigid.Orientation);
            }
        }
    }

    // A box round every moving body where it stands now, wide enough for its shapes turned any way; once per update.
    private void MeasureMoving(List<BodyCore> bodies)
    {
        movingCount = 0;
        foreach (var core in bodies)
        {
            if (core.Motion == BodyMotion.Static || core.Rigid is not { } rigid || core.Colliders.Count == 0) continue;
            if (movingCount == moving.Length)
            {
                Array.Resize(ref moving, moving.Length * 2);
                Array.Resize(ref movingCores, moving.Length);
            }

            var reach = new JVector(core.ShapeReach);
            movingCores[movingCount] = core;
            moving[movingCount++] = new JBoundingBox(rigid.Position - reach, rigid.Position + reach);
        }
    }

    /// <summary>Calls the receivers; scripts may add or remove bodies from inside these calls.</summary>
    public void Deliver()
    {
        for (var i = 0; i < leftEvents.Count; i++) Send(leftEvents[i]);
        for (var i = 0; i < enteredEvents.Count; i++) Send(enteredEvents[i]);
        leftEvents.Clear();
        enteredEvents.Clear();
    }

    private void Send(TriggerEvent e)
    {
        var pair = e.Pair;
        SendTo(pair.ColliderA.SceneObject, pair.ColliderB, e.Entered);
        if (pair.OwnerA != pair.ColliderA.SceneObject) SendTo(pair.OwnerA, pair.ColliderB, e.Entered);
        SendTo(pair.ColliderB.SceneObject, pair.ColliderA, e.Entered);
        if (pair.OwnerB != pair.ColliderB.SceneObject) SendTo(pair.OwnerB, pair.ColliderA, e.Entered);
    }

    private void SendTo(SceneObject target, Collider other, bool entered)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } behaviour || behaviour is not ITriggerReceiver receiver) continue;
            try
            {
                if (entered) receiver.TriggerEntered(other);
                else receiver.TriggerLeft(other);
            }
            catch (Exception error)
            {
                log.Exception(error);
            }
        }
    }

    private readonly struct Pose(JVector position, JQuaternion orientation)
    {
        public readonly JVector Position = position;
        public readonly JQuaternion Orientation = orientation;

        // Bit for bit, so a pose is never taken for another that only compares equal (0 and -0).
        public bool Same(in Pose other) =>
            Bits(Position.X) == Bits(other.Position.X) && Bits(Position.Y) == Bits(other.Position.Y) && Bits(Position.Z) == Bits(other.Position.Z)
            && Bits(Orientation.X) == Bits(other.Orientation.X) && Bits(Orientation.Y) == Bits(other.Orientation.Y)
            && Bits(Orientation.Z) == Bits(other.Orientation.Z) && Bits(Orientation.W) == Bits(other.Orientation.W);

        private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
    }

    private readonly record struct Tested(Pose At, Pose OtherAt, bool Overlap);

    private readonly struct ShapePair(RigidBodyShape a, RigidBodyShape b) : IEquatable<ShapePair>
    {
        private readonly RigidBodyShape a = a;
        private readonly RigidBodyShape b = b;

        public bool Equals(ShapePair other) => ReferenceEquals(a, other.a) && ReferenceEquals(b, other.b);

        public override bool Equals(object? obj) => obj is ShapePair other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(a), RuntimeHelpers.GetHashCode(b));
    }

    internal readonly record struct PairKey(int Low, int High)
    {
        public static PairKey Of(int a, int b) => a < b ? new(a, b) : new(b, a);
    }

    private record struct Pair(Collider ColliderA, SceneObject OwnerA, Collider ColliderB, SceneObject OwnerB, int Stamp);

    private readonly record struct TriggerEvent(Pair Pair, bool Entered);
}
