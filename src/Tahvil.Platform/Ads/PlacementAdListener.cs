using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Ads;

/// <summary>
/// The events the placement network raises for every placement, each naming the placement it concerns.
/// A listener made for an object is no longer called once that object has been removed.
/// </summary>
public sealed class PlacementAdListener(SceneObject? owner = null)
{
    public event EventHandler<PlacementAdError>? Error;

    public event EventHandler<string>? InterstitialLoaded;

    public event EventHandler<string>? RewardedLoaded;

    public event EventHandler<PlacementAdReward>? RewardedClosed;

    internal bool IsGone => owner is { IsRemoved: true };

    internal void RaiseError(object network, PlacementAdError error) => Error?.Invoke(network, error);

    internal void RaiseLoaded(object network, PlacementAdKind kind, string placementId)
    {
        if (kind == PlacementAdKind.Interstitial) InterstitialLoaded?.Invoke(network, placementId);
        else RewardedLoaded?.Invoke(network, placementId);
    }

    internal void RaiseRewardedClosed(object network, PlacementAdReward reward) => RewardedClosed?.Invoke(network, reward);
}
