/*
 * Drives the neon and rim menus through the Garage helper and follows each choice from try to
 * purchase to the car in the city. A test seeds preferences and a balance, opens a menu, picks an
 * item, then buys or goes back, and compares the stored keys with what the car wears. Browsing and
 * scene loads change the car on show, so the car is looked up again after them. The last tests
 * start from stored values alone, valid ones and ones outside their tables.
 */
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Game.Showroom;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;

namespace Tahvil.Tests.Showroom;

public class NeonAndRimTests
{
    private static SceneObject ShownCar(Garage garage) => garage.Game.Engine.FindByTag(Tags.PlayerCar)!;

    /// <summary>
    /// Reads the material the projector holds now, so tests can compare it by reference with an
    /// entry of NeonMaterials.
    /// </summary>
    private static Material? Neon(SceneObject car) => car.FindChild("Neon")!.GetComponent<LightProjector>()!.Material;

    /// <summary>Which rim set shows on each wheel, in the order RF, RB, LB, LF.</summary>
    private static int[][] RimsShown(SceneObject car)
    {
        var rims = car.GetComponent<RimManager>()!;
        // Collects the indexes of the active rims for each wheel. A wheel showing just rim 3 gives
        // [3], none gives an empty array, and two at once give both, so comparing with a
        // one-element array also proves that no second rim is visible.
        return [.. new[] { rims.RimRF, rims.RimRB, rims.RimLB, rims.RimLF }.Select(wheel => wheel.Select((r, i) => (r, i)).Where(p => p.r.Active).Select(p => p.i).ToArray())];
    }

    [Fact]
    public void A_new_car_shows_no_neon_and_rim_set_0_with_exactly_one_rim_a_wheel()
    {
        using var garage = new Garage();
        var car = ShownCar(garage);
        Assert.False(car.FindChild("Neon")!.GetComponent<LightProjector>()!.Casts);
        Assert.All(RimsShown(car), wheel => Assert.Equal([0], wheel));
        // The rims hang under the wheel's Visual object, not directly under the car.
        Assert.All(car.GetComponent<RimManager>()!.RimLF, rim => Assert.Equal("Visual", rim.Parent!.Name));
    }

    [Fact]
    public void Neon_captions_follow_the_price_and_trying_the_stored_choice_hides_the_buy_control()
    {
        using var garage = new Garage();
        garage.Open("Neon");
        // With no neon stored, the menu opens with choice 0 marked.
        Assert.Equal([0], garage.Marked(garage.Selector.NeonButtons));

        garage.Item("Neon", 2);
        Assert.Equal(garage.Neon.Buy_Button_S_2, garage.Neon.Buy_button!.Value);
        Assert.True(garage.Shown("Canvas/NeonMenu/BuyButton"));
        Assert.True(garage.Shown("Canvas/CostTXT"));
        Assert.Same(garage.Neon.neonmanager!.NeonMaterials[2], Neon(ShownCar(garage)));

        // Choice 0 is the stored one, so there is nothing to buy: the button and the price both
        // go, and the caption returns to Buy_Button_S.
        garage.Item("Neon", 0);
        Assert.Equal(garage.Neon.Buy_Button_S, garage.Neon.Buy_button.Value);
        Assert.False(garage.Shown("Canvas/NeonMenu/BuyButton"));
        Assert.False(garage.Shown("Canvas/CostTXT"));
    }

    [Fact]
    public void Buying_a_free_neon_stores_it_without_touching_the_coins_and_a_priced_one_can_spend_the_last_coin()
    {
        var price = LookCatalog.NeonColors[3].Cost;
        // The balance equals the price exactly, so the purchase must be allowed and leave 0, which
        // pins the comparison as price <= balance.
        using var garage = new Garage(balance: price);
        garage.Open("Neon");
        garage.Item("Neon", 3);
        garage.Buy("Neon");
        Assert.Equal(3, garage.Prefs.GetInt(Keys.CarNeon(0)));
        Assert.Equal(0, garage.Balance);
        // The check on State below is about the free purchase, so a second of game time passes
        // after the paid one first.
        garage.Game.Host.RunFor(1f);

        var store = garage.Neon;
        // The price is changed in this garage's own component before the selection, so that choice
        // 5 is free both when tried and when bought.
        store.NeonColorCost[5] = 0;
        store.SelectNeonColor(5);
        store.BuyNeonColor();
        // The balance is already 0, yet the free neon is stored and the coin animation's State
        // stays false: a free neon does not go through the coins. Free rims do, as a later test
        // shows.
        Assert.Equal(5, garage.Prefs.GetInt(Keys.CarNeon(0)));
        Assert.False(garage.Coins.coinAnim!.GetBool("State"));
        Assert.False(garage.Shown("Canvas/NeonMenu/BuyButton"));
    }

