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
            var times = Times(dll, window, kept, runs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: first garage frame after {times[runs / 2]:0} ms (median of {runs}; min {times[0]:0}, max {times[^1]:0})"));
        }

        return 0;
    }

    private static List<double> Times(string dll, bool window, bool kept, int runs)
    {
        var times = new List<double>();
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

        times.Sort();
        return times;
    }

    private static double OneRun(string dll, bool window, DirectoryInfo data)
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
        var matches = FirstFrame().Matches(log);
        return matches.Count > 0 ? double.Parse(matches[^1].Groups[1].Value, CultureInfo.InvariantCulture) : throw new InvalidOperationException("The game did not report its first garage frame:\n" + log);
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

    [GeneratedRegex(@"Startup: first garage frame (\d+) ms")]
    private static partial Regex FirstFrame();
}
