/*
 * Tells the onError callback of ShowRewardedVideo why nothing was shown.
 */
namespace Tahvil.Platform.Ads;

public sealed record ZoneAdShowError(string ErrorMessage);
