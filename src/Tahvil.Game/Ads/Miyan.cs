using Tahvil.Game.Shell;
using Tahvil.Platform.Ads;
using Tahvil.Platform.Objects;

namespace Tahvil.Game.Ads;

/// <summary>An interstitial for its placement, prepared when the object first becomes active and shown by <see cref="Showww"/> once loaded.</summary>
public sealed class Miyan : Behaviour
{
    private PlacementAdListener? listener;

    private string Placement => Engine.Services.Find<GameOptions>()?.AdInterstitialPlacement ?? "";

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
        if (network.IsLoaded(Placement)) network.Show(Placement);
    }

    public void OnError(object? caller, PlacementAdError error) => PlacementLog.Error(this, error);

    public void OnInterstitialAdLoaded(object? caller, string placementId)
    {
    }
}
