using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;

namespace Tahvil.Platform.Traffic;

/// <summary>
/// A car driven along the road graph: it keeps to its lanes' speed limits, picks a way at each junction,
/// waits its turn to cross, keeps its distance from whatever is ahead on its path (other traffic, the
/// player's car, loose bodies) and gives up waiting after a while: it crosses anyway, or vanishes where
/// no one sees it.
/// </summary>
public sealed class TrafficCar : Behaviour
{
    private const float SampleStep = 0.5f;
    private const float Margin = 0.25f;

    // Room for rounding in the sums that bound how near an obstacle can come: centimetres, where they err by
    // hundredths of a millimetre.
    private const float Slack = 0.05f;

    // Circles of everything near enough to matter; made with room for a crowded junction, so they do not grow
    // while the car drives.
    private Obstacle[] obstacles = new Obstacle[64];
    private int obstacleCount;
    private readonly List<TrafficCar> nearby = new(64);
    private LanePath? path;
    private TrafficSystem? system;
    private Random random = new(1);
    private PhysicsBody? body;
    private Func<Collider, bool>? isLooseBody;

    // Left over from moving to the lane beside: where the body still is, off the new lane, shrinking to nothing.
    private Vector3 sideShift;

    // Where on its path the car was last posed, and the rotation it was given there.
    private PoseKey posedAt;
    private Quaternion posedRotation;

    // The last way the car was turned to face, and the rotation that faces it.
    private Facing lookedAlong;

    /// <summary>The connector this car holds, kept by the traffic system: asked for by every car every step.</summary>
    internal Lane? HeldLane { get; set; }

    /// <summary>The connector this car is waiting to cross, and when it first asked: kept by the traffic system.</summary>
    internal Lane? AskedLane { get; set; }

    internal long AskedOrder { get; set; }

    public float HalfLength = 2.2f;
    public float HalfWidth = 0.95f;

    /// <summary>Share of each lane's speed limit this driver keeps to.</summary>
    public float SpeedFactor = 1f;

    public float Acceleration = 2.5f;
    public float Braking = 4.5f;

    /// <summary>Bumper-to-bumper gap kept when stopped behind something.</summary>
    public float StopGap = 2f;

    /// <summary>Waiting this long for a junction, the car crosses anyway (still stopping for what is in its way).</summary>
    public float GoAfterSeconds = 8f;

    /// <summary>Stuck this long where no camera sees it, the car is removed.</summary>
    public float DespawnAfterSeconds = 15f;

    /// <summary>How fast the car slides across when it moves to the lane beside, in metres per second.</summary>
    public float SideSpeed = 2.5f;

    /// <summary>Height of the ray that looks for loose bodies ahead.</summary>
    public float RayHeight = 0.6f;

    public float Speed { get; private set; }

    public Lane? Lane => path?.Current;

    public float Distance => path?.Distance ?? 0;

    public LanePath? Path => path;

    public Vector3 Position { get; private set; }

    public Vector3 Forward { get; private set; } = Vector3.UnitZ;

    /// <summary>Seconds spent standing still in a row.</summary>
    public float StoppedSeconds { get; private set; }

    /// <summary>Seconds spent waiting at the current junction for a turn to cross.</summary>
    public float WaitingSeconds { get; private set; }

    /// <summary>
    /// Puts the car on a lane; <paramref name="seed"/> fixes the ways it will choose after the lanes of
    /// <paramref name="route"/>, if any, which it drives first.
    /// </summary>
    public void Place(Lane lane, float distance, int seed, float speed = 0, IEnumerable<Lane>? route = null)
    {
        random = new Random(seed);
        path = new LanePath(lane, distance);
        foreach (var next in route ?? []) path.Append(next);
        Speed = MathF.Max(0, speed);
        StoppedSeconds = 0;
        WaitingSeconds = 0;
        sideShift = Vector3.Zero;
        path.PlanAhead(LookAhead(), random);
        Pose(path);
        if (system != null) system.Release(this);
        if (lane.IsConnector && system != null) system.TryReserve(this, lane, force: true);
    }

