/*
 * Runs the same queue twice for 600 steps, once with the lane beside free and once with a car
 * blocking it. After every step no car may touch the player or another car. At the end the whole
 * queue must be past the player if the lane was free, and none of it if the lane was taken.
 */
using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Traffic;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Tests.Traffic;

/// <summary>A queue of traffic behind the player's car, stopped in one of two lanes that run the same way.</summary>
public class PullRoundTests
{
    private const float PlayerAt = 60f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_queue_behind_a_stopped_player_pulls_round_within_10_seconds_when_the_lane_beside_is_free(bool besideTaken)
    {
        var graph = new RoadGraph();
        var from = graph.AddNode(new Vector3(0, 0, 0));
        var to = graph.AddNode(new Vector3(0, 0, 200));
        var lane = graph.AddLane(from, to, [new Vector3(0, 0, 0), new Vector3(0, 0, 200)], 3f, 12f);
        var beside = graph.AddLane(from, to, [new Vector3(3, 0, 0), new Vector3(3, 0, 200)], 3f, 12f);
        var queue = new List<TrafficCar>();
        // Filled in by the scene callback below, and read only once the fixture has been built.
        SceneObject player = null!;
        var world = new TrafficFixture(scene =>
        {
            player = scene.CreateObject("Player");
            player.Tag = VehicleTags.Player;
            player.Transform.SetPositionAndRotation(lane.PointAt(PlayerAt), Transform.LookRotation(Vector3.UnitZ, Vector3.UnitY));
            // The queue stands at 53, 46 and 39, the nearest car 7 behind the player.
            for (var i = 0; i < 3; i++) queue.Add(TrafficFixture.AddCar(scene, lane, PlayerAt - 7f - i * 7f, name: "Queued" + i));
            if (besideTaken)
            {
                // At 50 this car is level with the gap between the first two queued cars. Its tiny
                // speed factor keeps it all but still, so the way round stays shut.
                var parked = TrafficFixture.AddCar(scene, beside, PlayerAt - 10f, name: "Parked");
                parked.SpeedFactor = 1e-4f;
            }
        });
        var system = TrafficSystem.Of(world.Engine);

        for (var frame = 0; frame < 600; frame++)
        {
            world.Host.Step();
            foreach (var car in queue)
            {
                // A car is tested as two circles, front and rear. Heights are zeroed so that only
                // the distance on the ground counts.
                var (front, rear, radius) = car.Circles();
                foreach (var circle in new[] { front, rear })
                    Assert.True(Vector3.Distance(circle with { Y = 0 }, player.Transform.Position with { Y = 0 }) > radius + system.PlayerHalfWidth, $"{car.SceneObject.Name} ran into the player");
            }

            Assert.Null(TrafficFixture.Overlapping(world.Cars));
        }

        // Passed means more than 5 beyond the player's centre, so a car still alongside is not
        // counted.
        var passed = queue.Count(c => c.Position.Z > PlayerAt + 5f);
        if (besideTaken) Assert.Equal(0, passed);
        else Assert.True(queue.Count == passed, string.Join("; ", queue.Select(c => $"{c.SceneObject.Name} lane {c.Lane} z {c.Position.Z:0.0} x {c.Position.X:0.00} v {c.Speed:0.0} stopped {c.StoppedSeconds:0.0}")));
    }
}
