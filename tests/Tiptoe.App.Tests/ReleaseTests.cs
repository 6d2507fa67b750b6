using System.IO.Compression;
using Tiptoe.TestSupport;

namespace Tiptoe.App.Tests;

/// <summary>
/// tools/release.sh as a player gets it: the Linux folder runs from anywhere with no environment at all and wins a
/// level; the Windows archive holds what a Windows player needs. Its own class, so it runs beside the rest.
/// </summary>
public sealed class ReleaseTests
{
    /// <summary>What every archive holds beside the program, and what no archive may carry (the developer's plotting).</summary>
    private static readonly string[] Shared = ["README.txt", "LICENSE.txt", "THIRD-PARTY-NOTICES.txt", "content/build.json", "content/Resources/Fonts/DejaVuSans.ttf", "Tiptoe.dll"];

    private static readonly string[] Banned = ["ScottPlot", "SkiaSharp", "HarfBuzz", "DifficultyReport"];

    [Fact]
    public void The_release_script_makes_a_linux_folder_that_wins_a_level_from_elsewhere_and_a_windows_archive_with_its_files()
    {
        var output = AppRun.TempDir();
        var script = ChildProcess.Run("bash", RepositoryFolder.Find(), [Path.Combine(RepositoryFolder.Find(), "tools", "release.sh"), output, "linux-x64", "win-x64"], TimeSpan.FromMinutes(10));
        Assert.True(script.Code == 0, script.Error + script.Output);
        var version = Application.Version;

        var linux = Path.Combine(output, $"tiptoe-{version}-linux-x64");
        Assert.True(File.Exists(linux + ".tar.gz"));
        foreach (var file in Shared.Concat(["Tiptoe", "libraylib.so", "tiptoe.desktop", "tiptoe.png"]))
        {
            Assert.True(File.Exists(Path.Combine(linux, file)), file);
        }
        AssertNothingBanned(Directory.EnumerateFiles(linux, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(linux, f)));
        Assert.DoesNotContain("ScottPlot", File.ReadAllText(Path.Combine(linux, "Tiptoe.deps.json")), StringComparison.Ordinal);
        Assert.Contains("Icon=", File.ReadAllText(Path.Combine(linux, "tiptoe.desktop")), StringComparison.Ordinal);

        // Elsewhere, with no variable at all: the content and the font are found beside the program; port 9 is
        // closed, so nothing leaves the machine.
        var data = AppRun.TempDir();
        var game = ChildProcess.Run(Path.Combine(linux, "Tiptoe"), AppRun.TempDir(),
            ["--headless", "--autoplay", "--frames", "2000", "--games-api", "http://127.0.0.1:9/v", "--data-dir", data], TimeSpan.FromMinutes(2), clearEnvironment: true);
        Assert.True(game.Code == 0, game.Error);
        Assert.Contains("\"status\":\"WIN\"", game.Output, StringComparison.Ordinal);
        Assert.Equal($"[info] Tiptoe {version}", File.ReadLines(Path.Combine(data, PlayerLog.FileName)).First());

        using var windows = ZipFile.OpenRead(Path.Combine(output, $"tiptoe-{version}-win-x64.zip"));
        var names = windows.Entries.Select(e => e.FullName.Replace('\\', '/')).ToHashSet();
        foreach (var file in Shared.Concat(["Tiptoe.exe", "raylib.dll"]))
        {
            Assert.Contains($"tiptoe-{version}-win-x64/{file}", names);
        }
        AssertNothingBanned(names);
    }

    private static void AssertNothingBanned(IEnumerable<string> files)
    {
        foreach (var file in files)
        {
            Assert.DoesNotContain(Banned, b => file.Contains(b, StringComparison.OrdinalIgnoreCase));
        }
    }
}