    /// <summary>The two circles that stand for the car's body: nose and tail.</summary>
    public (Vector3 Front, Vector3 Rear, float Radius) Circles()
    {
        var offset = Forward * MathF.Max(0, HalfLength - HalfWidth);
        return (Position + offset, Position - offset, HalfWidth);
    }

    protected override void Enabled()
    {
        system = TrafficSystem.Of(Engine);
        system.Add(this);
        body = SceneObject.GetComponent<PhysicsBody>();
        if (path != null && path.Current.IsConnector) system.TryReserve(this, path.Current, force: true);
    }

    protected override void Disabled() => system?.Remove(this);

    protected override void PhysicsStep()
    {
        if (path == null || system == null) return;
        if (PullRound.Target(this, system) is { } over) MoveOver(over.Lane, over.Distance, system);
        Drive(Engine.Clock.FixedDeltaTime, path, system);
    }

    /// <summary>Takes the lane beside from here on; the body slides across over the next second or so rather than jumping.</summary>
    private void MoveOver(Lane lane, float distance, TrafficSystem traffic)
    {
        traffic.Release(this);
        var was = Position;
        path = new LanePath(lane, distance);
        path.PlanAhead(LookAhead(), random);
        sideShift = (was - lane.PointAt(distance)) with { Y = 0 };
        StoppedSeconds = 0;
    }

    private float LookAhead() => MathF.Max(14f, Speed * Speed / (2 * Braking) + StopGap + 10f);

    private void Drive(float dt, LanePath lanes, TrafficSystem traffic)
    {
        var look = LookAhead();
        lanes.PlanAhead(look + 2 * HalfLength, random);

        var free = FreeDistance(lanes, traffic, look, out var blocker);
        var target = MathF.Min(LimitAhead(lanes, look), StopSpeed(free - StopGap));

        var line = JunctionStop(lanes, traffic, blocker, dt);
        if (line < float.MaxValue)
        {
            target = MathF.Min(target, StopSpeed(line));
            free = MathF.Min(free, line + 0.5f);
        }

        if (lanes.EndsAtDeadEnd)
        {
            var end = lanes.Remaining - HalfLength - 0.5f;
            target = MathF.Min(target, StopSpeed(end));
            free = MathF.Min(free, end + 0.5f);
        }

        // Still half in the old lane, the car edges out rather than driving off at once.
        if (sideShift.LengthSquared() > 0.09f) target = MathF.Min(target, 4f);
        Speed = target > Speed ? MathF.Min(target, Speed + Acceleration * dt) : MathF.Max(target, Speed - 2 * Braking * dt);
        var step = MathF.Min(Speed * dt, MathF.Max(0, free - 0.5f));
        Speed = step / dt;
        lanes.Advance(step);
        var slide = SideSpeed * dt;
        sideShift = sideShift.Length() <= slide ? Vector3.Zero : sideShift - Vector3.Normalize(sideShift) * slide;
        ReleasePassedJunction(lanes, traffic);
        Pose(lanes);

        StoppedSeconds = Speed < 0.2f ? StoppedSeconds + dt : 0;
        if (StoppedSeconds > DespawnAfterSeconds && !traffic.InSight(Position, HalfLength + 2)) Engine.Remove(SceneObject);
    }

    private float StopSpeed(float metres) => metres <= 0 ? 0 : MathF.Sqrt(2 * Braking * metres);

    // The fastest speed from which every lower limit ahead can still be met with comfortable braking.
    private float LimitAhead(LanePath lanes, float look)
    {
        var limit = lanes.Current.SpeedLimit * SpeedFactor;
        // Metres to the start of each lane, summed as it goes: the same sums as LanePath.DistanceTo makes.
        var toStart = -lanes.Distance;
        for (var i = 1; i < lanes.Lanes.Count; i++)
        {
            toStart += lanes.Lanes[i - 1].Length;
            var distance = toStart - HalfLength;
            if (distance > look) break;
            var next = lanes.Lanes[i].SpeedLimit * SpeedFactor;
            limit = MathF.Min(limit, MathF.Sqrt(next * next + 2 * Braking * MathF.Max(0, distance)));
        }

        return limit;
    }

