/*
 * Drives traffic cars headlessly over small road graphs and checks where they end up, how fast
 * they go and which lane they are on. A test builds its graph first, places its cars in the scene
 * callback that TrafficFixture runs while loading, and then advances the host, either in one long
 * run or frame by frame where a rule has to hold throughout. The cases cover following lanes,
 * stopping for things in the way, and sharing a junction through conflicting lanes and
 * reservations. The graphs come from TrafficFixture.Loop, from lanes laid by hand, or from a
 * reduced city layout.
 */
using System.Numerics;
using Tahvil.Game.Models.City;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Traffic;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Tests.Traffic;

public sealed class TrafficCarTests
{
    [Fact]
    public void Car_DrivesItsLanesAtTheLimit_AndOntoTheNextLane()
    {
        var graph = TrafficFixture.Loop(speedLimit: 10f);
        TrafficCar car = null!;
        var world = new TrafficFixture(scene => car = TrafficFixture.AddCar(scene, graph.Lanes[0], 0));

        world.Host.RunFor(12f);

        // The car was placed with speed 0, so reaching exactly the lane's limit shows that it sped
        // up by itself and then held there.
        Assert.Equal(10f, car.Speed, 0.01f);
        Assert.Same(graph.Lanes[1], car.Lane);
        // 12 s with 4 s of speeding up at 2.5 m/s² covers 20 m + 80 m, on the 100 m side and just around the corner.
        Assert.InRange(car.Distance, 0f, 6f);
        Assert.True(Vector3.Distance(car.Transform.Position, graph.Lanes[1].PointAt(car.Distance)) < 0.01f);

        // Well round the corner, the car has turned with its lane.
        world.Host.RunFor(2f);
        Assert.True(Vector3.Dot(car.Transform.Forward, graph.Lanes[1].DirectionAt(car.Distance)) > 0.999f, $"facing {car.Transform.Forward}");
    }

    public enum Obstacle
    {
        PlayerWithoutMeshes,
        LongPlayerCar,
        StoppedTrafficCar,
        LooseBox,
        LooseBoxAmongOthers,
    }

    /// <summary>
    /// The second value is half the obstacle's length along the lane: 7 m of scaled cube gives 3.5,
    /// a 1 m crate gives 0.5. A player without meshes has nothing to measure, so the 2.4 m there is
    /// the length the car is expected to assume.
    /// </summary>
    [Theory]
    [InlineData(Obstacle.PlayerWithoutMeshes, 2.4f)]
    [InlineData(Obstacle.LongPlayerCar, 3.5f)]
    [InlineData(Obstacle.StoppedTrafficCar, 2.2f)]
    [InlineData(Obstacle.LooseBox, 0.5f)]
    [InlineData(Obstacle.LooseBoxAmongOthers, 0.5f)]
    public void Car_StopsBehindAnObstacleOnItsLane_AndGoesOnWhenItLeaves(Obstacle kind, float obstacleHalfLength)
    {
        var graph = TrafficFixture.Loop();
        var lane = graph.Lanes[0];
        TrafficCar car = null!;
        SceneObject blocker = null!;
        var world = new TrafficFixture(scene =>
        {
            car = TrafficFixture.AddCar(scene, lane, 5f, speed: 12f);
            if (kind is Obstacle.LooseBox or Obstacle.LooseBoxAmongOthers)
            {
                blocker = Crate(scene, lane.PointAt(60f) + new Vector3(0, 0.6f, 0));
                // Far off on either side, and one level with it along X but far away, all out of the car's reach.
                if (kind == Obstacle.LooseBoxAmongOthers)
                    foreach (var offset in new[] { new Vector3(-300, 0, 0), new Vector3(-0.5f, 0, -200), new Vector3(300, 0, 0) })
                        Crate(scene, blocker.Transform.Position + offset);
            }
            else if (kind != Obstacle.StoppedTrafficCar)
            {
                blocker = scene.CreateObject("Player");
                blocker.Tag = VehicleTags.Player;
                // Turned to face along the lane, so that the 7 m side of the long body lies in the
                // direction of travel and counts in the gap.
                blocker.Transform.SetPositionAndRotation(lane.PointAt(60f), Transform.LookRotation(lane.DirectionAt(60f), Vector3.UnitY));
                if (kind == Obstacle.LongPlayerCar)
                {
                    var body = new SceneObject("Body", blocker);
                    body.Transform.LocalScale = new Vector3(2f, 1.5f, 7f);
                    body.AddComponent(new MeshRenderer { Mesh = Primitives.Cube });
                }
            }
            else
            {
                var stopped = TrafficFixture.AddCar(scene, lane, 60f, name: "Stopped");
                // A tiny factor instead of zero keeps this an ordinary traffic car that
                // practically stays at 60 m, where the gap below expects it.
                stopped.SpeedFactor = 1e-4f;
                blocker = stopped.SceneObject;
            }
        });

        world.Host.RunFor(15f);

        Assert.Same(lane, car.Lane);
        Assert.True(car.Speed < 0.05f, $"still at {car.Speed} m/s");
        // Distances are measured to the middle of each body, so both half lengths come off to
        // leave the space between bumpers. A car with its middle at 55 m and a half length of 2 m
        // would leave 60 - 55 - 2 - 0.5 = 2.5 m to a crate.
        var gap = 60f - car.Distance - car.HalfLength - obstacleHalfLength;
        Assert.InRange(gap, 1f, 3.5f);

        world.Engine.Remove(blocker);
        world.Host.RunFor(5f);

        // The lane is only 100 m long, so a car that has already turned onto the next one has a
        // small distance again and is accepted by its lane.
        Assert.True(car.Distance > 65f || car.Lane != lane, $"stuck at {car.Distance} m");
        Assert.True(car.Speed > 5f);
    }

