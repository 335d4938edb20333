/*
 * Tests merged settings against the ranges and formats the game accepts and words the first
 * failure as one line. Check walks the pairs of name and error that Problems yields, where a null
 * error means the value passed, and adds the file or variable the value came from. The small
 * helpers below each return either a yes or no, or the rest of a sentence that starts with
 * "Setting X". It runs before the loader makes paths absolute, so path checks resolve against the
 * base folder themselves and change nothing in the settings.
 */
using System.Globalization;

namespace Tahvil.Settings;

/// <summary>Checks every value once all layers are in; the first wrong one becomes the error line.</summary>
internal static class SettingsValidator
{
    /// <summary>
    /// The least is 1, so a physics step cannot be left without a substep.
    /// </summary>
    public const int MaxSubsteps = 16;
    public const int MaxTraffic = 64;
    /// <summary>
    /// Upper limit for the fill delays and countdowns of both ad networks; zero is allowed.
    /// </summary>
    public const float MaxDelaySeconds = 60f;

    /// <summary>
    /// sourceOf gives null for a value no layer set, and the line then ends without a source.
    /// </summary>
    public static string? Check(GameSettings s, string baseFolder, Func<string, string?> sourceOf)
    {
        // Problems is lazy: once an error is found, the checks after it are not run.
        foreach (var (name, error) in Problems(s, baseFolder))
        {
            if (error is null) continue;
            var source = sourceOf(name);
            // For a rate of 1.5 from the environment: "Setting AdFillRate must be from 0 to 1 as a
            // fraction, got 1.5 (set by TAHVIL_AD_FILL_RATE)".
            return source is null ? $"Setting {name} {error}" : $"Setting {name} {error} (set by {source})";
        }

        return null;
    }

    /// <summary>
    /// The order of the yields decides which error is reported when several values are wrong. Each
    /// name must be the property's own, because Check looks up the source by it.
    /// </summary>
    private static IEnumerable<(string Name, string? Error)> Problems(GameSettings s, string baseFolder)
    {
        // The key itself never appears in a message: it would end up in logs and bug reports.
        yield return (nameof(s.CipherKey), IsCipherKey(s.CipherKey) ? null
            : $"must be {GameSettings.CipherKeyLength} ASCII letters and digits");
        yield return (nameof(s.PhysicsStep), InRange(s.PhysicsStep, GameSettings.MinPhysicsStep, GameSettings.MaxPhysicsStep, "seconds"));
        yield return (nameof(s.PhysicsSubsteps), InRange(s.PhysicsSubsteps, 1, MaxSubsteps));
        // The value is an index into the quality levels, so the highest allowed is one less than
        // their count.
        yield return (nameof(s.QualityDefault), InRange(s.QualityDefault, 0, Platform.Rendering.QualitySettings.Levels.Count - 1));
        yield return (nameof(s.SharedStorageRoot), IsPath(s.SharedStorageRoot, baseFolder) ? null : $"must be a folder path, got '{s.SharedStorageRoot}'");
        yield return (nameof(s.UpdateVersionUrl), Url(s.UpdateVersionUrl));
        // The upper bound is the largest int, so only negative numbers are refused.
        yield return (nameof(s.RunningVersion), InRange(s.RunningVersion, 0, int.MaxValue));
        // Reports the first bad address in the list; an empty list passes.
        yield return (nameof(s.UpdateFeatureUrls), s.UpdateFeatureUrls.Select(Url).FirstOrDefault(e => e is not null));
        yield return (nameof(s.StoreUrl), Url(s.StoreUrl));
        yield return (nameof(s.StorePackage), IsPackageName(s.StorePackage) ? null
            : $"must be empty or a package name such as com.example.app, got '{s.StorePackage}'");
        yield return (nameof(s.LinkUrls), s.LinkUrls.Select(Url).FirstOrDefault(e => e is not null));
        yield return (nameof(s.FontPath), FontFile(s.FontPath, baseFolder));
        yield return (nameof(s.TrafficCount), InRange(s.TrafficCount, 0, MaxTraffic));
        yield return (nameof(s.AdFillDelaySeconds), InRange(s.AdFillDelaySeconds, 0f, MaxDelaySeconds, "seconds"));
        yield return (nameof(s.AdCountdownSeconds), InRange(s.AdCountdownSeconds, 0f, MaxDelaySeconds, "seconds"));
        yield return (nameof(s.AdFillRate), InRange(s.AdFillRate, 0f, 1f, "as a fraction"));
        yield return (nameof(s.AdShowFailRate), InRange(s.AdShowFailRate, 0f, 1f, "as a fraction"));
        yield return (nameof(s.AdRequestErrorRate), InRange(s.AdRequestErrorRate, 0f, 1f, "as a fraction"));
        // The && binds tighter than the ||: either empty, or the right length and all lower case.
        // The message gives the length found, not the key.
        yield return (nameof(s.AdAppKey), s.AdAppKey.Length == 0 || s.AdAppKey.Length == GameSettings.AdAppKeyLength && AllOf(s.AdAppKey, char.IsAsciiLetterLower) ? null
            : $"must be empty or {GameSettings.AdAppKeyLength} lower-case letters, got {s.AdAppKey.Length} characters");
        yield return (nameof(s.AdAppId), PlacementId(s.AdAppId));
        yield return (nameof(s.AdInterstitialPlacement), PlacementId(s.AdInterstitialPlacement));
        yield return (nameof(s.AdLevelInterstitialPlacement), PlacementId(s.AdLevelInterstitialPlacement));
        yield return (nameof(s.AdRewardedPlacement), PlacementId(s.AdRewardedPlacement));
        yield return (nameof(s.AdBannerPlacement), PlacementId(s.AdBannerPlacement));
        yield return (nameof(s.PlacementFillDelaySeconds), InRange(s.PlacementFillDelaySeconds, 0f, MaxDelaySeconds, "seconds"));
        yield return (nameof(s.PlacementCountdownSeconds), InRange(s.PlacementCountdownSeconds, 0f, MaxDelaySeconds, "seconds"));
        yield return (nameof(s.PlacementFillRate), InRange(s.PlacementFillRate, 0f, 1f, "as a fraction"));
        yield return (nameof(s.PlacementErrorRate), InRange(s.PlacementErrorRate, 0f, 1f, "as a fraction"));
        yield return (nameof(s.PlacementShowFailRate), InRange(s.PlacementShowFailRate, 0f, 1f, "as a fraction"));
    }