    /// <summary>Metres the car can move before its nose touches something on its path.</summary>
    private float FreeDistance(LanePath lanes, TrafficSystem traffic, float look, out TrafficCar? blocker)
    {
        blocker = null;
        var nose = MathF.Max(0, HalfLength - HalfWidth);
        var jumps = lanes.Jumps;
        var first = GatherObstacles(lanes, traffic, look, lanes.PointAt(nose), nose, jumps);
        var free = float.MaxValue;
        if (obstacleCount > 0)
        {
            // The same sample points as from the start of the path, less the ones nothing can be near: a point
            // that far along is at most that much farther on, so an obstacle missed by some metres cannot be met
            // for those metres. The samples stay on the same half-metre marks, so the first touch is the same.
            for (var s = MathF.Floor(first / SampleStep) * SampleStep; s <= look;)
            {
                var p = lanes.PointAt(s + nose);
                var next = float.MaxValue;
                for (var i = 0; i < obstacleCount; i++)
                {
                    ref var obstacle = ref obstacles[i];
                    if (obstacle.Earliest > s)
                    {
                        next = MathF.Min(next, obstacle.Earliest);
                        continue;
                    }

                    var reach = HalfWidth + obstacle.Radius + Margin;
                    var dx = p.X - obstacle.Center.X;
                    var dz = p.Z - obstacle.Center.Z;
                    var squared = dx * dx + dz * dz;
                    if (squared >= reach * reach)
                    {
                        obstacle.Earliest = s + MathF.Sqrt(squared) - reach - jumps - Slack;
                        next = MathF.Min(next, obstacle.Earliest);
                        continue;
                    }

                    blocker = obstacle.Owner;
                    free = s;
                    break;
                }

                if (free < float.MaxValue) break;
                s = MathF.Max(s + SampleStep, MathF.Ceiling(next / SampleStep) * SampleStep);
            }
        }

        return MathF.Min(free, RayFree(look, traffic));
    }

    /// <summary>Collects what the path could meet within <paramref name="look"/>; returns the least distance at which any could be met.</summary>
    private float GatherObstacles(LanePath lanes, TrafficSystem traffic, float look, Vector3 start, float nose, float jumps)
    {
        obstacleCount = 0;
        var range = look + HalfLength + 6f;
        look += jumps;
        traffic.CarsNear(Position, range, nearby);
        for (var i = 0; i < nearby.Count; i++)
        {
            var other = nearby[i];
            if (other == this || Vector3.DistanceSquared(other.Position, Position) > range * range) continue;
            // Both of its circles lie within its half length of its centre: that much farther than the look-ahead
            // and the reach (and a centimetre for rounding), neither can be met.
            var far = look + HalfWidth + Margin + SampleStep + MathF.Max(other.HalfLength, other.HalfWidth) + 0.01f;
            var dx = other.Position.X - start.X;
            var dz = other.Position.Z - start.Z;
            if (dx * dx + dz * dz > far * far) continue;
            var (front, rear, radius) = other.Circles();
            AddObstacle(front, radius, other, start, look);
            AddObstacle(rear, radius, other, start, look);
        }

        nearby.Clear();
        if (traffic.Player is { } player)
        {
            var at = player.Transform.Position;
            if (Vector3.DistanceSquared(at, Position) <= range * range)
            {
                var offset = player.Transform.Forward * MathF.Max(0, traffic.PlayerHalfLength - traffic.PlayerHalfWidth);
                AddObstacle(at + offset, traffic.PlayerHalfWidth, null, start, look);
                AddObstacle(at, traffic.PlayerHalfWidth, null, start, look);
                AddObstacle(at - offset, traffic.PlayerHalfWidth, null, start, look);
            }
        }

        var first = float.MaxValue;
        (Vector3 End, float Until)? straight = null;
        for (var i = 0; i < obstacleCount; i++)
        {
            ref var obstacle = ref obstacles[i];
            ref var earliest = ref obstacle.Earliest;
            earliest = MathF.Max(0, earliest - jumps);
            if (earliest <= look)
            {
                straight ??= lanes.StraightEnd(nose);
                earliest = MathF.Max(earliest, PastStraight(start, straight.Value, obstacle.Center, HalfWidth + obstacle.Radius + Margin, nose, jumps));
            }

            first = MathF.Min(first, earliest);
        }

        return first;
    }

