using System.Text.Json;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;

namespace Tahvil.Tests.Replays;

/// <summary>The pause menu used as a player would, with a level page open under it, replayed by the real game.</summary>
public class PauseReplayTests
{
    [Fact]
    public void Pausing_over_a_level_page_and_pressing_garage_leaves_the_city()
    {
        using var trip = new LevelTrip(0, BuildSettings.Current.PhysicsStep);
        trip.OpenLevelPage();
        trip.Tap("Escape");
        var menu = trip.Object(CityScene.PauseCanvasName + "/PausePanel/Menu");
        trip.Click(menu, menu.FindChild("Garage")!);
        trip.Wait(0.5f);

        using var run = new ReplayRun((store, _) => store.SetInt(Keys.GameState, 0));
        using JsonDocument dump = run.Play(trip.Events, trip.Frames, trip.FrameDelta);
        var scene = dump.RootElement.GetProperty("scene");
        Assert.Equal(GarageScene.Index, scene.GetProperty("index").GetInt32());
    }
}
