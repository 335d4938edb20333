/*
 * Starts the game as a separate process several times, one after another, and takes its timings
 * from the log each run leaves behind. OneRun plays the click into a new data folder, waits for
 * the exit and turns the log lines into named milliseconds through the patterns at the end. Run
 * then gathers each name's values over the runs and prints their median, minimum and maximum.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tahvil.Bench;

/// <summary>
/// Garage to city in the window: a replayed click on the garage's traffic button, then the time from that
/// click to the end of the city's first frame, as the game reports it in its log, over several fresh runs.
/// Also gives the city's build, the reflection capture and the start to the first garage frame of each run.
/// </summary>
public static partial class SceneChangeBenchmark
{
    private const int Runs = 5;

    // The "with traffic" button in a 1280x720 window, pressed once the garage has settled.
    private const string Replay = """
        {"frame":90,"kind":"mouse","x":440,"y":656,"button":"left","down":false}
        {"frame":100,"kind":"mouse","x":440,"y":656,"button":"left","down":true}
        {"frame":102,"kind":"mouse","x":440,"y":656,"button":"left","down":false}
        """;

    public static int Run(string? game = null)
    {
        var dll = game != null ? Path.GetFullPath(game) : StartupBenchmark.FindGame();
        Console.WriteLine($"game: {dll}");
        var runs = new List<Dictionary<string, double>>();
        for (var i = 0; i < Runs; i++) runs.Add(OneRun(dll));
        // The first run's names decide which rows are printed, and in what order.
        foreach (var key in runs[0].Keys)
        {
            // Runs without this figure are left out, so the printed count can be below five. The
            // median is the item at Count / 2: the third of five, or the upper middle one of four.
            var values = runs.Where(r => r.ContainsKey(key)).Select(r => r[key]).Order().ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{key,-28} {values[values.Count / 2],6:0} ms (median of {values.Count}; min {values[0]:0}, max {values[^1]:0})"));
        }

        return 0;
    }

    private static Dictionary<string, double> OneRun(string dll)
    {
        var data = Directory.CreateTempSubdirectory("tahvil-scene-change-");
        try
        {
            var replay = Path.Combine(data.FullName, "city.jsonl");
            File.WriteAllText(replay, Replay);
            var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            var needsScreen = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            start.FileName = needsScreen ? "xvfb-run" : "dotnet";
            // The text after -s is a single argument that xvfb-run hands to the X server; its
            // screen size matches the window the click's coordinates are meant for.
            if (needsScreen) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) start.ArgumentList.Add(a);
            // The click is released at frame 102 of 130, which leaves 28 frames for the city to
            // appear; moving the click or lowering the count shortens that margin.
            foreach (var a in new[] { dll, "--data-dir", data.FullName, "--frames", "130", "--fixed-delta", "0.0166667", "--replay", replay }) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            // The figures come from the log, not the console output, so it is read only after the
            // process has ended.
            var log = File.ReadAllText(Path.Combine(data.FullName, "tahvil.log"));
            var found = new Dictionary<string, double>
            {
                ["click to first city frame"] = Find(CityFrame(), log, required: true),
            };
            // NaN stands for a line the log lacks; the name is then left out so that it cannot
            // upset the sorting and median.
            if (Find(CitySecondFrame(), log, required: false) is var second && !double.IsNaN(second)) found["click to second city frame"] = second;
            foreach (var (key, pattern) in new[] { ("city built and started", CityBuilt()), ("city cube map", CityCube()), ("start to first garage frame", GarageFrame()), ("garage cube map", GarageCube()) })
                if (Find(pattern, log, required: false) is var ms && !double.IsNaN(ms)) found[key] = ms;
            return found;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Takes the first match's first group. Without a match, a required figure throws with the
    /// whole log in the message, and an optional one gives NaN.
    /// </summary>
    private static double Find(Regex pattern, string log, bool required)
    {
        var match = pattern.Match(log);
        if (match.Success) return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        return required ? throw new InvalidOperationException("The game did not report the city's first frame:\n" + log) : double.NaN;
    }

    [GeneratedRegex(@"Scene change: first frame of scene 2 \(City\) (\d+) ms")]
    private static partial Regex CityFrame();

    [GeneratedRegex(@"Scene change: second frame of scene 2 \(City\) (\d+) ms")]
    private static partial Regex CitySecondFrame();

    /// <summary>
    /// Captures the second number: "900 ms after it was asked (built and started in 640 ms" gives
    /// 640.
    /// </summary>
    [GeneratedRegex(@"scene 2 \(City\) \d+ ms after it was asked \(built and started in (\d+) ms")]
    private static partial Regex CityBuilt();

    [GeneratedRegex(@"Cube map CityCube drawn .* in ([\d.]+) ms")]
    private static partial Regex CityCube();

    [GeneratedRegex(@"Cube map GarageCube drawn .* in ([\d.]+) ms")]
    private static partial Regex GarageCube();

    [GeneratedRegex(@"Startup: first garage frame (\d+) ms")]
    private static partial Regex GarageFrame();
}
