/*
 * Runs TrafficSpawner in a headless scene and checks how many cars it keeps, where they appear and
 * when they are taken away. Most tests go through Start, which builds a scene with a player, a
 * camera, a container and a spawner on the shared city graph, then step the world and look at the
 * spawner's cars. The sight test leaves the spawner off and asks TrafficSystem directly, because
 * the test of unseen spawning relies on that answer. Settings reach the spawner as a service
 * registered before the scene is loaded.
 */
using System.Numerics;
using Tahvil.Game.Models.City;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Traffic;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Tests.Traffic;

public sealed class TrafficSpawnerTests
{
    /// <summary>
    /// Built once and shared by the tests, including both runs of the seed test, so a run must not
    /// leave anything in the graph that changes the next one.
    /// </summary>
    private static readonly RoadGraph City = CityRoads.Build(CityLayout.Default).Graph;

    private sealed record Setup(TrafficFixture World, TrafficSpawner Spawner, SceneObject Player, SceneObject Eye);

    // The player stands on a pavement near the middle, the camera behind it looks up a road.
    private static Setup Start(int count = 14, int seed = 3, bool enabled = true, int? settingsCount = null)
    {
        TrafficSpawner spawner = null!;
        SceneObject player = null!, eye = null!;
        var world = new TrafficFixture(scene =>
        {
            player = scene.CreateObject("Player");
            player.Tag = VehicleTags.Player;
            player.Transform.Position = new Vector3(10, 0.15f, 10);
            eye = scene.CreateObject("Main Camera");
            eye.AddComponent<Camera>();
            eye.Transform.Position = new Vector3(10, 3, 2);
            eye.Transform.LookAt(new Vector3(10, 1, 100));
            scene.CreateObject(TrafficSpawner.DefaultContainerName);
            spawner = scene.CreateObject("Traffic").AddComponent<TrafficSpawner>();
            spawner.Graph = City;
            spawner.Models = [TrafficFixture.BoxCar];
            spawner.Seed = seed;
            if (settingsCount == null) spawner.Count = count;
            spawner.IsEnabled = enabled;
        }, engine =>
        {
            if (settingsCount is { } n) engine.Services.Add(new TrafficOptions { Count = n });
        });
        return new Setup(world, spawner, player, eye);
    }

    [Fact]
    public void Sight_FollowsTheCamerasAngleAndTheScreensShape()
    {
        // With the spawner off the street stays empty, and only the view calculation is tested.
        var (world, _, _, eye) = Start(enabled: false);
        world.Host.Step();
        var traffic = TrafficSystem.Of(world.Engine);
        var camera = eye.GetComponent<Camera>()!;
        eye.Transform.Position = Vector3.Zero;
        eye.Transform.LookAt(new Vector3(0, 0, 100));
        camera.FieldOfView = 60;
        // 40 m aside at 50 m ahead: within a wide screen's view, outside a square one's until the view widens.
        var point = new Vector3(40, 0, 50);

        // The point lies at 40 / 50 = 0.8 to the side. Half of 60 degrees upwards gives 0.577,
        // which a 1280 x 720 screen widens to about 1.03, so the point is inside. On a square
        // screen it stays 0.577 and the point is outside, until 90 degrees raises it to 1.
        Assert.True(traffic.InSight(point));
        world.Engine.ScreenSize = new Vector2(720, 720);
        Assert.False(traffic.InSight(point));
        camera.FieldOfView = 90;
        Assert.True(traffic.InSight(point));
        camera.FieldOfView = 60;
        Assert.False(traffic.InSight(point));
        world.Engine.ScreenSize = new Vector2(1280, 720);
        Assert.True(traffic.InSight(point));
    }

