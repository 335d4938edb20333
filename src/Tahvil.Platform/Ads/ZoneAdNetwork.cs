using System.Globalization;

namespace Tahvil.Platform.Ads;

/// <summary>
/// Our stand-in for the first advert network. Requests fill after <see cref="ZoneAdOptions.FillDelaySeconds"/>
/// of real time, or fail by the request-error and fill rates; a show fails by the show-fail rate or puts our
/// own full-screen advert up. The rates are read at each call and rolled on one seeded random, so a run
/// repeats exactly. Callbacks wait in a queue that is drained at the start of a later frame.
/// </summary>
public sealed class ZoneAdNetwork : IZoneAdNetwork, IEngineSystem
{
    public const string NetworkName = "ZoneAds";
    public const int DefaultSeed = 1405;

    private static readonly ZoneAdOptions Defaults = new();
    private static readonly ZoneAdCopy DefaultCopy = new();

    private readonly Engine engine;
    private readonly Random random;
    private readonly AdCallbackQueue queue;
    private readonly Dictionary<string, string> offers = new(StringComparer.Ordinal);
    private int served;
    private bool initialized;
    private ZoneAdScreen? screen;

    public ZoneAdNetwork(Engine engine, int seed = DefaultSeed)
    {
        this.engine = engine;
        queue = new AdCallbackQueue(engine);
        random = new Random(seed);
    }

    public bool IsShowing => screen != null;

    /// <summary>Callbacks not yet delivered.</summary>
    public int PendingCount => queue.Count;

    /// <summary>The network the engine's scripts use: ours, or one the host was given in its place.</summary>
    public static IZoneAdNetwork Of(Engine engine) => engine.Services.Get<IZoneAdNetwork>();

    private ZoneAdOptions Options => engine.Services.Find<ZoneAdOptions>() ?? Defaults;

    public void Initialize(string appKey, Action<string> onSuccess, Action<ZoneAdInitError> onFailure)
    {
        if (string.IsNullOrWhiteSpace(appKey))
        {
            Later(() => onFailure(new ZoneAdInitError("the app key is empty")));
            return;
        }

        initialized = true;
        Later(() => onSuccess(NetworkName));
    }

    public void RequestRewardedVideo(string zoneId, Action<ZoneAd> onResponse, Action<ZoneAdRequestError> onError)
    {
        if (!initialized)
        {
            Later(() => onError(new ZoneAdRequestError("the network has not been initialised")));
            return;
        }

        if (string.IsNullOrWhiteSpace(zoneId))
        {
            Later(() => onError(new ZoneAdRequestError("no zone id was given")));
            return;
        }

        var options = Options;
        var delay = options.FillDelaySeconds;
        if (random.NextDouble() < options.RequestErrorRate)
        {
            Later(() => onError(new ZoneAdRequestError("the request timed out")), delay);
            return;
        }

        if (random.NextDouble() >= options.FillRate)
        {
            Later(() => onError(new ZoneAdRequestError("no advert to fill zone " + zoneId)), delay);
            return;
        }

        var ad = new ZoneAd(NewResponseId(), zoneId);
        Later(() =>
        {
            // An offer becomes showable only once the game has heard of it.
            offers[ad.ResponseId] = ad.ZoneId;
            onResponse(ad);
        }, delay);
    }

    public void ShowRewardedVideo(string responseId, Action<ZoneAd> onOpened, Action<ZoneAd> onRewarded, Action<ZoneAd> onClosed, Action<ZoneAdShowError> onError)
    {
        void Fail(string message) => Later(() => onError(new ZoneAdShowError(message)));

        // One full-screen advert at a time, whichever network's it is.
        if (screen != null || AdvertCover.IsUp(engine))
        {
            Fail("another advert is on screen");
            return;
        }

        if (!offers.TryGetValue(responseId ?? "", out var zoneId))
        {
            Fail(string.IsNullOrEmpty(responseId) ? "no advert id was given" : "no advert is ready under id " + responseId);
            return;
        }

        if (engine.Scenes.Active == null)
        {
            Fail("there is no screen to show the advert on");
            return;
        }

        if (random.NextDouble() < Options.ShowFailRate)
        {
            Fail("the video could not be played");
            return;
        }

        // Each advert is shown once; its id is spent when it takes the screen.
        offers.Remove(responseId!);
        var ad = new ZoneAd(responseId!, zoneId);
        screen = ZoneAdScreen.Open(engine, Options.CountdownSeconds, engine.Services.Find<ZoneAdCopy>() ?? DefaultCopy,
            earned: () => Later(() => onRewarded(ad)),
            dismissed: () =>
            {
                screen = null;
                Later(() => onClosed(ad));
            });
        AdvertCover.Of(engine).TryTake(screen.SceneObject);
        Later(() => onOpened(ad));
    }

    void IEngineSystem.Input(Engine running) => queue.RunDue();

    private void Later(Action callback, float delaySeconds = 0f) => queue.Add(callback, delaySeconds);

    private string NewResponseId()
    {
        served++;
        return string.Create(CultureInfo.InvariantCulture, $"{served:D4}-{random.Next(0x10000000, int.MaxValue):x8}");
    }
}
