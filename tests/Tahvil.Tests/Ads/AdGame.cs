/*
 * Starts the city scene with advert settings a test can choose, and reads back what the game
 * logged. Settings fills one GameSettings with the values for both advert networks, City starts a
 * GameFixture from it, and Messages filters that fixture's log. The caller owns the fixture that
 * City returns and has to dispose it.
 */
using Tahvil.Game.Scenes;
using Tahvil.Platform.Ads;
using Tahvil.Settings;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Ads;

/// <summary>The city with advert settings of the test's choosing, and optionally a scripted network in place of ours.</summary>
internal static class AdGame
{
    public const string Zone = "zone-test";

    /// <summary>70 lower-case letters, as the rewarded-video network's key is.</summary>
    public const string AppKey = "testkeyofseventylowercaselettersforthezoneadvertnetworkintahviltestsxx";

    /// <summary>
    /// The defaults fill at rate 1 and fail at rate 0, so a test names just the values it depends
    /// on. The placement network has its own delay and countdown, apart from fillDelay and
    /// countdown.
    /// </summary>
    public static GameSettings Settings(float fillDelay = 1f, float fillRate = 1f, float showFail = 0f, float requestError = 0f, float countdown = 5f, float placementDelay = 2f, float placementCountdown = 5f) => new()
    {
        CipherKey = GameFixture.TestCipherKey,
        TrafficCount = 6,
        AdAppKey = AppKey,
        AdRewardedZoneId = Zone,
        AdAppId = PlacementScene.AppId,
        AdInterstitialPlacement = PlacementScene.Interstitial,
        AdLevelInterstitialPlacement = PlacementScene.Level,
        AdRewardedPlacement = PlacementScene.Video,
        AdBannerPlacement = PlacementScene.Banner,
        PlacementFillDelaySeconds = placementDelay,
        PlacementCountdownSeconds = placementCountdown,
        AdFillDelaySeconds = fillDelay,
        AdFillRate = fillRate,
        AdShowFailRate = showFail,
        AdRequestErrorRate = requestError,
        AdCountdownSeconds = countdown,
    };

    public static GameFixture City(GameSettings? settings = null, IZoneAdNetwork? network = null)
    {
        var game = new GameFixture(settings: settings ?? Settings(), network: network);
        return game.Start(CityScene.Index);
    }

    public static IEnumerable<string> Messages(this GameFixture game)
    {
        // ToArray has to run inside the lock: the query is lazy and would otherwise walk the list
        // after the lock was released.
        lock (game.Logged) return game.Logged.Where(l => l.Kind == Platform.Logging.LogKind.Message).Select(l => l.Message).ToArray();
    }
}