    [Fact]
    public void Traffic_OverAMinute_NeverOverlaps_KeepsItsCount_AndAppearsOnlyOutOfSight()
    {
        var (world, spawner, player, eye) = Start();
        var traffic = TrafficSystem.Of(world.Engine);
        var seen = new HashSet<TrafficCar>();
        var travelled = 0f;
        var frames = 60 * 60;
        for (var frame = 0; frame < frames; frame++)
        {
            world.Host.Step();
            var cars = spawner.Cars;
            Assert.Null(TrafficFixture.Overlapping(cars));
            // The first 60 frames are left for filling up. After that one car may be missing for
            // the moment between a removal and its replacement, so 13 or 14 are accepted for a
            // count of 14.
            Assert.InRange(cars.Count, frame < 60 ? 0 : spawner.Count - 1, spawner.Count);
            foreach (var car in cars)
            {
                Assert.Equal(TrafficSpawner.DefaultContainerName, car.SceneObject.Parent?.Name);
                travelled += car.Speed / 60f;
                // Only the frame in which a car is first seen counts for the checks below; later
                // it may well drive up to the player or into view.
                if (!seen.Add(car)) continue;
                Assert.True(Vector3.Distance(car.Position, player.Transform.Position) >= spawner.MinSpawnDistance);
                Assert.True(Vector3.Distance(car.Position, eye.Transform.Position) >= spawner.MinSpawnDistance);
                Assert.False(traffic.InSight(car.Position), $"{car.SceneObject.Name} appeared in sight at {car.Position}");
            }
        }

        // Moving traffic, not a parked city: on average well over half the speed limit.
        Assert.True(travelled / (spawner.Count * 60f) > 6f, $"average speed {travelled / (spawner.Count * 60f)} m/s");
        Assert.True(seen.Count >= spawner.Count);
    }

    [Fact]
    public void CarsFarFromThePlayer_AreRemoved_AndNewOnesComeNearer()
    {
        var (world, spawner, player, _) = Start();
        world.Host.RunFor(1f);
        // Only the player jumps away. The camera stays where it was, so the new cars have to be
        // placed by the player's new position.
        player.Transform.Position = new Vector3(-300, 0.15f, -300);

        world.Host.RunFor(1f);

        Assert.Equal(spawner.Count, spawner.Cars.Count);
        // A car may have driven towards the player since it appeared, hence the 15 m taken off the
        // lower limit.
        Assert.All(spawner.Cars, c => Assert.InRange(Vector3.Distance(c.Position, player.Transform.Position), spawner.MinSpawnDistance - 15f, spawner.RemoveDistance));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisabledSpawner_SpawnsNothingMore(bool disableAfterStart)
    {
        var (world, spawner, _, _) = Start(enabled: disableAfterStart);
        if (disableAfterStart)
        {
            world.Host.Step();
            Assert.NotEmpty(spawner.Cars);
            spawner.IsEnabled = false;
            // Goes over a copy, because removing a car can change the list being read. With the
            // cars gone, any found later must have been spawned while disabled.
            foreach (var car in spawner.Cars.ToArray()) world.Engine.Remove(car.SceneObject);
        }

        world.Host.RunFor(5f);

        Assert.Empty(world.Cars);
        Assert.Empty(world.Engine.FindByName(TrafficSpawner.DefaultContainerName)!.Children);
    }

    /// <summary>
    /// A count set on the spawner wins over the settings, and the fallback is used when neither
    /// gives one.
    /// </summary>
    [Theory]
    [InlineData(null, 5, 5)]
    [InlineData(3, 5, 3)]
    [InlineData(null, null, TrafficSpawner.FallbackCount)]
    public void Count_ComesFromTheSettingsUnlessSet(int? set, int? inSettings, int expected)
    {
        TrafficSpawner spawner = null!;
        var world = new TrafficFixture(scene =>
        {
            // There is no player, camera or container here, so no distance or sight rule keeps the
            // spawner from reaching its count within the second.
            spawner = scene.CreateObject("Traffic").AddComponent<TrafficSpawner>();
            spawner.Graph = City;
            spawner.Models = [TrafficFixture.BoxCar];
            if (set is { } n) spawner.Count = n;
        }, engine =>
        {
            if (inSettings is { } n) engine.Services.Add(new TrafficOptions { Count = n });
        });

        world.Host.RunFor(1f);

        Assert.Equal(expected, spawner.Count);
        Assert.Equal(expected, spawner.Cars.Count);
    }

    [Fact]
    public void SameSeed_SameTraffic()
    {
        Vector3[] Run()
        {
            var (world, spawner, _, _) = Start(seed: 11);
            world.Host.RunFor(20f);
            return [.. spawner.Cars.Select(c => c.Position)];
        }

        // Compares the positions exactly and in list order, so the order of spawning has to repeat
        // as well as the places. Any randomness not drawn from the seed would show here.
        Assert.Equal(Run(), Run());
    }
}
