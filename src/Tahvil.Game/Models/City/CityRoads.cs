using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Traffic;

namespace Tahvil.Game.Models.City;

/// <summary>The road graph of a city layout: drive on the right, two lanes each way, turns through every junction.</summary>
public sealed class CityRoads
{
    private readonly CityLayout layout;
    private readonly RoadNode[,] nodes;
    private readonly Dictionary<(RoadNode From, RoadNode To, int Lane), Lane> lanes = [];

    private CityRoads(CityLayout layout)
    {
        this.layout = layout;
        Graph = new RoadGraph();
        nodes = new RoadNode[layout.BlocksX + 1, layout.BlocksZ + 1];
        for (var i = 0; i <= layout.BlocksX; i++)
            for (var j = 0; j <= layout.BlocksZ; j++)
                nodes[i, j] = Graph.AddNode(new Vector3(layout.RoadX(i), 0, layout.RoadZ(j)));
        AddRoadLanes();
        foreach (var node in nodes) AddConnectors(node);
    }

    public RoadGraph Graph { get; }

    public static CityRoads Build(CityLayout layout) => new(layout);

    public RoadNode Node(int i, int j) => nodes[i, j];

    /// <summary>Lane <paramref name="index"/> (0 beside the centre line) of the road from one node to a neighbour.</summary>
    public Lane LaneBetween(RoadNode from, RoadNode to, int index) => lanes[(from, to, index)];

