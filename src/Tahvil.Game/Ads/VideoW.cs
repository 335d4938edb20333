/*
 * Readies the rewarded placement and registers a listener when the object starts, so a later
 * ShowAdW call can find a video loaded; errors go to the log, while loading and closing change
 * nothing here.
 */
using Tahvil.Game.Shell;
using Tahvil.Platform.Ads;
using Tahvil.Platform.Objects;

namespace Tahvil.Game.Ads;

/// <summary>A video of the placement network's rewarded kind, shown by <see cref="ShowAdW"/> once loaded; it pays nothing.</summary>
public sealed class VideoW : Behaviour
{
    private PlacementAdListener? listener;

    private string Placement => Engine.Services.Find<GameOptions>()?.AdRewardedPlacement ?? "";

    protected override void Started()
    {
        var network = PlacementAdNetwork.Of(Engine);
        network.PrepareRewarded(Placement);
        listener = new PlacementAdListener(SceneObject);
        listener.Error += OnError;
        listener.RewardedLoaded += OnRewardedLoaded;
        listener.RewardedClosed += OnRewardedClosed;
        network.AddListener(listener);
    }

    public void ShowAdW()
    {
        var network = PlacementAdNetwork.Of(Engine);
        // A call made before the video has loaded does nothing and is not remembered, so the
        // caller has to call again later.
        if (network.IsLoaded(Placement)) network.Show(Placement);
    }

    public void OnError(object? caller, PlacementAdError error) => PlacementLog.Error(this, error);

    public void OnRewardedLoaded(object? caller, string placementId)
    {
    }

    public void OnRewardedClosed(object? caller, PlacementAdReward reward)
    {
    }
}
