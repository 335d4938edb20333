/*
 * Plays level 0 in a built city and checks how delivered units turn into coins. A unit brought
 * into the counting volume raises the stored count once, and parking the car on the end site leads
 * to the reward page, where the plain button or the video routine pays out. Each test builds its
 * own LevelCity, starts the level and calls HoldUnits before moving units by hand, so the count
 * changes through the deliveries under test.
 */
using Tahvil.Game.Levels;
using Tahvil.Game.Shell;
using Tahvil.Platform.Shaping;

namespace Tahvil.Tests.Levels;

public class LevelRewardTests
{
    [Fact]
    public void A_unit_that_bounces_out_of_the_counting_volume_and_back_counts_once()
    {
        using var city = new LevelCity();
        city.StartLevel(0);
        city.HoldUnits();
        var unit = city.Units[0];

        city.Deliver(unit, 0);
        Assert.Equal(1, city.Counted);
        Assert.True(unit.GetComponent<Item>()!.Takken);
        // The unit has to leave and a step has to run before it returns; otherwise the second
        // delivery would not be a new entry into the volume.
        unit.Transform.Position = LevelCity.Away;
        city.Step();
        city.Deliver(unit, 0, offset: 1f);
        Assert.Equal(1, city.Counted);

        city.Deliver(city.Units[1], 0, offset: -1f);
        Assert.Equal(2, city.Counted);
    }

    [Fact]
    public void The_car_leaving_the_counting_volume_resets_the_count_and_the_units_counted_before_stay_spent()
    {
        using var city = new LevelCity();
        city.StartLevel(0);
        city.HoldUnits();
        var end = city.Manager.EndLevelSite[0].Transform.Position;
        // Inside the counting volume but clear of the end site, so the bar does not start.
        city.Put(end + new System.Numerics.Vector3(3.6f, 0.3f, 0));
        Assert.False(city.Manager.State_Loading);
        city.Deliver(city.Units[0], 0);
        city.Deliver(city.Units[1], 0, offset: 0.6f);
        Assert.Equal(2, city.Counted);

        city.Leave();
        Assert.False(city.Game.Prefs.HasKey(Keys.Item_Count));
        // Unit 0 was counted before the car left. It is taken out and brought back to show that it
        // stays spent, while unit 2, not counted before, still adds one.
        city.Units[0].Transform.Position = LevelCity.Away;
        city.Step();
        city.Deliver(city.Units[0], 0);
        Assert.Equal(0, city.Counted);
        city.Deliver(city.Units[2], 0, offset: -0.6f);
        Assert.Equal(1, city.Counted);
    }

    [Theory]
    [InlineData(false, 3, 150)]
    [InlineData(true, 3, 300)]
    [InlineData(false, 0, 0)]
    public void The_reward_pays_per_counted_unit_and_the_page_closes_one_and_a_half_seconds_later(bool video, int delivered, int coins)
    {
        using var city = new LevelCity();
        var manager = city.Manager;
        city.StartLevel(0);
        city.HoldUnits();
        // The start overlay covers the screen for six seconds.
        city.RunFor(6.1f);
        // Offsets run -0.6, 0, 0.6 for three units, so they lie side by side rather than inside
        // one another.
        for (var i = 0; i < delivered; i++) city.Deliver(city.Units[i], 0, offset: 0.6f * (i - 1));
        city.Park(manager.EndLevelSite[0]);
        city.RunFor(4f);

        var items = city.Items;
        Assert.True(manager.SuccesfullyLevelPage!.Active);
        Assert.Equal(delivered.ToString(System.Globalization.CultureInfo.InvariantCulture), items.Count_Item!.Value);
        Assert.Equal("+" + (50 * delivered).ToString(System.Globalization.CultureInfo.InvariantCulture), items.Total_Reward!.Value);
        Assert.Equal("5", items.Start_Count_Item!.Value);
        Assert.Equal("+50", items.Start_Reward_Item!.Value);
        Assert.Equal(PersianShaper.Shape("جعبه"), items.Item_Type_2!.Value);

        var before = city.Balance;
        if (video) manager.StartMyC(LevelManager.RewardFromAdRoutine);
        else city.Game.Host.Click(manager.OK_BTN!);

        // Three units at 50 each pay 150 by the button and 300 by the video; none delivered pays 0
        // either way.
        Assert.Equal(before + coins, city.Balance);
        Assert.False(manager.OK_BTN!.Active);
        Assert.False(manager.AD_BTN!.Active);
        // A second tap where the button was pays nothing more.
        city.Game.Host.ClickAt(Tahvil.Platform.Ui.UiLayout.ScreenRect(manager.OK_BTN).Center);
        // 1.35 s and then 0.15 s make 1.5 s, so these two checks catch a page that closes too
        // early as well as one that lingers.
        city.RunFor(1.35f);
        Assert.True(manager.SuccesfullyLevelPage.Active);
        city.RunFor(0.15f);
        Assert.False(manager.SuccesfullyLevelPage.Active);
        Assert.Equal(before + coins, city.Balance);
        Assert.Equal(delivered, city.Counted);
    }

    [Fact]
    public void A_misspelt_routine_name_is_logged_and_pays_nothing()
    {
        // Three units are already counted, so a routine that did run would have something to pay.
        using var city = new LevelCity(p => p.SetInt(Keys.Item_Count, 3));
        city.Manager.StartMyC("RewardNormal");
        city.Step();
        Assert.Equal(0f, city.Balance);
        Assert.Contains(city.Game.Logged, l => l.Message.Contains("RewardNormal", StringComparison.Ordinal));
    }
}
