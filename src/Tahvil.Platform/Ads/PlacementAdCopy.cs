namespace Tahvil.Platform.Ads;

/// <summary>The words on the placement network's adverts; the game gives its own in its language.</summary>
public sealed record PlacementAdCopy
{
    /// <summary>Shown before the network's name on the sponsor line.</summary>
    public string Sponsor { get; init; } = "Advert";

    public string InterstitialTitle { get; init; } = "Kuhpayeh Tea";

    public string InterstitialLine { get; init; } = "Fresh from the hills of Lahijan";

    public string VideoTitle { get; init; } = "Kuhpayeh Tea";

    public string VideoLine { get; init; } = "Brewed the slow way";

    public string BannerLine { get; init; } = "Kuhpayeh Tea, fresh from Lahijan";

    public string Close { get; init; } = "Close";

    /// <summary>Seconds left until the advert can be closed; {0} is the number.</summary>
    public string ClosesIn { get; init; } = "You can close this in {0} s";

    /// <summary>Shown once the count has run out.</summary>
    public string CanClose { get; init; } = "You can close the advert now";
}
