/*
 * Follows the loading bar from the car's arrival in a start site to the opening of the level page.
 * LevelCity.Park and Leave move the car and run one step, in which LevelManager notices the
 * change. From then on process climbs towards 100, drops back to 0 when the page opens or the car
 * leaves, and starts again only after a new entry.
 */
using System.Numerics;
using Tahvil.Game.Levels;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Shaping;

namespace Tahvil.Tests.Levels;

public class LevelBarTests
{
    [Fact]
    public void A_car_held_in_a_start_site_fills_the_bar_in_about_3_85_seconds_and_reads_0_at_both_ends()
    {
        using var city = new LevelCity();
        var manager = city.Manager;
        city.Park(manager.LevelSite[0]);
        Assert.True(manager.State_Loading);

        // After this step the slider has moved but the text still reads %0, since less than one
        // percent is filled.
        city.Step();
        Assert.Equal("%0", manager.ShowPercentageText!.Value);
        Assert.True(manager.LoadingPage!.Active);
        Assert.True(manager.LoadingSlider!.Value > 0);

        // Starts at 1 for the step already taken above. The cap of 1000 steps ends the loop if the
        // page never opens, and the range check then fails.
        var steps = 1;
        while (!manager.LevelPage!.Active && steps < 1000)
        {
            city.Step();
            steps++;
        }

        // At 60 steps a second the range allows 228 to 234 steps.
        Assert.InRange(steps / 60f, 3.8f, 3.9f);
        Assert.Equal("%0", manager.ShowPercentageText.Value);
        Assert.Equal(0f, manager.LoadingSlider.Value);
        Assert.False(manager.LoadingPage.Active);
        Assert.True(manager.LevelPageAnim!.GetBool(LevelManager.StateParameter));
    }

    [Fact]
    public void Leaving_at_99_percent_and_coming_back_starts_the_bar_from_0()
    {
        using var city = new LevelCity();
        var manager = city.Manager;
        city.Park(manager.LevelSite[0]);
        // A full bar takes about 3.85 seconds, roughly 26 percent a second, so 3.8 seconds leaves
        // it just short of 100.
        city.RunFor(3.8f);
        Assert.InRange(manager.process, 98f, 99.99f);

        city.Leave();
        Assert.Equal(0f, manager.process);
        Assert.False(manager.State_Loading);
        Assert.False(manager.LoadingPage!.Active);

        city.Park(manager.LevelSite[0]);
        // The same 3.8 seconds must again be too short. A bar that had kept its 98 percent would
        // open the page early in this run.
        city.RunFor(3.8f);
        Assert.False(manager.LevelPage!.Active);
        city.RunFor(0.1f);
        Assert.True(manager.LevelPage.Active);
    }

    [Fact]
    public void Staying_after_the_page_opened_does_not_fill_again_and_coming_back_shows_it_again()
    {
        using var city = new LevelCity();
        var manager = city.Manager;
        city.Park(manager.LevelSite[1]);
        city.RunFor(4f);
        Assert.True(manager.LevelPage!.Active);

        // The car has not moved since the page opened, so standing in the site must not count as a
        // new entry.
        city.RunFor(5f);
        Assert.Equal(0f, manager.process);
        Assert.False(manager.State_Loading);
        Assert.False(manager.LoadingPage!.Active);

        city.Leave();
        Assert.False(manager.LevelPage.Active);
        Assert.False(manager.LevelPageAnim!.GetBool(LevelManager.StateParameter));
        city.Park(manager.LevelSite[1]);
        city.RunFor(4f);
        Assert.True(manager.LevelPage.Active);
    }

    [Fact]
    public void Only_the_players_car_moves_the_bar()
    {
        using var city = new LevelCity();
        var site = city.Manager.LevelSite[0];
        // This body has a collider and is put inside the site, as a parked car would be, but it is
        // not the player's car; its presence must leave the bar at 0.
        var traffic = new Model("TrafficCar", root =>
        {
            root.Tag = "Traffic";
            root.AddComponent(new PhysicsBody { Motion = BodyMotion.Kinematic });
            root.AddComponent(new BoxCollider(new Vector3(1.8f, 1.4f, 4f)));
        });
        city.Game.Engine.Spawn(traffic, site.Transform.Position + new Vector3(0, 0.8f, 0), Quaternion.Identity);
        city.RunFor(1f);
        Assert.False(city.Manager.State_Loading);
        Assert.Equal(0f, city.Manager.process);
    }

    /// <summary>
    /// The total is units times coins per unit: 5 × 50 = 250, 3 × 120 = 360 and 8 × 30 = 240.
    /// </summary>
    [Theory]
    [InlineData(0, "جعبه", "5", "+50", "+250")]
    [InlineData(2, "بشکه", "3", "+120", "+360")]
    [InlineData(3, "هندوانه", "8", "+30", "+240")]
    public void Entering_a_start_site_fills_the_level_page_with_the_load_and_its_coins(int level, string kind, string units, string perUnit, string total)
    {
        using var city = new LevelCity();
        // The single step inside Park is enough: the texts are filled on entry, long before the
        // bar is full and the page opens.
        city.Park(city.Manager.LevelSite[level]);
        var items = city.Items;
        Assert.Equal(PersianShaper.Shape(kind), items.Item_Type!.Value);
        Assert.Equal(units, items.Start_Count_Item_2!.Value);
        Assert.Equal(perUnit, items.Start_Reward_Item_2!.Value);
        Assert.Equal(total, items.Start_Total_Reward!.Value);
        Assert.Equal(level, city.Manager.Level_ID);
        Assert.Equal(level, city.Manager.Item_ID);
    }
}