    /// <summary>
    /// A car standing in a lane beside is passed when it stands clear of this car's way, and stopped behind when
    /// it reaches into it; so is one standing where the lane bends, well off the line of its straight start.
    /// </summary>
    [Theory]
    [InlineData(1.9f, false, true)]
    [InlineData(2.1f, false, true)]
    [InlineData(2.3f, false, false)]
    [InlineData(4f, false, false)]
    [InlineData(0f, true, true)]
    [InlineData(2.4f, true, false)]
    public void Car_StopsOnlyForACarThatReachesIntoItsWay(float offset, bool bend, bool stops)
    {
        var graph = new RoadGraph();
        // The bent way runs 50 m straight and then leans sideways, 10 m across for 40 m forward.
        // Its 60 m mark lies about 10 m into the bend, some 2.4 m off the line of the first
        // stretch, so a check along the starting direction alone would misjudge what stands there.
        Vector3[] way = bend ? [new(0, 0, 0), new(0, 0, 50), new(10, 0, 90), new(10, 0, 200)] : [new(0, 0, 0), new(0, 0, 200)];
        var lane = graph.AddLane(graph.AddNode(way[0]), graph.AddNode(way[^1]), way, 3f, 12f);
        // The other car's lane runs beside this one where it stands, sideways by the offset.
        var at = lane.PointAt(60f);
        var along = lane.DirectionAt(60f);
        // The cross product of up and the lane's direction is level and at right angles to the
        // lane; on the straight way, along +z, it points to +x.
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along)) * offset;
        // This lane is 60 m long and centred on the spot, so a car placed at 30 m on it stands
        // exactly level with the 60 m mark of the first lane. It is never connected to that lane,
        // which leaves the car's body as the only reason to stop.
        var beside = graph.AddLane(graph.AddNode(at + side - along * 30), graph.AddNode(at + side + along * 30), [at + side - along * 30, at + side + along * 30], 3f, 12f);
        TrafficCar car = null!;
        var world = new TrafficFixture(scene =>
        {
            car = TrafficFixture.AddCar(scene, lane, 5f, speed: 12f);
            TrafficFixture.AddCar(scene, beside, 30f, name: "Standing").SpeedFactor = 1e-4f;
        });

        world.Host.RunFor(15f);

        if (stops)
        {
            Assert.True(car.Speed < 0.05f, $"still at {car.Speed} m/s");
            // Braking in good time: bumper to bumper with room to spare, less where it is only the corners that meet.
            Assert.InRange(60f - car.Distance - 2 * car.HalfLength, bend ? 1f : 0.3f, 3.5f);
        }
        else
        {
            Assert.True(car.Distance > 70f, $"held at {car.Distance} m");
        }
    }

    /// <summary>
    /// Makes a 1 m box that can be pushed but stays at the height it is given, since gravity is off
    /// and nothing needs to hold it up.
    /// </summary>
    private static SceneObject Crate(Scene scene, Vector3 at)
    {
        var crate = scene.CreateObject("Crate");
        crate.Transform.Position = at;
        crate.AddComponent(new PhysicsBody { Motion = BodyMotion.Dynamic, UseGravity = false });
        crate.AddComponent(new BoxCollider(Vector3.One));
        return crate;
    }

    [Fact]
    public void CarsMeetingAtAJunction_TakeTurns_WithoutTouching()
    {
        // Two blocks each way give a grid of three by three nodes, so node (1, 1) is a junction
        // with roads on all four sides. Emptying the special blocks keeps the default layout's
        // exceptions out of this small grid.
        var roads = CityRoads.Build(CityLayout.Default with { BlocksX = 2, BlocksZ = 2, SpecialBlocks = new Dictionary<(int, int), BlockKind>() });
        var middle = roads.Node(1, 1);
        (Lane Entry, Lane Exit) Straight(RoadNode from, RoadNode to) => (roads.LaneBetween(from, middle, 0), roads.LaneBetween(middle, to, 0));
        var fromWest = Straight(roads.Node(0, 1), roads.Node(2, 1));
        var fromSouth = Straight(roads.Node(1, 0), roads.Node(1, 2));
        var fromEast = Straight(roads.Node(2, 1), roads.Node(0, 1));
        var cars = new List<TrafficCar>();
        var world = new TrafficFixture(scene =>
        {
            foreach (var (entry, exit) in new[] { fromWest, fromSouth, fromEast })
            {
                // The connector is the short lane across the junction that leads to the wanted
                // exit. Single fails the test at once if there is none or more than one, and
                // putting it in the route fixes the car's way instead of leaving it a choice.
                var connector = entry.Next.Single(c => c.Next[0] == exit);
                cars.Add(TrafficFixture.AddCar(scene, entry, entry.Length - 30f, speed: 10f, route: [connector, exit]));
            }
        });

        var slowest = cars.ToDictionary(c => c, _ => float.MaxValue);
        var driven = cars.ToDictionary(c => c, _ => new HashSet<Lane>());
        for (var frame = 0; frame < 15 * 60; frame++)
        {
            world.Host.Step();
            Assert.Null(TrafficFixture.Overlapping(cars));
            // Stricter than not touching: two cars may not even be on crossing lanes at the same
            // time, however far apart they are.
            foreach (var a in cars)
                Assert.DoesNotContain(cars, b => a.Lane!.Conflicts.Contains(b.Lane!));
            foreach (var c in cars)
            {
                slowest[c] = MathF.Min(slowest[c], c.Speed);
                driven[c].Add(c.Lane!);
            }
        }

        // The indices follow the order of the array in the scene callback: west, south, east.
        // Having driven on its exit proves that a car got across and did not merely wait without a
        // collision.
        Assert.Contains(fromWest.Exit, driven[cars[0]]);
        Assert.Contains(fromSouth.Exit, driven[cars[1]]);
        Assert.Contains(fromEast.Exit, driven[cars[2]]);
        // The two that cross each other's way cannot both have kept going; the oncoming pair can.
        Assert.True(slowest[cars[0]] < 1f || slowest[cars[1]] < 1f);
    }

    [Fact]
    public void CarWaitingTooLongForAJunction_CrossesAnyway()
    {
        var roads = CityRoads.Build(CityLayout.Default with { BlocksX = 2, BlocksZ = 2, SpecialBlocks = new Dictionary<(int, int), BlockKind>() });
        var middle = roads.Node(1, 1);
        var entry = roads.LaneBetween(roads.Node(0, 1), middle, 0);
        var exit = roads.LaneBetween(middle, roads.Node(2, 1), 0);
        var connector = entry.Next.Single(c => c.Next[0] == exit);
        TrafficCar car = null!;
        var world = new TrafficFixture(scene => car = TrafficFixture.AddCar(scene, entry, entry.Length - 20f, route: [connector, exit]));
        // A crossing path stays held by a car that never comes.
        var ghost = world.Engine.Scenes.Active!.CreateObject("Ghost").AddComponent<TrafficCar>();
        var crossing = connector.Conflicts[0];
        ghost.Place(crossing, 0, seed: 1);
        // Moved far below the road so that its body blocks nothing; only the reservation made
        // below can hold the waiting car back.
        ghost.SceneObject.Transform.Position = new Vector3(0, -100, 0);
        // Switched off so that it neither drives on nor gives the crossing path up by leaving it.
        ghost.IsEnabled = false;
        TrafficSystem.Of(world.Engine).TryReserve(ghost, crossing, force: true);

        // Less time has passed than the car is willing to wait, and part of it went on driving the
        // 20 m to the junction, so it must still be standing on its entry lane.
        world.Host.RunFor(car.GoAfterSeconds - 1f);
        Assert.Same(entry, car.Lane);
        Assert.True(car.Speed < 0.05f);

        world.Host.RunFor(8f);
        Assert.Same(exit, car.Lane);
    }
}
