namespace Tiptoe.App.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--frames", "many")]
    [InlineData("--size", "720")]
    [InlineData("--size", "0x10")]
    [InlineData("--screenshot", "shot.png")]
    public void Usage_errors_exit_with_2_and_a_reason_on_standard_error(params string[] args)
    {
        var run = AppRun.Start(args);
        Assert.Equal(2, run.ExitCode);
        Assert.NotEmpty(run.Stderr.Trim());
    }

    [Fact]
    public void Help_lists_the_options_and_exits_cleanly()
    {
        var run = AppRun.Start("--help");
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--headless", "--frames", "--scene", "--data-dir", "--reset", "--size" })
        {
            Assert.Contains(option, run.Stdout, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_data_directory_defaults_follow_the_environment()
    {
        var saved = (Environment.GetEnvironmentVariable("TIPTOE_DATA_DIR"), Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            Environment.SetEnvironmentVariable("TIPTOE_DATA_DIR", null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/xdg");
            Assert.Equal("/xdg/tiptoe", AppOptions.DefaultDataDirectory());
            Environment.SetEnvironmentVariable("TIPTOE_DATA_DIR", "/explicit");
            Assert.Equal("/explicit", AppOptions.DefaultDataDirectory());
        }
        finally
        {
            Environment.SetEnvironmentVariable("TIPTOE_DATA_DIR", saved.Item1);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item2);
        }
    }
}
