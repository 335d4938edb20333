using Tahvil.Game.Shell;
using Tahvil.Platform.Ads;
using Tahvil.Platform.Objects;

namespace Tahvil.Game.Ads;

/// <summary>Loads the standard banner for its placement at the top of the screen and shows it as soon as it has loaded.</summary>
public sealed class SmallBanner : Behaviour
{
    private PlacementBanner? bannerAd;

    private string Placement => Engine.Services.Find<GameOptions>()?.AdBannerPlacement ?? "";

    protected override void Started() => LoadBannerMediumAd();

    public void LoadBannerMediumAd()
    {
        bannerAd = PlacementAdNetwork.Of(Engine).CreateBanner(Placement, PlacementBanner.StandardType, PlacementBanner.Top);
        bannerAd.Loaded += OnBannerAdLoaded;
        bannerAd.Load();
    }

    private void OnBannerAdLoaded(object? caller, EventArgs args) => bannerAd?.Show();
}
