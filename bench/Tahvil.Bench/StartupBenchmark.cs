using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tahvil.Bench;

/// <summary>
/// Time from the program's start (its Main) to the first drawn garage frame, as the game itself reports it in its log,
/// over several runs: in the window (under Xvfb when there is no display) with a fresh data folder each time (a first
/// start, which stores the defaults), in the window with one kept folder (it already holds them), and headless.
/// </summary>
public static partial class StartupBenchmark
{
    public const int DefaultRuns = 5;

    /// <summary>Times the game at <paramref name="game"/> (a Tahvil.dll, such as the ReadyToRun one ./play runs), or the Release build.</summary>
    public static int Run(string? game = null, int runs = DefaultRuns)
    {
        var dll = game != null ? Path.GetFullPath(game) : FindGame();
        Console.WriteLine($"game: {dll}");
        foreach (var (name, window, kept) in new[] { ("window  ", true, false), ("kept    ", true, true), ("headless", false, false) })
        {
            var runsDone = Times(dll, window, kept, runs);
            var times = Sorted(runsDone.Select(r => r.FirstFrame));
            var ready = Sorted(runsDone.Select(r => r.Ready));
            var opened = Sorted(runsDone.Select(r => r.WindowOpen));
            // The game is put together beside the opening window; both medians say which of the two the first frame waited for.
            var stages = double.IsNaN(ready[runs / 2]) ? ""
                : window ? string.Create(CultureInfo.InvariantCulture, $"; game put together {ready[runs / 2]:0} ms, window open {opened[runs / 2]:0} ms")
                : string.Create(CultureInfo.InvariantCulture, $"; game put together {ready[runs / 2]:0} ms");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: first garage frame after {times[runs / 2]:0} ms (median of {runs}; min {times[0]:0}, max {times[^1]:0}{stages})"));
        }

        return 0;
    }

    private static List<double> Sorted(IEnumerable<double> values) => [.. values.Order()];

    private static List<StartupRun> Times(string dll, bool window, bool kept, int runs)
    {
        var times = new List<StartupRun>();
        var folder = kept ? Directory.CreateTempSubdirectory("tahvil-startup-") : null;
        try
        {
            // The kept folder's first start stores the defaults; the ones timed after it find them there.
            if (folder != null) OneRun(dll, window, folder);
            for (var i = 0; i < runs; i++)
            {
                var data = folder ?? Directory.CreateTempSubdirectory("tahvil-startup-");
                try
                {
                    times.Add(OneRun(dll, window, data));
                }
                finally
                {
                    if (folder == null) data.Delete(recursive: true);
                }
            }
        }
        finally
        {
            folder?.Delete(recursive: true);
        }

        return times;
    }

    private readonly record struct StartupRun(double FirstFrame, double Ready, double WindowOpen);

    private static StartupRun OneRun(string dll, bool window, DirectoryInfo data)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        var needsScreen = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        start.FileName = needsScreen ? "xvfb-run" : "dotnet";
        if (needsScreen) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) start.ArgumentList.Add(a);
        foreach (var a in new[] { dll, "--data-dir", data.FullName, "--frames", "10" }) start.ArgumentList.Add(a);
        if (!window) start.ArgumentList.Add("--headless");
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        var log = File.ReadAllText(Path.Combine(data.FullName, "tahvil.log"));
        // A kept folder's log may hold earlier runs too: this run's line is the last.
        var frames = FirstFrame().Matches(log);
        var stages = Stages().Matches(log);
        if (frames.Count == 0) throw new InvalidOperationException("The game did not report its first garage frame:\n" + log);
        // Older builds do not report their stages.
        var stage = stages.Count > 0 ? stages[^1].Groups : null;
        return new StartupRun(Number(frames[^1].Groups[1]), stage != null ? Number(stage[1]) : double.NaN, stage is { } g && g[2].Success ? Number(g[2]) : double.NaN);
    }

    internal static string FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var dll = Path.Combine(dir.FullName, "src", "Tahvil", "bin", "Release", "net10.0", "Tahvil.dll");
            if (File.Exists(dll)) return dll;
        }

        throw new FileNotFoundException("Build the game in Release first: dotnet build -c Release src/Tahvil");
    }

    private static double Number(Group group) => double.Parse(group.Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Startup: first garage frame (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"Startup: game put together (\d+) ms after the program started(?:; the window was open after (\d+) ms)?")]
    private static partial Regex Stages();
}