    [Fact]
    public void A_try_after_browsing_acts_on_the_new_car_and_going_back_puts_the_stored_neon_on()
    {
        // Car 1 is owned and already has neon 4, so a value left over from car 0 would show up as
        // a different material.
        using var garage = new Garage(p => { p.SetInt(Keys.Car(1), Keys.CarOwned); p.SetInt(Keys.CarNeon(1), 4); });
        var select = garage.Script<CarSelect>();
        garage.Open("Neon");
        garage.Item("Neon", 2);
        select.NextCar();
        // The step lets the browse take effect before the shown car is looked up by its tag.
        garage.Game.Host.Step();
        var second = ShownCar(garage);
        // The neon store must now point at the new car's manager; with the old one, the next try
        // would light the car that was left.
        Assert.Same(second.GetComponent<NeonManager>(), garage.Neon.neonmanager);
        Assert.Same(garage.Neon.neonmanager!.NeonMaterials[4], Neon(second));

        garage.Item("Neon", 6);
        Assert.Same(garage.Neon.neonmanager.NeonMaterials[6], Neon(second));
        // Neon 6 was only tried, so leaving puts material 4 back, returns ID to 4 and clears the
        // markers.
        garage.Back("Neon");
        Assert.Same(garage.Neon.neonmanager.NeonMaterials[4], Neon(second));
        Assert.Equal(4, garage.Neon.ID);
        Assert.Empty(garage.Marked(garage.Selector.NeonButtons));
    }

    [Fact]
    public void A_free_rim_set_is_paid_through_the_coins_so_the_display_answers_and_going_back_restores_the_stored_set()
    {
        using var garage = new Garage(balance: 100);
        garage.Open("Rims");
        garage.Item("Rims", 3);
        Assert.All(RimsShown(ShownCar(garage)), wheel => Assert.Equal([3], wheel));
        Assert.Equal(garage.Rims.Buy_Button_S_2, garage.Rims.Buy_button!.Value);
        // Leaving without buying must undo the try on all four wheels and also reset the button,
        // the price label and the caption, or the next visit would open with leftovers.
        garage.Back("Rims");
        Assert.All(RimsShown(ShownCar(garage)), wheel => Assert.Equal([0], wheel));
        Assert.False(garage.Shown("Canvas/RimsMenu/BuyButton"));
        Assert.False(garage.Shown("Canvas/CostTXT"));
        Assert.Equal(garage.Rims.Buy_Button_S, garage.Rims.Buy_button.Value);

        garage.Open("Rims");
        // Set before the item is picked, because the selection decides from the price whether the
        // cost label shows.
        garage.Rims.RimCost[2] = 0;
        garage.Item("Rims", 2);
        Assert.False(garage.Shown("Canvas/CostTXT"));
        garage.Buy("Rims");
        Assert.Equal(2, garage.Prefs.GetInt(Keys.CarRim(0)));
        Assert.Equal(100, garage.Balance);
        // The balance stays at 100, but State is true: a free rim set still passes through the
        // coin display, unlike a free neon.
        Assert.True(garage.Coins.coinAnim!.GetBool("State"));
        Assert.Equal(3, garage.Prefs.GetInt(Keys.State_Selector));
    }

