/*
 * Follows LanePath.Jumps, the summed gaps between the lanes still on the path, as lanes are added
 * and then driven off.
 */
using System.Numerics;
using Tahvil.Platform.Traffic;

namespace Tahvil.Tests.Traffic;

public class LanePathTests
{
    [Fact]
    public void Jumps_FollowTheLanesAsThePathGrowsAndIsDriven()
    {
        // Four straight lanes up the z axis: a metre's gap after the first, none after the second, two after the third.
        var graph = new RoadGraph();
        // The gaps are 1, 0 and 2, so the full path has 3.
        float[][] spans = [[0, 10], [11, 20], [20, 30], [32, 40]];
        var lanes = spans.Select(s =>
        {
            Vector3 from = new(0, 0, s[0]), to = new(0, 0, s[1]);
            return graph.AddLane(graph.AddNode(from), graph.AddNode(to), [from, to], 3f, 10f);
        }).ToArray();
        for (var i = 0; i + 1 < lanes.Length; i++) RoadGraph.Connect(lanes[i], lanes[i + 1]);

        var path = new LanePath(lanes[0], 0);
        Assert.Equal(0f, path.Jumps);
        path.Append(lanes[1]);
        Assert.Equal(1f, path.Jumps);
        // Each lane leads to one other at most, so the random seed has no say in the route.
        path.PlanAhead(100f, new Random(1));
        Assert.Equal(4, path.Lanes.Count);
        Assert.Equal(3f, path.Jumps);
        path.Advance(12f);
        Assert.Same(lanes[1], path.Current);
        Assert.Equal(2f, path.Jumps);
        // The first three lanes measure 10 + 9 + 10 = 29, so 32 driven in all ends on the last,
        // with no gap ahead.
        path.Advance(20f);
        Assert.Same(lanes[3], path.Current);
        Assert.Equal(0f, path.Jumps);
    }
}
