using Tahvil.Game.Shell;

namespace Tahvil.Game.Ads;

/// <summary>The interstitial of its placement; a control of the scene calls <see cref="PlacementInterstitial.Showww"/>.</summary>
public sealed class Miyan : PlacementInterstitial
{
    protected override string Placement => Engine.Services.Find<GameOptions>()?.AdInterstitialPlacement ?? "";
}
