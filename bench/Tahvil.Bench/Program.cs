/*
 * Runs one benchmark per process, chosen by the first argument, and returns that benchmark's own
 * exit code. The cases are tried from top to bottom, and anything unmatched goes with its
 * arguments untouched to BenchmarkDotNet's switcher, after which the exit code is 0. Options are
 * words found by position, each value being the argument right after its word.
 */
using BenchmarkDotNet.Running;

namespace Tahvil.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The second word is the game's path unless it is "runs": "startup runs 8" times the
        // default build eight times, "startup my.dll runs 8" times my.dll.
        if (args is ["startup", ..]) return StartupBenchmark.Run(args.Length > 1 && args[1] != "runs" ? args[1] : null, Number(args, "runs") ?? StartupBenchmark.DefaultRuns);
        if (args is ["scene-change", ..]) return SceneChangeBenchmark.Run(args.Length > 1 ? args[1] : null);
        if (args is ["city-headless", ..]) return CityHeadlessBenchmark.Run();
        if (args is ["city-desktop", ..]) return CityDesktopBenchmark.Run(dressed: args.Contains("dressed"), shots: ShotsFolder(args), frames: Frames(args) ?? CityDesktopBenchmark.MeasuredFrames, parts: args.Contains("parts"), only: After(args, "scene"));
        if (args is ["music", ..]) return MusicBenchmark.Run();
        if (args is ["console", ..]) return ConsoleBenchmark.Run();
        if (args is ["console-shot", var file, ..]) return ConsoleShot.Run(file, args.Contains("collapse"));
        if (args is ["city-presets", ..]) return CityPresetsBenchmark.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary>The number after "frames".</summary>
    private static int? Frames(string[] args) => Number(args, "frames");

    /// <summary>The positive number after <paramref name="name"/>.</summary>
    private static int? Number(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        // A missing, unreadable, zero or negative number gives null, so the caller's default
        // applies.
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
    }

    /// <summary>The word after <paramref name="name"/>, if any.</summary>
    private static string? After(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    /// <summary>The folder after "shots", made if missing.</summary>
    private static string? ShotsFolder(string[] args)
    {
        var at = Array.IndexOf(args, "shots");
        if (at < 0 || at + 1 >= args.Length) return null;
        // An existing folder is kept with its contents; the full path is returned.
        return Directory.CreateDirectory(args[at + 1]).FullName;
    }
}
