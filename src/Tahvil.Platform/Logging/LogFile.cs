using System.Globalization;
using Tahvil.Platform.Storage;

namespace Tahvil.Platform.Logging;

/// <summary>
/// Writes every log line to a text file, flushed per line so a crash keeps the tail. The log is a help,
/// never a reason to stop: a file that cannot be opened or stops taking lines (full disk, a folder in its
/// place, no permission) is dropped with one line on standard error and the game goes on.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly Log log;
    private readonly TextWriter errors;
    private readonly object writeLock = new();
    private StreamWriter? writer;

    private LogFile(Log log, string path, StreamWriter writer, TextWriter errors)
    {
        this.log = log;
        this.errors = errors;
        this.writer = writer;
        FilePath = path;
        log.MessageLoggedThreaded += Append;
    }

    public string FilePath { get; }

    /// <summary>False once the file has been dropped.</summary>
    public bool IsWriting
    {
        get { lock (writeLock) return writer != null; }
    }

    /// <summary>
    /// Starts the file afresh for this run. A symbolic link in its place is not followed, and a file that
    /// another running process writes is left alone rather than emptied under it. Null, after one line on
    /// <paramref name="errors"/>, when there is no file to write this run.
    /// </summary>
    public static LogFile? Open(Log log, string path, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(errors);
        FileStream? file = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = SafeFiles.OpenWithoutFollowing(path, FileAccess.ReadWrite);
            if (!SafeFiles.TryLock(file))
            {
                file.Dispose();
                errors.WriteLine($"tahvil: no log file this run: {path} is being written by another running copy of the game");
                return null;
            }
            file.SetLength(0);
            return new LogFile(log, path, new StreamWriter(file) { AutoFlush = true }, errors);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            errors.WriteLine($"tahvil: no log file this run: {path} cannot be written ({e.Message})");
            return null;
        }
    }

    private void Append(string message, string stackTrace, LogKind kind)
    {
        var stamp = DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (writeLock)
        {
            if (writer == null) return;
            try
            {
                writer.WriteLine($"{stamp} [{kind}] {message}");
                if (stackTrace.Length > 0 && kind is not LogKind.Message and not LogKind.Warning)
                {
                    writer.WriteLine(stackTrace.TrimEnd());
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Drop();
                errors.WriteLine($"tahvil: the log file {FilePath} can no longer be written ({e.Message}); the game goes on without it");
            }
        }
    }

    // Called under the write lock. The writer still holds the line that failed; losing it on close is the point.
    private void Drop()
    {
        log.MessageLoggedThreaded -= Append;
        var dropped = writer;
        writer = null;
        try
        {
            dropped?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Closing flushes the failed line again; it fails the same way.
        }
    }

    public void Dispose()
    {
        lock (writeLock)
        {
            if (writer != null) Drop();
        }
    }
}
