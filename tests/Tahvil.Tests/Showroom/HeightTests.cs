/*
 * Checks the garage's suspension height menu and how its heights reach the wheels, the store and
 * the driven car. OpenMenu starts the garage and opens the menu; moving a slider sets a target,
 * and the physics steps that follow bring the axle there bit by bit, so tests step the host before
 * they measure. The slider height_R belongs to the front axle and height_B to the rear. The last
 * tests load the city directly with seeded heights, or none.
 */
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Game.Showroom;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Vehicles;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Showroom;

public class HeightTests
{
    /// <summary>
    /// Balance and seeds are written before Start, and the scene runs for 30 steps before the menu
    /// is clicked open. The caller must dispose the returned game.
    /// </summary>
    private static (GameFixture Game, HeightChanger Changer) OpenMenu(float balance = 0, Action<PrefStore>? seed = null)
    {
        var game = new GameFixture(seed);
        if (balance != 0) game.Secure.SetFloat(Keys.AllScore, balance);
        game.Start(GarageScene.Index);
        game.Host.Step(30);
        game.Host.Click(game.Object("Height"));
        return (game, game.Engine.FindOneOfType<HeightChanger>()!);
    }

    private static IReadOnlyList<Wheel> Wheels(GameFixture game) =>
        [.. game.Engine.FindByTag(Tags.PlayerCar)!.GetComponentsInChildren<Wheel>()];

