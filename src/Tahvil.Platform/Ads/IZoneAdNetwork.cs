namespace Tahvil.Platform.Ads;

/// <summary>
/// The rewarded videos of the first advert network, reached through three operations. Every callback
/// comes on the main thread, in a later frame than the call that caused it.
/// </summary>
public interface IZoneAdNetwork
{
    /// <summary>True while a full-screen advert covers the game.</summary>
    bool IsShowing { get; }

    void Initialize(string appKey, Action<string> onSuccess, Action<ZoneAdInitError> onFailure);

    /// <summary>Asks for an advert for the zone; the response's id is what <see cref="ShowRewardedVideo"/> takes.</summary>
    void RequestRewardedVideo(string zoneId, Action<ZoneAd> onResponse, Action<ZoneAdRequestError> onError);

    /// <summary>Opened when the advert takes the screen, rewarded once when it has been watched, closed when dismissed.</summary>
    void ShowRewardedVideo(string responseId, Action<ZoneAd> onOpened, Action<ZoneAd> onRewarded, Action<ZoneAd> onClosed, Action<ZoneAdShowError> onError);
}
