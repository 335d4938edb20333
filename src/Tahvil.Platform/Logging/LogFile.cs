using System.Globalization;

namespace Tahvil.Platform.Logging;

/// <summary>Writes every log line to a text file, flushed per line so a crash keeps the tail.</summary>
public sealed class LogFile : IDisposable
{
    private readonly Log log;
    private readonly StreamWriter writer;
    private readonly object writeLock = new();

    public string FilePath { get; }

    public LogFile(Log log, string path)
    {
        this.log = log;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        FilePath = path;
        writer = new StreamWriter(path, append: false) { AutoFlush = true };
        log.MessageLoggedThreaded += Append;
    }

    private void Append(string message, string stackTrace, LogKind kind)
    {
        var stamp = DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (writeLock)
        {
            writer.WriteLine($"{stamp} [{kind}] {message}");
            if (stackTrace.Length > 0 && kind is not LogKind.Message and not LogKind.Warning)
            {
                writer.WriteLine(stackTrace.TrimEnd());
            }
        }
    }

    public void Dispose()
    {
        log.MessageLoggedThreaded -= Append;
        lock (writeLock) writer.Dispose();
    }
}