    /// <summary>
    /// The least distance at which the path could meet a circle that stands off the straight piece it starts
    /// on, from <paramref name="start"/> to the piece's end: not before the end, and past it no sooner than the
    /// way from there. Zero when the circle is near enough the piece to be met on it. A car behind, or passing in
    /// the next lane, is not looked at every half metre of the way.
    /// </summary>
    private static float PastStraight(Vector3 start, (Vector3 End, float Until) straight, Vector3 center, float reach, float nose, float jumps)
    {
        var clear = reach + Slack;
        if (FlatDistanceSquared(center, start, straight.End) < clear * clear) return 0;
        var end = straight.Until - nose;
        var dx = straight.End.X - center.X;
        var dz = straight.End.Z - center.Z;
        // The points short of the end lie within the centimetre kept back from it.
        return MathF.Max(end, end + MathF.Sqrt(dx * dx + dz * dz) - reach - jumps - 0.01f - Slack);
    }

    /// <summary>The square of the distance, over the ground, from a point to the nearest point of a segment.</summary>
    private static float FlatDistanceSquared(Vector3 point, Vector3 from, Vector3 to)
    {
        var ax = to.X - from.X;
        var az = to.Z - from.Z;
        var px = point.X - from.X;
        var pz = point.Z - from.Z;
        var length = ax * ax + az * az;
        var t = length > 1e-12f ? Math.Clamp((px * ax + pz * az) / length, 0f, 1f) : 0f;
        var dx = px - ax * t;
        var dz = pz - az * t;
        return dx * dx + dz * dz;
    }

    private void AddObstacle(Vector3 center, float radius, TrafficCar? owner, Vector3 start, float look)
    {
        var dx = start.X - center.X;
        var dz = start.Z - center.Z;
        var earliest = MathF.Sqrt(dx * dx + dz * dz) - (HalfWidth + radius + Margin) - SampleStep;
        if (earliest > look) return;
        if (obstacleCount == obstacles.Length) Array.Resize(ref obstacles, obstacles.Length * 2);
        obstacles[obstacleCount++] = new Obstacle(center, radius, owner, earliest);
    }

    private bool IsLooseBody(Collider c) => c.Body is { Motion: BodyMotion.Dynamic } b && b != body && b.SceneObject.Tag != system?.PlayerTag;

    // Loose moving bodies (cargo, a pushed box) are found with a short ray; scenery is left to the lanes.
    private float RayFree(float look, TrafficSystem traffic)
    {
        var origin = Position + Forward * (HalfLength + 0.05f) + Vector3.UnitY * RayHeight;
        var reach = MathF.Min(look, 12f);
        if (!traffic.LooseBodyNear(origin, reach)) return float.MaxValue;
        if (Engine.GetSystem<PhysicsWorld>() is not { } world) return float.MaxValue;
        var hit = world.Raycast(origin, Forward, reach, isLooseBody ??= IsLooseBody);
        return hit is { } h ? h.Distance : float.MaxValue;
    }

    /// <summary>Metres to where the car must stop to wait for its turn at the junction ahead; MaxValue when it may go.</summary>
    private float JunctionStop(LanePath lanes, TrafficSystem traffic, TrafficCar? blocker, float dt)
    {
        if (lanes.Lanes.Count < 2 || !lanes.Lanes[1].IsConnector || lanes.Current.IsConnector)
        {
            WaitingSeconds = 0;
            return float.MaxValue;
        }

        var connector = lanes.Lanes[1];
        if (traffic.HeldBy(this) == connector) return float.MaxValue;
        var toLine = lanes.Current.Length - lanes.Distance - HalfLength - 0.3f;
        if (toLine > Speed * Speed / (2 * Braking) + 8f) return float.MaxValue;

        // Behind another car of this lane, the queue ahead waits for us.
        if (blocker != null && blocker.Lane == lanes.Current && blocker.Distance > lanes.Distance) return float.MaxValue;

        if (traffic.TryReserve(this, connector, force: WaitingSeconds > GoAfterSeconds))
        {
            WaitingSeconds = 0;
            return float.MaxValue;
        }

        WaitingSeconds += dt;
        return MathF.Max(0, toLine);
    }