    [Fact]
    public void What_car_0_bought_in_the_garage_is_on_car_0_in_the_city()
    {
        // Enough for all four purchases, so none of them is refused for lack of coins.
        using var garage = new Garage(balance: 100_000);
        (string Menu, int Item)[] buys = [("Paint", 9), ("Glass", 4), ("Neon", 5), ("Rims", 4)];
        foreach (var (menu, item) in buys)
        {
            garage.Open(menu);
            garage.Item(menu, item);
            garage.Buy(menu);
            garage.Back(menu);
        }

        // The same engine goes on into the city, so its preferences and materials carry over. The
        // step runs before the new scene's car is looked up.
        garage.Game.Engine.Scenes.LoadNow(CityScene.Index);
        garage.Game.Host.Step();
        var car = ShownCar(garage);
        var paints = CarMaterials.Of(garage.Game.Engine).Paints[0];
        Assert.Same(paints.Body, car.FindChild("Body")!.GetComponent<MeshRenderer>()!.Material);
        Assert.Equal(LookCatalog.BodyColors[9].Color, paints.Body.MainColor);
        // The body keeps its material and colour but reflects the city's cube map here; in the
        // garage the same slot holds GarageCube.
        Assert.Equal("CityCube", paints.Body.GetCube(ShaderTable.CubeName)!.Name);
        Assert.Equal(LookCatalog.GlassTints[4].Color, paints.Glass.MainColor);
        Assert.Equal(LookCatalog.NeonColors[5].Color, Neon(car)!.MainColor);
        Assert.All(RimsShown(car), wheel => Assert.Equal([4], wheel));
    }

    [Fact]
    public void The_city_started_without_the_garage_wears_the_stored_paint()
    {
        using var city = new Garage(p =>
        {
            // FirstOpen is 1, the value a first garage visit leaves behind, so the run counts as a
            // later one and the stored indexes for car 3 stand.
            p.SetInt(Keys.FirstOpen, 1);
            p.SetInt(Keys.CarID, 3);
            p.SetInt(Keys.CarColor(3), 11);
            p.SetInt(Keys.GlassColor(3), 2);
            p.SetInt(Keys.CarRim(3), 5);
        }, scene: CityScene.Index);
        var car = ShownCar(city);
        var body = car.FindChild("Body")!.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(LookCatalog.BodyColors[11].Color, body.MainColor);
        Assert.Equal(LookCatalog.GlassTints[2].Color, car.FindChild("Glass")!.GetComponent<MeshRenderer>()!.Material!.MainColor);
        Assert.All(RimsShown(car), wheel => Assert.Equal([5], wheel));
        // These indexes are all inside their tables, so no fallback and no warning is expected.
        Assert.Empty(city.Game.Warnings);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Stored_indexes_outside_their_tables_read_as_the_default_with_a_warning_and_the_car_is_fully_dressed(int scene)
    {
        // Each key gets an index its table does not have: 99 and 40 lie far past the end, -1 lies
        // before the start, and 6 is just past the last rim set, since 5 is accepted in the test
        // above.
        using var game = new Garage(p =>
        {
            p.SetInt(Keys.FirstOpen, 1);
            p.SetInt(Keys.CarColor(0), 99);
            p.SetInt(Keys.GlassColor(0), -1);
            p.SetInt(Keys.CarNeon(0), 40);
            p.SetInt(Keys.CarRim(0), 6);
        }, scene: scene);
        var car = ShownCar(game);
        var paints = CarMaterials.Of(game.Game.Engine).Paints;
        // Paint falls back to the car's own catalogue colour, while glass, neon and rims fall back
        // to entry 0.
        Assert.Equal(CarCatalog.Cars[0].BodyColor, paints[0].Body.MainColor);
        Assert.Equal(LookCatalog.GlassTints[0].Color, paints[0].Glass.MainColor);
        Assert.False(car.FindChild("Neon")!.GetComponent<LightProjector>()!.Casts);
        Assert.All(RimsShown(car), wheel => Assert.Equal([0], wheel));
        // Every bad value must be reported under its own key, so the warnings are searched for all
        // four names.
        foreach (var key in (string[])["0CarColor", "0GlassColor", "0CarNeon", "0CarRim"]) Assert.Contains(game.Game.Warnings, w => w.Contains(key, StringComparison.Ordinal));
        // The other cars store nothing after the first run: an absent key is colour 0, as for any key.
        Assert.All(Enumerable.Range(1, paints.Count - 1), i => Assert.Equal(LookCatalog.BodyColors[0].Color, paints[i].Body.MainColor));

        // The menus belong to the garage, so a run in another scene ends here.
        if (scene != GarageScene.Index) return;
        game.Open("Paint");
        // The marker must follow the index actually used, not the stored 99, which has no button.
        Assert.Equal([LookCatalog.DefaultBodyColors[0]], game.Marked(game.Selector.ColorButtons));
        game.Back("Paint");
        game.Open("Rims");
        Assert.Equal([0], game.Marked(game.Selector.RimButtons));
    }
}
