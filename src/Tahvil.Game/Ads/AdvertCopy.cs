using Tahvil.Platform.Ads;

namespace Tahvil.Game.Ads;

/// <summary>The stand-in adverts' words in Persian: a pomegranate soda made only in this game's city and the reward's countdown, and a tea from the city square's tea house for the placement network; neither names a real brand or place.</summary>
public static class AdvertCopy
{
    public static ZoneAdCopy Persian { get; } = new()
    {
        Sponsor = "تبلیغ",
        Title = "نوشابه انار شهر تحویل",
        Slogan = "خنک و گازدار، برای راننده‌های خسته",
        Close = "بستن",
        Countdown = "پاداش تا {0} ثانیه دیگر",
        Rewarded = "پاداش شما ثبت شد",
    };

    public static PlacementAdCopy Placement { get; } = new()
    {
        Sponsor = "تبلیغ",
        InterstitialTitle = "چای راننده",
        InterstitialLine = "دم‌کرده در قهوه‌خانه‌ی میدان شهر",
        VideoTitle = "چای راننده",
        VideoLine = "آرام دم بکشید، خوش‌رنگ بنوشید",
        BannerLine = "چای راننده، دم‌کرده در میدان شهر",
        Close = "بستن",
        ClosesIn = "بستن تا {0} ثانیه دیگر",
        CanClose = "اکنون می‌توانید تبلیغ را ببندید",
    };
}
