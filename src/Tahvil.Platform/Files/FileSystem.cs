using System.IO.Enumeration;

namespace Tahvil.Platform.Files;

/// <summary>
/// The folders scripts read. The phone's shared storage, "/mnt/sdcard", is a folder of this machine chosen
/// by the host; every other path is taken as it is. Listings are sorted, because the disk's order is not stable.
/// </summary>
public sealed class FileSystem(string sharedStorageRoot)
{
    public const string SharedStoragePath = "/mnt/sdcard";

    /// <summary>The folder of this machine that stands for <see cref="SharedStoragePath"/>.</summary>
    public string SharedStorageRoot { get; } = Path.GetFullPath(sharedStorageRoot);

    public static FileSystem Of(Engine engine) => engine.Services.Get<FileSystem>();

    /// <summary>The path on this machine for a path as a script names it.</summary>
    public string Resolve(string path)
    {
        if (path == SharedStoragePath) return SharedStorageRoot;
        if (!path.StartsWith(SharedStoragePath + "/", StringComparison.Ordinal)) return path;
        var rest = path[(SharedStoragePath.Length + 1)..].TrimStart('/');
        return Path.Combine(SharedStorageRoot, rest.Replace('/', Path.DirectorySeparatorChar));
    }

    public bool FolderExists(string path) => Directory.Exists(Resolve(path));

    /// <summary>Creates the folder and its parents; false when the storage will not have it.</summary>
    public bool CreateFolder(string path)
    {
        try
        {
            Directory.CreateDirectory(Resolve(path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>
    /// The folder's files whose names match a pattern such as "*.mp3" in any letter case, in ordinal order
    /// of their names; empty when the folder cannot be read.
    /// </summary>
    public IReadOnlyList<FileEntry> ListFiles(string path, string pattern = "*")
    {
        try
        {
            var options = new EnumerationOptions { MatchType = MatchType.Simple, IgnoreInaccessible = true, AttributesToSkip = 0 };
            return [.. Directory.EnumerateFiles(Resolve(path), "*", options)
                .Select(full => new FileEntry(Path.GetFileName(full), full))
                .Where(file => FileSystemName.MatchesSimpleExpression(pattern, file.Name, ignoreCase: true))
                .OrderBy(file => file.Name, StringComparer.Ordinal)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return [];
        }
    }

    /// <summary>
    /// A "file://" address for a full path, each part escaped, so names with "#", "?", "%", spaces or
    /// Persian letters read back as the same path.
    /// </summary>
    public static string FileUri(string fullPath)
    {
        var parts = Path.GetFullPath(fullPath).Replace(Path.DirectorySeparatorChar, '/').Split('/');
        var escaped = string.Join('/', parts.Select(Uri.EscapeDataString));
        return "file://" + (escaped.StartsWith('/') ? escaped : "/" + escaped);
    }
}
