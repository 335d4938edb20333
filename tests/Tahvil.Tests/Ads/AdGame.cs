using Tahvil.Game.Scenes;
using Tahvil.Platform.Ads;
using Tahvil.Settings;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Ads;

/// <summary>The city with advert settings of the test's choosing, and optionally a scripted network in place of ours.</summary>
internal static class AdGame
{
    public const string Zone = "zone-test";

    public static GameSettings Settings(float fillDelay = 1f, float fillRate = 1f, float showFail = 0f, float requestError = 0f, float countdown = 5f) => new()
    {
        CipherKey = GameFixture.TestCipherKey,
        TrafficCount = 6,
        AdAppId = "testappid",
        AdRewardedZoneId = Zone,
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
        lock (game.Logged) return game.Logged.Where(l => l.Kind == Platform.Logging.LogKind.Message).Select(l => l.Message).ToArray();
    }
}
