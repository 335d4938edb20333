using Tahvil.Game.Models.City;
using Tahvil.Platform.Traffic;

namespace Tahvil.Tests.Traffic;

public sealed class JunctionTurnsTests
{
    // Turns are asked for straight through the traffic system, each step of the table on the state the one
    // before left: who holds what, who asked first, and cars that leave the road while holding or asking.
    [Fact]
    public void TryReserve_GrantsTurnsByJunction_InAskingOrder_AndFreesWhatLeavingCarsHeld()
    {
        var roads = CityRoads.Build(CityLayout.Default with { BlocksX = 2, BlocksZ = 2, SpecialBlocks = new Dictionary<(int, int), BlockKind>() });
        var middle = roads.Node(1, 1);
        var entry = roads.LaneBetween(roads.Node(0, 1), middle, 0);
        var connector = entry.Next.Single(c => c.Next[0] == roads.LaneBetween(middle, roads.Node(2, 1), 0));
        var crossing = connector.Conflicts[0];
        var elsewhere = roads.Graph.Lanes.First(l => l.IsConnector && l.Junction != middle);
        var cars = new TrafficCar[4];
        var world = new TrafficFixture(scene =>
        {
            for (var i = 0; i < cars.Length; i++) cars[i] = TrafficFixture.AddCar(scene, entry, 5f * i, name: $"Car {i}");
        });
        var traffic = TrafficSystem.Of(world.Engine);
        var (a, b, c, d) = (cars[0], cars[1], cars[2], cars[3]);

        Assert.True(traffic.TryReserve(a, connector));
        Assert.False(traffic.TryReserve(b, crossing));                  // a holds a path that crosses it
        Assert.True(traffic.TryReserve(c, elsewhere));                  // another junction's paths never cross these
        Assert.True(traffic.TryReserve(a, connector));                  // asking again for what it holds
        Assert.False(traffic.TryReserve(d, connector.Conflicts[^1]));   // held still, and b asked before
        traffic.Release(a);
        Assert.False(traffic.TryReserve(d, connector));                 // b asked first for a path that crosses it
        Assert.True(traffic.TryReserve(b, crossing));
        Assert.Same(crossing, traffic.HeldBy(b));
        Assert.Null(traffic.HeldBy(a));

        world.Engine.Remove(b.SceneObject);
        Assert.True(traffic.TryReserve(a, connector));                  // gone, b let go of its path; d's ask crosses nothing
        world.Engine.Remove(a.SceneObject);
        world.Engine.Remove(d.SceneObject);
        Assert.True(traffic.TryReserve(c, crossing));                   // and a's hold and d's request went with them
        Assert.Null(traffic.HeldBy(a));
    }
}
