/*
 * Lists the settings that files and variables can set, and ties each name to a kind and a setter.
 * SettingsLoader finds an entry by name for a file, or walks them all for the environment,
 * converts the raw value to the entry's kind and passes it boxed to Set. Set returns a changed
 * copy of the immutable record, which the loader carries on to the next value. The table is never
 * changed after start, and it does not judge ranges; SettingsValidator does that.
 */
namespace Tahvil.Settings;

/// <summary>
/// Each kind fixes the exact type the loader must hand to Set: string, int, float or string[].
/// </summary>
internal enum SettingKind
{
    Text,
    /// <summary>
    /// Arrives as a boxed int. Unboxing is exact, so a setter that casts it to float would throw
    /// InvalidCastException.
    /// </summary>
    WholeNumber,
    Number,
    /// <summary>
    /// A JSON array of strings in a file, or one text split at ';' in a variable.
    /// </summary>
    TextList,
}

/// <summary>One setting: its name in the files, the kind of value it takes and how a value goes in.</summary>
internal sealed record SettingEntry(string Name, SettingKind Kind, Func<GameSettings, object, GameSettings> Set);

/// <summary>
/// Every setting of <see cref="GameSettings"/>, in its order. A plain table rather than reflection: looking the
/// properties up and setting them through reflection cost tens of milliseconds of the start.
/// </summary>
internal static class SettingsTable
{
    /// <summary>
    /// A new property of GameSettings needs a line here, or a file that names it is refused as
    /// having an unknown setting and its variable is ignored. The kind and the cast in the setter
    /// must agree, which the compiler cannot check because the value is an object. Names come from
    /// nameof, so renaming a property also renames its JSON key and its variable. The loader uses
    /// an entry's position to spot duplicates within a file.
    /// </summary>
    public static readonly SettingEntry[] Entries =
    [
        new(nameof(GameSettings.CipherKey), SettingKind.Text, (s, v) => s with { CipherKey = (string)v }),
        new(nameof(GameSettings.PhysicsStep), SettingKind.Number, (s, v) => s with { PhysicsStep = (float)v }),
        new(nameof(GameSettings.PhysicsSubsteps), SettingKind.WholeNumber, (s, v) => s with { PhysicsSubsteps = (int)v }),
        new(nameof(GameSettings.QualityDefault), SettingKind.WholeNumber, (s, v) => s with { QualityDefault = (int)v }),
        new(nameof(GameSettings.SharedStorageRoot), SettingKind.Text, (s, v) => s with { SharedStorageRoot = (string)v }),
        new(nameof(GameSettings.RunningVersion), SettingKind.WholeNumber, (s, v) => s with { RunningVersion = (int)v }),
        new(nameof(GameSettings.UpdateVersionUrl), SettingKind.Text, (s, v) => s with { UpdateVersionUrl = (string)v }),
        new(nameof(GameSettings.UpdateFeatureUrls), SettingKind.TextList, (s, v) => s with { UpdateFeatureUrls = (string[])v }),
        new(nameof(GameSettings.StoreUrl), SettingKind.Text, (s, v) => s with { StoreUrl = (string)v }),
        new(nameof(GameSettings.StorePackage), SettingKind.Text, (s, v) => s with { StorePackage = (string)v }),
        new(nameof(GameSettings.LinkUrls), SettingKind.TextList, (s, v) => s with { LinkUrls = (string[])v }),
        new(nameof(GameSettings.FontPath), SettingKind.Text, (s, v) => s with { FontPath = (string)v }),
        new(nameof(GameSettings.TrafficCount), SettingKind.WholeNumber, (s, v) => s with { TrafficCount = (int)v }),
        new(nameof(GameSettings.AdAppKey), SettingKind.Text, (s, v) => s with { AdAppKey = (string)v }),
        new(nameof(GameSettings.AdRewardedZoneId), SettingKind.Text, (s, v) => s with { AdRewardedZoneId = (string)v }),
        new(nameof(GameSettings.AdAppId), SettingKind.Text, (s, v) => s with { AdAppId = (string)v }),
        new(nameof(GameSettings.AdInterstitialPlacement), SettingKind.Text, (s, v) => s with { AdInterstitialPlacement = (string)v }),
        new(nameof(GameSettings.AdLevelInterstitialPlacement), SettingKind.Text, (s, v) => s with { AdLevelInterstitialPlacement = (string)v }),
        new(nameof(GameSettings.AdRewardedPlacement), SettingKind.Text, (s, v) => s with { AdRewardedPlacement = (string)v }),
        new(nameof(GameSettings.AdBannerPlacement), SettingKind.Text, (s, v) => s with { AdBannerPlacement = (string)v }),
        new(nameof(GameSettings.AdFillDelaySeconds), SettingKind.Number, (s, v) => s with { AdFillDelaySeconds = (float)v }),
        new(nameof(GameSettings.AdFillRate), SettingKind.Number, (s, v) => s with { AdFillRate = (float)v }),
        new(nameof(GameSettings.AdShowFailRate), SettingKind.Number, (s, v) => s with { AdShowFailRate = (float)v }),
        new(nameof(GameSettings.AdRequestErrorRate), SettingKind.Number, (s, v) => s with { AdRequestErrorRate = (float)v }),
        new(nameof(GameSettings.AdCountdownSeconds), SettingKind.Number, (s, v) => s with { AdCountdownSeconds = (float)v }),
        new(nameof(GameSettings.PlacementFillDelaySeconds), SettingKind.Number, (s, v) => s with { PlacementFillDelaySeconds = (float)v }),
        new(nameof(GameSettings.PlacementFillRate), SettingKind.Number, (s, v) => s with { PlacementFillRate = (float)v }),
        new(nameof(GameSettings.PlacementErrorRate), SettingKind.Number, (s, v) => s with { PlacementErrorRate = (float)v }),
        new(nameof(GameSettings.PlacementShowFailRate), SettingKind.Number, (s, v) => s with { PlacementShowFailRate = (float)v }),
        new(nameof(GameSettings.PlacementCountdownSeconds), SettingKind.Number, (s, v) => s with { PlacementCountdownSeconds = (float)v }),
    ];

    /// <summary>The entry of a name in any case, or null.</summary>
    public static SettingEntry? Find(string name)
    {
        // A plain scan is enough for a list this short. Names must differ by more than case, since
        // the first match wins: "adfillrate" finds AdFillRate.
        foreach (var entry in Entries)
        {
            if (string.Equals(entry.Name, name, StringComparison.OrdinalIgnoreCase)) return entry;
        }

        // The loader turns this null into its unknown setting error.
        return null;
    }
}
