namespace Tahvil.Platform.Ads;

/// <summary>The words on our stand-in advert; the game gives its own in its language.</summary>
public sealed record ZoneAdCopy
{
    /// <summary>Shown before the network's name on the sponsor line.</summary>
    public string Sponsor { get; init; } = "Advert";

    public string Title { get; init; } = "Your product here";

    public string Slogan { get; init; } = "";

    public string Close { get; init; } = "Close";

    /// <summary>Seconds left until the reward; {0} is the number.</summary>
    public string Countdown { get; init; } = "Reward in {0} s";

    public string Rewarded { get; init; } = "Reward granted";
}
