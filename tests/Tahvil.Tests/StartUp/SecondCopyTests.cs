/*
 * Runs one copy of the game as a separate process and a second through Launcher.Run in the test
 * process, both on one temporary data folder. The second must give up with exit code 2 and a
 * message, without touching the first copy's log or preferences. The first is then killed, and the
 * folder's lock must be free to take again.
 */
using System.Diagnostics;
using Tahvil.Platform.Storage;
using Tahvil.Tests.Prefs;
using Tahvil.Tests.Support;
using Xunit.Abstractions;

namespace Tahvil.Tests.StartUp;

public sealed class SecondCopyTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void SecondCopyOnTheSameDataFolder_SaysSoAndLeavesTheFirstAlone_UntilTheFirstDies()
    {
        var logPath = folder.File(Launcher.LogFileName);
        using var first = StartFirstCopy();
        try
        {
            // The first copy must be up before the second starts, or the second could get the
            // folder itself.
            WaitFor(() => File.Exists(logPath) && File.ReadAllText(logPath).Contains("Tahvil started", StringComparison.Ordinal), first);
            var logBefore = File.ReadAllText(logPath);
            var prefsBefore = File.ReadAllBytes(folder.File("prefs.db"));

            using var stdout = new StringWriter();
            using var stderr = new StringWriter();
            var code = Launcher.Run(["--headless", "--frames", "1", "--data-dir", folder.Path], stdout, stderr);

            output.WriteLine(stderr.ToString());
            Assert.Equal(2, code);
            Assert.Equal($"tahvil: the game is already running with the data folder '{folder.Path}'", stderr.ToString().TrimEnd());
            // The first copy is still running and may add lines, so the earlier log only has to be
            // the beginning of the present one.
            Assert.StartsWith(logBefore, File.ReadAllText(logPath), StringComparison.Ordinal);
            Assert.Equal(prefsBefore, File.ReadAllBytes(folder.File("prefs.db")));
        }
        finally
        {
            // With 100000000 frames to run, the child would outlive a failed test. Waiting for its
            // exit also makes sure its lock is gone before the folder is tried below.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        // Killed, not closed: the kernel dropped its lock all the same.
        using var taken = DataFolderLock.TryTake(folder.Path);
        Assert.NotNull(taken);
    }

    private Process StartFirstCopy()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { GameProcess.GameDll(), "--headless", "--frames", "100000000", "--data-dir", folder.Path }) start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    /// <summary>
    /// Polls up to 600 times, 50 ms apart, which makes the 30 s of the message. A process that ends
    /// early fails the test at once with its error output.
    /// </summary>
    private static void WaitFor(Func<bool> condition, Process process)
    {
        for (var i = 0; i < 600 && !condition(); i++)
        {
            if (process.HasExited) Assert.Fail($"the first copy ended: {process.StandardError.ReadToEnd()}");
            Thread.Sleep(50);
        }
        Assert.True(condition(), "the first copy did not start within 30 s");
    }
}
