/*
 * Checks the roof rack switch and the rating bars against the car on show. The rack is stored
 * under a key per car, so the tests click the switch, read that car's key and the rack's
 * visibility, then browse and check again. Browsing is followed by two steps before anything is
 * read.
 */
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Game.Showroom;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Ui;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Showroom;

public class RoofRackTests
{
    private static GameFixture Garage(Action<PrefStore>? seed = null) => new GameFixture(seed).Start(GarageScene.Index);

    private static bool RackShown(GameFixture game) => game.Engine.FindOneOfType<BarbandManager>()!.Barband!.Active;

    private static Toggle Switch(GameFixture game)
    {
        // Clicks the RoofRack object to open its menu before handing out the toggle, so a call
        // also acts on the scene and is not a plain lookup.
        game.Host.Click(game.Object("RoofRack"));
        return game.Engine.FindOneOfType<BarbandChanger>()!.toggle!;
    }

    [Fact]
    public void With_nothing_stored_the_rack_is_hidden_and_the_switch_off()
    {
        using var game = Garage();
        Assert.False(RackShown(game));
        Assert.False(Switch(game).IsOn);
    }

    [Fact]
    public void A_stored_1_shows_the_rack_and_turns_the_switch_on()
    {
        using var game = Garage(p => p.SetInt(Keys.Barband(0), 1));
        Assert.True(RackShown(game));
        Assert.True(Switch(game).IsOn);
    }

    [Fact]
    public void The_switch_is_stored_per_car_and_follows_the_car_on_show_after_a_browse()
    {
        // Car 1 is owned from the start, so its rack can be switched after the browse.
        using var game = Garage(p => p.SetInt(Keys.Car(1), Keys.CarOwned));
        var toggle = Switch(game);
        game.Host.Click(toggle.SceneObject);
        Assert.True(RackShown(game));
        Assert.Equal(1, game.Prefs.GetInt(Keys.Barband(0)));

        // The menu is closed before browsing and opened again by Switch, which must then show car
        // 1's state, not the one left from car 0.
        game.Host.Click(game.Object("Canvas/RoofRackMenu/Back"));
        game.Engine.FindOneOfType<CarSelect>()!.NextCar();
        game.Host.Step(2);
        Assert.False(RackShown(game));
        Assert.False(Switch(game).IsOn);
        // The toggle fetched for car 0 is used again: one control serves all cars, and the click
        // must now write car 1's key.
        game.Host.Click(toggle.SceneObject);
        Assert.True(RackShown(game));
        Assert.Equal(1, game.Prefs.GetInt(Keys.Barband(1)));

        game.Host.Click(toggle.SceneObject);
        Assert.False(RackShown(game));
        // Switching off stores 0 for car 1, and car 0's 1 stays as it was.
        Assert.Equal(0, game.Prefs.GetInt(Keys.Barband(1)));
        Assert.Equal(1, game.Prefs.GetInt(Keys.Barband(0)));
    }

    [Fact]
    public void The_chosen_rack_is_on_the_car_in_the_city()
    {
        // Starts straight in the city, so the rack comes from the stored value for car 3 without a
        // garage visit.
        using var game = new GameFixture(p =>
        {
            p.SetInt(Keys.CarID, 3);
            p.SetInt(Keys.Barband(3), 1);
        }).Start(CityScene.Index);
        Assert.True(RackShown(game));
    }

    [Fact]
    public void Browsing_moves_the_three_rating_bars_to_the_car_on_show()
    {
        using var game = Garage();
        var panel = game.Engine.FindOneOfType<CarPropertiesManager>()!;
        // Compares each bar with the catalogue rating of the given car; Power_S carries the
        // acceleration.
        void Shows(int car)
        {
            var ratings = CarCatalog.Cars[car].Ratings;
            Assert.Equal(ratings.Acceleration, panel.Power_S!.Value);
            Assert.Equal(ratings.Speed, panel.Speed_S!.Value);
            Assert.Equal(ratings.Handling, panel.Handling_S!.Value);
        }

        Shows(0);
        game.Engine.FindOneOfType<CarSelect>()!.NextCar();
        game.Host.Step(2);
        Shows(1);
        // The bars only display, so the player must not be able to drag them.
        Assert.False(panel.Power_S!.Interactable);
    }
}
