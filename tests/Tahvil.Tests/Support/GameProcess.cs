using System.Diagnostics;
using System.Globalization;

namespace Tahvil.Tests.Support;

/// <summary>Runs the built game as its own process, under a virtual screen when it needs a window.</summary>
internal static class GameProcess
{
    private static int nextDisplay = 200;

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tahvil.slnx"))) return dir.FullName;
        }

        throw new InvalidOperationException("The repository root (with Tahvil.slnx) was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The game built in the same configuration as these tests.</summary>
    public static string GameDll()
    {
        var configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
        var dll = Path.Combine(RepositoryRoot(), "src", "Tahvil", "bin", configuration, "net10.0", "Tahvil.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException("Build the game first; not found: " + dll);
    }

    public static (int ExitCode, string Output) Run(bool window, TimeSpan timeout, params string[] gameArgs) => Run(window, timeout, new Dictionary<string, string>(), gameArgs);

    /// <summary>Runs the game with extra variables in its environment (a sound device, say).</summary>
    public static (int ExitCode, string Output) Run(bool window, TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] gameArgs)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment) start.Environment[name] = value;
        // Tests start screens side by side: each looks for a free display from a number of its own, and keeps its
        // authority in a file of ours, so xvfb-run has no folder of its own to clear away afterwards.
        var authority = window ? Path.GetTempFileName() : null;
        if (window)
        {
            start.FileName = "xvfb-run";
            var display = Interlocked.Add(ref nextDisplay, 4).ToString(CultureInfo.InvariantCulture);
            foreach (var a in new[] { "-n", display, "-a", "-f", authority!, "-s", "-screen 0 1280x720x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = "dotnet";
        }

        start.ArgumentList.Add(GameDll());
        foreach (var a in gameArgs) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start " + start.FileName);
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not finish within {timeout.TotalSeconds} s.");
            }

            return (process.ExitCode, output.Result + errors.Result);
        }
        finally
        {
            if (authority != null) File.Delete(authority);
        }
    }
}
