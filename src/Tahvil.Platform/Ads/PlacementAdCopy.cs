using System.Globalization;

namespace Tahvil.Platform.Ads;

/// <summary>
/// The words of the placement network's adverts, in the form they are drawn (the game hands in its own,
/// shaped for display). The defaults are plain English, for hosts that give none.
/// </summary>
public sealed record PlacementAdCopy
{
    public string Sponsor { get; init; } = "Advert · " + PlacementAdNetwork.NetworkName;

    public string InterstitialTitle { get; init; } = "Kuhpayeh Tea";

    public string InterstitialLine { get; init; } = "Fresh from the hills of Lahijan";

    public string VideoTitle { get; init; } = "Kuhpayeh Tea";

    public string VideoLine { get; init; } = "Brewed the slow way";

    public string BannerLine { get; init; } = "Kuhpayeh Tea · fresh from Lahijan";

    public string Close { get; init; } = "Close";

    /// <summary>The count shown while the advert cannot be closed yet, from the seconds left.</summary>
    public Func<int, string> ClosesIn { get; init; } = s => string.Create(CultureInfo.InvariantCulture, $"You can close this in {s} s");

    /// <summary>Shown once the count has run out.</summary>
    public string CanClose { get; init; } = "You can close the advert now";
}