    private void ReleasePassedJunction(LanePath lanes, TrafficSystem traffic)
    {
        if (traffic.HeldBy(this) is not { } connector || connector.IsIn(lanes.Lanes)) return;
        if (lanes.Distance > HalfLength + 0.5f || !lanes.Current.IsIn(connector.Next)) traffic.Release(this);
    }

    private void Pose(LanePath lanes)
    {
        var reach = HalfLength * 0.6f;
        Quaternion rotation;
        var at = Position;
        // Standing in its lane, the car has the pose it had: its place on the path is all the pose depends on.
        if (sideShift == Vector3.Zero && posedAt.Matches(lanes, reach))
        {
            rotation = posedRotation;
        }
        else
        {
            at = lanes.PointAt(0) + sideShift;
            var heading = lanes.PointAt(reach) - lanes.PointAt(-reach);
            heading.Y = 0;
            if (heading.LengthSquared() > 1e-6f) Forward = Vector3.Normalize(heading);
            Position = at;
            // Sliding across, the nose points the way the car is going, a little into the new lane.
            var facing = sideShift == Vector3.Zero ? Forward : Vector3.Normalize(Forward * MathF.Max(Speed, 6f) - Vector3.Normalize(sideShift) * SideSpeed);
            // Along a straight lane the heading comes out the same, bit for bit, most steps.
            if (!lookedAlong.Same(facing)) lookedAlong = new Facing(facing, Objects.Transform.LookRotation(facing, Vector3.UnitY));
            rotation = lookedAlong.Rotation;
            posedRotation = rotation;
            posedAt = sideShift == Vector3.Zero ? PoseKey.Of(lanes, reach) : default;
        }

        if (body is { Motion: BodyMotion.Kinematic, IsSimulated: true })
        {
            body.MovePosition(at);
            body.MoveRotation(rotation);
        }
        else
        {
            Transform.SetPositionAndRotation(at, rotation);
        }
    }

    /// <summary>
    /// A circle on the ground, the traffic car it belongs to (null for the player), and the least distance along
    /// the path at which the car could touch it: a point that far along lies no farther than that from where the
    /// search starts, however the path bends.
    /// </summary>
    private struct Obstacle(Vector3 center, float radius, TrafficCar? owner, float earliest)
    {
        public readonly Vector3 Center = center;
        public readonly float Radius = radius;
        public readonly TrafficCar? Owner = owner;
        public float Earliest = earliest;
    }

    /// <summary>A direction and the rotation that looks along it; a default one stands for none yet.</summary>
    private readonly struct Facing(Vector3 along, Quaternion rotation)
    {
        private readonly Vector3 along = along;
        private readonly bool known = true;

        public Quaternion Rotation { get; } = rotation;

        public bool Same(Vector3 other) => known
            && BitConverter.SingleToInt32Bits(along.X) == BitConverter.SingleToInt32Bits(other.X)
            && BitConverter.SingleToInt32Bits(along.Y) == BitConverter.SingleToInt32Bits(other.Y)
            && BitConverter.SingleToInt32Bits(along.Z) == BitConverter.SingleToInt32Bits(other.Z);
    }

    /// <summary>A place on a path: the same place gives the same points ahead and behind.</summary>
    private readonly record struct PoseKey(LanePath? Path, Lane? Lane, float Distance, int Lanes, float Reach)
    {
        public static PoseKey Of(LanePath path, float reach) => new(path, path.Current, path.Distance, path.Lanes.Count, reach);

        public bool Matches(LanePath path, float reach) =>
            ReferenceEquals(Path, path) && ReferenceEquals(Lane, path.Current) && Distance == path.Distance && Lanes == path.Lanes.Count && Reach == reach;
    }
}
