namespace Tiptoe.Bench;

/// <summary>The Release builds of the game and of the floor program that the launch reports start.</summary>
internal static class BuiltPrograms
{
    /// <summary>Both files, or null after a line saying which is missing.</summary>
    public static (string App, string Floor)? Find(TextWriter output) =>
        Existing(output, AppPath) is { } app && Existing(output, FloorPath) is { } floor ? (app, floor) : null;

    /// <summary>The game's build, or null after a line saying it is missing.</summary>
    public static string? FindApp(TextWriter output) => Existing(output, AppPath);

    /// <summary>Starts a program with its output redirected (standard error read and dropped) and the games API closed.</summary>
    public static System.Diagnostics.Process Start(string fileName, params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo(fileName, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["TIPTOE_GAMES_API"] = "http://127.0.0.1:9/v";
        var process = System.Diagnostics.Process.Start(start)!;
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    private static string Root => Path.GetDirectoryName(HeadlessHost.FindContentRoot())!;

    private static string AppPath => Path.Combine(Root, "app", "bin", "Release", "net10.0", "Tiptoe.dll");

    private static string FloorPath => Path.Combine(Root, "bench", "Tiptoe.FloorWindow", "bin", "Release", "net10.0", "Tiptoe.FloorWindow.dll");

    private static string? Existing(TextWriter output, string file)
    {
        if (File.Exists(file))
        {
            return file;
        }
        output.WriteLine($"{file} is missing: dotnet build -c Release bench/Tiptoe.Bench");
        return null;
    }
}
