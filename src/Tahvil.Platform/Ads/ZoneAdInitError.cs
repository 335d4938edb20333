/*
 * Tells the onFailure callback of ZoneAdNetwork.Initialize why initialisation failed.
 */
namespace Tahvil.Platform.Ads;

public sealed record ZoneAdInitError(string Reason)
{
    public override string ToString() => "Advert network initialisation failed: " + Reason;
}