    /// <summary>
    /// Empty passes, so an id may be left unset; the format itself is tested by PlacementIds.
    /// </summary>
    private static string? PlacementId(string text) =>
        text.Length == 0 || Platform.Ads.PlacementIds.IsId(text) ? null
        : $"must be empty or a {Platform.Ads.PlacementIds.Length}-character id in lower-case hexadecimal grouped 8-4-4-4-12, got '{text}'";

    /// <summary>
    /// Unlike the ids, the key has no empty case: the default "" fails, so some layer must set it.
    /// </summary>
    private static bool IsCipherKey(string key) =>
        key.Length == GameSettings.CipherKeyLength && AllOf(key, char.IsAsciiLetterOrDigit);

    private static string? InRange(int value, int min, int max) =>
        value >= min && value <= max ? null
        : string.Create(CultureInfo.InvariantCulture, $"must be a whole number from {min} to {max}, got {value}");

    /// <summary>
    /// NaN fails both comparisons and is refused too. Seven decimals keep small limits readable:
    /// the physics step's 1/240 and 1/30 show as 0.0041667 and 0.0333333.
    /// </summary>
    private static string? InRange(float value, float min, float max, string unit) =>
        value >= min && value <= max ? null
        : string.Create(CultureInfo.InvariantCulture, $"must be from {min:0.#######} to {max:0.#######} {unit}, got {value}");

    private static string? Url(string text)
    {
        if (text.Length == 0) return null;
        // TryCreate comes first because uri is null when it fails; the later tests rely on the
        // short circuit.
        var ok = Uri.TryCreate(text, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeFile)
            // On Unix a bare "/path" parses as a file address; an address must say its scheme.
            && text.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase);
        return ok ? null : $"must be empty or an absolute http, https or file address, got '{text}'";
    }

    /// <summary>
    /// At least two parts separated by dots, each starting with a letter: "com.example.app" passes,
    /// while "app", "com..app" and "com.2go" fail. Empty is allowed.
    /// </summary>
    private static bool IsPackageName(string text) =>
        text.Length == 0
        || text.Split('.') is { Length: >= 2 } parts
            && parts.All(p => p.Length > 0 && char.IsAsciiLetter(p[0]) && AllOf(p, c => char.IsAsciiLetterOrDigit(c) || c == '_'));

    // A loop, not LINQ's All over chars: that one is compiled at run time, at the start.
    private static bool AllOf(string text, Func<char, bool> test)
    {
        // An empty text passes this loop, so callers that need characters test the length
        // themselves.
        foreach (var c in text)
        {
            if (!test(c)) return false;
        }

        return true;
    }

    /// <summary>
    /// The folder need not exist yet; only a path that cannot be resolved or that names an existing
    /// file is refused.
    /// </summary>
    private static bool IsPath(string text, string baseFolder) =>
        text.Length == 0 || TryFullPath(text, baseFolder, out var full) && !File.Exists(full);

    private static string? FontFile(string text, string baseFolder)
    {
        if (text.Length == 0) return null;
        // The font must exist at this moment, while an empty path is left for the search on the
        // machine.
        return TryFullPath(text, baseFolder, out var full) && File.Exists(full) ? null
            : $"must be empty or an existing font file, got '{text}'";
    }

    /// <summary>
    /// Resolves as the loader's Resolve does, but turns a malformed path into false, so the user
    /// gets an error line that names the setting. On false, full may not be used; it is empty.
    /// </summary>
    private static bool TryFullPath(string text, string baseFolder, out string full)
    {
        full = "";
        // GetFullPath does not refuse all of these characters itself on each platform, so they are
        // looked for first.
        if (text.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return false;
        try
        {
            full = Path.GetFullPath(text, baseFolder);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
