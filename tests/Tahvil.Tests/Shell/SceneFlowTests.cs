/*
 * Follows the player from the start scene through the garage to the city and checks what each
 * scene load sets up from the stored mode and car. Most tests start a GameFixture at one scene,
 * click or seed a value, let the host run so that the scene change can happen, and then inspect
 * the new scene. The loading panel test drives the engine's frame by hand instead, and the key
 * test needs no game.
 */
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Shell;

public class SceneFlowTests
{
    [Fact]
    public void A_fresh_start_opens_the_garage_with_no_input_and_the_first_trip_places_car_0()
    {
        using var game = new GameFixture().Start(StartScene.Index);
        game.Host.Step();
        Assert.Equal(GarageScene.Index, game.Engine.Scenes.ActiveIndex);

        game.Host.Click(game.Object("Canvas/Menu/DownButtons/Bar/WithoutTraffic"));
        game.Host.Step();

        Assert.Equal(CityScene.Index, game.Engine.Scenes.ActiveIndex);
        var car = game.Engine.FindByTag("_PlayerCar_");
        Assert.NotNull(car);
        // Float positions are compared by distance, with a thousandth of a unit allowed.
        Assert.True(System.Numerics.Vector3.Distance(game.Object("SpownCarPoint").Transform.Position, car.Transform.Position) < 1e-3f);
        Assert.Empty(game.Warnings);
    }

    [Theory]
    [InlineData("WithoutTraffic", 0, false)]
    [InlineData("WithTraffic", 1, true)]
    public void The_mode_buttons_store_the_mode_and_open_the_city_with_or_without_traffic(string button, int mode, bool traffic)
    {
        using var game = new GameFixture().Start(GarageScene.Index);
        game.Host.Click(game.Object("Canvas/Menu/DownButtons/Bar/" + button));
        // Checked before the host runs on, since the mode has to be in the store by the time the
        // city loads and reads it.
        Assert.Equal(mode, game.Prefs.GetInt(Keys.GameState));
        game.Host.RunFor(1f);

        Assert.Equal(CityScene.Index, game.Engine.Scenes.ActiveIndex);
        Assert.Equal(traffic, game.Engine.FindByName(GameModManager.TrafficContainerName) != null);
    }

    /// <summary>
    /// -1 and 7 are values the two mode buttons do not store; they show that only 0 removes the
    /// traffic.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(7, true)]
    public void Any_stored_mode_other_than_0_keeps_the_traffic(int mode, bool traffic)
    {
        using var game = new GameFixture(p => p.SetInt(Keys.GameState, mode)).Start(CityScene.Index);
        Assert.Equal(traffic, game.Engine.FindByName(GameModManager.TrafficContainerName) != null);
    }

    [Fact]
    public void The_loading_button_shows_the_garage_loading_panel_before_the_city_opens()
    {
        using var game = new GameFixture().Start(GarageScene.Index);
        // The panel starts inactive, so it is reached by walking down from the Canvas root.
        var loading = game.Engine.Scenes.Active!.Roots.Single(r => r.Name == "Canvas").FindChild("Loading")!;
        Assert.False(loading.Active);
        game.Engine.FindOneOfType<Tahvil.Game.Shell.Garage>()!.LoadLevelGame(1);
        Assert.True(loading.ActiveInScene);
    }

    /// <summary>
    /// One value below the list and one above it; both must fall back to car 0 and leave a single
    /// warning that names the key.
    /// </summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(99)]
    public void A_stored_car_outside_the_list_places_car_0_and_warns_once(int carId)
    {
        using var game = new GameFixture(p => p.SetInt(Keys.CarID, carId)).Start(CityScene.Index);
        Assert.NotNull(game.Engine.FindByTag("_PlayerCar_"));
        Assert.Single(game.Warnings, w => w.Contains("CarID", StringComparison.Ordinal));
    }

    [Fact]
    public void The_city_loading_panel_shows_for_one_frame_and_is_hidden_again_later()
    {
        using var game = new GameFixture();
        game.Engine.Scenes.LoadNow(CityScene.Index);
        var panel = game.Engine.Scenes.Active!.Roots.Single(r => r.Name == "Canvas").FindChild("LoadingPanel")!;

        // Update and EndFrame are called separately, because the panel is visible only between
        // them and a whole host step would hide that moment.
        game.Engine.Update(1f / 60f);
        Assert.True(panel.Active);
        game.Engine.EndFrame();
        Assert.False(panel.Active);

        // Shown again by hand to prove that something later in the scene, within 3.6 seconds,
        // hides it a second time.
        panel.SetActive(true);
        game.Host.RunFor(3.6f);
        Assert.False(panel.Active);
    }

    [Fact]
    public void Keys_join_the_word_and_the_number_without_leading_zeros()
    {
        // The number stands first in some keys and last in others, and 0 is written out rather
        // than dropped. Changing a format would leave values stored under the old key unread.
        Assert.Equal("12CarColor", Keys.CarColor(12));
        Assert.Equal("0CarColor", Keys.CarColor(0));
        Assert.Equal("Car3", Keys.Car(3));
        Assert.Equal("LevelSite0", Keys.LevelSite(0));
        Assert.Equal("Help_:_2", Keys.Help(2));
        Assert.Equal("4HeightB", Keys.HeightB(4));
    }
}
