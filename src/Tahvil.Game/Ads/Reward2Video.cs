using Tahvil.Game.Levels;
using Tahvil.Platform.Ads;
using Tahvil.Platform.Objects;

namespace Tahvil.Game.Ads;

/// <summary>
/// The rewarded video of the level-success page: its reward has the level manager pay the doubled level
/// reward. <see cref="MyOBJ2"/> (the page's advert button) is hidden while a show is pending, so it cannot
/// be pressed twice.
/// </summary>
public sealed class Reward2Video : Behaviour
{
    public string zoneID = "";
    public string _responseId = "";
    public SceneObject? MyOBJ;
    public SceneObject? MyOBJ2;
    public SceneObject? MyOBJ3;
    public LevelManager? levelManager;

    protected override void Started() => Request();

    public void Request() => RewardedVideoShow.Request(this, zoneID, id => _responseId = id);

    public void Show()
    {
        if (!RewardedVideoShow.HasAdvert(this, _responseId, zoneID)) return;
        MyOBJ2?.SetActive(false);
        ZoneAdNetwork.Of(Engine).ShowRewardedVideo(
            _responseId,
            ad =>
            {
                Engine.Log.Message("onOpenAd " + ad.ZoneId);
                Request();
                MyOBJ2?.SetActive(true);
            },
            ad =>
            {
                Engine.Log.Message("onReward " + ad.ZoneId);
                MyOBJ?.SetActive(false);
                MyOBJ2?.SetActive(true);
                MyOBJ3?.SetActive(false);
                levelManager?.StartRoutine(LevelManager.RewardFromAdRoutine);
            },
            ad =>
            {
                Engine.Log.Message("onCloseAd " + ad.ZoneId);
                MyOBJ2?.SetActive(true);
            },
            error =>
            {
                Engine.Log.Message("onError " + error.ErrorMessage);
                Request();
                MyOBJ2?.SetActive(true);
            });
    }
}
