using Tahvil.Platform.Ads;
using Tahvil.Platform.Objects;

namespace Tahvil.Game.Ads;

/// <summary>What both rewarded videos do alike: ask for an advert, and refuse to show before one was offered.</summary>
internal static class RewardedVideoShow
{
    /// <summary>
    /// False, with a log line, while no response id has been stored: the network has nothing to show yet,
    /// so the tap changes nothing and the request already sent (if any) may still fill.
    /// </summary>
    public static bool HasAdvert(Behaviour video, string responseId, string zoneId)
    {
        if (responseId.Length > 0) return true;
        video.Engine.Log.Message("No advert ready yet for zone " + zoneId);
        return false;
    }

    /// <summary>Asks the network for an advert of the zone; the response id it offers is handed to <paramref name="offered"/>.</summary>
    public static void Request(Behaviour video, string zoneId, Action<string> offered)
    {
        ZoneAdNetwork.Of(video.Engine).RequestRewardedVideo(
            zoneId,
            ad =>
            {
                video.Engine.Log.Message("on response " + ad.ResponseId);
                offered(ad.ResponseId);
            },
            error => video.Engine.Log.Message("Error " + error.Message));
    }
}
