using System.Diagnostics;

namespace Tiptoe.Window.Tests;

/// <summary>Runs the Tiptoe executable as a child process, under xvfb-run when there is no display.</summary>
internal static class AppProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    /// <summary>
    /// An empty DISPLAY counts as no display.
    /// </summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Searched once, when the class is first used; null if no PATH folder has it.
    /// </summary>
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool CanOpenWindow => HasDisplay || XvfbRun is not null;

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Tiptoe.dll");

    // A portrait screen with true colour; the default Xvfb screen is small and 8-bit.
    public static (int ExitCode, string Stdout, string Stderr) RunWindow(params string[] args) => RunOnScreen("1280x1400", args);

    /// <summary>Runs in a window on a virtual screen of its own of this size (WxH), or on the display there is.</summary>
    public static (int ExitCode, string Stdout, string Stderr) RunOnScreen(string size, params string[] args)
    {
        if (HasDisplay)
        {
            return Run(false, ["dotnet", AppDll, .. args]);
        }
        return Run(false, [XvfbRun!, "-a", "-s", $"-screen 0 {size}x24", "dotnet", AppDll, .. args]);
    }

    /// <summary>Runs in a window on the usual virtual screen, reading and writing the content folder given.</summary>
    public static (int ExitCode, string Stdout, string Stderr) RunWindowOn(string contentRoot, params string[] args) =>
        HasDisplay
            ? Run(false, ["dotnet", AppDll, .. args], content: contentRoot)
            : Run(false, [XvfbRun!, "-a", "-s", "-screen 0 1280x1400x24", "dotnet", AppDll, .. args], content: contentRoot);

    public static (int ExitCode, string Stdout, string Stderr) RunHeadless(params string[] args) => Run(false, ["dotnet", AppDll, "--headless", .. args]);

    public static (int ExitCode, string Stdout, string Stderr) RunWithoutDisplay(params string[] args) => Run(true, ["dotnet", AppDll, .. args]);

    /// <summary>Runs with DISPLAY set to a display that nothing serves.</summary>
    public static (int ExitCode, string Stdout, string Stderr) RunWithDeadDisplay(params string[] args) => Run(false, ["dotnet", AppDll, .. args], ":93");

    private static (int, string, string) Run(bool hideDisplay, string[] command, string? display = null, string? content = null)
    {
        var info = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in command[1..])
        {
            info.ArgumentList.Add(a);
        }
        if (content is not null)
        {
            info.Environment["TIPTOE_CONTENT_DIR"] = content;
        }
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (hideDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{string.Join(' ', command)} did not finish within {Limit}");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
