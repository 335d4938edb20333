using Tahvil.Platform.Objects;

namespace Tahvil.Game.Ads;

/// <summary>What both rewarded videos do when asked to show before any advert was offered.</summary>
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
}
