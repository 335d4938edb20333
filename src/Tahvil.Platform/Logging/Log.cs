using System.Diagnostics;

namespace Tahvil.Platform.Logging;

/// <summary>Called on whichever thread logged, so a handler must guard what it shares.</summary>
public delegate void LogHandler(string message, string stackTrace, LogKind kind);

/// <summary>The engine's log. One instance per host; every handler hears every line, whatever another handler does.</summary>
public sealed class Log
{
    private readonly object handlersLock = new();
    private LogHandler[] handlers = [];

    public event LogHandler MessageLoggedThreaded
    {
        add { lock (handlersLock) handlers = [.. handlers, value]; }
        remove { lock (handlersLock) handlers = handlers.Where(h => h != value).ToArray(); }
    }

    public void Message(string text) => Write(LogKind.Message, text);

    public void Warning(string text) => Write(LogKind.Warning, text);

    public void Error(string text) => Write(LogKind.Error, text);

    public void Assertion(string text) => Write(LogKind.Assertion, text);

    public void Exception(Exception error) =>
        Write(LogKind.Exception, $"{error.GetType().Name}: {error.Message}", error.StackTrace ?? "");

    public void Write(LogKind kind, string text, string? stackTrace = null)
    {
        stackTrace ??= kind is LogKind.Error or LogKind.Exception or LogKind.Assertion
            ? new StackTrace(2, false).ToString()
            : "";
        foreach (var handler in Volatile.Read(ref handlers))
        {
            try
            {
                handler(text, stackTrace, kind);
            }
            catch (Exception error)
            {
                ReportFault(error);
            }
        }
    }

    [ThreadStatic]
    private static bool reportingFault;

    // A handler that throws must not stop the line reaching the others, nor the code that logged it. Its
    // fault is told to the handlers once; a fault while telling it is dropped, so nothing loops.
    private void ReportFault(Exception error)
    {
        if (reportingFault) return;
        reportingFault = true;
        try
        {
            Write(LogKind.Exception, $"A log handler failed: {error.GetType().Name}: {error.Message}", error.StackTrace ?? "");
        }
        finally
        {
            reportingFault = false;
        }
    }
}
