using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tahvil.Platform.Input;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Prefs;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Replays;

/// <summary>
/// One run of the built game from a replay, in a data folder of its own: seed the store, write the replay,
/// run the process, then read the store and the scene dump it left.
/// </summary>
internal sealed class ReplayRun : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tahvil-replays-");

    public ReplayRun(Action<PrefStore, SecurePrefs> seed)
    {
        using var store = PrefStore.Open(folder.FullName, new Log());
        using var secure = new SecurePrefs(store, BuildSettings.Current.CipherKey, new Log());
        seed(store, secure);
        // A placement advert would cover the screen mid-drive and hold the car; the trips replayed here have none.
        File.WriteAllText(Path.Combine(folder.FullName, "settings.json"), "{ \"PlacementFillRate\": 0 }");
    }

    public string DumpFile => Path.Combine(folder.FullName, "dump.json");

    public string DataFolder => folder.FullName;

    public string LogText => File.Exists(Path.Combine(folder.FullName, "tahvil.log")) ? File.ReadAllText(Path.Combine(folder.FullName, "tahvil.log")) : "";

    /// <summary>Plays the events from a scene (the city unless given) for exactly <paramref name="frames"/> frames of <paramref name="delta"/> seconds.</summary>
    public JsonDocument Play(IReadOnlyList<InputEvent> events, int frames, float delta, bool window = false, int scene = 2)
    {
        var replay = Path.Combine(folder.FullName, "input.jsonl");
        InputEventLog.Write(replay, events);
        var args = new List<string>
        {
            "--data-dir", folder.FullName, "--scene", scene.ToString(CultureInfo.InvariantCulture), "--replay", replay, "--dump", DumpFile,
            "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--fixed-delta", delta.ToString("R", CultureInfo.InvariantCulture),
        };
        if (!window) args.Add("--headless");
        // A window replay of 1200 frames takes minutes on a software rasteriser shared with other builds.
        var (exit, output) = GameProcess.Run(window, TimeSpan.FromMinutes(8), [.. args]);
        Assert.True(exit == 0, $"exit code {exit}:\n{output}\n{LogText}");
        return JsonDocument.Parse(File.ReadAllText(DumpFile));
    }

    public T ReadStore<T>(Func<PrefStore, SecurePrefs, T> read)
    {
        using var store = PrefStore.Open(folder.FullName, new Log());
        using var secure = new SecurePrefs(store, BuildSettings.Current.CipherKey, new Log());
        return read(store, secure);
    }

    public void Dispose() => folder.Delete(recursive: true);
}
