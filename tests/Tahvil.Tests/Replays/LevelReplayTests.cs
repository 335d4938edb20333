using System.Numerics;
using System.Text.Json;
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Shell;

namespace Tahvil.Tests.Replays;

/// <summary>A whole delivery, driven in-process by an autopilot, then replayed by the real game from the same store.</summary>
public class LevelReplayTests(LevelReplayTests.TripAndReplay trip) : IClassFixture<LevelReplayTests.TripAndReplay>
{
    private const float Balance = 500f;

    [Fact]
    public void The_replayed_trip_finishes_the_level_and_pays_for_the_units_delivered()
    {
        Assert.True(trip.Replayed.Counted > 0, "no unit of the load was counted at the end site");
        Assert.Equal(Keys.LevelFinished, trip.Replayed.LevelMark);
        Assert.Equal(Balance + trip.RewardPerUnit * trip.Replayed.Counted, trip.Replayed.Balance);
    }

    // The same frames, delta and input in another process must give the same world, bit for bit as far as the
    // dump shows it: the load's contacts with the car and with each other included.
    [Fact]
    public void The_replay_ends_exactly_where_the_recorded_trip_ended()
    {
        Assert.Equal(trip.Recorded, trip.Replayed);
    }

    /// <summary>What a trip left behind: the car's pose as a scene dump writes it, the level's mark, the count and the balance.</summary>
    public sealed record Outcome(Vector3 CarPosition, Quaternion CarRotation, int LevelMark, int Counted, float Balance);

    /// <summary>Drives the trip once and replays it once, for all the tests of the class.</summary>
    public sealed class TripAndReplay
    {
        public TripAndReplay()
        {
            using var trip = new LevelTrip(Balance, BuildSettings.Current.PhysicsStep);
            var level = trip.Play();
            RewardPerUnit = trip.Manager.itemManager!.RewardPerUnit[level];
            var car = trip.Car.Transform;
            Recorded = new Outcome(Dumped(car.Position), Dumped(car.Rotation), trip.LevelMark(level), trip.Counted, trip.Balance);
            Assert.Equal(Keys.LevelFinished, Recorded.LevelMark);

            using var run = new ReplayRun((store, secure) =>
            {
                store.SetInt(Keys.GameState, 0);
                secure.SetFloat(Keys.AllScore, Balance);
            });
            using JsonDocument dump = run.Play(trip.Events, trip.Frames, trip.FrameDelta);
            var dumped = DumpedObject.WithTag(dump, Tags.PlayerCar);
            Replayed = run.ReadStore((store, secure) =>
                new Outcome(dumped.Position, dumped.Rotation, store.GetInt(Keys.LevelSite(level)), store.GetInt(Keys.Item_Count), secure.GetFloat(Keys.AllScore)));
        }

        public int RewardPerUnit { get; }

        public Outcome Recorded { get; }

        public Outcome Replayed { get; }

        // A dump keeps four decimals.
        private static float Dumped(float value) => (float)Math.Round(value, 4);

        private static Vector3 Dumped(Vector3 v) => new(Dumped(v.X), Dumped(v.Y), Dumped(v.Z));

        private static Quaternion Dumped(Quaternion q) => new(Dumped(q.X), Dumped(q.Y), Dumped(q.Z), Dumped(q.W));
    }
}
