using Tahvil.Platform.Ads;

namespace Tahvil.Game.Ads;

/// <summary>The stand-in advert's words in Persian: a pomegranate soda, and the reward's countdown.</summary>
public static class AdvertCopy
{
    public static ZoneAdCopy Persian { get; } = new()
    {
        Sponsor = "تبلیغ",
        Title = "نوشابه انار گلستان",
        Slogan = "طعم واقعی انار، خنک و گازدار",
        Close = "بستن",
        Countdown = "پاداش تا {0} ثانیه دیگر",
        Rewarded = "پاداش شما ثبت شد",
    };
}
