using System.Globalization;
using System.Text;

namespace Tahvil.Settings;

/// <summary>
/// Everything the game reads from settings.json, the user's settings file and TAHVIL_* variables.
/// Built only by <see cref="SettingsLoader"/>, which checks every value.
/// </summary>
public sealed record GameSettings
{
    public const int CipherKeyLength = 32;
    public const float MinPhysicsStep = 1f / 240f;
    public const float MaxPhysicsStep = 1f / 30f;

    /// <summary>Key of the save-file cipher; never print it.</summary>
    public string CipherKey { get; init; } = "";

    public float PhysicsStep { get; init; } = 1f / 60f;
    public int PhysicsSubsteps { get; init; } = 4;
    public int QualityDefault { get; init; } = 1;

    /// <summary>Absolute folder that stands in for the phone's /mnt/sdcard.</summary>
    public string SharedStorageRoot { get; init; } = "";

    /// <summary>The running game's version number, which the update check compares with the published one.</summary>
    public int RunningVersion { get; init; } = 1;

    /// <summary>Empty means the update check asks nothing.</summary>
    public string UpdateVersionUrl { get; init; } = "";

    /// <summary>One address per feature line of the update window.</summary>
    public IReadOnlyList<string> UpdateFeatureUrls { get; init; } = [];
    public string StoreUrl { get; init; } = "";
    public string StorePackage { get; init; } = "";
    public IReadOnlyList<string> LinkUrls { get; init; } = [];

    /// <summary>Font file for the Persian text; empty means look for one on the machine.</summary>
    public string FontPath { get; init; } = "";

    public int TrafficCount { get; init; } = 14;

    public const int AdAppKeyLength = 70;

    /// <summary>The rewarded-video network's app key: 70 lower-case letters.</summary>
    public string AdAppKey { get; init; } = "";
    public string AdRewardedZoneId { get; init; } = "";

    /// <summary>The placement network's app id and its four placements, each a 36-character id.</summary>
    public string AdAppId { get; init; } = "";
    public string AdInterstitialPlacement { get; init; } = "";
    public string AdLevelInterstitialPlacement { get; init; } = "";
    public string AdRewardedPlacement { get; init; } = "";
    public string AdBannerPlacement { get; init; } = "";
    public float AdFillDelaySeconds { get; init; } = 2f;
    public float AdFillRate { get; init; } = 1f;
    public float AdShowFailRate { get; init; }
    public float AdRequestErrorRate { get; init; }
    public float AdCountdownSeconds { get; init; } = 5f;
    public float PlacementFillDelaySeconds { get; init; } = 2f;
    public float PlacementFillRate { get; init; } = 1f;
    public float PlacementErrorRate { get; init; }
    public float PlacementShowFailRate { get; init; }
    public float PlacementCountdownSeconds { get; init; } = 5f;

    // The key stays out of logs even when someone prints the whole record.
    private bool PrintMembers(StringBuilder builder)
    {
        var c = CultureInfo.InvariantCulture;
        builder.Append(c, $"CipherKey = ({CipherKey.Length} characters), PhysicsStep = {PhysicsStep}, PhysicsSubsteps = {PhysicsSubsteps}")
            .Append(c, $", QualityDefault = {QualityDefault}, SharedStorageRoot = {SharedStorageRoot}")
            .Append(c, $", RunningVersion = {RunningVersion}, UpdateVersionUrl = {UpdateVersionUrl}, UpdateFeatureUrls = [{string.Join(", ", UpdateFeatureUrls)}]")
            .Append(c, $", StoreUrl = {StoreUrl}, StorePackage = {StorePackage}, LinkUrls = [{string.Join(", ", LinkUrls)}]")
            .Append(c, $", FontPath = {FontPath}, TrafficCount = {TrafficCount}")
            .Append(c, $", AdAppKey = {AdAppKey}, AdAppId = {AdAppId}, AdRewardedZoneId = {AdRewardedZoneId}")
            .Append(c, $", AdInterstitialPlacement = {AdInterstitialPlacement}, AdLevelInterstitialPlacement = {AdLevelInterstitialPlacement}")
            .Append(c, $", AdRewardedPlacement = {AdRewardedPlacement}")
            .Append(c, $", AdBannerPlacement = {AdBannerPlacement}, AdFillDelaySeconds = {AdFillDelaySeconds}")
            .Append(c, $", AdFillRate = {AdFillRate}, AdShowFailRate = {AdShowFailRate}")
            .Append(c, $", AdRequestErrorRate = {AdRequestErrorRate}, AdCountdownSeconds = {AdCountdownSeconds}")
            .Append(c, $", PlacementFillDelaySeconds = {PlacementFillDelaySeconds}, PlacementFillRate = {PlacementFillRate}")
            .Append(c, $", PlacementErrorRate = {PlacementErrorRate}, PlacementShowFailRate = {PlacementShowFailRate}")
            .Append(c, $", PlacementCountdownSeconds = {PlacementCountdownSeconds}");
        return true;
    }
}
