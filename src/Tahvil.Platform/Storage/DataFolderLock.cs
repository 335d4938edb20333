namespace Tahvil.Platform.Storage;

/// <summary>
/// One running game per data folder: an advisory lock on a small file in it, which the kernel drops when
/// the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tahvil.lock";

    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    /// <summary>
    /// The lock, or null when another process holds it. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the folder cannot be written.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var file = SafeFiles.OpenWithoutFollowing(Path.Combine(folder, FileName), FileAccess.ReadWrite);
        if (SafeFiles.TryLock(file)) return new DataFolderLock(file);
        file.Dispose();
        return null;
    }

    public void Dispose() => file.Dispose();
}
