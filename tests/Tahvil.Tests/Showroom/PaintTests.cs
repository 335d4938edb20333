/*
 * Follows body paint and glass tints through the garage: the defaults of the first visit, trying,
 * cancelling, buying and the price label. Trying an item changes the car's material at once, while
 * the preferences change only on a purchase, so the tests compare the two separately. CarMaterials
 * holds one body and one glass material per car for each engine, and the car on show wears those
 * same objects. Most balances are computed from catalogue prices so that a purchase lands exactly
 * on, or one coin short of, the limit.
 */
using Tahvil.Game.Models.Cars;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Game.Showroom;
using Tahvil.Platform.Rendering;

namespace Tahvil.Tests.Showroom;

public class PaintTests
{
    [Fact]
    public void The_first_visit_stores_every_cars_default_colour_and_paints_every_material()
    {
        using var garage = new Garage();
        var materials = CarMaterials.Of(garage.Game.Engine);
        for (var car = 0; car < CarCatalog.Cars.Count; car++)
        {
            var colour = LookCatalog.DefaultBodyColors[car];
            Assert.Equal(colour, garage.Prefs.GetInt(Keys.CarColor(car)));
            Assert.Equal(CarCatalog.Cars[car].BodyColor, materials.Paints[car].Body.MainColor);
            Assert.Equal(LookCatalog.BodyColors[colour].Reflection, materials.Paints[car].Body.GetColor(ShaderTable.ReflectColorName));
            Assert.Equal(ShaderTable.StandardReflection, materials.Paints[car].Body.Shader);
            // Paint gets a stored default for each car but glass gets no key at all; the missing
            // key reads as tint 0.
            Assert.False(garage.Prefs.HasKey(Keys.GlassColor(car)));
            Assert.Equal(LookCatalog.GlassTints[0].Color, materials.Paints[car].Glass.MainColor);
        }

        Assert.Equal(1, garage.Prefs.GetInt(Keys.FirstOpen));
        // Same object, not just same colour: recolouring the material in CarMaterials is what
        // repaints the car.
        Assert.Same(materials.Paints[0].Body, garage.Game.Engine.FindByTag(Tags.PlayerCar)!.FindChild("Body")!.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void Trying_shows_the_buy_control_only_for_a_new_colour_and_cancelling_puts_the_stored_one_back()
    {
        using var garage = new Garage();
        var stored = LookCatalog.DefaultBodyColors[0];
        var body = CarMaterials.Of(garage.Game.Engine).Paints[0].Body;
        garage.Open("Paint");

        garage.Item("Paint", 5);
        Assert.True(garage.Paint.State);
        Assert.True(garage.Shown("Canvas/PaintMenu/BuyButton"));
        Assert.True(garage.Shown("Canvas/CostTXT"));
        Assert.Equal(LookCatalog.BodyColors[5].Color, body.MainColor);
        Assert.Equal([5], garage.Marked(garage.Selector.ColorButtons));

        // Picking the colour the car already has counts as no change, so State drops and both the
        // button and the price hide.
        garage.Item("Paint", stored);
        Assert.False(garage.Paint.State);
        Assert.False(garage.Shown("Canvas/PaintMenu/BuyButton"));
        Assert.False(garage.Shown("Canvas/CostTXT"));

        garage.Item("Paint", 7);
        // Called directly, without leaving the menu. It restores the colour and hides the button
        // but leaves the price label up, unlike picking the stored colour.
        garage.Paint.CancelSelectColor();
        Assert.Equal(LookCatalog.BodyColors[stored].Color, body.MainColor);
        Assert.False(garage.Shown("Canvas/PaintMenu/BuyButton"));
        Assert.True(garage.Shown("Canvas/CostTXT"));
        Assert.Equal(stored, garage.Prefs.GetInt(Keys.CarColor(0)));
    }

    [Fact]
    public void Every_purchase_is_charged_also_a_colour_worn_before_and_a_balance_equal_to_the_price_ends_at_0()
    {
        var costs = LookCatalog.BodyColors.Select(c => c.Cost).ToArray();
        // Pays for colour 4 twice and colour 1 once. If the second purchase of 4 were free, the
        // balance would end at costs[4] instead of 0.
        using var garage = new Garage(balance: costs[4] * 2 + costs[1]);
        garage.Open("Paint");
        foreach (var colour in (int[])[4, 1, 4])
        {
            garage.Item("Paint", colour);
            garage.Buy("Paint");
            Assert.Equal(colour, garage.Prefs.GetInt(Keys.CarColor(0)));
            Assert.False(garage.Shown("Canvas/PaintMenu/BuyButton"));
        }

        Assert.Equal(0, garage.Balance);
        // Car 1 still has its own default, so the purchases were written under car 0's key alone.
        Assert.Equal(LookCatalog.DefaultBodyColors[1], garage.Prefs.GetInt(Keys.CarColor(1)));
    }

    [Fact]
    public void Too_few_coins_shows_the_notice_and_stores_nothing()
    {
        // One coin short, the closest balance that must be refused.
        using var garage = new Garage(balance: LookCatalog.BodyColors[9].Cost - 1);
        garage.Open("Paint");
        garage.Item("Paint", 9);
        garage.Buy("Paint");

        Assert.True(garage.Shown("Canvas/NoMoney"));
        Assert.Equal(LookCatalog.DefaultBodyColors[0], garage.Prefs.GetInt(Keys.CarColor(0)));
        Assert.Equal(LookCatalog.BodyColors[9].Cost - 1, garage.Balance);
        // A refusal does not end the try: the button stays and the car keeps showing colour 9,
        // while the stored colour and the coins are unchanged.
        Assert.True(garage.Shown("Canvas/PaintMenu/BuyButton"));
        Assert.Equal(LookCatalog.BodyColors[9].Color, CarMaterials.Of(garage.Game.Engine).Paints[0].Body.MainColor);
    }

    [Fact]
    public void A_tint_bought_for_car_2_changes_only_car_2s_glass_and_the_menu_reopens_on_it()
    {
        var tint = LookCatalog.GlassTints[3];
        // Car 2 is both selected and owned, and the balance covers exactly one tint.
        using var garage = new Garage(p => { p.SetInt(Keys.CarID, 2); p.SetInt(Keys.Car(2), Keys.CarOwned); }, balance: tint.Cost);
        garage.Open("Glass");
        Assert.Equal([0], garage.Marked(garage.Selector.GlassColorButtons));
        garage.Item("Glass", 3);
        garage.Buy("Glass");
        // Tint 5 is tried after tint 3 was bought. Going back must drop 5, so the menu reopens
        // with 3 marked and the glass shows 3.
        garage.Item("Glass", 5);
        garage.Back("Glass");
        garage.Open("Glass");

        var paints = CarMaterials.Of(garage.Game.Engine).Paints;
        Assert.Equal(3, garage.Prefs.GetInt(Keys.GlassColor(2)));
        Assert.Equal(tint.Color, paints[2].Glass.MainColor);
        Assert.Equal(LookCatalog.GlassTints[0].Color, paints[1].Glass.MainColor);
        Assert.Equal([3], garage.Marked(garage.Selector.GlassColorButtons));
        Assert.Equal(2, garage.Prefs.GetInt(Keys.State_Selector));
        Assert.Equal(0, garage.Balance);
    }

    [Fact]
    public void Prices_show_in_the_coin_format_and_a_free_tint_shows_000_without_touching_the_label()
    {
        using var garage = new Garage();
        garage.Open("Glass");
        // The label is switched on by hand so that the free price can be seen to change the text
        // without hiding it.
        garage.Cost.TXT!.SetActive(true);
        garage.Cost.ShowGlassColorCost(0);
        Assert.Equal("000", garage.Cost.Cost_TXT!.Value);
        Assert.True(garage.Cost.TXT.Active);

        garage.Cost.ShowColorCost(LookCatalog.BodyColors.Count - 1);
        // The last body colour costs 2500, which shows the comma between thousands.
        Assert.Equal("2,500", garage.Cost.Cost_TXT.Value);
        garage.Cost.DontShow();
        // Writing a price does not bring a hidden label back; showing it is a separate step.
        garage.Cost.ShowColorCost(1);
        Assert.False(garage.Cost.TXT.Active);
    }

    [Fact]
    public void The_paint_and_glass_of_each_car_are_its_own_per_engine_not_shared_between_runs()
    {
        // Both garages are alive at once, so a material shared between engines would carry the
        // first one's colour 8 into the second.
        using var first = new Garage();
        using var second = new Garage();
        first.Open("Paint");
        first.Item("Paint", 8);

        Assert.NotSame(CarMaterials.Of(first.Game.Engine).Paints[0].Body, CarMaterials.Of(second.Game.Engine).Paints[0].Body);
        Assert.Equal(CarCatalog.Cars[0].BodyColor, CarMaterials.Of(second.Game.Engine).Paints[0].Body.MainColor);
    }
}
