using System.Diagnostics;
using System.Globalization;
using Tahvil.Game.Scenes;
using Tahvil.Platform.Desktop;
using Tahvil.Platform.Rendering;

namespace Tahvil.Bench;

/// <summary>
/// The desktop frame at 1280x720 with no frame-rate cap (the whole game: scripts, physics, the renderer with
/// its shadow map, lit shaders, sky, mini-map and UI) in the city, the garage and the stress scene (100
/// traffic cars and every level's load on the road). After each game frame, in the same window, two plain
/// raylib frames send again the draws the game just made: once through the game's own programs (the floor
/// for the same shading) and once unlit (the hardware's floor), in turn which goes first.
/// </summary>
public static class CityDesktopBenchmark
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int WarmUpFrames = 120;
    public const int MeasuredFrames = 600;

    /// <param name="dressed">The car wears chrome paint, smoked glass and blue neon, so the reflection and the neon projector are drawn.</param>
    /// <param name="shots">A folder for the last frame of each scene as the game drew it and as both plain frames drew it, to compare.</param>
    /// <param name="frames">Frames to measure in each scene, after the warm-up.</param>
    /// <param name="parts">Also times each part of the renderer's frame on its own (slowing the game frame: see <see cref="FramePartTimes"/>).</param>
    /// <param name="only">Measures this one scene (city, garage or stress) instead of all three.</param>
    public static int Run(bool dressed = false, string? shots = null, int frames = MeasuredFrames, bool parts = false, string? only = null)
    {
        var scenes = Scenes(dressed).Where(s => only == null || s.Name == only).ToList();
        if (scenes.Count == 0)
        {
            Console.Error.WriteLine($"city-desktop: no scene called {only}; the scenes are city, garage and stress.");
            return 2;
        }

        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine("city-desktop needs a display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet bench/Tahvil.Bench/bin/Release/net10.0/Tahvil.Bench.dll city-desktop");
            return 2;
        }

        // The update's code is compiled fully before the measured run; the renderer's warms in the first frames.
        CityHeadlessBenchmark.WarmUp();
        var results = new List<SceneFrames>();
        foreach (var (name, make) in scenes)
        {
            var measured = Measure(name, make, shots, frames, parts);
            if (measured == null) return 1;
            results.Add(measured);
            Console.WriteLine();
        }

        var c = CultureInfo.InvariantCulture;
        foreach (var r in results)
        {
            Console.WriteLine(string.Create(c, $"{r.Name,-7} game {r.Game.Median:0.00} ms, same shading {r.Shaded.Median:0.00} ms, unlit {r.Unlit.Median:0.00} ms: ratio {r.Game.Median / r.Shaded.Median:0.00}x the same-shading floor, {r.Game.Median / r.Unlit.Median:0.00}x the unlit floor"));
        }

        return 0;
    }

    private static IEnumerable<(string Name, Func<CityGame> Make)> Scenes(bool dressed)
    {
        yield return ("city", () => new CityGame(dress: dressed ? CityGame.Dress : null));
        yield return ("garage", () => new CityGame(dress: dressed ? CityGame.Dress : null, scene: GarageScene.Index));
        yield return ("stress", () => Stress(dressed));
    }

    private static CityGame Stress(bool dressed)
    {
        var game = new CityGame(trafficCount: StressLoads.Traffic, dress: dressed ? CityGame.Dress : null);
        StressLoads.Place(game.Engine);
        return game;
    }

    private static SceneFrames? Measure(string name, Func<CityGame> make, string? shots, int frames, bool timeParts)
    {
        var parts = timeParts ? new FramePartTimes() : null;
        string? Shot(string what) => shots == null ? null : Path.Combine(shots, $"{name}-{what}.png");
        using var game = make();
        var result = new SceneFrames(name);
        var recording = new DrawRecording();
        var loop = game.Host.Loop;
        var total = WarmUpFrames + frames;
        var counted = 0;
        BareRaylibFrame? shaded = null;
        BareRaylibFrame? unlit = null;
        var frameStart = 0L;
        var bytesAtStart = 0L;
        loop.InputReady += (_, _) =>
        {
            recording.Clear();
            DrawStats.Reset();
            DrawStats.Listener = recording;
            bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            FrameMarks.Listener = parts;
            frameStart = Stopwatch.GetTimestamp();
        };
        loop.FrameEnded += _ =>
        {
            var end = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
            DrawStats.Listener = null;
            FrameMarks.Listener = null;
            var measuring = counted >= WarmUpFrames;
            if (measuring)
            {
                parts?.EndFrame(game.Stamps.UpdateEnded, game.Stamps.UpdateEndedCpu, end);

                result.Game.AddTicks(end - frameStart);
                result.Update.AddTicks(game.Stamps.UpdateEnded - frameStart);
                result.Recording.AddTicks(recording.Ticks);
                result.GameCounts.Add(DrawStats.Draws, DrawStats.Vertices, DrawStats.Triangles, bytes);
            }

            // The window is there from the first frame on; the plain frames need it for their targets.
            shaded ??= new BareRaylibFrame(shaded: true);
            unlit ??= new BareRaylibFrame(shaded: false);
            var shadedFirst = counted % 2 == 0;
            foreach (var floor in shadedFirst ? [shaded, unlit] : (BareRaylibFrame[])[unlit, shaded])
            {
                var floorBytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                floor.Draw(recording, counted == total - 1 ? Shot(floor == shaded ? "shaded" : "unlit") : null);
                var ticks = Stopwatch.GetTimestamp() - start;
                if (!measuring) continue;
                var isShaded = floor == shaded;
                (isShaded ? result.Shaded : result.Unlit).AddTicks(ticks);
                (isShaded ? result.ShadedCounts : result.UnlitCounts).Add(floor.Draws, floor.Vertices, floor.Triangles, GC.GetAllocatedBytesForCurrentThread() - floorBytes);
            }

            counted++;
            if (counted < total) return;
            // The last frame: the window closes when the host returns.
            shaded.Dispose();
            unlit.Dispose();
        };

        var host = new DesktopHost(game.Engine, loop, new DesktopOptions
        {
            Width = Width,
            Height = Height,
            FontPath = game.Settings.FontPath,
            FixedDelta = 1f / 60f,
            Frames = total,
            ScreenshotFile = Shot("game"),
            ExternalInput = true,
            TargetFps = 0,
        });
        var ok = host.Run() == DesktopHost.Succeeded;
        DrawStats.Listener = null;
        FrameMarks.Listener = null;
        if (!ok) return null;
        if (result.GameCounts.Draws == 0)
        {
            // Without the counter's calls in the renderer the floors would draw nothing and every ratio would lie.
            Console.Error.WriteLine($"{name}: the renderer's draws were not counted; its mesh draws must go through DrawStats.");
            return null;
        }

        var c = CultureInfo.InvariantCulture;
        var camera = Camera.Main(game.Engine);
        var quality = game.Engine.Services.Find<QualitySettings>();
        Console.WriteLine(string.Create(c, $"{name}, desktop {Width}x{Height}, no frame cap, every frame 1/60 s of game time: {frames} frames after {WarmUpFrames} warm-up frames, each followed in the same window by the two plain frames of its draws"));
        Console.WriteLine(string.Create(c, $"  preset {quality?.Current.Name ?? "-"}; colour effect {(camera?.Grading is { Enabled: true } ? "on (not redrawn by the plain frames)" : "off")}; host's own mean frame {host.MeanFrameTime.TotalMilliseconds:0.000} ms (the plain frames included)"));
        Console.WriteLine(result.Game);
        Console.WriteLine(result.Update);
        Console.WriteLine(result.Recording);
        if (parts != null) Console.WriteLine(parts);
        Console.WriteLine(result.Shaded);
        Console.WriteLine(result.Unlit);
        Console.WriteLine(result.GameCounts.Describe("game"));
        Console.WriteLine(result.ShadedCounts.Describe("same shading"));
        Console.WriteLine(result.UnlitCounts.Describe("unlit"));
        Console.WriteLine(string.Create(c, $"ratio (median): game frame / same-shading floor {result.Game.Median / result.Shaded.Median:0.00}x; game frame / unlit floor {result.Game.Median / result.Unlit.Median:0.00}x; same shading / unlit {result.Shaded.Median / result.Unlit.Median:0.00}x"));
        return result;
    }

    private sealed class SceneFrames(string name)
    {
        public string Name { get; } = name;

        public FrameStats Game { get; } = new("game frame (update + draw + swap)");

        public FrameStats Update { get; } = new("  of which the update");

        public FrameStats Recording { get; } = new("  of which the bench's recording");

        public FrameStats Shaded { get; } = new("plain frame, the game's programs");

        public FrameStats Unlit { get; } = new("plain frame, unlit");

        public DrawCounts GameCounts { get; } = new();

        public DrawCounts ShadedCounts { get; } = new();

        public DrawCounts UnlitCounts { get; } = new();
    }
}
