using System.Numerics;
using Tahvil.Platform.Traffic;

namespace Tahvil.Tests.Traffic;

public class CarsNearTests
{
    // Cars strewn over both signs of both axes and across cell edges; every car within the range must come
    // back, once each, in the traffic list's order.
    [Theory]
    [InlineData(0f, 0f, 30f)]
    [InlineData(-47.9f, 16f, 24f)]
    [InlineData(120f, -130f, 60f)]
    [InlineData(500f, 500f, 10f)]
    public void CarsNear_FindsEveryCarInRange_OnceEach_InListOrder(float x, float z, float range)
    {
        var graph = new RoadGraph();
        Vector3[] ends = [new(-200, 0, -180), new(190, 0, 210), new(-150, 0, 170), new(160, 0, -140)];
        var nodes = ends.Select(graph.AddNode).ToArray();
        var lanes = new[] { graph.AddLane(nodes[0], nodes[1], [ends[0], ends[1]], 3f, 10f), graph.AddLane(nodes[2], nodes[3], [ends[2], ends[3]], 3f, 10f) };
        var fixture = new TrafficFixture(scene =>
        {
            for (var i = 0; i < 60; i++) TrafficFixture.AddCar(scene, lanes[i % 2], i * 9.3f % lanes[i % 2].Length, name: $"Car {i}");
        });
        var traffic = TrafficSystem.Of(fixture.Engine);
        var at = new Vector3(x, 0, z);
        var found = new List<TrafficCar>();

        traffic.CarsNear(at, range, found);

        var within = traffic.Cars.Where(c => Vector3.Distance(c.Position, at) <= range).ToList();
        Assert.All(within, c => Assert.Contains(c, found));
        Assert.Equal(found.Distinct().Count(), found.Count);
        Assert.Equal(traffic.Cars.Where(found.Contains), found);
    }

    // Cars on lanes running opposite ways pass each other along X from step to step, so the order kept from the
    // last step is wrong in many places; every query still finds every car in range, in list order.
    [Fact]
    public void CarsNear_FindsEveryCarInRange_AsCarsPassEachOther()
    {
        var graph = new RoadGraph();
        Vector3[] ends = [new(-200, 0, -10), new(200, 0, -10), new(200, 0, 10), new(-200, 0, 10)];
        var nodes = ends.Select(graph.AddNode).ToArray();
        var east = graph.AddLane(nodes[0], nodes[1], [ends[0], ends[1]], 3f, 14f);
        var west = graph.AddLane(nodes[2], nodes[3], [ends[2], ends[3]], 3f, 14f);
        var fixture = new TrafficFixture(scene =>
        {
            for (var i = 0; i < 70; i++) TrafficFixture.AddCar(scene, i % 2 == 0 ? east : west, 10f + i * 5.3f % 380f, speed: 12f, name: $"Car {i}");
        });
        var traffic = TrafficSystem.Of(fixture.Engine);
        var found = new List<TrafficCar>();
        var passes = 0;
        var lastOrder = traffic.Cars.OrderBy(c => c.Position.X).ToList();

        for (var frame = 0; frame < 90; frame++)
        {
            fixture.Host.Step();
            var order = traffic.Cars.OrderBy(c => c.Position.X).ToList();
            passes += order.Where((c, i) => lastOrder[i] != c).Count();
            lastOrder = order;
            for (var x = -180f; x <= 180f; x += 45f)
            {
                var at = new Vector3(x, 0, frame % 3 * 8f - 8f);
                traffic.CarsNear(at, 25f, found);
                var within = traffic.Cars.Where(c => Vector3.Distance(c.Position, at) <= 25f).ToList();
                Assert.All(within, c => Assert.Contains(c, found));
                Assert.Equal(traffic.Cars.Where(found.Contains), found);
            }
        }

        Assert.True(passes > 50, $"only {passes} places changed in the cars' order along X");
    }
}
