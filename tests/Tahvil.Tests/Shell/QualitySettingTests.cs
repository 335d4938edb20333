/*
 * Runs the game through GameFixture and checks how the quality level and the effect switch travel
 * between the prefs, the garage menu, the QualitySettings service and the picture that SceneDump
 * reports. Stored values are seeded in the fixture's callback, before Start loads a scene, so that
 * the scene's scripts find them. The tests then move the dropdown or toggle, or load another
 * scene, and compare the places that must agree. The last test starts no game and checks the
 * preset table against the menu's names.
 */
using System.Text.Json;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform.Diagnostics;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Shell;

public class QualitySettingTests
{
    /// <summary>
    /// The service is there as soon as the fixture is built, so a test can set a level before Start
    /// as well as read it afterwards.
    /// </summary>
    private static QualitySettings Quality(GameFixture game) => game.Engine.Services.Get<QualitySettings>();

    private static Dropdown Dropdown(GameFixture game) => game.Engine.FindOneOfType<QualitySetting>()!.dropdown!;

    private static Toggle EffectSwitch(GameFixture game) => game.Engine.FindOneOfType<QualitySetting>()!.toggle!;

    /// <summary>
    /// Dumps the scene anew at each call, so two calls around a change can be compared; First
    /// throws when no object bears the name.
    /// </summary>
    private static JsonElement Dumped(GameFixture game, string name) =>
        JsonDocument.Parse(SceneDump.ToJson(game.Engine, 0)).RootElement.GetProperty("objects").EnumerateArray()
            .First(o => o.GetProperty("name").GetString() == name);

    [Fact]
    public void The_first_run_stores_level_1_and_its_marker_and_a_later_run_keeps_what_was_chosen_even_0()
    {
        using (var first = new GameFixture().Start(GarageScene.Index))
        {
            Assert.Equal((1, 1), (first.Prefs.GetInt(Keys.QualityLevel), first.Prefs.GetInt(Keys.QualityFirstOpen)));
            Assert.Equal((1, 1), (Quality(first).Level, Dropdown(first).Value));
        }

        using var later = new GameFixture(p =>
        {
            p.SetInt(Keys.QualityFirstOpen, 1);
            p.SetInt(Keys.QualityLevel, 0);
        });
        // Level 3 is put on the service first, so the 0 expected below can only come from applying
        // the stored value.
        later.Engine.Services.Get<QualitySettings>().Level = 3;
        later.Start(GarageScene.Index);
        // A stored 0 has to count as a choice: taking it for "nothing stored" would bring back
        // level 1.
        Assert.Equal((0, 0, 0), (later.Prefs.GetInt(Keys.QualityLevel), Quality(later).Level, Dropdown(later).Value));
    }

    /// <summary>
    /// Levels 0 to 3 exist here, so 7 comes down to 3 and -4 comes up to 0, while 2 and 3 pass
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    [InlineData(-4, 0)]
    public void A_stored_level_is_applied_as_the_nearest_preset_and_menu_picture_and_store_agree(int stored, int applied)
    {
        using var game = new GameFixture(p =>
        {
            // The marker makes this a later run; a first run stores level 1 by itself.
            p.SetInt(Keys.QualityFirstOpen, 1);
            p.SetInt(Keys.QualityLevel, stored);
        }).Start(GarageScene.Index);

        // The store is corrected too: a seeded 7 must read back as 3, not just be drawn as 3.
        Assert.Equal((applied, applied, applied), (Quality(game).Level, Dropdown(game).Value, game.Prefs.GetInt(Keys.QualityLevel)));
        Assert.Equal(applied, JsonDocument.Parse(SceneDump.ToJson(game.Engine, 0)).RootElement.GetProperty("quality").GetInt32());
        Assert.Equal(applied, Dumped(game, "Quality").GetProperty("index").GetInt32());
    }

    [Fact]
    public void Picking_a_level_stores_and_applies_it_at_once_and_level_2_makes_the_garage_light_soft()
    {
        using var game = new GameFixture().Start(GarageScene.Index);
        // A fresh store gives level 1 with hard shadows, so "soft" and "none" below are both real
        // changes.
        Assert.Equal("hard", Dumped(game, "Sun").GetProperty("shadows").GetString());

        // No frame is stepped between this and the checks, so storing and applying must happen
        // within the assignment itself.
        Dropdown(game).Value = 2;

        Assert.Equal((2, 2), (game.Prefs.GetInt(Keys.QualityLevel), Quality(game).Level));
        Assert.Equal("soft", Dumped(game, "Sun").GetProperty("shadows").GetString());
        Dropdown(game).Value = 0;
        Assert.Equal("none", Dumped(game, "Sun").GetProperty("shadows").GetString());
    }

