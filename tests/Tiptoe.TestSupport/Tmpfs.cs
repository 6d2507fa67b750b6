using System.Diagnostics;
using Xunit;

namespace Tiptoe.TestSupport;

/// <summary>A small tmpfs of its own (root only), to fill up as a real disk fills.</summary>
public sealed class Tmpfs : IDisposable
{
    private readonly string _filler;

    public Tmpfs(int kilobytes)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tiptoe-tmpfs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Path);
        _filler = System.IO.Path.Combine(Path, "filler");
    }

    /// <summary>Mounting needs root; elsewhere the simulated disk faults cover the same ground.</summary>
    public static bool CanMount => Environment.IsPrivilegedProcess && OperatingSystem.IsLinux();

    public string Path { get; }

    /// <summary>Writes a filler file until the disk is full.</summary>
    public void Fill()
    {
        var chunk = new byte[4096];
        using var stream = new FileStream(_filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            while (true)
            {
                stream.Write(chunk);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Free() => File.Delete(_filler);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} failed: {error}");
        }
    }
}

/// <summary>A test on a real full disk: it runs as root and is skipped elsewhere.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (!Tmpfs.CanMount)
        {
            Skip = "Mounting a small tmpfs needs root.";
        }
    }
}
