using Microsoft.Win32.SafeHandles;

namespace Tiptoe.Runtime.Storage;

/// <summary>What stands at a store's path.</summary>
public enum StoreFileKind
{
    Missing,
    Regular,
    Directory,
    Pipe,
    Device,
    Socket,
    Other,
}

/// <summary>The outcome of reading a store file: its bytes, or why there are none.</summary>
public readonly record struct StoreFileRead(StoreFileKind Kind, byte[]? Bytes, bool TooLarge);

/// <summary>
/// Reads a store file only when it is a regular file of a sane size, so that a pipe cannot hang the
/// start, a device cannot fill the memory and a folder is not read at all.
/// </summary>
public static class StoreFileCheck
{
    /// <summary>A real store is a few KB; anything past this is not one.</summary>
    public const int MaxBytes = 1024 * 1024;

    public static StoreFileKind KindOf(string path)
    {
        if (!Posix.Supported)
        {
            return Directory.Exists(path) ? StoreFileKind.Directory : File.Exists(path) ? StoreFileKind.Regular : StoreFileKind.Missing;
        }
        return Posix.Stat(path) is { } stat ? Kind(stat.Type) : StoreFileKind.Missing;
    }

    /// <summary>The file's bytes when it is a regular file of at most <see cref="MaxBytes"/>.</summary>
    public static StoreFileRead Read(string path)
    {
        var kind = KindOf(path);
        if (kind != StoreFileKind.Regular)
        {
            return new StoreFileRead(kind, null, false);
        }
        if (!Posix.Supported)
        {
            var info = new FileInfo(path);
            return info.Length > MaxBytes ? new StoreFileRead(kind, null, true) : new StoreFileRead(kind, File.ReadAllBytes(path), false);
        }
        using var handle = Posix.OpenForReadNonBlocking(path);
        // The path may have been swapped between the look and the open: judge the open file itself.
        var (type, size) = Posix.Stat(handle);
        kind = Kind(type);
        if (kind != StoreFileKind.Regular)
        {
            return new StoreFileRead(kind, null, false);
        }
        return size > MaxBytes ? new StoreFileRead(kind, null, true) : ReadBounded(handle);
    }

    private static StoreFileRead ReadBounded(SafeFileHandle handle)
    {
        var buffer = new byte[MaxBytes + 1];
        var total = 0;
        while (total < buffer.Length)
        {
            var read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0)
            {
                break;
            }
            total += read;
        }
        return total > MaxBytes
            ? new StoreFileRead(StoreFileKind.Regular, null, true)
            : new StoreFileRead(StoreFileKind.Regular, buffer[..total], false);
    }

    private static StoreFileKind Kind(int type) => type switch
    {
        0x8000 => StoreFileKind.Regular,
        0x4000 => StoreFileKind.Directory,
        0x1000 => StoreFileKind.Pipe,
        0x2000 or 0x6000 => StoreFileKind.Device,
        0xC000 => StoreFileKind.Socket,
        _ => StoreFileKind.Other,
    };
}
