using System.Diagnostics;
using System.Globalization;

namespace Tiptoe.Editor.Estimate;

/// <summary>
/// Runs the single-level difficulty report for the edited level in its own process (which plays in worker
/// processes of its own), off the engine's thread: the editor only polls <see cref="Poll"/> once a frame, so a
/// running estimate never holds up a frame. A new estimate stops the one before it.
/// </summary>
internal sealed class EstimateRunner(string contentRoot, string scene, int seed)
{
    private static readonly string[] Configurations = ["Debug", "Release"];

    private Task<DifficultyEstimate>? _task;
    private Process? _process;
    private readonly Stopwatch _clock = new();

    public bool Running => _task is { IsCompleted: false };

    public double Seconds => _clock.Elapsed.TotalSeconds;

    /// <summary>Seconds from the start to the result of the last finished estimate.</summary>
    public double? LastSeconds { get; private set; }

    public void Start()
    {
        Stop();
        _clock.Restart();
        var folder = Path.Combine(Path.GetTempPath(), "tiptoe-estimate", $"{Environment.ProcessId}-{scene}");
        _task = Task.Run(() => Run(folder));
    }

    /// <summary>The finished estimate (once), or the failure's line; null while running or idle.</summary>
    public (DifficultyEstimate? Estimate, string? Failure)? Poll()
    {
        if (_task is not { IsCompleted: true } done)
        {
            return null;
        }
        _task = null;
        LastSeconds = _clock.Elapsed.TotalSeconds;
        _clock.Stop();
        return done.IsFaulted ? (null, done.Exception!.InnerException!.Message) : (done.Result, null);
    }

    public void Stop()
    {
        var process = _process;
        try
        {
            if (process is not null && !process.HasExited)
            {
                // Its workers go with it: they are its children.
                process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended, and was let go, meanwhile.
        }
        _task = null;
    }

    private DifficultyEstimate Run(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
        var start = ReportStart();
        foreach (var arg in new[] { folder, "--scene", scene, "--seed", seed.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["TIPTOE_CONTENT_DIR"] = contentRoot;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {start.FileName}");
        _process = process;
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // A newer estimate may have started its own process meanwhile: that one stays known.
        Interlocked.CompareExchange(ref _process, null, process);
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"the difficulty report stopped with {process.ExitCode}: {errors.Result.ReplaceLineEndings(" ").Trim()}");
        }
        return DifficultyEstimate.Read(folder, scene);
    }

    /// <summary>
    /// The report's built program in the repository above the content (or above the editor, for content kept
    /// elsewhere), else `dotnet run` of its project.
    /// </summary>
    private ProcessStartInfo ReportStart()
    {
        var project = new[] { contentRoot, AppContext.BaseDirectory }.Select(ReportProject).FirstOrDefault(p => p is not null)
            ?? throw new InvalidOperationException($"no tools/DifficultyReport above {contentRoot} or {AppContext.BaseDirectory}");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var built = Configurations.Select(c => Path.Combine(project, "bin", c, "net10.0", "DifficultyReport.dll")).Where(File.Exists).OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
        if (built is not null)
        {
            start.ArgumentList.Add(built);
            return start;
        }
        foreach (var arg in new[] { "run", "--project", project, "--" })
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }

    private static string? ReportProject(string from)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(from)); dir is not null; dir = dir.Parent)
        {
            var project = Path.Combine(dir.FullName, "tools", "DifficultyReport");
            if (File.Exists(Path.Combine(project, "DifficultyReport.csproj")))
            {
                return project;
            }
        }
        return null;
    }
}
