using System.Numerics;

namespace Tahvil.Platform.Traffic;

/// <summary>
/// One direction of travel along a polyline. A road lane runs between two nodes; a connector runs through
/// one junction, from the end of one road lane to the start of another.
/// </summary>
public sealed class Lane
{
    private readonly Vector3[] points;
    private readonly float[] along;
    private readonly List<Lane> next = [];
    private readonly List<Lane> conflicts = [];
    private readonly List<Lane> beside = [];

    internal Lane(int id, RoadNode from, RoadNode to, IReadOnlyList<Vector3> points, float width, float speedLimit, RoadNode? junction)
    {
        if (points.Count < 2) throw new ArgumentException("A lane needs at least two points.", nameof(points));
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (speedLimit <= 0) throw new ArgumentOutOfRangeException(nameof(speedLimit));
        Id = id;
        From = from;
        To = to;
        Width = width;
        SpeedLimit = speedLimit;
        Junction = junction;
        this.points = [.. points];
        along = new float[this.points.Length];
        for (var i = 1; i < this.points.Length; i++) along[i] = along[i - 1] + Vector3.Distance(this.points[i - 1], this.points[i]);
        Length = along[^1];
        if (Length <= 1e-4f) throw new ArgumentException("A lane must have a length.", nameof(points));
    }

    public int Id { get; }

    public RoadNode From { get; }

    public RoadNode To { get; }

    /// <summary>The junction this connector crosses; null for a road lane.</summary>
    public RoadNode? Junction { get; }

    public bool IsConnector => Junction != null;

    public IReadOnlyList<Vector3> Points => points;

    public float Width { get; }

    /// <summary>Metres per second.</summary>
    public float SpeedLimit { get; }

    public float Length { get; }

    /// <summary>Lanes a car may take from this lane's end.</summary>
    public IReadOnlyList<Lane> Next => next;

    /// <summary>Connectors of the same junction whose paths cross or merge with this one.</summary>
    public IReadOnlyList<Lane> Conflicts => conflicts;

    /// <summary>Road lanes running the same way between the same two nodes, where a car can move over.</summary>
    public IReadOnlyList<Lane> Beside => beside;

    public Vector3 Start => points[0];

    public Vector3 End => points[^1];

    public Vector3 PointAt(float distance)
    {
        var i = Segment(distance, out var t);
        return Vector3.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>Unit direction of travel at a distance along the lane.</summary>
    public Vector3 DirectionAt(float distance)
    {
        var i = Segment(distance, out _);
        return Vector3.Normalize(points[i + 1] - points[i]);
    }

    /// <summary>Where the straight piece of the lane that <see cref="PointAt"/> puts a distance on ends, and the distance along the lane there.</summary>
    internal (Vector3 End, float Until) StraightEnd(float distance)
    {
        var i = Segment(distance, out _);
        return (points[i + 1], along[i + 1]);
    }

    /// <summary>The nearest place on this lane to a point.</summary>
    public LanePoint Project(Vector3 point)
    {
        var best = new LanePoint(this, 0, points[0], float.MaxValue);
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            var t = Math.Clamp(Vector3.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f);
            var p = a + ab * t;
            var d = Vector3.Distance(point, p);
            if (d < best.Offset) best = new LanePoint(this, along[i] + t * (along[i + 1] - along[i]), p, d);
        }

        return best;
    }

    /// <summary>Whether this connector's path crosses or merges with another's; asked for every car waiting at a junction.</summary>
    public bool ConflictsWith(Lane other)
    {
        if (other.Junction != Junction) return false;
        foreach (var lane in conflicts)
            if (ReferenceEquals(lane, other)) return true;
        return false;
    }

    /// <summary>Whether this lane is one of <paramref name="lanes"/>, by reference: asked by every car every step, so without a comparer.</summary>
    internal bool IsIn(IReadOnlyList<Lane> lanes)
    {
        for (var i = 0; i < lanes.Count; i++)
            if (ReferenceEquals(lanes[i], this)) return true;
        return false;
    }

    internal void AddNext(Lane lane)
    {
        if (!next.Contains(lane)) next.Add(lane);
    }

    internal void AddBeside(Lane lane)
    {
        if (lane != this && !beside.Contains(lane)) beside.Add(lane);
    }

    internal void AddConflict(Lane lane)
    {
        if (!conflicts.Contains(lane)) conflicts.Add(lane);
    }

    private int Segment(float distance, out float t)
    {
        distance = Math.Clamp(distance, 0, Length);
        // A straight lane has one segment: no search can give another.
        var i = 0;
        if (points.Length > 2)
        {
            i = Find(along, distance);
            if (i < 0) i = ~i - 1;
            i = Math.Clamp(i, 0, points.Length - 2);
        }

        var span = along[i + 1] - along[i];
        t = span > 0 ? (distance - along[i]) / span : 0;
        return i;
    }

    // Array.BinarySearch's own halving and answer, without its comparer: this runs for every point a car looks at.
    private static int Find(float[] sorted, float value)
    {
        int lo = 0, hi = sorted.Length - 1;
        while (lo <= hi)
        {
            var mid = lo + ((hi - lo) >> 1);
            var order = sorted[mid].CompareTo(value);
            if (order == 0) return mid;
            if (order < 0) lo = mid + 1;
            else hi = mid - 1;
        }

        return ~lo;
    }

    public override string ToString() => IsConnector ? $"Lane {Id} (through node {Junction!.Id})" : $"Lane {Id} ({From.Id} to {To.Id})";
}
