namespace Tahvil.Platform.Files;

/// <summary>A file found in a folder: its name with extension, and its full path on this machine.</summary>
public sealed record FileEntry(string Name, string FullName);
