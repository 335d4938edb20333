/*
 * Puts one set of inputs through the game twice and compares where the car ends up pointing.
 * LevelTrip performs the clicks and key holds, and its Events, Frames and FrameDelta are then
 * handed to ReplayRun. The rebinding has to be finished and the menus left before the driving
 * starts, or J would not steer. The control file is read from the replay's data folder, so it
 * shows what the replayed clicks saved.
 */
using System.Numerics;
using System.Text.Json;
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform.Input;

namespace Tahvil.Tests.Replays;

/// <summary>Steering rebound to J and L on the controls page, then a turn driven with them, replayed by the real game.</summary>
public class ControlsReplayTests
{
    private const string Page = CityScene.PauseCanvasName + "/" + ControlsPage.Name + "/Panel";

    /// <summary>
    /// Degrees around the vertical axis, from -180 to 180: +z is 0, +x is 90 and -x is -90.
    /// </summary>
    private static float Heading(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void A_turn_driven_with_J_after_rebinding_steering_ends_turned_left_and_the_file_keeps_J_and_L()
    {
        using var trip = new LevelTrip(0, BuildSettings.Current.PhysicsStep);
        var start = Heading(trip.Car.Transform.Rotation);
        trip.Wait(1f);
        trip.Tap(KeyName.Escape);
        var menu = trip.Object(CityScene.PauseCanvasName + "/PausePanel/Menu");
        trip.Click(menu, menu.FindChild("Controls")!);
        var page = trip.Object(Page);
        // The click picks the slot, and the key tapped next is the one bound to it.
        trip.Click(page, page.FindChild($"{ControlMap.SteerLeft}/{ControlSlot.Key}")!);
        trip.Tap(KeyName.J);
        trip.Click(page, page.FindChild($"{ControlMap.SteerRight}/{ControlSlot.Key}")!);
        trip.Tap(KeyName.L);
        trip.Click(page, page.FindChild("Close")!);
        trip.Tap(KeyName.Escape);
        trip.Hold(2f, KeyName.W);
        trip.Hold(1.2f, KeyName.W, KeyName.J);
        trip.Hold(1f, KeyName.S);
        var turned = Heading(trip.Car.Transform.Rotation) - start;
        // Left is a turn toward -x from +z: the heading falls.
        Assert.True(turned < -20f, $"turned {turned} degrees");

        using var run = new ReplayRun((store, _) => store.SetInt(Keys.GameState, 0));
        using JsonDocument dump = run.Play(trip.Events, trip.Frames, trip.FrameDelta);
        // Measured from the trip's starting heading, so a replay that starts out facing elsewhere
        // fails too.
        var replayed = Heading(DumpedObject.WithTag(dump, Tags.PlayerCar).Rotation) - start;
        Assert.InRange(replayed, turned - 1f, turned + 1f);
        var stored = File.ReadAllText(Path.Combine(run.DataFolder, ControlFile.FileName));
        Assert.Contains("\"key\": \"J\"", stored, StringComparison.Ordinal);
        Assert.Contains("\"key\": \"L\"", stored, StringComparison.Ordinal);
    }
}
