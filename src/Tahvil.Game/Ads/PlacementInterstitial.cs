/*
 * Ties one interstitial placement, named by the subclass, to the scene object's life. Started
 * requests the advert and registers a listener that logs errors; Showww later asks the network
 * itself whether the advert is ready.
 */
using Tahvil.Platform.Ads;
using Tahvil.Platform.Objects;

namespace Tahvil.Game.Ads;

/// <summary>An interstitial for one placement, prepared when the object first becomes active and shown by <see cref="Showww"/> once loaded.</summary>
public abstract class PlacementInterstitial : Behaviour
{
    private PlacementAdListener? listener;

    protected abstract string Placement { get; }

    protected override void Started()
    {
        var network = PlacementAdNetwork.Of(Engine);
        network.PrepareInterstitial(Placement);
        listener = new PlacementAdListener(SceneObject);
        listener.Error += OnError;
        listener.InterstitialLoaded += OnInterstitialAdLoaded;
        network.AddListener(listener);
    }

    public void Showww()
    {
        var network = PlacementAdNetwork.Of(Engine);
        // A call before the advert has loaded does nothing and is not remembered, so the caller
        // must call again.
        if (network.IsLoaded(Placement)) network.Show(Placement);
    }

    public void OnError(object? caller, PlacementAdError error) => PlacementLog.Error(this, error);

    public void OnInterstitialAdLoaded(object? caller, string placementId)
    {
    }
}
