using Microsoft.Win32.SafeHandles;
using Mono.Unix;
using Mono.Unix.Native;

namespace Tahvil.Platform.Storage;

/// <summary>
/// File operations the framework has no words for: open without following a symbolic link, an advisory
/// lock that the kernel drops when the process dies, and whether a path is a plain file.
/// </summary>
public static class SafeFiles
{
    private const FilePermissions OwnerReadWrite =
        FilePermissions.S_IRUSR | FilePermissions.S_IWUSR | FilePermissions.S_IRGRP | FilePermissions.S_IROTH;

    /// <summary>
    /// Opens (creating it if need be) the file for reading and writing, or for reading only, without
    /// truncating it and refusing a symbolic link in its place, so a planted link cannot make the game
    /// write elsewhere.
    /// </summary>
    public static FileStream OpenWithoutFollowing(string path, FileAccess access)
    {
        if (OperatingSystem.IsWindows())
        {
            if (File.ResolveLinkTarget(path, returnFinalTarget: false) != null) throw new IOException($"{path} is a symbolic link, which is not followed.");
            return new FileStream(path, FileMode.OpenOrCreate, access, FileShare.ReadWrite);
        }

        var flags = OpenFlags.O_NOFOLLOW | OpenFlags.O_CLOEXEC | (access == FileAccess.Read ? OpenFlags.O_RDONLY : OpenFlags.O_RDWR | OpenFlags.O_CREAT);
        var fd = Syscall.open(path, flags, OwnerReadWrite);
        if (fd < 0) throw Failure(path, Stdlib.GetLastError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (Syscall.fstat(fd, out var status) != 0) throw Failure(path, Stdlib.GetLastError());
            if ((status.st_mode & FilePermissions.S_IFMT) != FilePermissions.S_IFREG) throw new IOException($"{path} is not a plain file.");
            return new FileStream(handle, access == FileAccess.Read ? FileAccess.Read : FileAccess.ReadWrite);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Takes an advisory write lock over the whole file, held until the file is closed or the process ends.
    /// False when another process holds it.
    /// </summary>
    public static bool TryLock(FileStream file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (OperatingSystem.IsWindows())
        {
            try
            {
                file.Lock(0, 0);
                return true;
            }
            catch (IOException)
            {
                return false;
            }
        }

        var whole = new Flock
        {
            l_type = file.CanWrite ? LockType.F_WRLCK : LockType.F_RDLCK,
            l_whence = SeekFlags.SEEK_SET,
            l_start = 0,
            l_len = 0,
        };
        if (Syscall.fcntl((int)file.SafeFileHandle.DangerousGetHandle(), FcntlCommand.F_SETLK, ref whole) == 0) return true;
        var error = Stdlib.GetLastError();
        if (error is Errno.EAGAIN or Errno.EACCES) return false;
        throw Failure(file.Name, error);
    }

    /// <summary>
    /// Opens a plain file for reading, following links. A pipe or a device is refused, and opening never
    /// waits (a pipe with no writer would block an ordinary open for ever).
    /// </summary>
    public static FileStream OpenPlainForReading(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.Asynchronous);
        var fd = Syscall.open(path, OpenFlags.O_RDONLY | OpenFlags.O_NONBLOCK | OpenFlags.O_CLOEXEC);
        if (fd < 0) throw Failure(path, Stdlib.GetLastError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (Syscall.fstat(fd, out var status) != 0) throw Failure(path, Stdlib.GetLastError());
            var type = status.st_mode & FilePermissions.S_IFMT;
            if (type != FilePermissions.S_IFREG) throw new IOException(type == FilePermissions.S_IFDIR ? $"{path} is a folder." : $"{path} is not a plain file.");
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>True for a regular file (after links), false for a folder, a device, a pipe or nothing.</summary>
    public static bool IsRegularFile(string path)
    {
        if (OperatingSystem.IsWindows()) return File.Exists(path);
        return Syscall.stat(path, out var status) == 0 && (status.st_mode & FilePermissions.S_IFMT) == FilePermissions.S_IFREG;
    }

    /// <summary>Whether this process may write the file or folder: false on a read-only mount or without permission.</summary>
    public static bool MayWrite(string path)
    {
        if (OperatingSystem.IsWindows()) return !File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly);
        return Syscall.access(path, AccessModes.W_OK) == 0;
    }

    private static IOException Failure(string path, Errno error)
    {
        var why = error switch
        {
            Errno.ELOOP => "is a symbolic link, which is not followed",
            Errno.EISDIR => "is a folder",
            _ => UnixMarshal.GetErrorDescription(error).ToLowerInvariant(),
        };
        return new IOException($"{path}: {why}", NativeConvert.FromErrno(error));
    }
}