    [Fact]
    public void The_effect_switch_is_stored_at_once_and_reaches_the_cameras_only_at_the_next_scene_load()
    {
        using var game = new GameFixture().Start(GarageScene.Index);
        Assert.False(EffectSwitch(game).IsOn);
        Assert.False(Dumped(game, "Main Camera").GetProperty("grading").GetBoolean());

        EffectSwitch(game).IsOn = true;

        Assert.Equal(1, game.Prefs.GetInt(Keys.EffectState));
        // The store already holds 1 here, yet the camera that is on screen keeps its old state
        // until a scene loads.
        Assert.False(Dumped(game, "Main Camera").GetProperty("grading").GetBoolean());
        game.Engine.Scenes.LoadNow(CityScene.Index);
        Assert.True(Dumped(game, "Main Camera").GetProperty("grading").GetBoolean());
        // The mini-map's picture is drawn by cameras of its own, which the effect leaves alone.
        var cameras = JsonDocument.Parse(SceneDump.ToJson(game.Engine, 0)).RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.TryGetProperty("grading", out _)).ToList();
        // Proves that a mini-map camera is in the list, without which the next check could pass
        // with nothing to exclude.
        Assert.Contains(cameras, o => o.GetProperty("path").GetString() == "MiniMapPicture/Tile 0 0");
        Assert.Equal(["Main Camera"], cameras.Where(o => o.GetProperty("grading").GetBoolean()).Select(o => o.GetProperty("name").GetString()));

        game.Engine.Scenes.LoadNow(GarageScene.Index);
        // The garage was loaded afresh, so its toggle must have taken its position from the store.
        Assert.True(EffectSwitch(game).IsOn);
        EffectSwitch(game).IsOn = false;
        Assert.Equal(0, game.Prefs.GetInt(Keys.EffectState));
    }

    /// <summary>
    /// 2 and -1 are not zero and still leave the grading off, so the rule is equality with 1, not
    /// "anything but 0".
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_1_switches_the_grading_on(int stored, bool graded)
    {
        using var game = new GameFixture(p => p.SetInt(Keys.EffectState, stored)).Start(CityScene.Index);
        Assert.Equal(graded, game.Engine.FindByName("Main Camera")!.GetComponent<ColorGrading>()!.Enabled);
    }

    /// <summary>
    /// The light's own mode and the drawn one are separate: at level 0 the sun still says Hard
    /// while ShadowsOf answers None. Level 3 is above 2 and yet gives hard shadows, because only
    /// level 2 turns the sun soft.
    /// </summary>
    [Theory]
    [InlineData(0, ShadowMode.Hard, ShadowMode.None)]
    [InlineData(1, ShadowMode.Hard, ShadowMode.Hard)]
    [InlineData(2, ShadowMode.Soft, ShadowMode.Soft)]
    [InlineData(3, ShadowMode.Hard, ShadowMode.Hard)]
    public void The_city_sun_is_soft_only_at_level_2_and_keeps_its_own_hard_shadows_otherwise(int level, ShadowMode own, ShadowMode drawn)
    {
        using var game = new GameFixture();
        Quality(game).Level = level;
        game.Start(CityScene.Index);
        var sun = game.Engine.FindByName("Sun")!.GetComponent<Light>()!;
        Assert.Equal((own, drawn), (sun.Shadows, Quality(game).ShadowsOf(sun)));
    }

    [Fact]
    public void Every_preset_has_a_menu_entry_and_costs_more_than_the_one_before()
    {
        Assert.Equal(QualitySettings.Levels.Count, SettingsMenu.QualityNames.Count);
        // The tests above use levels 0 to 3, which takes four presets.
        Assert.True(QualitySettings.Levels.Count >= 4);
        for (var i = 1; i < QualitySettings.Levels.Count; i++)
        {
            var (low, high) = (QualitySettings.Levels[i - 1], QualitySettings.Levels[i]);
            // Draw distance and shadow map size must rise strictly from preset to preset, while
            // the shadow mode may stay the same but not drop.
            Assert.True(high.DrawDistance > low.DrawDistance && high.ShadowMapSize > low.ShadowMapSize && high.Shadows >= low.Shadows, $"{high.Name} is not above {low.Name}");
        }

        // Ties the level at which Shadow softens the sun to a preset that really draws soft
        // shadows; moving one without the other fails here.
        Assert.Equal(ShadowMode.Soft, QualitySettings.Levels[Shadow.SoftShadowLevel].Shadows);
    }
}
