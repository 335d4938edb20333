/*
 * Drives the same scripted route twice in fresh worlds and demands identical results. Drive sets
 * the controls purely from the frame number, so any difference must come from the simulation.
 */
using System.Numerics;
using Tahvil.Platform.Objects;

namespace Tahvil.Tests.Vehicles;

public sealed class DeterminismTests
{
    [Fact]
    public void TwoIdenticalRuns_EndInTheSamePlace()
    {
        var first = Drive(out var crateMoved);
        var second = Drive(out _);

        // Without a collision the comparison would cover only free driving, and the crates would
        // match trivially.
        Assert.True(crateMoved, "the car should have hit a crate on the way");
        // Compared without tolerance, crates included.
        Assert.Equal(first, second);
    }

    /// <summary>A scripted slalom into a row of loose crates; returns where the car and every crate end.</summary>
    private static (Vector3 Position, Quaternion Rotation)[] Drive(out bool crateMoved)
    {
        var track = new Track();
        var start = track.Car.Transform.Position;
        var crates = new List<SceneObject>();
        for (var i = 0; i < 9; i++)
            crates.Add(track.Scene.Box($"Crate{i}", start + new Vector3(-8 + 2 * i, 0.5f, 60), Vector3.One, 30));
        for (var frame = 0; frame < 600; frame++)
        {
            track.Car.Throttle = frame < 300 ? 1 : 0.2f;
            track.Car.Steer = MathF.Sin(frame / 40f) * 0.5f;
            track.Car.Handbrake = frame is > 420 and < 460;
            track.Scene.Step();
        }

        crateMoved = crates.Select((c, i) => Vector3.Distance(c.Transform.Position, start + new Vector3(-8 + 2 * i, 0.5f, 60))).Max() > 0.5f;
        return [(track.Car.Transform.Position, track.Car.Transform.Rotation), .. crates.Select(c => (c.Transform.Position, c.Transform.Rotation))];
    }
}
