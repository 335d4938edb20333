using System.Diagnostics;

namespace Tahvil.Tests.Support;

/// <summary>
/// A small tmpfs of its own, so a test can fill it up or make it read-only without touching the machine's
/// disks. Needs root; the test is skipped, saying why, where it cannot be had.
/// </summary>
internal sealed class ScratchMount : IDisposable
{
    private readonly string filler;

    private ScratchMount(string path)
    {
        Path = path;
        filler = System.IO.Path.Combine(path, "filler.bin");
    }

    public string Path { get; }

    public static ScratchMount Create(int kilobytes)
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.IsPrivilegedProcess, "a small file system of its own is mounted only when the tests run as root on Linux");
        var path = Directory.CreateTempSubdirectory("tahvil-mount-").FullName;
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tahvil-test", path);
        if (code != 0) Directory.Delete(path);
        Skip.If(code != 0, $"tmpfs could not be mounted here: {output}");
        return new ScratchMount(path);
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Remount(bool readOnly)
    {
        var (code, output) = Run("mount", "-o", readOnly ? "remount,ro" : "remount,rw", Path);
        if (code != 0) throw new InvalidOperationException($"remount failed: {output}");
    }

    /// <summary>Writes a file until the disk is full; returns how many bytes it took.</summary>
    public long Fill()
    {
        var chunk = new byte[4096];
        long written = 0;
        using var file = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.Read, 1);
        try
        {
            while (true)
            {
                file.Write(chunk);
                written += chunk.Length;
            }
        }
        catch (IOException)
        {
            return written;
        }
    }

    public void Free() => System.IO.File.Delete(filler);

    public void Dispose()
    {
        // Lazy, so a file a failed test left open cannot keep the mount.
        Run("umount", "-l", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static (int Code, string Output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Trim());
    }
}
