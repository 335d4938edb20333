using System.Diagnostics;
using System.Globalization;
using Tahvil.Game.Music;
using Tahvil.Game.Shell;

namespace Tahvil.Bench;

/// <summary>
/// The city's folder player with ten four-minute songs at 128 kbit/s (written here as silent mp3 frames):
/// the process's peak memory before and after they are all loaded, and the time of the frames that run
/// while the files are read, beside frames of the same city with no read going on.
/// </summary>
public static class MusicBenchmark
{
    public const int Songs = 10;
    public const double SongSeconds = 240;
    public const int SteadyFrames = 600;

    public static int Run()
    {
        var c = CultureInfo.InvariantCulture;
        var storage = Directory.CreateTempSubdirectory("tahvil-music-bench-");
        try
        {
            var folder = Directory.CreateDirectory(Path.Combine(storage.FullName, "Musics")).FullName;
            var bytes = SilentSong(SongSeconds);
            for (var i = 0; i < Songs; i++) File.WriteAllBytes(Path.Combine(folder, string.Create(c, $"song {i:00}.mp3")), bytes);
            Console.WriteLine(string.Create(c, $"{Songs} songs of {SongSeconds:0} s, {bytes.Length / 1048576.0:0.00} MiB each, in {folder}"));

            // The player waits for its button, so the same city is measured before and after the load.
            using var city = new CityGame(storage.FullName);
            city.Prefs.SetInt(Keys.AutoMusic, MusicPlayerNew.OnRequest);
            city.Host.Step(SteadyFrames);
            var player = city.Engine.FindOneOfType<MusicPlayerNew>() ?? throw new InvalidOperationException("The city has no music player.");
            Console.WriteLine(string.Create(c, $"city, no music loaded: managed heap {Heap():0.0} MiB, peak working set {Peak():0.0} MiB"));

            var reading = new FrameStats("frame while the songs are read");
            var watch = Stopwatch.StartNew();
            var collections = GC.CollectionCount(2);
            player.LoadMusicMa();
            while (player.IsLoading)
            {
                var start = Stopwatch.GetTimestamp();
                city.Host.Step();
                reading.AddTicks(Stopwatch.GetTimestamp() - start);
            }

            var loadSeconds = watch.Elapsed.TotalSeconds;
            collections = GC.CollectionCount(2) - collections;
            var steady = new FrameStats("frame with the songs loaded");
            for (var i = 0; i < SteadyFrames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                city.Host.Step();
                steady.AddTicks(Stopwatch.GetTimestamp() - start);
            }

            Console.WriteLine(string.Create(c, $"loaded {player.MusicClip.Count} clips ({player.MusicClip.Sum(clip => clip.LengthSeconds) / 60:0.0} min) in {loadSeconds * 1000:0} ms, {collections} full collections meanwhile"));
            Console.WriteLine(string.Create(c, $"city, songs loaded: managed heap {Heap():0.0} MiB, peak working set {Peak():0.0} MiB"));
            Console.WriteLine(reading);
            Console.WriteLine(steady);

            var check = new FrameStats("making one song's clip (headers walked)");
            for (var i = 0; i < 20; i++)
            {
                var start = Stopwatch.GetTimestamp();
                _ = Platform.Audio.AudioClip.FromFile("song.mp3", bytes, streamed: true);
                check.AddTicks(Stopwatch.GetTimestamp() - start);
            }

            Console.WriteLine(check);

            // What the clips themselves hold: the heap again once the player lets them go.
            var held = player.MusicClip.Sum(clip => (long)clip.Data.Length) / 1048576.0;
            var withClips = Heap();
            player.MusicClip.Clear();
            player.SceneObject.GetComponent<Platform.Audio.AudioOutput>()!.Clip = null;
            Console.WriteLine(string.Create(c, $"the clips hold {held:0.0} MiB of file bytes; letting them go frees {withClips - Heap():0.0} MiB of managed heap"));
            return 0;
        }
        finally
        {
            storage.Delete(recursive: true);
        }
    }

    private static double Heap() => GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;

    private static double Peak()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / 1048576.0;
    }

    /// <summary>128 kbit/s, 44.1 kHz mono frames of silence: 417 bytes each, 1152 samples.</summary>
    private static byte[] SilentSong(double seconds)
    {
        const int size = 417;
        var frames = (int)Math.Ceiling(seconds * 44100 / 1152);
        var bytes = new byte[frames * size];
        for (var i = 0; i < frames; i++)
        {
            bytes[i * size] = 0xFF;
            bytes[i * size + 1] = 0xFB;
            bytes[i * size + 2] = 0x90;
            bytes[i * size + 3] = 0xC0;
        }

        return bytes;
    }
}
