/*
 * Plays the city scene through its buttons and keys to check respawning the car, the pause menu,
 * and how the two get along with level pages, loading and adverts. Each test gets a new game with
 * a chosen car and a scripted advert network. A respawn replaces the car object, so tests keep the
 * old one in a local and look the new one up by tag. Time-based rules are checked by running the
 * host for set spans.
 */
using System.Numerics;
using Tahvil.Game.Levels;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform.Input;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Ui;
using Tahvil.Platform.Vehicles;
using Tahvil.Tests.Ads;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Navigation;

public sealed class RespawnAndPauseTests : IDisposable
{
    /// <summary>
    /// Stored as a preference before the scene starts, so a respawn that fell back to another model
    /// would show in the car's name.
    /// </summary>
    private const int ChosenCar = 2;

    /// <summary>
    /// Handed to the game and kept here, so a test can make an advert cover the screen by setting
    /// IsShowing.
    /// </summary>
    private readonly ScriptedAdNetwork ads = new();
    private readonly GameFixture game;

    public RespawnAndPauseTests()
    {
        game = new GameFixture(prefs => prefs.SetInt(Keys.CarID, ChosenCar), network: ads);
        game.Start(CityScene.Index);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use, because a respawn removes the car and creates another; a stored
    /// reference would go stale.
    /// </summary>
    private SceneObject Car => game.Engine.FindByTag(Tags.PlayerCar)!;

    private Button RespawnButton => game.Object("Canvas/DriveButtons/ReSpownBTN").GetComponent<Button>()!;

    private const string PauseMenuPath = CityScene.PauseCanvasName + "/PausePanel/Menu";

    private PauseManager Pause => game.Engine.FindOneOfType<PauseManager>()!;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_car_on_its_roof_comes_back_as_the_same_model_above_it_turned_like_the_respawn_point()
    {
        var old = Car;
        var onRoof = new Vector3(12, 0.6f, -7);
        // The roll of 180 puts the car on its roof, and the yaw of 70 makes its heading differ
        // from the respawn point's.
        old.Transform.SetPositionAndRotation(onRoof, Transform.Euler(new Vector3(0, 70, 180)));
        var point = game.Engine.FindOneOfType<ReSpownCar>()!;
        // Read before the click, so that the check below can also show that respawning does not
        // turn the point itself.
        var placed = point.Transform.Rotation;

        Assert.True(RespawnButton.Click());

        var car = Car;
        Assert.NotSame(old, car);
        Assert.True(old.IsRemoved);
        Assert.Equal("Car" + ChosenCar, car.Name);
        // The position comes from where the old car lay, raised by Lift, and only the rotation
        // comes from the respawn point.
        Near(onRoof + new Vector3(0, ReSpownCar.Lift, 0), car.Transform.Position);
        Assert.True(Quaternion.Dot(placed, car.Transform.Rotation) > 0.9999f);
        Assert.True(Quaternion.Dot(placed, point.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void The_respawn_button_ignores_taps_and_its_key_for_5_seconds_even_behind_the_pause_menu()
    {
        // This first respawn starts the 5 second wait; the car is read after it, so it is the new
        // one.
        RespawnButton.Click();
        var car = Car;
        game.Object("Canvas/DriveButtons/PauseBTN").GetComponent<Button>()!.Click();
        game.Host.RunFor(2f);
        Pause.Pause_Back();
        // 2 s behind the menu and 2.9 s after it make 4.9 s, just inside the wait. The time spent
        // paused counts towards it.
        game.Host.RunFor(2.9f);
        Assert.False(RespawnButton.Click());
        game.Host.HoldKey(KeyName.R);
        Assert.Same(car, Car);

        // Takes the total past 5 s, when both the button and its key work again.
        game.Host.RunFor(0.2f);
        Assert.True(RespawnButton.Interactable);
        game.Host.HoldKey(KeyName.R);
        Assert.NotSame(car, Car);
    }

    [Fact]
    public void After_a_respawn_in_a_level_the_arrow_rides_on_the_new_car_and_points_at_the_target_and_the_map_follows_it()
    {
        var levels = game.Engine.FindOneOfType<LevelManager>()!;
        levels.Level_ID = 3;
        levels.StartLevel();
        game.Host.Step(2);
        var arrow = game.Engine.FindOneOfType<Arrow>()!;
        var map = game.Engine.FindOneOfType<MiniMap>()!;

        RespawnButton.Click();
        // The arrow aims from the marker's place one frame earlier, so a second step is needed
        // before it points from the new car.
        game.Host.Step(2);

        var car = Car;
        // Arrow and map must hold the new car's own markers, as the old ones went with the removed
        // car.
        Assert.Same(car.GetComponentInChildren<ArrowPos>(), arrow.car);
        Assert.Same(car.GetComponentInChildren<MiniMapPos>(), map.car);
        var marker = arrow.car!.Transform.Position;
        Near(marker, arrow.Transform.Position);
        // The target list is indexed by Level_ID, which was set to 3 above.
        var target = arrow.target[3].Transform.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(target - marker), arrow.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void Pausing_swaps_the_controls_for_the_menu_and_the_loading_bar_fills_behind_it()
    {
        var levels = game.Engine.FindOneOfType<LevelManager>()!;
        var pause = Pause;
        SceneObject[] groups = [pause.g1!, pause.g2!, pause.g3!, pause.g4!, pause.g5!, pause.g6!];
        levels.InterIn();
        game.Host.HoldKey(KeyName.Escape);

        Assert.True(pause.PauseMenu!.Active);
        Assert.All(groups, g => Assert.False(g.Active));
        // Pausing does not stop the clock, and that is why the loading bar can finish and open the
        // level page behind the menu.
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        game.Host.RunFor(4f);
        Assert.True(levels.LevelPage!.Active);

        game.Host.HoldKey(KeyName.Escape);
        Assert.False(pause.PauseMenu.Active);
        Assert.All(groups, g => Assert.True(g.Active));
    }

    [Fact]
    public void Leaving_through_the_pause_menu_brings_the_controls_back_before_the_garage_loads()
    {
        var pause = Pause;
        pause.Pause();
        // One group is switched off on its own, so the check shows that leaving turns all six on
        // and not just those the pause had hidden.
        pause.g3!.SetActive(false);

        game.Object(PauseMenuPath + "/Garage").GetComponent<Button>()!.Click();

        Assert.All(new[] { pause.g1!, pause.g2!, pause.g3, pause.g4!, pause.g5!, pause.g6! }, g => Assert.True(g.Active));
        Assert.False(pause.PauseMenu!.Active);
        Assert.True(game.Engine.FindOneOfType<LevelManager>()!.Loading_g!.Active);
        // The click shows the loading picture at once, but the scene changes only on the next
        // step.
        game.Host.Step();
        Assert.Equal(GarageScene.Index, game.Engine.Scenes.ActiveIndex);
    }

    [Theory]
    [InlineData("LevelPage")]
    [InlineData("SuccesfullyLevelPage")]
    [InlineData("LoadingPage")]
    public void The_pause_menu_lies_over_the_level_pages_and_its_buttons_take_the_click(string page)
    {
        var levels = game.Engine.FindOneOfType<LevelManager>()!;
        var shown = page switch
        {
            "LevelPage" => levels.LevelPage,
            "SuccesfullyLevelPage" => levels.SuccesfullyLevelPage,
            _ => levels.LoadingPage,
        };
        // The page is opened first and the menu over it, the order in which a page could end up
        // taking the menu's clicks.
        shown!.SetActive(true);
        game.Host.HoldKey(KeyName.Escape);
        Assert.True(Pause.PauseMenu!.ActiveInScene);

        // Clicked through the host and not on the button directly as elsewhere; the menu closing
        // shows that the page underneath did not take the click.
        game.Host.Click(game.Object(PauseMenuPath + "/Resume"));
        Assert.False(Pause.PauseMenu.ActiveInScene);

        game.Host.HoldKey(KeyName.Escape);
        game.Host.Click(game.Object(PauseMenuPath + "/Garage"));
        game.Host.Step();
        Assert.Equal(GarageScene.Index, game.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void While_paused_the_driving_keys_leave_the_car_alone()
    {
        var driver = game.Engine.FindOneOfType<VehicleDriver>()!;
        // Lets the car settle first, so that the speed measured behind the menu is not left over
        // from its start.
        game.Host.RunFor(1f);
        game.Host.HoldKey(KeyName.Escape);
        // Both keys stay down for the rest of the test, so the controls are ignored while the
        // input is really there.
        game.Engine.Input.SetKey(KeyName.W, true);
        game.Engine.Input.SetKey(KeyName.A, true);
        game.Host.RunFor(1.5f);
        var vehicle = driver.Vehicle!;
        Assert.Equal(0f, vehicle.Throttle);
        Assert.Equal(0f, vehicle.Steer);
        Assert.True(vehicle.ForwardSpeed < 0.3f, $"the car rolled at {vehicle.ForwardSpeed} m/s behind the menu");

        game.Host.HoldKey(KeyName.Escape);
        game.Host.Step();
        // W is still held, so full throttle returns without a new key press.
        Assert.Equal(1f, vehicle.Throttle);
    }

    [Theory]
    [InlineData(KeyName.R)]
    [InlineData(KeyName.Escape)]
    public void Keys_do_nothing_while_an_advert_covers_the_game(string key)
    {
        var car = Car;
        ads.IsShowing = true;
        game.Host.HoldKey(key);
        // Both checks run for either key: R would have replaced the car and Escape would have
        // opened the menu.
        Assert.Same(car, Car);
        Assert.False(Pause.PauseMenu!.Active);
    }
}
