namespace Tahvil.Game.Shell;

/// <summary>The build's ids and addresses that the game's scripts read; the program fills it from its settings.</summary>
public sealed record GameOptions
{
    /// <summary>The options the program handed to the engine, or a build's defaults with every address empty.</summary>
    public static GameOptions Of(Platform.Engine engine) => engine.Services.Find<GameOptions>() ?? new GameOptions();

    /// <summary>The rewarded-video network's key and zone.</summary>
    public string AdAppKey { get; init; } = "";
    public string AdRewardedZoneId { get; init; } = "";

    /// <summary>The placement network's app id and the placements of Miyan, MiyanLevel, VideoW and SmallBanner.</summary>
    public string AdAppId { get; init; } = "";
    public string AdInterstitialPlacement { get; init; } = "";
    public string AdLevelInterstitialPlacement { get; init; } = "";
    public string AdRewardedPlacement { get; init; } = "";
    public string AdBannerPlacement { get; init; } = "";

    /// <summary>The running game's version number, which the update check compares with the published one.</summary>
    public int RunningVersion { get; init; }

    /// <summary>Empty addresses are never asked: an unconfigured build sends nothing anywhere.</summary>
    public string UpdateVersionUrl { get; init; } = "";

    /// <summary>One address per feature line of the update window.</summary>
    public IReadOnlyList<string> UpdateFeatureUrls { get; init; } = [];

    /// <summary>The game's page in the store, which the rating button opens.</summary>
    public string StoreUrl { get; init; } = "";

    /// <summary>The store app's package id; only that app receives the rating request.</summary>
    public string StorePackage { get; init; } = "";

    /// <summary>The settings menu's link buttons, in order.</summary>
    public IReadOnlyList<string> LinkUrls { get; init; } = [];

    /// <summary>Absolute folder that stands in for the phone's /mnt/sdcard.</summary>
    public string SharedStorageRoot { get; init; } = "";
}