    /// <summary>The right-hand side of a direction of travel.</summary>
    public static Vector3 RightOf(Vector3 direction) => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));

    /// <summary>Where the player's car starts: on the kerb lane of a road leaving the middle junction, facing along it.</summary>
    public (Vector3 Position, Quaternion Rotation) SpawnPoint()
    {
        var lane = LaneBetween(Node(layout.BlocksX / 2, layout.BlocksZ / 2), Node(layout.BlocksX / 2, layout.BlocksZ / 2 + 1), layout.LanesEachWay - 1);
        var distance = MathF.Min(12f, lane.Length / 2);
        var direction = lane.DirectionAt(distance);
        return (lane.PointAt(distance) + new Vector3(0, 0.5f, 0), Transform.LookRotation(direction, Vector3.UnitY));
    }

    /// <summary>Delivery sites: kerbside spots in the middle of road sections, spread over the whole city, where <paramref name="isClear"/> allows.</summary>
    public List<CitySite> LevelSites(Func<Vector3, bool>? isClear = null)
    {
        var random = new Random(layout.Seed);
        var kerbLane = layout.LanesEachWay - 1;
        var candidates = lanes.Where(e => e.Key.Lane == kerbLane).Select(e => e.Value).OrderBy(l => l.Id).ToList();
        for (var i = candidates.Count - 1; i > 0; i--)
        {
            var k = random.Next(i + 1);
            (candidates[i], candidates[k]) = (candidates[k], candidates[i]);
        }

        var sites = new List<CitySite>();
        foreach (var spacing in new[] { layout.LevelSiteSpacing, layout.LevelSiteSpacing * 0.7f, layout.LevelSiteSpacing * 0.4f })
        {
            foreach (var lane in candidates)
            {
                if (sites.Count >= layout.LevelSiteCount) return sites;
                var distance = lane.Length * (0.35f + 0.3f * (float)random.NextDouble());
                var direction = lane.DirectionAt(distance);
                var position = lane.PointAt(distance) + RightOf(direction) * (layout.LaneWidth / 2 - 0.7f);
                if (sites.Any(s => Vector3.Distance(s.Position, position) < spacing) || NearGate(position)) continue;
                if (isClear != null && !isClear(position)) continue;
                sites.Add(new CitySite(position, Transform.LookRotation(direction, Vector3.UnitY), lane));
            }
        }

        return sites;
    }

    private bool NearGate(Vector3 position)
    {
        var (gx, gz) = layout.GateRoad;
        var gate = new Vector3(layout.RoadX(gx), 0, (layout.RoadZ(gz) + layout.RoadZ(gz + 1)) / 2);
        return Vector3.Distance(position, gate) < 15f;
    }

    private void AddRoadLanes()
    {
        for (var i = 0; i <= layout.BlocksX; i++)
            for (var j = 0; j <= layout.BlocksZ; j++)
            {
                if (i < layout.BlocksX) AddRoad(nodes[i, j], nodes[i + 1, j]);
                if (j < layout.BlocksZ) AddRoad(nodes[i, j], nodes[i, j + 1]);
            }
    }

    private void AddRoad(RoadNode a, RoadNode b)
    {
        AddLanes(a, b);
        AddLanes(b, a);
    }

    private void AddLanes(RoadNode from, RoadNode to)
    {
        var direction = Vector3.Normalize(to.Position - from.Position);
        var right = RightOf(direction);
        for (var k = 0; k < layout.LanesEachWay; k++)
        {
            var offset = right * ((k + 0.5f) * layout.LaneWidth);
            var start = from.Position + direction * layout.JunctionReach + offset;
            var end = to.Position - direction * layout.JunctionReach + offset;
            lanes[(from, to, k)] = Graph.AddLane(from, to, [start, end], layout.LaneWidth, layout.SpeedLimit);
        }
    }

    // Straight on keeps its lane; the lane by the centre line turns left, the kerb lane turns right, and
    // either may turn into any lane of the road it joins, so every lane can be reached from every other.
    private void AddConnectors(RoadNode node)
    {
        var neighbours = lanes.Keys.Where(k => k.To == node && k.Lane == 0).Select(k => k.From).ToList();
        var outer = layout.LanesEachWay - 1;
        var made = new HashSet<(Lane, Lane)>();

        void Join(Lane from, Lane to)
        {
            if (made.Add((from, to))) Graph.AddConnector(from, to, Curve(from, to), IsStraight(from, to) ? layout.SpeedLimit : layout.TurnSpeed);
        }

        foreach (var from in neighbours)
        {
            foreach (var to in neighbours)
            {
                if (to == from) continue;
                var dIn = Vector3.Normalize(node.Position - from.Position);
                var dOut = Vector3.Normalize(to.Position - node.Position);
                var turn = Vector3.Dot(dOut, RightOf(dIn));
                for (var k = 0; k < layout.LanesEachWay; k++)
                {
                    var entry = lanes[(from, node, k)];
                    if (MathF.Abs(turn) < 0.5f) Join(entry, lanes[(node, to, k)]);
                    else if ((turn > 0 && k == outer) || (turn < 0 && k == 0))
                        for (var m = 0; m < layout.LanesEachWay; m++) Join(entry, lanes[(node, to, m)]);
                }
            }
        }

        // Where a lane has no turn of its own (the centre lane on the city's edge, any lane at a corner), it
        // takes the turns there are, or it could never leave the road it is on.
        foreach (var from in neighbours)
            for (var k = 0; k < layout.LanesEachWay; k++)
            {
                var entry = lanes[(from, node, k)];
                if (entry.Next.Any(c => !IsStraight(entry, c.Next[0]))) continue;
                foreach (var to in neighbours.Where(n => n != from))
                {
                    var exit = lanes[(node, to, k)];
                    if (!IsStraight(entry, exit)) Join(entry, exit);
                }
            }
    }

    private static bool IsStraight(Lane from, Lane to) => Vector3.Dot(from.DirectionAt(from.Length), to.DirectionAt(0)) > 0.9f;

    // A cubic curve whose two handles both sit where the lanes' lines meet: it runs straight on for longer and
    // keeps clear of the kerb corner on a right turn.
    private static Vector3[] Curve(Lane from, Lane to)
    {
        var p0 = from.End;
        var p3 = to.Start;
        if (IsStraight(from, to)) return [p0, p3];
        var dIn = from.DirectionAt(from.Length);
        var corner = p0 + dIn * Vector3.Dot(p3 - p0, dIn);
        var points = new Vector3[13];
        for (var i = 0; i < points.Length; i++)
        {
            var t = i / (points.Length - 1f);
            var u = 1 - t;
            points[i] = u * u * u * p0 + 3 * u * u * t * corner + 3 * u * t * t * corner + t * t * t * p3;
        }

        return points;
    }
}
