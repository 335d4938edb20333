using Tahvil.Platform.Storage;

namespace Tahvil;

/// <summary>
/// Checks every path the command line or the settings name before the game starts, so that a wrong one
/// ends the run with one line that names it instead of a stack trace at the end of it.
/// </summary>
internal static class PathChecks
{
    /// <summary>Creates the data folder if need be; null when it is a folder (whether it can be written shows when it is locked).</summary>
    public static string? DataFolder(string folder)
    {
        if (File.Exists(folder)) return $"the data folder '{folder}' is a file";
        if (FileAbove(folder) is { } file) return $"the data folder '{folder}' cannot be created: '{file}' is a file";
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder '{folder}' cannot be created ({e.Message})";
        }
    }

    /// <summary>A file the game reads: it must be a plain file, so a device or a pipe cannot hang the start.</summary>
    public static string? InputFile(string option, string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"{option} '{path}' is a folder, not a file";
        if (!File.Exists(full)) return $"{option} '{path}' does not exist";
        return SafeFiles.IsRegularFile(full) ? null : $"{option} '{path}' is not a plain file";
    }

    /// <summary>A file the game writes, now or at exit: its folder is made now and must take a file.</summary>
    public static string? OutputFile(string option, string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"{option} '{path}' is a folder, not a file";
        var folder = Path.GetDirectoryName(full)!;
        if ((File.Exists(folder) ? folder : FileAbove(folder)) is { } file) return $"{option} '{path}' is under '{file}', which is a file";
        try
        {
            Directory.CreateDirectory(folder);
            // Opening an existing file for writing changes nothing; a new one is only tried, never left behind.
            if (File.Exists(full)) new FileStream(full, FileMode.Open, FileAccess.Write).Dispose();
            else new FileStream(Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.probe"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option} '{path}' cannot be written ({e.Message})";
        }
    }

    // The nearest existing path above a folder, when it is a file rather than a folder.
    private static string? FileAbove(string folder)
    {
        for (var above = Path.GetDirectoryName(folder); above != null; above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above)) return above;
            if (Directory.Exists(above)) return null;
        }
        return null;
    }
}
