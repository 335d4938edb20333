/*
 * Compares TrafficSystem.CarsNear with a plain distance check over the whole car list, on two long
 * diagonal lanes that cross. CarsNear may return cars beyond the range as well; the test demands
 * that none within it is missing, none comes twice and the list order is kept.
 */
using System.Numerics;
using Tahvil.Platform.Traffic;

namespace Tahvil.Tests.Traffic;

public class CarGridTests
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
            // The remainder keeps each car on its lane: the second is about 438.4 long, so car 49
            // wraps from 455.7 to about 17.3.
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
}
