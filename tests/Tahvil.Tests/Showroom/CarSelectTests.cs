/*
 * Opens the garage with seeded prefs and balance, works the car browser through CarSelect's
 * methods or real button clicks, and checks the stored choice, the lock, the price and the "no
 * money" notice. Open does the set-up for each test and hands back the running game with its
 * CarSelect. Ownership is the number stored for a car, while the balance lives in the separate
 * secure store.
 */
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Game.Showroom;
using Tahvil.Platform.Prefs;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Showroom;

public class CarSelectTests
{
    /// <summary>
    /// Seeds and balance go in before Start, so that the garage's scripts find them. A balance of 0
    /// writes nothing and leaves the key absent. The caller owns the returned game and must dispose
    /// it.
    /// </summary>
    private static (GameFixture Game, CarSelect Select) Open(Action<PrefStore>? seed = null, float balance = 0)
    {
        var game = new GameFixture(seed);
        if (balance != 0) game.Secure.SetFloat(Keys.AllScore, balance);
        game.Start(GarageScene.Index);
        return (game, game.Engine.FindOneOfType<CarSelect>()!);
    }

    [Fact]
    public void The_first_visit_owns_car_0_stores_the_heights_and_shows_car_0_unlocked()
    {
        var (game, select) = Open();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the game.
        using var _ = game;
        Assert.Equal(3, game.Prefs.GetInt("Car0"));
        for (var i = 0; i < CarCatalog.Cars.Count; i++)
        {
            Assert.Equal(0.2f, game.Prefs.GetFloat(Keys.HeightB(i)));
            Assert.Equal(0.2f, game.Prefs.GetFloat(Keys.HeightR(i)));
        }

        // Showing car 0 is not choosing it: the key stays absent until the player browses.
        Assert.False(game.Prefs.HasKey(Keys.CarID));
        Assert.False(select.Lock!.Active);
        Assert.True(select.DownButtons!.Active);
        Assert.Equal("000", select.CarValue!.Value);
        Assert.True(select.CarLogos[0].Active);
        Assert.Single(game.Engine.FindAllByTag(Tags.PlayerCar));
    }

    [Fact]
    public void A_second_visit_writes_no_defaults_again()
    {
        // With the first-visit marker set, writing defaults again would show in three ways: Car0
        // would turn from 0 to 3, the 0.35 would become 0.2, and a height for car 0 would appear.
        var (game, _) = Open(p =>
        {
            p.SetInt(Keys.First, 1);
            p.SetInt("Car0", 0);
            p.SetFloat(Keys.HeightB(1), 0.35f);
        });
        using var __ = game;
        Assert.Equal(0, game.Prefs.GetInt("Car0"));
        Assert.Equal(0.35f, game.Prefs.GetFloat(Keys.HeightB(1)));
        Assert.False(game.Prefs.HasKey(Keys.HeightB(0)));
    }

    [Fact]
    public void Browsing_stops_at_both_ends_and_writes_the_car_before_the_new_copy()
    {
        var last = CarCatalog.Cars.Count - 1;
        var (game, select) = Open();
        using var _ = game;
        // Already at the first car, so this must do nothing, not even store a 0.
        select.PrevCar();
        Assert.False(game.Prefs.HasKey(Keys.CarID));

        // Starting from car 0, this many presses reach the last car; the extra press after it must
        // leave the choice as it is.
        for (var i = 0; i < last; i++) select.NextCar();
        Assert.Equal(last, game.Prefs.GetInt(Keys.CarID));
        select.NextCar();
        Assert.Equal(last, game.Prefs.GetInt(Keys.CarID));
        Assert.Equal(last, select.ShownCar);

        game.Host.Step();
        Assert.Single(game.Engine.FindAllByTag(Tags.PlayerCar));
        // Lists the index of each active logo, so a logo left on from an earlier car fails the
        // check as surely as a missing one.
        Assert.Equal([last], select.CarLogos.Select((logo, i) => (logo, i)).Where(x => x.logo.Active).Select(x => x.i));
        Assert.True(select.Lock!.Active);
        Assert.False(select.DownButtons!.Active);
        Assert.Equal(CoinFormat(CarCatalog.Cars[last].Price), select.CarValue!.Value);
    }

