using System.Diagnostics;
using System.Globalization;
using Tahvil.Platform;
using Tahvil.Platform.Desktop;

namespace Tahvil.Bench;

/// <summary>
/// The desktop city frame at 1280x720 with no frame-rate cap (the whole game: scripts, physics, the renderer
/// with its lit shaders, sky, mini-map and UI), then, in a second window of the same process, a plain raylib
/// loop drawing the meshes the main camera saw on the last frame.
/// </summary>
public static class CityDesktopBenchmark
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int WarmUpFrames = 120;
    public const int MeasuredFrames = 600;

    /// <param name="dressed">The car wears chrome paint, smoked glass and blue neon, so the reflection and the neon projector are drawn.</param>
    public static int Run(bool dressed = false)
    {
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine("city-desktop needs a display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet bench/Tahvil.Bench/bin/Release/net10.0/Tahvil.Bench.dll city-desktop");
            return 2;
        }

        // The update's code is compiled fully before the measured run; the renderer's warms in the first frames.
        CityHeadlessBenchmark.WarmUp();
        using var city = new CityGame(dress: dressed ? CityGame.Dress : null);
        var frames = new FrameStats("game frame (update + draw)");
        var updates = new FrameStats("  of which the update");
        var draws = new FrameStats("  of which drawing and the swap");
        var loop = city.Host.Loop;
        var frameStart = 0L;
        loop.InputReady += (_, _) => frameStart = Stopwatch.GetTimestamp();
        loop.FrameEnded += frame =>
        {
            var end = Stopwatch.GetTimestamp();
            if (frame < WarmUpFrames) return;
            frames.AddTicks(end - frameStart);
            updates.AddTicks(city.Stamps.UpdateEnded - frameStart);
            draws.AddTicks(end - city.Stamps.UpdateEnded);
        };

        var host = new DesktopHost(city.Engine, loop, new DesktopOptions
        {
            Width = Width,
            Height = Height,
            FontPath = city.Settings.FontPath,
            FixedDelta = 1f / 60f,
            Frames = WarmUpFrames + MeasuredFrames,
            ExternalInput = true,
            TargetFps = 0,
        });
        if (host.Run() != DesktopHost.Succeeded) return 1;

        var all = SceneSnapshot.Take(city.Engine);
        var seen = all.InView((float)Width / Height);
        var bare = BareRaylibCity.Run(Width, Height, WarmUpFrames, MeasuredFrames,
            ($"bare raylib, {seen.Items.Count} meshes in view", seen),
            ($"bare raylib, all {all.Items.Count} meshes", all),
            ("bare raylib, clear and swap only", all with { Items = [] }));

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"city, desktop {Width}x{Height}, no frame cap, every frame 1/60 s of game time: {MeasuredFrames} frames after {WarmUpFrames} warm-up frames"));
        Console.WriteLine(string.Create(c, $"  host's own mean frame {host.MeanFrameTime.TotalMilliseconds:0.000} ms over all {host.FramesRun} frames"));
        Console.WriteLine(string.Create(c, $"  main camera at the end: {all.Items.Count} meshes on its layers ({all.Triangles} triangles), {seen.Items.Count} in view and draw distance ({seen.Triangles} triangles)"));
        Console.WriteLine(frames);
        Console.WriteLine(updates);
        Console.WriteLine(draws);
        foreach (var stats in bare) Console.WriteLine(stats);
        Console.WriteLine(string.Create(c, $"ratio (median): game frame / bare in view {frames.Median / bare[0].Median:0.00}x; game frame / bare all {frames.Median / bare[1].Median:0.00}x; game drawing / bare in view {draws.Median / bare[0].Median:0.00}x; bare in view / empty frame {bare[0].Median / bare[2].Median:0.00}x"));
        return 0;
    }
}
