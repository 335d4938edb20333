using System.Numerics;
using Tahvil.Platform.Traffic;

namespace Tahvil.Tests.Replays;

/// <summary>
/// A drive along the road graph from where the car is to a stopping point: the shortest chain of lanes,
/// laid out as one polyline with the speed allowed at each of its points.
/// </summary>
internal sealed class RoadPath
{
    private const float Cruise = 14f;
    private const float SideGrip = 3.5f;
    private const float Slowing = 2.5f;

    private readonly List<Vector3> points = [];
    private readonly List<float> along = [];
    private readonly List<float> speeds = [];

    private RoadPath(IReadOnlyList<Lane> lanes, float startDistance, float stopDistance)
    {
        for (var i = 0; i < lanes.Count; i++)
        {
            var lane = lanes[i];
            var from = i == 0 ? startDistance : 0;
            if (i == 0) Add(lane.PointAt(from));
            var walked = 0f;
            for (var k = 1; k < lane.Points.Count; k++)
            {
                walked += Vector3.Distance(lane.Points[k - 1], lane.Points[k]);
                if (walked <= from) continue;
                if (i == lanes.Count - 1 && StopAt < 0 && walked >= stopDistance)
                {
                    Add(lane.PointAt(stopDistance));
                    StopAt = along[^1];
                }

                Add(lane.Points[k]);
            }
        }

        if (StopAt < 0) StopAt = along[^1];
        PlanSpeeds();
    }

    /// <summary>Distance along the path of the stopping point.</summary>
    public float StopAt { get; private set; } = -1;

    public float Length => along[^1];

    /// <summary>The route from a car at <paramref name="position"/> heading <paramref name="heading"/> to <paramref name="goal"/>, which lies beside a lane running along <paramref name="goalHeading"/>.</summary>
    public static RoadPath To(RoadGraph graph, Vector3 position, Vector3 heading, Vector3 goal, Vector3 goalHeading)
    {
        var start = OnLaneAlong(graph, position, heading);
        var end = OnLaneAlong(graph, goal, goalHeading);
        return new RoadPath(Lanes(start, end), start.Distance, end.Distance);
    }

    public Vector3 PointAt(float distance)
    {
        var i = Segment(distance, out var t);
        return Vector3.Lerp(points[i], points[i + 1], t);
    }

    public float SpeedAt(float distance)
    {
        if (distance >= StopAt) return 0;
        var i = Segment(distance, out var t);
        return speeds[i] + (speeds[i + 1] - speeds[i]) * t;
    }

    /// <summary>How far along the path a point is, searching near where the car was last.</summary>
    public float Progress(Vector3 position, float last)
    {
        var best = last;
        var bestGap = float.MaxValue;
        for (var i = 0; i + 1 < points.Count; i++)
        {
            if (along[i + 1] < last - 5 || along[i] > last + 25) continue;
            var a = points[i];
            var ab = points[i + 1] - a;
            var t = Math.Clamp(Vector3.Dot(position - a, ab) / ab.LengthSquared(), 0f, 1f);
            var gap = Vector3.DistanceSquared(position, a + ab * t);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = along[i] + t * (along[i + 1] - along[i]);
            }
        }

        return best;
    }

    private void Add(Vector3 point)
    {
        if (points.Count > 0 && Vector3.DistanceSquared(points[^1], point) < 1e-6f) return;
        along.Add(points.Count == 0 ? 0 : along[^1] + Vector3.Distance(points[^1], point));
        points.Add(point);
    }

    // Slow enough in every bend for the load to stay on, and slowing gently ahead of bends and the stop.
    private void PlanSpeeds()
    {
        for (var i = 0; i < points.Count; i++)
        {
            var speed = Cruise;
            if (i > 0 && i + 1 < points.Count)
            {
                var d1 = Vector3.Normalize(points[i] - points[i - 1]);
                var d2 = Vector3.Normalize(points[i + 1] - points[i]);
                var bend = MathF.Acos(Math.Clamp(Vector3.Dot(d1, d2), -1f, 1f));
                var span = (along[i + 1] - along[i - 1]) / 2;
                if (bend > 1e-3f) speed = MathF.Min(speed, MathF.Sqrt(SideGrip * span / bend));
            }

            speeds.Add(along[i] >= StopAt ? 0 : speed);
        }

        for (var i = points.Count - 2; i >= 0; i--)
        {
            var ahead = speeds[i + 1];
            var gap = along[i + 1] - along[i];
            if (along[i + 1] > StopAt && along[i] < StopAt) (ahead, gap) = (0, StopAt - along[i]);
            speeds[i] = MathF.Min(speeds[i], MathF.Sqrt(ahead * ahead + 2 * Slowing * gap));
        }
    }

    private int Segment(float distance, out float t)
    {
        distance = Math.Clamp(distance, 0, Length);
        var i = along.BinarySearch(distance);
        if (i < 0) i = ~i - 1;
        i = Math.Clamp(i, 0, points.Count - 2);
        var span = along[i + 1] - along[i];
        t = span > 0 ? (distance - along[i]) / span : 0;
        return i;
    }

    private static LanePoint OnLaneAlong(RoadGraph graph, Vector3 point, Vector3 heading) =>
        graph.RoadLanes.Where(l => Vector3.Dot(l.DirectionAt(l.Project(point).Distance), heading) > 0.7f)
            .Select(l => l.Project(point)).MinBy(p => p.Offset);

    // Shortest by length. Arriving on the goal's lane ends a route, so a route may leave the start lane and
    // come round to it again when the goal is behind the car.
    private static List<Lane> Lanes(LanePoint start, LanePoint end)
    {
        if (start.Lane == end.Lane && end.Distance > start.Distance + 15) return [start.Lane];
        var cost = new Dictionary<Lane, float> { [start.Lane] = start.Lane.Length - start.Distance };
        var previous = new Dictionary<Lane, Lane>();
        var open = new PriorityQueue<Lane, float>();
        open.Enqueue(start.Lane, cost[start.Lane]);
        Lane? last = null;
        var arrival = float.MaxValue;
        while (open.TryDequeue(out var lane, out var reached))
        {
            if (reached > cost[lane] || reached >= arrival) continue;
            foreach (var next in lane.Next)
            {
                if (next == end.Lane)
                {
                    if (reached + end.Distance < arrival) (arrival, last) = (reached + end.Distance, lane);
                    continue;
                }

                var total = reached + next.Length;
                if (cost.TryGetValue(next, out var known) && known <= total) continue;
                cost[next] = total;
                previous[next] = lane;
                open.Enqueue(next, total);
            }
        }

        if (last == null) throw new InvalidOperationException($"No way from {start.Lane} to {end.Lane}.");
        var route = new List<Lane> { end.Lane, last };
        while (route[^1] != start.Lane) route.Add(previous[route[^1]]);
        route.Reverse();
        return route;
    }
}
