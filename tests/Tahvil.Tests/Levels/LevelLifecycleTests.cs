/*
 * Takes levels through start, finish and cancel, and checks what LevelManager leaves behind in the
 * sites, the load, the stored prefs and the pages. Most tests call LevelCity.StartLevel, which
 * parks in a start site, waits for the page and clicks its start button. Parking at the matching
 * end site then finishes the level, and the cancel button abandons it. A start or a cancel raises
 * an overlay for six seconds, so several tests run 6.1 seconds before they click again. The last
 * test covers leaving the city for another scene.
 */
using Tahvil.Game.Levels;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Shaping;
using Tahvil.Platform.Ui;

namespace Tahvil.Tests.Levels;

public class LevelLifecycleTests
{
    [Fact]
    public void Starting_a_level_loads_the_car_hides_the_start_sites_and_shows_its_end_site_arrow_and_cancel()
    {
        // A count left over from earlier is seeded so that the missing key below proves that the
        // start cleared it.
        using var city = new LevelCity(p => p.SetInt(Keys.Item_Count, 4));
        var manager = city.Manager;
        city.StartLevel(1);

        Assert.True(manager.State_Level);
        Assert.All(manager.LevelSite, site => Assert.False(site.Active));
        Assert.Equal([1], ActiveIndexes(manager.EndLevelSite));
        Assert.True(manager.ArrowHelper!.Active);
        Assert.True(manager.CancelBTN!.Active);
        Assert.True(manager.itemStand!.SceneObject.Active);
        Assert.False(manager.LevelPage!.Active);
        Assert.False(city.Game.Prefs.HasKey(Keys.Item_Count));
        Assert.Equal(city.Items.CountUnitsItem[1], city.Units.Count);
    }

    [Fact]
    public void Finishing_level_2_writes_785_and_on_the_next_visit_only_its_start_site_is_missing()
    {
        using var city = new LevelCity();
        var manager = city.Manager;
        city.StartLevel(2);
        // The end site fills a bar just as a start site does, about 3.85 seconds, so 4 seconds of
        // parking completes the level.
        city.Park(manager.EndLevelSite[2]);
        city.RunFor(4f);

        Assert.Equal(785, city.Game.Prefs.GetInt(Keys.LevelSite(2)));
        Assert.False(manager.State_Level);
        Assert.True(manager.SuccesfullyLevelPage!.Active);
        Assert.True(manager.OK_BTN!.Active);
        Assert.True(manager.AD_BTN!.Active);
        Assert.Null(city.Load);
        Assert.False(manager.ArrowHelper!.Active);
        Assert.False(manager.CancelBTN!.Active);
        Assert.False(manager.itemStand!.SceneObject.Active);
        Assert.Empty(ActiveIndexes(manager.EndLevelSite));
        Assert.Equal(AllBut(manager.LevelSite.Length, 2), ActiveIndexes(manager.LevelSite));

        // Starts the city again in the same game, so the mark has to come from the prefs. NotSame
        // makes sure that the sites checked belong to the new scene.
        city.Game.Start(CityScene.Index);
        var next = city.Game.Engine.FindOneOfType<LevelManager>()!;
        Assert.NotSame(manager, next);
        Assert.Equal(AllBut(next.LevelSite.Length, 2), ActiveIndexes(next.LevelSite));
    }

    /// <summary>
    /// The values show that the rule is "not zero": neither 785 itself nor a positive number is
    /// required.
    /// </summary>
    [Theory]
    [InlineData(785)]
    [InlineData(1)]
    [InlineData(-3)]
    public void Any_non_zero_mark_keeps_a_start_site_closed(int mark)
    {
        using var city = new LevelCity(p => p.SetInt(Keys.LevelSite(4), mark));
        Assert.Equal(AllBut(city.Manager.LevelSite.Length, 4), ActiveIndexes(city.Manager.LevelSite));
    }

