using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform;
using Tahvil.Platform.Hosting;
using Tahvil.Platform.Input;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Prefs;
using Tahvil.Settings;

namespace Tahvil.Bench;

/// <summary>
/// The whole game over an in-memory store, put together as the program does it, in the city with traffic,
/// the player's car driving flat out. Both city benchmarks start from this, so they time the same scene.
/// </summary>
internal sealed class CityGame : IDisposable
{
    private const string BenchCipherKey = "BenchKey0123456789abcdefghijklmn";

    /// <param name="sharedStorage">The folder standing for the phone's shared storage; a fresh empty one by default.</param>
    /// <param name="trafficCount">Traffic cars to keep on the road; the game's default when not given.</param>
    /// <param name="dress">Stored choices for the car, written before the city is built.</param>
    /// <param name="quality">The graphics preset, applied before the city opens (its sun's shadows depend on it).</param>
    /// <param name="scene">The scene to open instead of the city (the garage); the car is driven only in the city.</param>
    public CityGame(string? sharedStorage = null, int? trafficCount = null, Action<PrefStore>? dress = null, int quality = 1, int scene = CityScene.Index)
    {
        ownStorage = sharedStorage == null ? Directory.CreateTempSubdirectory("tahvil-bench-") : null;
        Settings = new GameSettings { CipherKey = BenchCipherKey, SharedStorageRoot = sharedStorage ?? ownStorage!.FullName, QualityDefault = quality };
        if (trafficCount is { } count) Settings = Settings with { TrafficCount = count };
        var log = new Log();
        Prefs = PrefStore.InMemory(log);
        Prefs.SetInt(Keys.GameState, 1);
        dress?.Invoke(Prefs);
        Stamps = new StepStamps();
        Root = GameRoot.Build(Settings, Prefs, log, Stamps.Around);
        Host = new HeadlessHost(Root.Loop);
        Engine.Scenes.LoadNow(scene);
        if (scene == CityScene.Index) Engine.Input.SetKey(KeyName.W, true);
    }

    /// <summary>Car 0 in chrome paint with smoked glass and blue neon.</summary>
    public static void Dress(PrefStore prefs)
    {
        prefs.SetInt(Keys.FirstOpen, 1);
        prefs.SetInt(Keys.CarColor(0), 13);
        prefs.SetInt(Keys.GlassColor(0), 2);
        prefs.SetInt(Keys.CarNeon(0), 1);
    }

    private readonly DirectoryInfo? ownStorage;

    public GameSettings Settings { get; }

    public GameRoot Root { get; }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public PrefStore Prefs { get; }

    public SecurePrefs Secure => Root.Secure;

    /// <summary>Timestamps around the world's step inside each frame.</summary>
    public StepStamps Stamps { get; }

    public void Dispose()
    {
        Root.Dispose();
        Prefs.Dispose();
        ownStorage?.Delete(recursive: true);
    }
}
