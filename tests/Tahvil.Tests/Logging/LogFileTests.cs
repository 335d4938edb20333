/*
 * Opens log files in places that cannot be written, on a disk that fills up and on a path another
 * process holds. In each case the game must carry on, the file must be left as it should be, and
 * exactly one line must reach the errors writer, which stands where the console would. Each test
 * gets a fresh folder and writer from the fields, and Dispose removes both.
 */
using Tahvil.Platform.Logging;
using Tahvil.Tests.Prefs;
using Tahvil.Tests.Support;
using Xunit.Abstractions;

namespace Tahvil.Tests.Logging;

/// <summary>The log file is a help that never takes the game down or writes where it should not.</summary>
public sealed class LogFileTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter errors = new();

    public void Dispose()
    {
        errors.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a symbolic link")]
    [InlineData("a link to nowhere")]
    [InlineData("under a file")]
    public void LogThatCannotBeOpened_IsDroppedWithOneLine(string place)
    {
        var path = folder.File("tahvil.log");
        var target = folder.File("elsewhere.txt");
        // Each case blocks the path in another way. In the last one the parent of the log is an
        // ordinary file, so no folder can be made there either.
        switch (place)
        {
            case "a folder": Directory.CreateDirectory(path); break;
            case "a symbolic link":
                File.WriteAllText(target, "keep me");
                File.CreateSymbolicLink(path, target);
                break;
            case "a link to nowhere": File.CreateSymbolicLink(path, target); break;
            case "under a file":
                File.WriteAllText(folder.File("file"), "");
                path = folder.File("file/tahvil.log");
                break;
        }
        var log = new Log();

        using var file = LogFile.Open(log, path, errors);
        // Logging after a failed open must neither throw nor add a second line to errors.
        log.Message("goes nowhere");

        output.WriteLine(errors.ToString());
        Assert.Null(file);
        var line = Assert.Single(Lines());
        Assert.StartsWith($"tahvil: no log file this run: {path} cannot be written (", line, StringComparison.Ordinal);
        // A planted link is never followed: its target is neither made nor emptied.
        Assert.Equal(place == "a symbolic link" ? "keep me" : null, File.Exists(target) ? File.ReadAllText(target) : null);
    }

    [SkippableFact]
    public void LogOnAFullDisk_IsDroppedWithOneLine_AndTheOtherHandlersGoOn()
    {
        using var mount = ScratchMount.Create(kilobytes: 256);
        var log = new Log();
        var heard = 0;
        // Counts the lines that reach another handler, to show that a failing file does not stop
        // delivery.
        log.MessageLoggedThreaded += (_, _, _) => heard++;
        using var file = LogFile.Open(log, mount.File("tahvil.log"), errors);
        // Written while there is still room, so the end of the test can check that earlier text
        // survives the failure.
        log.Message("before the disk fills");
        mount.Fill();

        // A thousand failing writes must still give one complaint, not a thousand.
        for (var i = 0; i < 1000; i++) log.Error(new string('x', 200));

        output.WriteLine(errors.ToString());
        Assert.False(file!.IsWriting);
        // One message before the disk fills plus 1000 errors after it.
        Assert.Equal(1001, heard);
        var line = Assert.Single(Lines());
        Assert.StartsWith($"tahvil: the log file {mount.File("tahvil.log")} can no longer be written (", line, StringComparison.Ordinal);
        Assert.Contains("before the disk fills", File.ReadAllText(mount.File("tahvil.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void LogOfAnotherRunningProcess_IsNeverEmptied()
    {
        var path = folder.File("tahvil.log");
        using var writer = PrefsWriterProcess.Start("phases", folder.Path, "k", "1", "2");
        // Waits until the child reports its pause; by then it has the log open and has written its
        // first line, which is read next.
        PrefsWriterProcess.ReadUntil(writer, "paused");
        var before = File.ReadAllText(path);

        using (var second = LogFile.Open(new Log(), path, errors)) Assert.Null(second);

        // The empty line lets the paused child go on and finish.
        writer.StandardInput.WriteLine();
        writer.WaitForExit();
        output.WriteLine(errors.ToString());
        Assert.Contains("writer started", before, StringComparison.Ordinal);
        // The child may add lines after the pause, so the earlier text has to be a prefix and not
        // the whole file.
        Assert.StartsWith(before, File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Equal($"tahvil: no log file this run: {path} is being written by another running copy of the game", Assert.Single(Lines()));
    }

    /// <summary>
    /// Empty entries are dropped so that the final line break does not count as another line.
    /// </summary>
    private string[] Lines() => errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
