/*
 * Checks the road network that CityRoads builds from a layout: that all lanes connect, how
 * junctions turn and conflict, and where level sites and the spawn stand. Lanes lead into short
 * connector lanes across a junction, and each connector leads on to one exit lane, so the tests
 * follow Next twice to cross. Roads are addressed by grid node and by a lane number k, 0 or 1, in
 * each direction.
 */
using System.Numerics;
using Tahvil.Game.Models.City;
using Tahvil.Platform.Traffic;

namespace Tahvil.Tests.City;

public sealed class CityRoadsTests
{
    /// <summary>
    /// Besides a grid of 7 by 7, two small ones are tried, where most junctions lie on the border
    /// and have fewer ways out.
    /// </summary>
    public static TheoryData<int, int> Grids => new() { { 7, 7 }, { 2, 1 }, { 3, 2 } };

    [Theory]
    [MemberData(nameof(Grids))]
    public void EveryLane_IsReachableFromEveryLane(int blocksX, int blocksZ)
    {
        // The special blocks are emptied so that the result depends on the size of the grid alone.
        var graph = CityRoads.Build(CityLayout.Default with { BlocksX = blocksX, BlocksZ = blocksZ, SpecialBlocks = new Dictionary<(int, int), BlockKind>() }).Graph;

        // Strongly connected: everything is reachable from one lane, and that lane from everything.
        var forward = Reach(graph.Lanes[0], l => l.Next);
        // Holds the links reversed, so that walking them from the first lane finds every lane that
        // can reach it.
        var incoming = graph.Lanes.ToDictionary(l => l, _ => new List<Lane>());
        foreach (var lane in graph.Lanes)
            foreach (var next in lane.Next) incoming[next].Add(lane);
        var backward = Reach(graph.Lanes[0], l => incoming[l]);

        Assert.Equal(graph.Lanes.Count, forward.Count);
        Assert.Equal(graph.Lanes.Count, backward.Count);
    }

    [Fact]
    public void Junction_OffersEveryWayOutOfIt_AndNoUTurn()
    {
        var roads = CityRoads.Build(CityLayout.Default);
        var middle = roads.Node(3, 3);
        foreach (var from in new[] { roads.Node(2, 3), roads.Node(4, 3), roads.Node(3, 2), roads.Node(3, 4) })
        {
            // Gathers the exits of both approach lanes together, since neither has to offer every
            // turn by itself.
            var exits = Enumerable.Range(0, 2)
                .SelectMany(k => roads.LaneBetween(from, middle, k).Next)
                .Select(c => c.Next.Single().To)
                .Distinct().ToList();
            // Four roads meet at the middle, so three remain once the one the car came from is
            // taken away.
            Assert.Equal(3, exits.Count);
            Assert.DoesNotContain(from, exits);
        }
    }

    [Fact]
    public void CrossingTurns_Conflict_AndParallelStraights_DoNot()
    {
        var roads = CityRoads.Build(CityLayout.Default);
        // Heading east (+x) the right hand is -z, so a left turn from the west goes to the higher z.
        var (w, e, s, n, mid) = (roads.Node(2, 3), roads.Node(4, 3), roads.Node(3, 2), roads.Node(3, 4), roads.Node(3, 3));
        // Finds the connector from lane k of one arm to lane m of another. Single throws if there
        // is none or more than one, so a missing turn fails here and not in the assertions.
        Lane Connector(Platform.Traffic.RoadNode from, int k, Platform.Traffic.RoadNode to, int m) =>
            roads.LaneBetween(from, mid, k).Next.Single(c => c.Next[0] == roads.LaneBetween(mid, to, m));

        var eastbound = Connector(w, 0, e, 0);
        var westbound = Connector(e, 0, w, 0);
        var northbound = Connector(s, 0, n, 0);
        var leftFromWest = Connector(w, 0, n, 0);
        var alsoEastbound = Connector(w, 1, e, 1);

        Assert.Contains(northbound, eastbound.Conflicts);
        // A left turn from the west cuts across the traffic coming from the east.
        Assert.Contains(leftFromWest, westbound.Conflicts);
        Assert.DoesNotContain(westbound, eastbound.Conflicts);
        Assert.DoesNotContain(alsoEastbound, eastbound.Conflicts);
        // These two leave the same lane and only part from each other, so neither has to give way.
        Assert.DoesNotContain(eastbound, leftFromWest.Conflicts);
    }

    [Fact]
    public void LevelSites_AreManySpreadAndBesideALane()
    {
        var layout = CityLayout.Default;
        var roads = CityRoads.Build(layout);
        var sites = roads.LevelSites();

        Assert.True(sites.Count >= 16, $"only {sites.Count} sites");
        foreach (var site in sites)
        {
            var nearest = roads.Graph.Nearest(site.Position)!.Value;
            Assert.False(nearest.Lane.IsConnector);
            // At least 0.1 m from the lane's middle line, so the site is beside it, and no further
            // than one lane's width.
            Assert.InRange(nearest.Offset, 0.1f, layout.LaneWidth);
            // Keeps the site at least 5 m clear of the junction at either end of its lane.
            Assert.InRange(nearest.Distance, 5f, nearest.Lane.Length - 5f);
            // Beside the road, not across the kerb.
            var fromCentre = MathF.Abs(Vector3.Dot(site.Position - nearest.Lane.From.Position, CityRoads.RightOf(nearest.Lane.DirectionAt(0))));
            // The dot product with the right-hand direction drops the distance along the road: 30
            // m along and 5 m to the side gives 5. Abs makes the side irrelevant.
            Assert.InRange(fromCentre, layout.RoadWidth / 4, layout.RoadWidth / 2);
        }

        // Skipping i + 1 sites pairs each one only with those after it, so no site is measured
        // against itself at distance 0.
        var closest = sites.SelectMany((a, i) => sites.Skip(i + 1).Select(b => Vector3.Distance(a.Position, b.Position))).Min();
        Assert.True(closest > 25f, $"two sites only {closest} m apart");
        // Spread: sites in all four quarters of the city.
        Assert.Equal(4, sites.Select(s => (s.Position.X > 0, s.Position.Z > 0)).Distinct().Count());
    }

    [Fact]
    public void SpawnPoint_IsOnALane_FacingAlongIt()
    {
        var roads = CityRoads.Build(CityLayout.Default);
        var (position, rotation) = roads.SpawnPoint();
        // Height is set to 0 so that only the place on the ground decides the offset from the
        // lane.
        var nearest = roads.Graph.Nearest(position with { Y = 0 })!.Value;

        Assert.True(nearest.Offset < 0.01f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // A dot product of 0.999 allows about 2.6 degrees between the car's forward axis, +z
        // before rotation, and the lane.
        Assert.True(Vector3.Dot(forward, nearest.Lane.DirectionAt(nearest.Distance)) > 0.999f);
    }

    private static HashSet<Lane> Reach(Lane start, Func<Lane, IEnumerable<Lane>> next)
    {
        // The start counts as reached. Add returns false for a lane already seen, which ends the
        // walk even though the roads run in loops.
        var seen = new HashSet<Lane> { start };
        var queue = new Queue<Lane>([start]);
        while (queue.TryDequeue(out var lane))
            foreach (var n in next(lane))
                if (seen.Add(n)) queue.Enqueue(n);
        return seen;
    }
}
