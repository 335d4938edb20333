/*
 * Drives the same city once per graphics preset in a desktop window and prints a line of frame
 * times for each. Every preset gets a fresh city and its own window run, while handlers on the
 * loop's events stamp the frame's start and end. The headless warm-up runs first, so less of the
 * runtime's compiling falls into the first preset. Results are held back until the last preset is
 * done, so a failed run prints none of them.
 */
using System.Diagnostics;
using System.Globalization;
using Tahvil.Platform.Desktop;
using Tahvil.Platform.Rendering;

namespace Tahvil.Bench;

/// <summary>
/// The desktop city frame at 1280x720 under each graphics preset in turn, the car driving flat out through
/// traffic, so the README can say what each preset costs.
/// </summary>
public static class CityPresetsBenchmark
{
    public const int WarmUpFrames = 120;
    public const int MeasuredFrames = 480;

    public static int Run()
    {
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine("city-presets needs a display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet bench/Tahvil.Bench/bin/Release/net10.0/Tahvil.Bench.dll city-presets");
            return 2;
        }

        CityHeadlessBenchmark.WarmUp();
        var results = new List<FrameStats>();
        for (var level = 0; level < QualitySettings.Levels.Count; level++)
        {
            using var city = new CityGame(quality: level);
            var preset = QualitySettings.Levels[level];
            var frames = new FrameStats(string.Create(CultureInfo.InvariantCulture, $"{level} {preset.Name} ({city.Engine.Services.Get<QualitySettings>().ShadowsOf(Sun(city))} shadows, {preset.ShadowMapSize})"));
            // Shared by the two handlers below: InputReady writes it and FrameEnded reads it, so
            // whatever the loop does before InputReady is left out of the time.
            var start = 0L;
            city.Host.Loop.InputReady += (_, _) => start = Stopwatch.GetTimestamp();
            city.Host.Loop.FrameEnded += frame =>
            {
                // Frames numbered below 120 are dropped; the host runs 120 + 480 = 600 in all.
                if (frame >= WarmUpFrames) frames.AddTicks(Stopwatch.GetTimestamp() - start);
            };
            var host = new DesktopHost(city.Engine, city.Host.Loop, new DesktopOptions
            {
                Width = CityDesktopBenchmark.Width,
                Height = CityDesktopBenchmark.Height,
                FontPath = city.Settings.FontPath,
                FixedDelta = 1f / 60f,
                Frames = WarmUpFrames + MeasuredFrames,
                ExternalInput = true,
                TargetFps = 0,
            });
            if (host.Run() != DesktopHost.Succeeded) return 1;
            results.Add(frames);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"city, desktop {CityDesktopBenchmark.Width}x{CityDesktopBenchmark.Height}, no frame cap, each preset: {MeasuredFrames} frames after {WarmUpFrames} warm-up frames"));
        foreach (var stats in results) Console.WriteLine(stats);
        return 0;
    }

    /// <summary>
    /// Throws when the city has no directional light.
    /// </summary>
    private static Light Sun(CityGame city) => city.Engine.FindAllOfType<Light>().First(l => l.Kind == LightKind.Directional);
}
