using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tahvil.Bench;

/// <summary>
/// Time from the program's start (its Main) to the first drawn garage frame, as the game itself reports it in its log,
/// over several fresh runs, in the window (under Xvfb when there is no display) and headless.
/// </summary>
public static partial class StartupBenchmark
{
    private const int Runs = 5;

    /// <summary>Times the game at <paramref name="game"/> (a Tahvil.dll, such as the ReadyToRun one ./play runs), or the Release build.</summary>
    public static int Run(string? game = null)
    {
        var dll = game != null ? Path.GetFullPath(game) : FindGame();
        Console.WriteLine($"game: {dll}");
        foreach (var window in new[] { true, false })
        {
            var times = new List<double>();
            for (var i = 0; i < Runs; i++) times.Add(OneRun(dll, window));
            times.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(window ? "window  " : "headless")}: first garage frame after {times[Runs / 2]:0} ms (median of {Runs}; min {times[0]:0}, max {times[^1]:0})"));
        }

        return 0;
    }

    private static double OneRun(string dll, bool window)
    {
        var data = Directory.CreateTempSubdirectory("tahvil-startup-");
        try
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
            var match = FirstFrame().Match(log);
            return match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : throw new InvalidOperationException("The game did not report its first garage frame:\n" + log);
        }
        finally
        {
            data.Delete(recursive: true);
        }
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
