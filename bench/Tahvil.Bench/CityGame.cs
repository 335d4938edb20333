using Tahvil.Game;
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform;
using Tahvil.Platform.Hosting;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Rendering;
using Tahvil.Settings;

namespace Tahvil.Bench;

/// <summary>
/// The whole game over an in-memory store, in the city with traffic, the player's car driving flat out.
/// Both city benchmarks start from this, so they time the same scene.
/// </summary>
internal sealed class CityGame : IDisposable
{
    private const string BenchCipherKey = "BenchKey0123456789abcdefghijklmn";

    public CityGame()
    {
        Host = new HeadlessHost();
        Prefs = PrefStore.InMemory(Host.Log);
        Secure = new SecurePrefs(Prefs, BenchCipherKey, Host.Log);
        Prefs.SetInt(Keys.GameState, 1);
        var engine = Host.Engine;
        Settings.HandTo(engine.Services);
        engine.Services.Add(Prefs);
        engine.Services.Add(Secure);
        engine.Services.Add(new QualitySettings());
        Stamps = new StepStamps(engine);
        TahvilGame.Register(engine);
        engine.Scenes.LoadNow(CityScene.Index);
        Stamps.AfterWorld(engine);
        engine.Input.SetKey("W", true);
    }

    public GameSettings Settings { get; } = new() { CipherKey = BenchCipherKey };

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public PrefStore Prefs { get; }

    public SecurePrefs Secure { get; }

    /// <summary>Timestamps around the world's step inside each frame.</summary>
    public StepStamps Stamps { get; }

    public void Dispose()
    {
        Secure.Dispose();
        Prefs.Dispose();
    }
}
