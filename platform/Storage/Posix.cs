using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tiptoe.Runtime.Storage;

/// <summary>The few Linux calls .NET does not offer: flock, a directory fsync, a non-blocking open and the file type.</summary>
internal static partial class Posix
{
    private const int ReadOnly = 0x0;
    private const int ReadWrite = 0x2;
    private const int Create = 0x40;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int WouldBlock = 11;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int TypeMask = 0xF000;

    public static bool Supported => OperatingSystem.IsLinux();

    /// <summary>Opens (creating) a lock file and takes an exclusive flock on it; null when another open file holds it.</summary>
    public static SafeFileHandle? TryLockFile(string path)
    {
        var handle = Open(path, ReadWrite | Create | CloseOnExec, 0x1A4);
        if (Flock(handle, LockExclusive | LockNonBlocking) == 0)
        {
            return handle;
        }
        var errno = Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (errno == WouldBlock)
        {
            return null;
        }
        throw new IOException($"Could not lock '{path}': {Marshal.GetPInvokeErrorMessage(errno)}");
    }

    /// <summary>Flushes a directory's entries (a rename inside it) to disk.</summary>
    public static void FlushDirectory(string path)
    {
        using var handle = Open(path, ReadOnly | CloseOnExec, 0);
        if (Fsync(handle) != 0)
        {
            throw Failure("flush", path);
        }
    }

    /// <summary>Opens for reading without waiting on a pipe's writer (the type is checked on the open file).</summary>
    public static SafeFileHandle OpenForReadNonBlocking(string path) => Open(path, ReadOnly | NonBlocking | CloseOnExec, 0);

    /// <summary>The type bits (S_IFMT) and size of the file a path leads to, following links; null when nothing is there.</summary>
    public static (int Type, long Size)? Stat(string path) => Statx(-100, path, 0);

    /// <summary>The type bits and size of an open file.</summary>
    public static (int Type, long Size) Stat(SafeFileHandle handle)
    {
        var added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            return Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath) ?? throw new IOException("The open file has gone.");
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    private static (int Type, long Size)? Statx(int dirFd, string path, int flags)
    {
        var buffer = new byte[256];
        if (NativeStatx(dirFd, path, flags, StatxType | StatxSize, buffer) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is 2 or 20)
            {
                // ENOENT, ENOTDIR: nothing there (a dangling link counts as nothing).
                return null;
            }
            throw new IOException($"Could not inspect '{path}': {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        var mode = BitConverter.ToUInt16(buffer, 28);
        var size = BitConverter.ToInt64(buffer, 40);
        return (mode & TypeMask, size);
    }

    private static SafeFileHandle Open(string path, int flags, int mode)
    {
        var fd = NativeOpen(path, flags, mode);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var message = $"Could not open '{path}': {Marshal.GetPInvokeErrorMessage(errno)}";
            throw errno == 13 ? new UnauthorizedAccessException(message) : new IOException(message);
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static IOException Failure(string what, string path) =>
        new($"Could not {what} '{path}': {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeOpen(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(SafeFileHandle fd, int operation);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(SafeFileHandle fd);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeStatx(int dirFd, string path, int flags, uint mask, [Out] byte[] buffer);
}
