namespace Tahvil.Platform.Ads;

/// <summary>What went wrong for a placement.</summary>
public sealed record PlacementAdError(string PlacementId, string Reason);

/// <summary>How a rewarded-kind advert ended: rewarded when it was watched to the end.</summary>
public sealed record PlacementAdReward(string PlacementId, bool IsRewarded);

public enum PlacementAdKind
{
    Interstitial,
    Rewarded,
}
