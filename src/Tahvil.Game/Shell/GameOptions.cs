namespace Tahvil.Game.Shell;

/// <summary>The build's ids and addresses that the game's scripts read; the program fills it from its settings.</summary>
public sealed record GameOptions
{
    /// <summary>The rewarded-video network's key and zone.</summary>
    public string AdAppKey { get; init; } = "";
    public string AdRewardedZoneId { get; init; } = "";

    /// <summary>The placement network's app id and the placements of Miyan, MiyanLevel, VideoW and SmallBanner.</summary>
    public string AdAppId { get; init; } = "";
    public string AdInterstitialPlacement { get; init; } = "";
    public string AdLevelInterstitialPlacement { get; init; } = "";
    public string AdRewardedPlacement { get; init; } = "";
    public string AdBannerPlacement { get; init; } = "";

    public string UpdateVersionUrl { get; init; } = "";
    public string UpdateFeaturesUrl { get; init; } = "";
    public string StoreUrl { get; init; } = "";
    public string StorePackage { get; init; } = "";
    public IReadOnlyList<string> LinkUrls { get; init; } = [];

    /// <summary>Absolute folder that stands in for the phone's /mnt/sdcard.</summary>
    public string SharedStorageRoot { get; init; } = "";
}