    private static string CoinFormat(int price) => Tahvil.Game.Coins.CoinFormat.Amount(price);

    /// <summary>
    /// The extra is added to the price: with 1500 the car is bought and 0 remains, with 1499
    /// nothing is taken.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0f)]
    [InlineData(-1, false, 1499f)]
    public void Buying_takes_exactly_the_price_or_shows_the_notice(int extra, bool bought, float balanceAfter)
    {
        var price = CarCatalog.Cars[1].Price;
        var (game, select) = Open(p => p.SetInt(Keys.CarID, 1), price + extra);
        using var _ = game;
        Assert.True(select.Lock!.Active);

        select.SelectCar();

        Assert.Equal(bought ? 3 : 0, game.Prefs.GetInt("Car1"));
        Assert.Equal(balanceAfter, game.Secure.GetFloat(Keys.AllScore));
        Assert.Equal(!bought, select.Lock.Active);
        Assert.Equal(!bought, select.NoMoney!.Active);
        // Just past the 1.7 seconds for which the notice stays up.
        game.Host.RunFor(1.75f);
        Assert.False(select.NoMoney.Active);
    }

    [Fact]
    public void Two_notices_a_second_apart_show_it_from_0_to_1_7_seconds_only()
    {
        var (game, select) = Open();
        using var _ = game;
        select.ShowShop();
        game.Host.RunFor(1f);
        select.ShowShop();
        Assert.True(select.NoMoney!.Active);
        // Now at 1.75 seconds: the first call's timing still hides the notice, although the second
        // call came at 1 second.
        game.Host.RunFor(0.75f);
        Assert.False(select.NoMoney.Active);
        // At 2.85 seconds the second call's 1.7 seconds are over too, and it must not have brought
        // the notice back.
        game.Host.RunFor(1.1f);
        Assert.False(select.NoMoney.Active);
    }

    /// <summary>
    /// 1 and 2 are stored values as well, yet they leave the car locked.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void Only_exactly_3_counts_as_owned(int stored, bool locked)
    {
        var (game, select) = Open(p =>
        {
            p.SetInt(Keys.CarID, 3);
            p.SetInt("Car3", stored);
        });
        using var _ = game;
        Assert.Equal(locked, select.Lock!.Active);
    }

    [Fact]
    public void The_arrows_lock_for_a_quarter_second_after_each_press()
    {
        var (game, select) = Open();
        using var _ = game;
        // Goes through a real click, unlike the tests that call NextCar, because the pause
        // concerns the buttons. One press must disable both arrows.
        game.Host.Click(select.RB!.SceneObject);
        Assert.Equal(1, select.ShownCar);
        Assert.False(select.LB!.Interactable);
        Assert.False(select.RB.Interactable);
        game.Host.RunFor(0.3f);
        Assert.True(select.RB.Interactable);
    }

    [Fact]
    public void The_camera_moves_to_a_menu_shot_and_back()
    {
        var (game, _) = Open();
        using var __ = game;
        var shots = game.Engine.FindOneOfType<Tahvil.Platform.Animation.CameraShots>()!;
        // One click has to do two things, move the camera and swap the menu, so both are checked
        // on the way in and on the way back.
        game.Host.Click(game.Object("Canvas/Menu/DownButtons/Bar/Rims"));
        Assert.Equal("Rims", shots.CurrentShot);
        Assert.NotNull(game.Engine.FindByName("Canvas/RimsMenu"));
        game.Host.Click(game.Object("Canvas/RimsMenu/Back"));
        Assert.Equal(Cinematic_Garage.NormalShot, shots.CurrentShot);
        Assert.NotNull(game.Engine.FindByName("Canvas/Menu"));
    }
}
