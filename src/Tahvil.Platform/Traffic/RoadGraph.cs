using System.Numerics;

namespace Tahvil.Platform.Traffic;

/// <summary>
/// The roads as traffic sees them: nodes (junctions and ends) and directed lanes. Road lanes lead into
/// the connectors of their end junction; each connector leads into one road lane.
/// </summary>
public sealed class RoadGraph
{
    private readonly List<RoadNode> nodes = [];
    private readonly List<Lane> lanes = [];
    private Lane[]? roadLanes;

    public IReadOnlyList<RoadNode> Nodes => nodes;

    public IReadOnlyList<Lane> Lanes => lanes;

    /// <summary>The lanes along roads, not through junctions; worked out once the graph stops growing.</summary>
    public IReadOnlyList<Lane> RoadLanes => roadLanes ??= [.. lanes.Where(l => !l.IsConnector)];

    public RoadNode AddNode(Vector3 position)
    {
        var node = new RoadNode(nodes.Count, position);
        nodes.Add(node);
        return node;
    }

    public Lane AddLane(RoadNode from, RoadNode to, IReadOnlyList<Vector3> points, float width, float speedLimit)
    {
        var lane = new Lane(lanes.Count, from, to, points, width, speedLimit, null);
        foreach (var other in lanes)
        {
            if (other.IsConnector || other.From != from || other.To != to) continue;
            other.AddBeside(lane);
            lane.AddBeside(other);
        }

        lanes.Add(lane);
        roadLanes = null;
        return lane;
    }

    /// <summary>A path through a junction from the end of one road lane to the start of another.</summary>
    public Lane AddConnector(Lane from, Lane to, IReadOnlyList<Vector3> points, float speedLimit)
    {
        if (from.To != to.From) throw new ArgumentException($"{from} does not end where {to} starts.");
        var junction = from.To;
        var lane = new Lane(lanes.Count, junction, junction, points, MathF.Min(from.Width, to.Width), speedLimit, junction);
        lanes.Add(lane);
        roadLanes = null;
        from.AddNext(lane);
        lane.AddNext(to);
        foreach (var other in junction.Connectors)
        {
            if (!Crosses(lane, other)) continue;
            lane.AddConflict(other);
            other.AddConflict(lane);
        }

        junction.Connectors.Add(lane);
        return lane;
    }

    /// <summary>Joins two lanes directly, for graphs without connectors (a loop, a lane that continues).</summary>
    public static void Connect(Lane from, Lane to) => from.AddNext(to);

    /// <summary>The lane nearest to a point, or null for an empty graph.</summary>
    public LanePoint? Nearest(Vector3 point, bool includeConnectors = false)
    {
        LanePoint? best = null;
        foreach (var lane in lanes)
        {
            if (lane.IsConnector && !includeConnectors) continue;
            var p = lane.Project(point);
            if (best == null || p.Offset < best.Value.Offset) best = p;
        }

        return best;
    }

    /// <summary>Every lane with a point within <paramref name="radius"/> of <paramref name="point"/>.</summary>
    public IEnumerable<LanePoint> Near(Vector3 point, float radius, bool includeConnectors = false)
    {
        foreach (var lane in lanes)
        {
            if (lane.IsConnector && !includeConnectors) continue;
            var p = lane.Project(point);
            if (p.Offset <= radius) yield return p;
        }
    }

    /// <summary>One of the lanes that follow <paramref name="lane"/>, chosen evenly; null at a dead end.</summary>
    public static Lane? ChooseNext(Lane lane, Random random) =>
        lane.Next.Count == 0 ? null : lane.Next[random.Next(lane.Next.Count)];

    /// <summary>A random drive of up to <paramref name="count"/> lanes starting with <paramref name="start"/>.</summary>
    public static List<Lane> RandomRoute(Lane start, int count, Random random)
    {
        var route = new List<Lane> { start };
        while (route.Count < count && ChooseNext(route[^1], random) is { } next) route.Add(next);
        return route;
    }

    // Connectors leaving the same lane share their first metres by design; any other pair that comes
    // closer than the two half widths, anywhere, must not be driven at the same time.
    private static bool Crosses(Lane a, Lane b)
    {
        if (Vector3.DistanceSquared(a.Start, b.Start) < 1e-4f) return false;
        var clearance = 0.75f * (a.Width + b.Width) / 2;
        var pa = a.Points;
        var pb = b.Points;
        for (var i = 0; i + 1 < pa.Count; i++)
            for (var j = 0; j + 1 < pb.Count; j++)
                if (SegmentDistance(pa[i], pa[i + 1], pb[j], pb[j + 1]) < clearance) return true;
        return false;
    }

    private static float SegmentDistance(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-9f && e <= 1e-9f) return r.Length();
        if (a <= 1e-9f)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-9f)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > 1e-9f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0, 1);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0, 1);
                }
            }
        }

        return Vector3.Distance(p1 + d1 * s, p2 + d2 * t);
    }
}
