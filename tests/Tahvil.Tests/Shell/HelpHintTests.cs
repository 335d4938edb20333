/*
 * Checks when HelpManager shows its hints and what it stores about them. A hint appears on its
 * first occasion and is marked as shown in the preferences, under a key of its own; tests set that
 * key beforehand to keep a hint away. An index the scene has no hint for is logged and leaves no
 * key.
 */
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Objects;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Shell;

public class HelpHintTests
{
    /// <summary>
    /// Finds the manager again on each call, so after a scene change it reads the newly loaded
    /// scene's hints.
    /// </summary>
    private static SceneObject Hint(GameFixture game, int hint) => game.Engine.FindOneOfType<HelpManager>()!.Help[hint]!;

    [Fact]
    public void The_first_garage_visit_shows_its_hint_once_and_its_button_hides_it()
    {
        using (var first = new GameFixture().Start(GarageScene.Index))
        {
            Assert.True(Hint(first, HelpHints.Garage).ActiveInScene);
            Assert.Equal(Keys.HelpShown, first.Prefs.GetInt(Keys.Help(HelpHints.Garage)));
            first.Host.Click(first.Object("HelpCanvas/Help0/Ok"));
            Assert.False(Hint(first, HelpHints.Garage).ActiveInScene);

            // Hints are independent: the city's hint is still to come.
            first.Engine.Scenes.LoadNow(CityScene.Index);
            first.Host.Step();
            Assert.True(Hint(first, HelpHints.City).ActiveInScene);
            Assert.False(Hint(first, HelpHints.StartSite).ActiveInScene);
        }

        // A new fixture with the key already set plays the part of a later visit.
        using var again = new GameFixture(p => p.SetInt(Keys.Help(HelpHints.Garage), 1)).Start(GarageScene.Index);
        Assert.False(Hint(again, HelpHints.Garage).ActiveInScene);
    }

    [Fact]
    public void The_first_start_site_the_car_drives_into_shows_the_site_hint()
    {
        using var city = new Levels.LevelCity();
        var game = city.Game;
        Assert.False(Hint(game, HelpHints.StartSite).ActiveInScene);
        city.Park(city.Manager.LevelSite[0]);

        Assert.True(Hint(game, HelpHints.StartSite).ActiveInScene);
        Assert.Equal(Keys.HelpShown, game.Prefs.GetInt(Keys.Help(HelpHints.StartSite)));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(0)]
    public void A_hint_outside_the_scene_s_list_logs_a_line_and_stores_nothing(int hint)
    {
        // The city's own hint is marked as shown, so only the explicit call below is under test.
        // Index 0 is refused here although the garage has a hint there: what counts is the current
        // scene's list.
        using var game = new GameFixture(p => p.SetInt(Keys.Help(HelpHints.City), Keys.HelpShown)).Start(CityScene.Index);
        game.Engine.FindOneOfType<HelpManager>()!.CheckShowHelp(hint);
        Assert.False(game.Prefs.HasKey(Keys.Help(hint)));
        Assert.Single(game.Logged, l => l.Kind == LogKind.Error && l.Message.Contains("no help hint", StringComparison.Ordinal));
    }
}
