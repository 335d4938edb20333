/*
 * Copies groups of values out of one GameSettings into the separate option objects that the game,
 * the two ad networks and the traffic take, so that none of them needs the whole record. The four
 * extension methods are independent of each other, check nothing but null and change no value. The
 * cipher key, physics values, quality and font path are in none of them.
 */
using Tahvil.Game.Shell;
using Tahvil.Platform.Ads;
using Tahvil.Platform.Traffic;

namespace Tahvil.Settings;

/// <summary>The parts of the settings each layer is handed (by <see cref="GameRoot"/>): the game its ids and addresses, the engine parts their options.</summary>
public static class SettingsParts
{
    /// <summary>
    /// Expects settings that came through SettingsLoader, which makes SharedStorageRoot absolute.
    /// The ad ids go here, while the ad timings and rates go to the two methods below.
    /// </summary>
    public static GameOptions ForGame(this GameSettings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return new()
        {
            AdAppKey = s.AdAppKey,
            AdAppId = s.AdAppId,
            AdRewardedZoneId = s.AdRewardedZoneId,
            AdInterstitialPlacement = s.AdInterstitialPlacement,
            AdLevelInterstitialPlacement = s.AdLevelInterstitialPlacement,
            AdRewardedPlacement = s.AdRewardedPlacement,
            AdBannerPlacement = s.AdBannerPlacement,
            RunningVersion = s.RunningVersion,
            UpdateVersionUrl = s.UpdateVersionUrl,
            UpdateFeatureUrls = s.UpdateFeatureUrls,
            StoreUrl = s.StoreUrl,
            StorePackage = s.StorePackage,
            LinkUrls = s.LinkUrls,
            SharedStorageRoot = s.SharedStorageRoot,
        };
    }

    /// <summary>
    /// Takes the settings with the Ad prefix and drops it: AdFillRate becomes FillRate.
    /// </summary>
    public static ZoneAdOptions ForAds(this GameSettings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return new()
        {
            FillDelaySeconds = s.AdFillDelaySeconds,
            FillRate = s.AdFillRate,
            ShowFailRate = s.AdShowFailRate,
            RequestErrorRate = s.AdRequestErrorRate,
            CountdownSeconds = s.AdCountdownSeconds,
        };
    }

    /// <summary>
    /// Same shape as ForAds but from the Placement settings; mixing up the two prefixes would still
    /// compile, as the values are floats in both.
    /// </summary>
    public static PlacementAdOptions ForPlacementAds(this GameSettings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return new()
        {
            FillDelaySeconds = s.PlacementFillDelaySeconds,
            FillRate = s.PlacementFillRate,
            ErrorRate = s.PlacementErrorRate,
            ShowFailRate = s.PlacementShowFailRate,
            CountdownSeconds = s.PlacementCountdownSeconds,
        };
    }

    public static TrafficOptions ForTraffic(this GameSettings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return new() { Count = s.TrafficCount };
    }
}
