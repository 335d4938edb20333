using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tahvil.Tests.Prefs;

/// <summary>Starts the prefs writer built beside the tests as a process of its own.</summary>
internal static class PrefsWriterProcess
{
    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tahvil.PrefsWriter.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    /// <summary>Reads lines until <paramref name="line"/>; fails with what the process said if it never comes.</summary>
    public static List<string> ReadUntil(Process process, string line)
    {
        var seen = new List<string>();
        while (process.StandardOutput.ReadLine() is { } next)
        {
            if (next == line) return seen;
            seen.Add(next);
        }
        process.WaitForExit();
        throw new InvalidOperationException($"the writer ended (code {process.ExitCode}) before \"{line}\": {process.StandardError.ReadToEnd()}");
    }

    // The runtime running these tests lives in <dotnet root>/shared/Microsoft.NETCore.App/<version>/.
    private static string DotnetHost()
    {
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(host) ? host : "dotnet";
    }
}
