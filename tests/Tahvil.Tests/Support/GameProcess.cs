using System.Diagnostics;

namespace Tahvil.Tests.Support;

/// <summary>Runs the built game as its own process, under a virtual screen when it needs a window.</summary>
internal static class GameProcess
{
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
        if (window)
        {
            start.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = "dotnet";
        }

        start.ArgumentList.Add(GameDll());
        foreach (var a in gameArgs) start.ArgumentList.Add(a);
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
}
