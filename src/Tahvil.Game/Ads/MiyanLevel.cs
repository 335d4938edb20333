using Tahvil.Game.Shell;

namespace Tahvil.Game.Ads;

/// <summary>The second interstitial placement, as <see cref="Miyan"/>; <see cref="StartMiyan"/> shows it.</summary>
public sealed class MiyanLevel : PlacementInterstitial
{
    protected override string Placement => Engine.Services.Find<GameOptions>()?.AdLevelInterstitialPlacement ?? "";
}
