/*
 * Builds the complete game once for each writable public property of GameSettings, with only that
 * property changed, and reads the value back out of the built game. Reflection supplies the
 * setting names. Probes holds a value and a reader for settings that end up in a particular part;
 * for the rest, Probe reads the property of the same name from the registered GameOptions. A
 * second test compares names without building anything, so a setting that has neither a Probes
 * entry nor a GameOptions property fails there by name.
 */
using System.Reflection;
using Tahvil.CommandLine;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform.Ads;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Traffic;
using Tahvil.Settings;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Settings;

/// <summary>Every setting, changed from its default, shows up in the part it names once the game is put together.</summary>
public sealed class SettingsReachTests
{
    /// <summary>
    /// Must differ from GameFixture.TestCipherKey: the theory rejects a probe equal to the current
    /// setting, and ReadWithOtherKey needs two keys that cannot read each other's data.
    /// </summary>
    private const string OtherKey = "Other0Key1ForTheSettingsTest2345";

    // The settings the game's scripts read arrive in GameOptions under the same name; the others are listed here.
    private static readonly Dictionary<string, (object Value, Func<GameRoot, GameSettings, object?> Read)> Probes = new()
    {
        [nameof(GameSettings.CipherKey)] = (OtherKey, (root, _) => ReadWithOtherKey(root)),
        [nameof(GameSettings.PhysicsStep)] = (1f / 120f, (root, _) => root.Engine.Clock.FixedDeltaTime),
        [nameof(GameSettings.PhysicsSubsteps)] = (7, (root, _) => PhysicsWorld.Of(root.Engine).Substeps),
        [nameof(GameSettings.QualityDefault)] = (2, (root, _) => root.Engine.Services.Get<QualitySettings>().Level),
        [nameof(GameSettings.TrafficCount)] = (3, (root, _) => CitySpawnerCount(root)),
        [nameof(GameSettings.FontPath)] = ("/fonts/probe.ttf", (_, settings) => GameRoot.Desktop(settings, new CommandLineOptions(), replaying: false).FontPath),
        [nameof(GameSettings.AdFillDelaySeconds)] = (7f, (root, _) => Ads(root).FillDelaySeconds),
        [nameof(GameSettings.AdFillRate)] = (0.25f, (root, _) => Ads(root).FillRate),
        [nameof(GameSettings.AdShowFailRate)] = (0.5f, (root, _) => Ads(root).ShowFailRate),
        [nameof(GameSettings.AdRequestErrorRate)] = (0.75f, (root, _) => Ads(root).RequestErrorRate),
        [nameof(GameSettings.AdCountdownSeconds)] = (9f, (root, _) => Ads(root).CountdownSeconds),
        [nameof(GameSettings.PlacementFillDelaySeconds)] = (7f, (root, _) => Placements(root).FillDelaySeconds),
        [nameof(GameSettings.PlacementFillRate)] = (0.25f, (root, _) => Placements(root).FillRate),
        [nameof(GameSettings.PlacementErrorRate)] = (0.75f, (root, _) => Placements(root).ErrorRate),
        [nameof(GameSettings.PlacementShowFailRate)] = (0.5f, (root, _) => Placements(root).ShowFailRate),
        [nameof(GameSettings.PlacementCountdownSeconds)] = (9f, (root, _) => Placements(root).CountdownSeconds),
    };

    /// <summary>
    /// Read-only properties are left out because the theory assigns each value through reflection,
    /// which also works on init-only setters.
    /// </summary>
    private static readonly PropertyInfo[] Settings = [.. typeof(GameSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite)];

    public static TheoryData<string> SettingNames => [.. Settings.Select(p => p.Name)];

    [Theory]
    [MemberData(nameof(SettingNames))]
    public void A_setting_reaches_the_part_it_names(string name)
    {
        var property = Settings.Single(p => p.Name == name);
        var (value, read) = Probe(property);
        // A probe equal to the current value would pass even if the setting were ignored, so such
        // a probe fails here first.
        Assert.NotEqual(value, property.GetValue(GameFixture.TestSettings));
        // The empty "with" copies the record, so SetValue changes the copy and not the object
        // TestSettings handed out.
        var settings = GameFixture.TestSettings with { };
        property.SetValue(settings, value);

        var log = new Log();
        using var prefs = PrefStore.InMemory(log);
        using var root = GameRoot.Build(settings, prefs, log);
        Assert.Equal(value, read(root, settings));
    }

    [Fact]
    public void Every_setting_has_a_part_to_reach()
    {
        // Only names are compared here; whether the value really arrives is left to the theory
        // above.
        var game = typeof(GameOptions).GetProperties().Select(p => p.Name).ToHashSet();
        var unplaced = Settings.Select(p => p.Name).Where(n => !Probes.ContainsKey(n) && !game.Contains(n));
        Assert.Empty(unplaced);
    }

    private static (object Value, Func<GameRoot, GameSettings, object?> Read) Probe(PropertyInfo setting)
    {
        // The table is asked first, so a setting that also exists in GameOptions is still read
        // through its own entry.
        if (Probes.TryGetValue(setting.Name, out var probe)) return probe;
        var option = typeof(GameOptions).GetProperty(setting.Name) ?? throw new InvalidOperationException($"{setting.Name} reaches no part.");
        // The probe follows the property's type: a string gets an address ending in the setting's
        // own name, a list two entries, an int 4242. A setting of another type, such as float,
        // throws here unless it has a Probes entry.
        object value = setting.PropertyType == typeof(string) ? "https://probe.example/" + setting.Name
            : setting.PropertyType == typeof(IReadOnlyList<string>) ? new[] { "https://probe.example/a", "https://probe.example/b" }
            : setting.PropertyType == typeof(int) ? 4242
            : throw new InvalidOperationException($"No probe value for {setting.Name}.");
        return (value, (root, _) => option.GetValue(root.Engine.Services.Get<GameOptions>()));
    }

    private static ZoneAdOptions Ads(GameRoot root) => root.Engine.Services.Get<ZoneAdOptions>();

    private static PlacementAdOptions Placements(GameRoot root) => root.Engine.Services.Get<PlacementAdOptions>();

    // What the game's cipher wrote, only the same key reads back.
    private static object ReadWithOtherKey(GameRoot root)
    {
        root.Secure.SetFloat(Keys.AllScore, 4321f);
        var store = root.Engine.Services.Get<PrefStore>();
        using var other = new SecurePrefs(store, OtherKey, new Log());
        using var test = new SecurePrefs(store, GameFixture.TestCipherKey, new Log());
        // Reading with the test key must give 0, but a missing entry would give that too; the read
        // with the other key below is what proves the score was written.
        Assert.Equal(0f, test.GetFloat(Keys.AllScore));
        // Returns the key itself on success because the theory compares the result with the probe
        // value; "unreadable" makes that comparison fail.
        return other.GetFloat(Keys.AllScore) == 4321f ? OtherKey : "unreadable";
    }

    private static object CitySpawnerCount(GameRoot root)
    {
        // The spawner is looked up only after the city is loaded and one frame has run. With no
        // spawner the result is -1, which cannot match the probe of 3.
        root.Engine.Scenes.LoadNow(CityScene.Index);
        root.Loop.RunFrame(1f / 60f);
        return root.Engine.FindOneOfType<TrafficSpawner>()?.Count ?? -1;
    }
}
