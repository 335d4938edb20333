using Tahvil.Game.Music;
using Tahvil.Platform.Audio;
using Tahvil.Platform.Files;
using Tahvil.Platform.Hosting;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Ui;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Music;

/// <summary>
/// A headless engine with a shared-storage folder of the test's own, its music folder, a store, and a scene
/// holding whichever player the test builds. Reads of files are real, so waits step frames until they end.
/// </summary>
internal sealed class MusicFixture : IDisposable
{
    private readonly ScratchFolder storage = new();

    public MusicFixture(int autoMusic = 0)
    {
        Host.Log.MessageLoggedThreaded += (message, _, kind) =>
        {
            lock (Logged) Logged.Add((kind, message));
        };
        Prefs = PrefStore.InMemory(Host.Log);
        if (autoMusic != 0) Prefs.SetInt(Game.Shell.Keys.AutoMusic, autoMusic);
        Files = new FileSystem(storage.FullName);
        Engine.Services.Add(Prefs);
        Engine.Services.Add(Files);
    }

    public HeadlessHost Host { get; } = new();

    public Platform.Engine Engine => Host.Engine;

    public PrefStore Prefs { get; }

    public FileSystem Files { get; }

    public List<(LogKind Kind, string Message)> Logged { get; } = [];

    /// <summary>The music folder on disk, made on first use.</summary>
    public string MusicFolder => storage.Sub("Musics");

    public string Track(string name, double seconds) => Mp3Maker.Track(MusicFolder, name, seconds);

    public (MusicPlayerNew Player, AudioOutput Output) CityPlayer(int maxMusic = 10, bool state = true)
    {
        MusicPlayerNew player = null!;
        Load(scene =>
        {
            var item = scene.CreateObject("MusicPlayer");
            item.AddComponent<AudioOutput>();
            player = item.AddComponent<MusicPlayerNew>();
            player.MaxMusic = maxMusic;
            player.State = state;
            player.MusicName = scene.CreateObject("MusicName").AddComponent<Text>();
            player.Loading = scene.CreateObject("Loading");
            player.Loading2 = scene.CreateObject("Loading2");
            player.Loading2.SetActive(false);
        });
        return (player, player.SceneObject.GetComponent<AudioOutput>()!);
    }

    public MP SimplePlayer(int id = 0, float volume = 0.5f)
    {
        MP player = null!;
        Load(scene =>
        {
            var item = scene.CreateObject("MP");
            player = item.AddComponent<MP>();
            player.audioOutput = item.AddComponent<AudioOutput>();
            player.ID = id;
            player.ShowMusicName = scene.CreateObject("ShowMusicName").AddComponent<Text>();
            player.Volume = scene.CreateObject("Volume").AddComponent<Slider>();
            player.Volume.SetWithoutNotify(volume);
            player.Loading = scene.CreateObject("Loading");
            player.Loading.SetActive(false);
        });
        return player;
    }

    public void Load(Action<Platform.Scenes.Scene> build)
    {
        Engine.Scenes.Register(0, "Music", build);
        Engine.Scenes.LoadNow(0);
        // Scripts start before the first frame, so one frame puts the players at their first wait.
        Host.Step();
    }

    public SceneObject Object(string name) => Engine.Scenes.Active!.Roots.First(r => r.Name == name);

    /// <summary>Steps frames until the condition holds; file reads finish in real time, so this also waits a little.</summary>
    public void StepUntil(Func<bool> condition, double maxRealSeconds = 15)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > maxRealSeconds) throw new Xunit.Sdk.XunitException("The condition did not come true in time.");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public string[] Warnings()
    {
        lock (Logged) return [.. Logged.Where(l => l.Kind == LogKind.Warning).Select(l => l.Message)];
    }

    public void Dispose()
    {
        Prefs.Dispose();
        storage.Dispose();
    }
}