    [Fact]
    public void A_cancel_brings_back_every_unfinished_site_removes_the_load_and_clears_the_count()
    {
        // Level 3 is marked finished beforehand, so the cancel must bring back the other start
        // sites and leave this one hidden.
        using var city = new LevelCity(p => p.SetInt(Keys.LevelSite(3), 785));
        var manager = city.Manager;
        city.StartLevel(1);
        // Units are dynamic bodies; unless they are held first, they could fall or slide once
        // Deliver has placed one.
        city.HoldUnits();
        city.Deliver(city.Units[0], 1);
        Assert.Equal(1, city.Counted);

        city.RunFor(6.1f);
        city.Game.Host.Click(manager.CancelBTN!);

        Assert.False(city.Game.Prefs.HasKey(Keys.Item_Count));
        Assert.Null(city.Load);
        Assert.False(manager.State_Level);
        Assert.False(manager.ArrowHelper!.Active);
        Assert.False(manager.CancelBTN!.Active);
        Assert.False(manager.itemStand!.SceneObject.Active);
        Assert.Empty(ActiveIndexes(manager.EndLevelSite));
        Assert.Equal(AllBut(manager.LevelSite.Length, 3), ActiveIndexes(manager.LevelSite));
        // One reward after the cancel gives 1 and not 2, so counting begins again from nothing.
        manager.GetRewards();
        Assert.Equal(1, city.Counted);
    }

    // Overshooting the end site takes the car's body out of the counting volume, which resets the count.
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void The_success_page_says_so_when_nothing_was_counted(int counted, bool noteShown)
    {
        using var city = new LevelCity();
        var manager = city.Manager;
        city.StartLevel(0);
        // Calls GetRewards directly instead of moving units, so the count is exact and the load's
        // physics plays no part.
        for (var i = 0; i < counted; i++) manager.GetRewards();
        city.Park(manager.EndLevelSite[0]);
        city.RunFor(4f);

        Assert.True(manager.SuccesfullyLevelPage!.Active);
        Assert.Equal(counted.ToString(System.Globalization.CultureInfo.InvariantCulture), city.Items.Count_Item!.Value);
        Assert.Equal(noteShown, city.Items.NothingCounted!.ActiveInScene);
    }

