using System.Numerics;
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Models.City;
using Tahvil.Game.Shell;
using Tahvil.Platform.Input;

namespace Tahvil.Tests.Replays;

/// <summary>Twenty seconds of driving through the city from a replay, run as the real game.</summary>
public class DrivingReplayTests
{
    // The van: slow enough that twenty seconds of full throttle up the middle avenue stay short of the city's edge.
    private const int Car = 4;
    private const int Frames = 1211;
    private const float Delta = 1f / 60f;

    private static readonly CityLayout City = CityLayout.Default;

    [Fact]
    public void Two_headless_runs_of_one_replay_leave_the_car_in_the_same_place_well_up_the_road_and_still_on_it()
    {
        var (start, _) = CityRoads.Build(City).SpawnPoint();
        var first = Drive(window: false);
        var second = Drive(window: false);

        Assert.Equal(first, second);
        Assert.True(first.Position.Z - start.Z > 100f, $"the car went from {start} to {first.Position}");
        Assert.InRange(first.Position.Y, -0.05f, 0.1f);
        var roadX = City.RoadX(City.BlocksX / 2);
        Assert.InRange(first.Position.X, roadX - City.RoadWidth / 2 + 1f, roadX + City.RoadWidth / 2 - 1f);
        Assert.True(first.Position.Z < City.RoadZ(City.BlocksZ) - City.RoadWidth / 2, $"the car reached the city's edge: {first.Position}");
    }

    [Fact]
    public void The_replay_in_the_window_ends_exactly_where_it_ends_headless()
    {
        Assert.Equal(Drive(window: false), Drive(window: true));
    }

    private static DumpedObject Drive(bool window)
    {
        using var run = new ReplayRun((store, _) =>
        {
            store.SetInt(Keys.GameState, 0);
            store.SetInt(Keys.CarID, Car);
        });
        using var dump = run.Play(Input(), Frames, Delta, window);
        return DumpedObject.WithTag(dump, Tags.PlayerCar);
    }

    // Full throttle from frame 10 for 1200 frames, a drift to the left lane and back, and a small twitch later on.
    private static List<InputEvent> Input() =>
    [
        InputEvent.KeyChange(10, KeyName.W, true),
        InputEvent.KeyChange(180, KeyName.A, true),
        InputEvent.KeyChange(198, KeyName.A, false),
        InputEvent.KeyChange(240, KeyName.D, true),
        InputEvent.KeyChange(258, KeyName.D, false),
        InputEvent.KeyChange(600, KeyName.D, true),
        InputEvent.KeyChange(606, KeyName.D, false),
        InputEvent.KeyChange(640, KeyName.A, true),
        InputEvent.KeyChange(646, KeyName.A, false),
        InputEvent.KeyChange(1210, KeyName.W, false),
    ];
}
