/*
 * Tells the onError callback of RequestRewardedVideo why no advert came.
 */
namespace Tahvil.Platform.Ads;

public sealed record ZoneAdRequestError(string Message);
