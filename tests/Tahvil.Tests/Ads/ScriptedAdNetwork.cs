using Tahvil.Platform.Ads;

namespace Tahvil.Tests.Ads;

/// <summary>Stands in for the network and lets the test send each callback itself, in any order and as often as it likes.</summary>
internal sealed class ScriptedAdNetwork : IZoneAdNetwork
{
    public List<(string Zone, Action<ZoneAd> Response, Action<ZoneAdRequestError> Error)> Requests { get; } = [];

    public List<(string ResponseId, Action<ZoneAd> Opened, Action<ZoneAd> Rewarded, Action<ZoneAd> Closed, Action<ZoneAdShowError> Error)> Shows { get; } = [];

    public bool IsShowing { get; set; }

    public void Initialize(string appKey, Action<string> onSuccess, Action<ZoneAdInitError> onFailure) => onSuccess("Scripted");

    public void RequestRewardedVideo(string zoneId, Action<ZoneAd> onResponse, Action<ZoneAdRequestError> onError) =>
        Requests.Add((zoneId, onResponse, onError));

    public void ShowRewardedVideo(string responseId, Action<ZoneAd> onOpened, Action<ZoneAd> onRewarded, Action<ZoneAd> onClosed, Action<ZoneAdShowError> onError) =>
        Shows.Add((responseId, onOpened, onRewarded, onClosed, onError));

    public int RequestCount(string zone) => Requests.Count(r => r.Zone == zone);

    /// <summary>Answers the zone's latest request with an advert of the given id.</summary>
    public void Respond(string zone, string responseId) => Requests.Last(r => r.Zone == zone).Response(new ZoneAd(responseId, zone));

    public void FailRequest(string zone, string message) => Requests.Last(r => r.Zone == zone).Error(new ZoneAdRequestError(message));
}
