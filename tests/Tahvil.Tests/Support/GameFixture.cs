using Tahvil.Game;
using Tahvil.Platform.Hosting;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Rendering;
using Tahvil.Settings;

namespace Tahvil.Tests.Support;

/// <summary>The whole game on a headless host over an in-memory store, started in a chosen scene.</summary>
internal sealed class GameFixture : IDisposable
{
    public const string TestCipherKey = "Te5tKeyOnlyForTheTestsAbcdef0123";

    public GameFixture(Action<PrefStore>? seed = null)
    {
        Host = new HeadlessHost();
        Host.Log.MessageLoggedThreaded += (message, _, kind) =>
        {
            lock (Logged) Logged.Add((kind, message));
        };
        Prefs = PrefStore.InMemory(Host.Log);
        Secure = new SecurePrefs(Prefs, TestCipherKey, Host.Log);
        seed?.Invoke(Prefs);
        var engine = Host.Engine;
        new GameSettings { CipherKey = TestCipherKey, TrafficCount = 6 }.HandTo(engine.Services);
        engine.Services.Add(Prefs);
        engine.Services.Add(Secure);
        engine.Services.Add(new QualitySettings());
        TahvilGame.Register(engine);
    }

    public HeadlessHost Host { get; }

    public Platform.Engine Engine => Host.Engine;

    public PrefStore Prefs { get; }

    public SecurePrefs Secure { get; }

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
        Secure.Dispose();
        Prefs.Dispose();
    }
}