    // Left to fill, the end site's bar would open this level's page at the delivery point, and its start
    // button would put the load down inside the counting volume and pay in full.
    [Fact]
    public void A_cancel_while_the_end_sites_bar_fills_stops_the_bar_and_the_level_starts_only_from_its_start_site()
    {
        using var city = new LevelCity();
        var manager = city.Manager;
        city.StartLevel(2);
        city.RunFor(6.1f);
        city.Park(manager.EndLevelSite[2]);
        // Two seconds is about half of the bar, so the cancel below comes while it is still
        // filling.
        city.RunFor(2f);
        Assert.True(manager.LoadingPage!.Active);

        city.Game.Host.Click(manager.CancelBTN!);
        // The car still stands in the end site. Seven seconds outlasts both the overlay and the
        // rest of the bar, so a bar that went on filling would have opened a page by now.
        city.RunFor(7f);

        Assert.False(manager.LoadingPage.Active);
        Assert.False(manager.LevelPage!.Active);
        Assert.False(manager.SuccesfullyLevelPage!.Active);
        Assert.Equal(0, city.Game.Prefs.GetInt(Keys.LevelSite(2)));
        Assert.Equal(0f, manager.process);

        // The car has to leave and enter a start site to get the page again; this shows that the
        // cancel did not block the level for good.
        city.Leave();
        city.Park(manager.LevelSite[2]);
        city.RunFor(4f);
        Assert.True(manager.LevelPage.Active);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_overlay_says_what_happens_to_the_load_and_is_gone_6_seconds_after_a_start_or_a_cancel(bool cancel)
    {
        using var city = new LevelCity();
        var manager = city.Manager;
        city.StartLevel(0);
        // The start's own overlay has to run out first, so that the times measured below belong to
        // the cancel's overlay.
        if (cancel)
        {
            city.RunFor(6.1f);
            Assert.False(manager.LoadingToStartLevel!.Active);
            city.Game.Host.Click(manager.CancelBTN!);
        }

        var overlay = manager.LoadingToStartLevel!;
        Assert.True(overlay.Active);
        Assert.True(manager.LoadingText!.Active);
        var caption = cancel ? LevelPages.UnloadingCaption : LevelPages.LoadingCaption;
        Assert.Equal(PersianShaper.Shape(caption), manager.LoadingText.GetComponent<Text>()!.Value);
        Assert.Equal(1f, manager.LoadingToStartLevel_IMG!.Alpha);
        // The waits add up to 2.9, 3.1, 5.8 and 6.1 seconds: the caption goes at about 3 seconds
        // and the overlay at about 6.
        city.RunFor(2.9f);
        Assert.True(manager.LoadingText.Active);
        city.RunFor(0.2f);
        Assert.False(manager.LoadingText.Active);
        city.RunFor(2.7f);
        Assert.True(overlay.Active);
        city.RunFor(0.3f);
        Assert.False(overlay.Active);
        // The fade begins after the caption's 3 seconds and needs about 4, but the overlay is
        // switched off after 3 of them, so the alpha stops short of 0.
        Assert.InRange(manager.LoadingToStartLevel_IMG.Alpha, 0.01f, 0.5f);
    }

    [Theory]
    [InlineData(false, 4f)]
    [InlineData(true, 3.85f)]
    public void The_overlay_fades_in_real_seconds_whatever_the_time_scale(bool cancel, float fade)
    {
        using var city = new LevelCity();
        var manager = city.Manager;
        city.Park(manager.LevelSite[0]);
        city.RunFor(4f);
        // Set only after the page has opened, so the 4 seconds of filling above run at normal
        // speed.
        city.Game.Host.Clock.TimeScale = 0.5f;
        if (cancel)
        {
            manager.FristStartLevel();
            // At half speed 12.1 real seconds are 6.05 game seconds, just past the first overlay's
            // six.
            city.RunFor(12.1f);
            manager.CancelBefor();
        }
        else
        {
            manager.FristStartLevel();
        }

        // Three game seconds of waiting are six real ones at half speed; the fade then takes its own real time.
        city.RunFor(6f + fade - 0.3f);
        // For a start, 9.7 real seconds have passed and the fade is almost done; 0.4 more brings
        // it to exactly 0. A fade slowed by the time scale would need 8 real seconds and still be
        // visible.
        Assert.True(manager.LoadingToStartLevel_IMG!.Alpha > 0.02f);
        city.RunFor(0.4f);
        Assert.Equal(0f, manager.LoadingToStartLevel_IMG.Alpha);
        // Hiding the overlay follows game time: about 10 real seconds are only 5 game seconds,
        // short of the six it stays up.
        Assert.True(manager.LoadingToStartLevel!.Active);
    }

    [Fact]
    public void Leaving_the_city_closes_the_pause_menu_shows_the_leaving_panel_and_opens_the_scene()
    {
        using var city = new LevelCity();
        var pause = new PauseProbe();
        // The probe takes the place of the scene's pause menu, so the test can count how often the
        // manager closes it.
        city.Manager.pausemanager = pause;
        city.Manager.LoadingScene(GarageScene.Index);
        Assert.Equal(1, pause.Backs);
        Assert.True(city.Manager.Loading_g!.Active);
        // The panel is checked before this step because the scene changes during it.
        city.Step();
        Assert.Equal(GarageScene.Index, city.Game.Engine.Scenes.ActiveIndex);
    }

    /// <summary>
    /// Each site is paired with its index before the filter, so the result holds positions in the
    /// full array.
    /// </summary>
    private static int[] ActiveIndexes(SceneObject[] sites) => [.. sites.Select((s, i) => (s, i)).Where(x => x.s.Active).Select(x => x.i)];

    /// <summary>
    /// For example, AllBut(4, 2) gives 0, 1, 3.
    /// </summary>
    private static int[] AllBut(int count, int missing) => [.. Enumerable.Range(0, count).Where(i => i != missing)];

    private sealed class PauseProbe : IPauseMenu
    {
        public int Backs { get; private set; }

        public void Pause_Back() => Backs++;
    }
}
