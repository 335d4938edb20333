using Tahvil.Game.Coins;
using Tahvil.Platform.Ads;
using Tahvil.Platform.Objects;

namespace Tahvil.Game.Ads;

/// <summary>
/// A rewarded video that pays <see cref="ScoreReward"/> coins. It keeps one advert ready: it asks for one when
/// it first becomes active and again whenever an advert opens or fails to show.
/// </summary>
public sealed class RewadVideo : Behaviour
{
    public string zoneID = "";
    public string _responseId = "";
    public int ScoreReward;
    public ScoreManager? scoreManager;

    protected override void Started() => Request();

    public void Request() => RewardedVideoShow.Request(this, zoneID, id => _responseId = id);

    public void Show()
    {
        if (!RewardedVideoShow.HasAdvert(this, _responseId, zoneID)) return;
        ZoneAdNetwork.Of(Engine).ShowRewardedVideo(
            _responseId,
            ad =>
            {
                Engine.Log.Message("onOpenAd " + ad.ZoneId);
                Request();
            },
            ad =>
            {
                Engine.Log.Message("onReward " + ad.ZoneId);
                scoreManager?.AddScore(ScoreReward);
            },
            ad => Engine.Log.Message("onCloseAd " + ad.ZoneId),
            error =>
            {
                Engine.Log.Message("onError " + error.ErrorMessage);
                Request();
            });
    }
}
