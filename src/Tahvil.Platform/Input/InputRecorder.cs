namespace Tahvil.Platform.Input;

/// <summary>Writes input events to a JSON Lines file as they happen; each frame is flushed, so a crash keeps it.</summary>
public sealed class InputRecorder : IDisposable
{
    private readonly StreamWriter writer;

    public InputRecorder(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        writer = new StreamWriter(path, append: false, InputEventLog.Utf8) { NewLine = "\n" };
        FilePath = path;
    }

    public string FilePath { get; }

    public int Count { get; private set; }

    public void Record(InputEvent e)
    {
        writer.WriteLine(InputEventLog.Format(e));
        Count++;
    }

    /// <summary>Records the event and feeds it to the scripts' input in one go.</summary>
    public void RecordAndApply(InputEvent e, InputState state)
    {
        ArgumentNullException.ThrowIfNull(e);
        Record(e);
        e.ApplyTo(state);
    }

    public void EndFrame() => writer.Flush();

    public void Dispose() => writer.Dispose();
}
