using Tiptoe.TestSupport;

namespace Tiptoe.App.Tests.Tools;

/// <summary>Every tool answers --help and refuses an unknown option with exit 2, writing nothing anywhere.</summary>
public sealed class ToolArgumentsTests
{
    public static TheoryData<string> Tools => ["SoundMaker", "SpriteMaker", "LevelMaker", "DifficultyReport"];

    [Theory]
    [MemberData(nameof(Tools))]
    public void Help_prints_the_usage_and_exits_0_and_an_unknown_option_exits_2_and_neither_writes_a_file(string tool)
    {
        var dir = AppRun.TempDir();
        var help = RunTool(tool, dir, "--help");
        Assert.True(help.Code == 0, help.Error);
        Assert.StartsWith($"usage: {tool} ", help.Output, StringComparison.Ordinal);

        var unknown = RunTool(tool, dir, "--no-such-option");
        Assert.Equal(2, unknown.Code);
        Assert.Equal("Unrecognized command or argument '--no-such-option'; see --help.", unknown.Error.Trim());

        var extra = RunTool(tool, dir, "one", "two");
        Assert.Equal(2, extra.Code);
        Assert.StartsWith($"usage: {tool} ", extra.Error, StringComparison.Ordinal);
        // Once the tools took "--help" for the folder to write into.
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
    }

    private static ChildProcess.Ending RunTool(string tool, string workingDirectory, params string[] args)
    {
        // The tools build beside this project (it references them); the same configuration as this test binary.
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var dll = Path.Combine(RepositoryFolder.Find(), "tools", tool, "bin", configuration, "net10.0", tool + ".dll");
        return ChildProcess.Run("dotnet", workingDirectory, [dll, .. args], TimeSpan.FromMinutes(1));
    }
}
