using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Ads;

/// <summary>
/// Our stand-in for the second advert network, whose adverts go by placement id. A prepare loads an
/// interstitial or a rewarded-kind video after <see cref="PlacementAdOptions.FillDelaySeconds"/> of real time,
/// or fails by the error and fill rates; every listener hears every event. A show puts our own full-screen
/// advert up when the placement is loaded (and nothing else is on screen), and the network loads the next
/// one for the placement by itself once it closes. Banners load the same way and sit at the top or bottom
/// edge. Rates are read at each call and rolled on one seeded random, so a run repeats exactly; events wait
/// in a queue that is taken at the start of a later frame, on the main thread.
/// </summary>
public sealed class PlacementAdNetwork : IEngineSystem
{
    public const string NetworkName = "PlacementAds";
    public const int DefaultSeed = 1403;

    /// <summary>Banners sit under the full-screen adverts and over the game's own canvases.</summary>
    public const int BannerSortOrder = 900;

    private static readonly PlacementAdOptions Defaults = new();

    private readonly Engine engine;
    private readonly Random random;
    private readonly List<PlacementAdListener> listeners = [];
    private readonly AdCallbackQueue queue;
    private readonly Dictionary<string, PlacementAdKind> loading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PlacementAdKind> loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PlacementBanner> banners = new(StringComparer.Ordinal);

    public PlacementAdNetwork(Engine engine, int seed = DefaultSeed)
    {
        this.engine = engine;
        queue = new AdCallbackQueue(engine);
        random = new Random(seed);
    }

    /// <summary>The app id of the last good configure, or null.</summary>
    public string? AppId { get; private set; }

    /// <summary>Events not yet delivered.</summary>
    public int PendingCount => queue.Count;

    public PlacementAdScreen? Screen { get; private set; }

    /// <summary>The engine's network, added on first use.</summary>
    public static PlacementAdNetwork Of(Engine engine)
    {
        if (engine.Services.Find<PlacementAdNetwork>() is { } given) return given;
        var network = new PlacementAdNetwork(engine);
        engine.AddSystem(network);
        engine.Services.Add(network);
        return network;
    }

    private PlacementAdOptions Options => engine.Services.Find<PlacementAdOptions>() ?? Defaults;

    private PlacementAdCopy Copy => engine.Services.Find<PlacementAdCopy>() ?? new PlacementAdCopy();

    public void Configure(string appId)
    {
        if (PlacementIds.IsId(appId))
        {
            AppId = appId;
            return;
        }

        AppId = null;
        engine.Log.Message($"{NetworkName}: \"{appId}\" is not an app id of {PlacementIds.Length} characters; no advert will load.");
    }

    public void AddListener(PlacementAdListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void PrepareInterstitial(string placementId) => Prepare(placementId, PlacementAdKind.Interstitial);

    public void PrepareRewarded(string placementId) => Prepare(placementId, PlacementAdKind.Rewarded);

    public bool IsLoaded(string placementId) => loaded.ContainsKey(placementId ?? "");

    /// <summary>Shows the placement's loaded advert full screen; with none loaded it does nothing.</summary>
    public void Show(string placementId)
    {
        if (!loaded.TryGetValue(placementId ?? "", out var kind)) return;
        if (AdvertCover.IsUp(engine) || engine.Scenes.Active == null)
        {
            engine.Log.Message($"{NetworkName}: placement {placementId} not shown: another advert is on screen.");
            return;
        }

        if (random.NextDouble() < Options.ShowFailRate)
        {
            loaded.Remove(placementId!);
            Later(listener => listener.RaiseError(this, new PlacementAdError(placementId!, "the advert could not be shown")));
            return;
        }

        loaded.Remove(placementId!);
        var id = placementId!;
        Screen = PlacementAdScreen.Open(engine, id, kind, Options.CountdownSeconds, Copy, ranOut =>
        {
            Screen = null;
            if (kind == PlacementAdKind.Rewarded) Later(listener => listener.RaiseRewardedClosed(this, new PlacementAdReward(id, ranOut)));
            // Ready for the next show without the game asking again.
            Prepare(id, kind);
        });
        AdvertCover.Of(engine).TryTake(Screen.SceneObject);
    }

    /// <summary>
    /// A banner for the placement at an edge of the screen (position 0 the top, 1 the bottom). There is one
    /// banner per placement in a scene: asking again in the same scene gives the same banner.
    /// </summary>
    public PlacementBanner CreateBanner(string placementId, int bannerType, int position)
    {
        var scene = engine.Scenes.Active ?? throw new InvalidOperationException("A banner needs a loaded scene.");
        if (banners.TryGetValue(placementId ?? "", out var known) && known.Scene == scene) return known;
        var banner = new PlacementBanner(this, placementId ?? "", bannerType, position, scene);
        banners[banner.PlacementId] = banner;
        return banner;
    }

    internal void LoadBanner(PlacementBanner banner)
    {
        if (banner.IsLoaded || banner.IsLoading || !Alive(banner)) return;
        banner.IsLoading = true;
        var fails = AppId == null || banner.PlacementId.Length == 0 || random.NextDouble() < Options.ErrorRate || random.NextDouble() >= Options.FillRate;
        queue.Add(() =>
        {
            banner.IsLoading = false;
            // A banner whose scene has gone, or that found no advert, never loads; banners raise no error.
            if (fails || !Alive(banner)) return;
            banner.IsLoaded = true;
            banner.RaiseLoaded(this);
        }, Options.FillDelaySeconds);
    }

    internal void ShowBanner(PlacementBanner banner)
    {
        if (!banner.IsLoaded || banner.View is { IsRemoved: false } || !Alive(banner)) return;
        var view = PlacementAdArtwork.Banner("PlacementBanner", BannerSortOrder, banner.Size, banner.Position == PlacementBanner.Top, Copy);
        banner.Scene.AddRoot(view);
        banner.View = view;
    }

    private bool Alive(PlacementBanner banner) => engine.Scenes.Active == banner.Scene;

    private void Prepare(string placementId, PlacementAdKind kind)
    {
        placementId ??= "";
        if (loading.ContainsKey(placementId) || loaded.ContainsKey(placementId)) return;
        var reason = AppId == null ? "the network has not been configured"
            : placementId.Length == 0 ? "no placement id was given"
            : random.NextDouble() < Options.ErrorRate ? "the network could not be reached"
            : random.NextDouble() >= Options.FillRate ? "no fill"
            : null;
        loading[placementId] = kind;
        var delay = AppId == null || placementId.Length == 0 ? 0f : Options.FillDelaySeconds;
        queue.Add(() =>
        {
            loading.Remove(placementId);
            if (reason != null)
            {
                Tell(listener => listener.RaiseError(this, new PlacementAdError(placementId, reason)));
                return;
            }

            loaded[placementId] = kind;
            Tell(listener => listener.RaiseLoaded(this, kind, placementId));
        }, delay);
    }

    private void Later(Action<PlacementAdListener> raise) => queue.Add(() => Tell(raise));

    /// <summary>Raises an event on every listener whose object is still there; a fault in one is logged and the rest still hear.</summary>
    private void Tell(Action<PlacementAdListener> raise)
    {
        listeners.RemoveAll(l => l.IsGone);
        foreach (var listener in listeners.ToArray())
        {
            if (listener.IsGone) continue;
            try
            {
                raise(listener);
            }
            catch (Exception error)
            {
                engine.Log.Exception(error);
            }
        }
    }

    void IEngineSystem.Input(Engine running) => queue.RunDue();
}
