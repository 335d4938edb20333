/*
 * Gives a test a headless engine with placement ids and advert options but no city. The
 * constructor registers the options and ids as engine services, so they are in place before Load
 * builds a scene and runs its first frame. After that the test moves time through Host, looks at
 * Network and Messages, and ends a show with CloseAdvert.
 */
using Tahvil.Game.Shell;
using Tahvil.Platform;
using Tahvil.Platform.Ads;
using Tahvil.Platform.Hosting;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Scenes;

namespace Tahvil.Tests.Ads;

/// <summary>A headless engine with the placement network's ids and options, scenes built by the test, and its log lines.</summary>
internal sealed class PlacementScene
{
    public const string AppId = "3f2b9c1e-7a4d-4e8b-9c6f-1d2e3f4a5b6c";
    public const string Interstitial = "a1c3e5f7-0b2d-4f6a-8c1e-3b5d7f9a1c2e";
    public const string Level = "b2d4f6a8-1c3e-4a7b-9d2f-4c6e8a0b2d3f";
    public const string Video = "c3e5a7b9-2d4f-4b8c-ae3a-5d7f9b1c3e4a";
    public const string Banner = "d4f6b8ca-3e5a-4c9d-bf4b-6e8a0c2d4f5b";

    private readonly List<(LogKind Kind, string Message)> logged = [];

    /// <summary>
    /// The placement ids are fixed, while appId can be replaced, for instance by "not-an-id" to see
    /// loads fail as unconfigured.
    /// </summary>
    public PlacementScene(PlacementAdOptions options, float frameDelta = 1f / 60f, string appId = AppId)
    {
        Host = new HeadlessHost(frameDelta);
        Host.Log.MessageLoggedThreaded += (message, _, kind) =>
        {
            // The event can be raised from other threads, so writes here and reads in Messages
            // take the same lock.
            lock (logged) logged.Add((kind, message));
        };
        Engine.Services.Add(options);
        Engine.Services.Add(new GameOptions
        {
            AdAppId = appId,
            AdInterstitialPlacement = Interstitial,
            AdLevelInterstitialPlacement = Level,
            AdRewardedPlacement = Video,
            AdBannerPlacement = Banner,
        });
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public PlacementAdNetwork Network => PlacementAdNetwork.Of(Engine);

    public string[] Messages
    {
        get
        {
            // Returns a copy holding lines of kind Message alone, so an empty result does not rule
            // out logged warnings or errors.
            lock (logged) return [.. logged.Where(l => l.Kind == LogKind.Message).Select(l => l.Message)];
        }
    }

    public static PlacementAdOptions Options(float delay = 1f, float fill = 1f, float error = 0f, float showFail = 0f, float countdown = 2f) =>
        new() { FillDelaySeconds = delay, FillRate = fill, ErrorRate = error, ShowFailRate = showFail, CountdownSeconds = countdown };

    /// <summary>Registers and loads a scene, then runs its first frame.</summary>
    public Scene Load(Action<Scene> build, int index = 0)
    {
        // The builder stays registered under its index, so a test can leave the scene and have it
        // rebuilt with Scenes.Load(index).
        Engine.Scenes.Register(index, "Scene" + index, build);
        Engine.Scenes.LoadNow(index);
        Host.Step();
        return Engine.Scenes.Active!;
    }

    /// <summary>Waits out the advert's count and presses its close button, as the player would.</summary>
    public void CloseAdvert()
    {
        // Stops the test with a clear message when a show that it relied on did not happen.
        var screen = Network.Screen ?? throw new Xunit.Sdk.XunitException("No advert is on screen.");
        while (!screen.RanOut) Host.Step();
        Host.Click(screen.Close!.SceneObject);
    }
}
