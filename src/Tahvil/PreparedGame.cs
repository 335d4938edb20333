using Tahvil.Platform.Input;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Storage;
using Tahvil.Settings;

namespace Tahvil;

/// <summary>
/// The game put together before its host runs it, with what it holds open for the run (the folder's lock,
/// the log file, the saves), or the exit code of a start that was refused. Disposed in the reverse order.
/// </summary>
internal sealed class PreparedGame : IDisposable
{
    private readonly DataFolderLock? folderLock;

    public PreparedGame(GameSettings settings, IReadOnlyList<InputEvent>? replay, DataFolderLock folderLock)
    {
        Settings = settings;
        Replay = replay;
        this.folderLock = folderLock;
    }

    private PreparedGame(int exitCode)
    {
        Settings = null!;
        ExitCode = exitCode;
    }

    /// <summary>Set for a start that was refused (the reason is written already); nothing is held then.</summary>
    public int? ExitCode { get; }

    public GameSettings Settings { get; }

    public IReadOnlyList<InputEvent>? Replay { get; }

    public Log Log { get; } = new();

    public LogFile? LogFile { get; set; }

    public PrefStore? Prefs { get; set; }

    public GameRoot? Root { get; set; }

    public InputRecorder? Recorder { get; set; }

    /// <summary>When it was put together, counted from the program's start.</summary>
    public TimeSpan ReadyAfter { get; set; }

    public static PreparedGame Failed(int exitCode) => new(exitCode);

    public void Dispose()
    {
        Recorder?.Dispose();
        Root?.Dispose();
        Prefs?.Dispose();
        LogFile?.Dispose();
        folderLock?.Dispose();
    }
}