    [Theory]
    [InlineData(50, "50")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1500, "1,500")]
    public void The_price_is_plain_below_1000_and_grouped_from_1000(int price, string shown) =>
        Assert.Equal(shown, HeightChanger.ShownPrice(price));

    [Fact]
    public void Opening_the_menu_with_stored_heights_shows_no_buy_button_and_plays_nothing()
    {
        var (game, changer) = OpenMenu(seed: p =>
        {
            // Without the visit marker this would be a first visit, which stores 0.2 for each
            // car's heights.
            p.SetInt(Keys.First, 1);
            p.SetInt(Keys.Car(0), Keys.CarOwned);
            p.SetFloat(Keys.HeightR(0), 0.3f);
            p.SetFloat(Keys.HeightB(0), 0.2f);
        });
        using var _ = game;
        // 0.3 differs from the usual 0.2, so filling the slider moves it; that must not be taken
        // for the player's hand, which would show the buy button and start the pump.
        Assert.Equal(0.3f, changer.height_R!.Value);
        Assert.Equal(0.2f, changer.height_B!.Value);
        Assert.False(changer.BuyBTN!.Active);
        Assert.False(changer.FrontSound!.IsPlaying);
    }

    [Fact]
    public void An_axle_moves_by_Speed_each_physics_step_with_the_pump_heard_only_while_it_moves()
    {
        var (game, changer) = OpenMenu();
        using var _ = game;
        changer.height_R!.Value = 0.26f;
        Assert.True(changer.BuyBTN!.Active);
        Assert.True(changer.FrontSound!.IsPlaying);
        Assert.False(changer.RearSound!.IsPlaying);

        game.Host.Step(10);
        // Turns the distance covered into a number of moves. Ten host steps may hold slightly
        // fewer or more physics steps, so a range is allowed, but the next check wants a whole
        // number: each physics step moves by exactly Speed.
        var steps = (changer.R - 0.2f) / changer.Speed;
        Assert.InRange(steps, 8.5f, 10.5f);
        Assert.Equal(MathF.Round(steps), steps, 2);
        Assert.All(Wheels(game).Where(w => w.IsFront), w => Assert.Equal(changer.R, w.SuspensionDistance));
        // The rear axle's slider was not touched, so its wheels must stay where they were.
        Assert.All(Wheels(game).Where(w => !w.IsFront), w => Assert.Equal(0.2f, w.SuspensionDistance, 4));

        game.Host.Step(30);
        // The axle stops once it has reached the target, so it may pass 0.26 by up to one step but
        // not fall short.
        Assert.InRange(changer.R, 0.26f, 0.26f + changer.Speed);
        Assert.False(changer.State_R_P);
        Assert.False(changer.FrontSound.IsPlaying);
    }

    [Fact]
    public void A_slider_moved_down_then_up_before_arrival_first_stops_going_down_and_then_rises()
    {
        var (game, changer) = OpenMenu();
        using var _ = game;
        changer.height_R!.Value = 0.1f;
        game.Host.Step(5);
        var low = changer.R;
        // Turned round while the axle is still on its way down to 0.1, which leaves both direction
        // flags set at once.
        changer.height_R.Value = 0.3f;
        Assert.True(changer.State_R_M && changer.State_R_P);
        game.Host.Step(1);
        // A step that still went down would end at low - Speed, and one that moved both ways would
        // end at low.
        Assert.Equal(low + changer.Speed, changer.R, 4);
        game.Host.Step(90);

        // It may end up to one step either side: a flag left set from the way down takes it back one step.
        Assert.InRange(changer.R, 0.3f - changer.Speed, 0.3f + changer.Speed);
    }

    /// <summary>
    /// 150 is exactly the price and is enough; 149 is one short.
    /// </summary>
    [Theory]
    [InlineData(150, true)]
    [InlineData(149, false)]
    public void Buying_stores_the_sliders_for_the_chosen_car_only_when_the_balance_suffices(float balance, bool bought)
    {
        var (game, changer) = OpenMenu(balance);
        using var _ = game;
        Assert.Equal(150, changer.Price);
        changer.height_R!.Value = 0.35f;
        changer.height_B!.Value = 0.1f;
        // Too few steps for the axles to arrive, so the 0.35 and 0.1 stored below must come from
        // the sliders and not from the car's present height.
        game.Host.Step(3);
        game.Host.Click(changer.BuyBTN!);

        Assert.Equal(bought ? 0.35f : 0.2f, game.Prefs.GetFloat(Keys.HeightR(0)));
        Assert.Equal(bought ? 0.1f : 0.2f, game.Prefs.GetFloat(Keys.HeightB(0)));
        // Car 1 keeps its default: a purchase writes only the chosen car's keys.
        Assert.Equal(0.2f, game.Prefs.GetFloat(Keys.HeightR(1)));
        Assert.Equal(bought ? 0 : 149, game.Secure.GetFloat(Keys.AllScore));
        Assert.Equal(!bought, game.Engine.FindOneOfType<CarSelect>()!.NoMoney!.Active);
        Assert.Equal(!bought, changer.BuyBTN!.Active);
    }

    [Fact]
    public void Back_returns_the_car_to_the_stored_heights_step_by_step_after_the_menu_closes()
    {
        var (game, changer) = OpenMenu();
        using var _ = game;
        changer.height_B!.Value = 0.1f;
        game.Host.Step(40);
        var tried = changer.B;
        game.Host.Click(game.Object("Canvas/HeightMenu/Back"));
        // The slider jumps back at once, while the axle is still low and needs the steps below to
        // return.
        Assert.Equal(0.2f, changer.height_B.Value);
        Assert.False(changer.BuyBTN!.Active);
        // Either sign of the return will do: the pump is heard, or the axle is already higher than
        // where it was tried.
        Assert.True(changer.RearSound!.IsPlaying || changer.B > tried);

        game.Host.Step(90);
        Assert.InRange(changer.B, 0.2f - changer.Speed, 0.2f + changer.Speed);
        // The menu is closed by now, so the movement and its effect on the wheels must not depend
        // on its being open.
        Assert.All(Wheels(game).Where(w => !w.IsFront), w => Assert.Equal(changer.B, w.SuspensionDistance));
        Assert.False(changer.RearSound.IsPlaying);
    }

    [Fact]
    public void The_car_on_show_rests_on_its_wheels_at_its_modelled_height_and_rises_with_its_suspension()
    {
        var (game, changer) = OpenMenu();
        using var _ = game;
        var car = game.Engine.FindByTag(Tags.PlayerCar)!;
        game.Host.Step(120);
        Assert.Equal(0f, car.Transform.Position.Y, 2);

        changer.height_R!.Value = 0.35f;
        changer.height_B!.Value = 0.35f;
        game.Host.Step(200);
        // Both axles go from 0.2 to 0.35, a lift of 0.15; the range leaves 0.02 either way for the
        // springs.
        Assert.InRange(car.Transform.Position.Y, 0.13f, 0.17f);
    }

    [Fact]
    public void A_sleeping_car_wakes_when_its_suspension_changes()
    {
        var (game, _) = OpenMenu();
        using var __ = game;
        var body = game.Engine.FindByTag(Tags.PlayerCar)!.GetComponent<Platform.Physics.PhysicsBody>()!;
        game.Host.Step(300);
        // Confirms that the body really sleeps, or waking it below would prove nothing.
        Assert.True(body.IsSleeping);
        var car = body.SceneObject.Transform;
        var resting = car.Position.Y;
        // Calls the manager directly, past the sliders, so the front changes to 0.3 in one go and
        // not in small steps.
        game.Engine.FindOneOfType<HeightManager>()!.ChangeHeight_R(0.3f);
        game.Host.Step(30);
        Assert.False(body.IsSleeping);
        // A body left asleep would keep its old position, whatever its wheels say.
        Assert.True(car.Position.Y > resting + 0.02f, $"the car stayed at {car.Position.Y}");
    }

    [Fact]
    public void A_car_raised_at_the_front_and_lowered_at_the_rear_stands_still_on_flat_ground()
    {
        using var game = new GameFixture(p =>
        {
            p.SetFloat(Keys.HeightR(0), 0.35f);
            p.SetFloat(Keys.HeightB(0), 0.1f);
        }).Start(CityScene.Index);
        var car = game.Engine.FindByTag(Tags.PlayerCar)!.Transform;
        // Lets the car drop and settle first, so that only later movement counts as rolling. The
        // axles differ by 0.25, which tilts the body, and the tilt alone must not drive it along.
        game.Host.Step(120);
        var settled = car.Position;
        game.Host.Step(600);
        Assert.True(System.Numerics.Vector3.Distance(settled, car.Position) < 0.1f, $"the car rolled from {settled} to {car.Position}");
    }

    [Fact]
    public void A_city_on_a_fresh_store_drives_at_the_normal_height_not_on_its_tyres()
    {
        // No garage visit has stored any heights, so the city must supply the normal one itself.
        using var game = new GameFixture().Start(CityScene.Index);
        game.Host.Step(5);
        Assert.All(Wheels(game), w => Assert.Equal(CarPhysics.NormalHeight, w.SuspensionDistance));
    }

    [Fact]
    public void The_driven_car_wears_the_bought_heights()
    {
        using var game = new GameFixture(p =>
        {
            // The heights lie under car 2's keys and differ from each other, so reading another
            // car's keys or swapping front and rear would fail.
            p.SetInt(Keys.CarID, 2);
            p.SetFloat(Keys.HeightR(2), 0.3f);
            p.SetFloat(Keys.HeightB(2), 0.12f);
        }).Start(CityScene.Index);
        var wheels = Wheels(game);
        Assert.All(wheels.Where(w => w.IsFront), w => Assert.Equal(0.3f, w.SuspensionDistance));
        Assert.All(wheels.Where(w => !w.IsFront), w => Assert.Equal(0.12f, w.SuspensionDistance));
    }
}
