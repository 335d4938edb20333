/*
 * Checks in the running city when the placement network's interstitials appear: the level one
 * after ten seconds of driving, the other after the plain reward of a delivery is accepted. The
 * first test keeps W pressed from start to end, so the throttle shows whether input reaches the
 * car before, during and after the advert.
 */
using Tahvil.Game.Levels;
using Tahvil.Game.Shell;
using Tahvil.Platform.Ads;
using Tahvil.Platform.Input;
using Tahvil.Platform.Vehicles;

namespace Tahvil.Tests.Ads;

/// <summary>The placement network's adverts where the player meets them in the city.</summary>
public class CityPlacementTests
{
    [Fact]
    public void Ten_seconds_into_the_drive_the_interstitial_covers_the_city_the_car_coasts_and_the_hud_takes_no_click()
    {
        using var game = AdGame.City(AdGame.Settings(placementDelay: 1f, placementCountdown: 2f));
        var driver = game.Engine.FindOneOfType<VehicleDriver>()!;
        var pause = game.Engine.FindOneOfType<PauseManager>()!;
        game.Engine.Input.SetKey(KeyName.W, true);
        game.Host.RunFor(2f);
        Assert.Equal(1f, driver.Vehicle!.Throttle);

        // 2 + 8.1 = 10.1 seconds, just past the ten second wait and long after the placement's 1
        // second fill.
        game.Host.RunFor(8.1f);
        var screen = PlacementAdNetwork.Of(game.Engine).Screen;
        Assert.Equal(PlacementScene.Level, screen?.PlacementId);
        Assert.Equal(0f, driver.Vehicle.Throttle);
        // The press goes to a screen position, so whatever lies on top there decides who gets it.
        // Neither it nor Escape may open the pause menu.
        game.Host.ClickAt(Platform.Ui.UiLayout.ScreenRect(game.Object("Canvas/DriveButtons/PauseBTN")).Center);
        game.Engine.Input.SetKey(KeyName.Escape, true);
        game.Host.Step();
        game.Engine.Input.SetKey(KeyName.Escape, false);
        Assert.False(pause.PauseMenu!.Active);

        while (!screen!.RanOut) game.Host.Step();
        game.Host.Click(screen.Close!.SceneObject);
        game.Host.Step();
        // W was not released in between, so the throttle returns to 1 without a new key press.
        Assert.Equal(1f, driver.Vehicle.Throttle);
    }

    [Fact]
    public void The_normal_reward_of_a_delivery_is_followed_by_the_interstitial()
    {
        using var game = AdGame.City(AdGame.Settings(placementDelay: 0.5f));
        var levels = game.Engine.FindOneOfType<LevelManager>()!;
        // Lets the 0.5 second fill finish first, since an interstitial that has not loaded would
        // not show.
        game.Host.RunFor(0.6f);
        levels.Level_ID = 1;
        levels.Item_ID = 1;
        game.Prefs.SetInt(Keys.Item_Count, 2);
        levels.EndtLevel();
        game.Host.Step();

        game.Host.Click(levels.OK_BTN!);
        Assert.Equal(PlacementScene.Interstitial, PlacementAdNetwork.Of(game.Engine).Screen?.PlacementId);
    }
}
