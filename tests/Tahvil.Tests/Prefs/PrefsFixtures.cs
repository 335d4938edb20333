/*
 * Gives the prefs tests a temp directory deleted with its contents on dispose, a log whose
 * messages can be checked, and clocks whose time the test sets.
 */
using Tahvil.Platform.Logging;

namespace Tahvil.Tests.Prefs;

internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("tahvil-prefs-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}

/// <summary>A log that remembers what it was told.</summary>
internal sealed class RecordingLog
{
    /// <summary>
    /// The code under test must be handed this instance, since Lines fills only from its event.
    /// </summary>
    public Log Log { get; } = new();

    public List<(LogKind Kind, string Text)> Lines { get; } = [];

    public RecordingLog() => Log.MessageLoggedThreaded += (text, _, kind) => Lines.Add((kind, text));

    /// <summary>
    /// Copies the matches, in logged order, so later messages don't change the result.
    /// </summary>
    public string[] Of(LogKind kind) => Lines.Where(line => line.Kind == kind).Select(line => line.Text).ToArray();
}

internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}

/// <summary>A clock that moves only when told to.</summary>
internal sealed class ManualClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
