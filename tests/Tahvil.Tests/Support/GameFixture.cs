using Tahvil.Platform.Ads;
using Tahvil.Platform.Hosting;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Prefs;
using Tahvil.Settings;

namespace Tahvil.Tests.Support;

/// <summary>The whole game, put together as the program does it, on a headless host over an in-memory store, started in a chosen scene.</summary>
internal sealed class GameFixture : IDisposable
{
    public const string TestCipherKey = "Te5tKeyOnlyForTheTestsAbcdef0123";

    /// <param name="settings">The build's settings as the tests have them: <see cref="TestSettings"/> unless given.</param>
    /// <param name="network">An advert network in place of our stand-in.</param>
    /// <param name="store">Opens the store the game plays on; an in-memory one when null.</param>
    public GameFixture(Action<PrefStore>? seed = null, GameSettings? settings = null, IZoneAdNetwork? network = null, Func<Log, PrefStore>? store = null)
    {
        var log = new Log();
        log.MessageLoggedThreaded += (message, _, kind) =>
        {
            lock (Logged) Logged.Add((kind, message));
        };
        Prefs = store?.Invoke(log) ?? PrefStore.InMemory(log);
        seed?.Invoke(Prefs);
        // Each game gets shared storage of its own, so one test's music never plays in another.
        var chosen = settings ?? TestSettings;
        if (chosen.SharedStorageRoot.Length == 0) chosen = chosen with { SharedStorageRoot = storage.FullName };
        Root = GameRoot.Build(chosen, Prefs, log, builder => builder.AdNetwork = network);
        Host = new HeadlessHost(Root.Loop);
    }

    public static GameSettings TestSettings { get; } = new() { CipherKey = TestCipherKey, TrafficCount = 6 };

    public GameRoot Root { get; }

    private readonly ScratchFolder storage = new();

    public HeadlessHost Host { get; }

    /// <summary>The folder that stands for the phone's shared storage in this game.</summary>
    public string SharedStorage => storage.FullName;

    public Platform.Engine Engine => Host.Engine;

    public PrefStore Prefs { get; }

    public SecurePrefs Secure => Root.Secure;

    public List<(LogKind Kind, string Message)> Logged { get; } = [];

    public IEnumerable<string> Warnings => Logged.Where(l => l.Kind == LogKind.Warning).Select(l => l.Message);

    public GameFixture Start(int scene)
    {
        Engine.Scenes.LoadNow(scene);
        Host.Step();
        return this;
    }

    public SceneObject Object(string path) => Engine.FindByName(path) ?? throw new Xunit.Sdk.XunitException($"No active object \"{path}\" in scene {Engine.Scenes.ActiveName}.");

    public void Dispose()
    {
        Root.Dispose();
        Prefs.Dispose();
        storage.Dispose();
    }
}
