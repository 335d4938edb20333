/*
 * Log.Write captures a missing stack trace for Error, Assertion and Exception only.
 */
namespace Tahvil.Platform.Logging;

public enum LogKind
{
    Error,
    Assertion,
    Warning,
    Message,
    Exception,
}
