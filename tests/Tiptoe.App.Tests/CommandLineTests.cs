/*
 * Checks the game's command line in two ways: some tests start the whole program through
 * AppRun.Start and judge its exit code and output, others call CommandLine.Parse inside the test
 * process and read the resulting options. Exit code 2 marks arguments refused as such, 1 marks
 * well-formed arguments whose file, folder or scene cannot be used, and 0 marks success. The last
 * test asks AppOptions.DefaultDataDirectory for its answer under changed environment variables and
 * puts the old values back.
 */
namespace Tiptoe.App.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because the last test changes environment variables that the whole process shares.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class CommandLineTests
{
    /// <summary>
    /// The rows cover an unknown option, a value that is no number, a size without its x, a zero
    /// width, and --screenshot without the --at-frame that must go with it.
    /// </summary>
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
        // Any reason will do here; the wording is pinned row by row in the next test.
        Assert.NotEmpty(run.Stderr.Trim());
    }

    /// <summary>Hostile options: each ends in one line on standard error, naming the option (and the value where there is one).</summary>
    [Theory]
    [InlineData(2, "--frames expects a whole number of frames, got 'abc'", "--frames", "abc")]
    [InlineData(2, "--frames expects a whole number of frames, got '-3'", "--frames", "-3")]
    [InlineData(2, "--frames expects a whole number of frames, got '1e9'", "--frames", "1e9")]
    [InlineData(2, "--frames expects a whole number of frames, got '99999999999999999999'", "--frames", "99999999999999999999")]
    [InlineData(2, "--at-frame expects a whole number of frames, got '-3'", "--screenshot", "shot.png", "--at-frame", "-3")]
    [InlineData(2, "--size expects WxH with positive whole numbers, got '0x10'", "--size", "0x10")]
    [InlineData(2, "--size expects WxH with positive whole numbers, got '-5x10'", "--size", "-5x10")]
    [InlineData(2, "--size expects WxH with positive whole numbers, got '99999999999x10'", "--size", "99999999999x10")]
    [InlineData(2, "--data-dir expects a folder path, got ''", "--data-dir", "")]
    [InlineData(2, "--input expects a file path, got ' '", "--input", " ")]
    [InlineData(2, "--scene expects the name of a scene", "--scene", "../content/scenes/Level01")]
    [InlineData(2, "--scene expects the name of a scene", "--scene", "/etc/passwd")]
    [InlineData(2, "--scene expects the name of a scene", "--scene", "Level01.json")]
    [InlineData(2, "--games-api expects an absolute http or https address, got 'file:///etc'", "--games-api", "file:///etc")]
    [InlineData(2, "--screenshot and --at-frame go together", "--at-frame", "3")]
    [InlineData(2, "Unrecognized command or argument '--no-such-option'", "--no-such-option")]
    [InlineData(2, "'--frames'", "--frames")]
    [InlineData(2, "--skill expects a number from 0 to 1, got '1.5'", "--autoplay", "--skill", "1.5")]
    [InlineData(2, "--skill expects a number from 0 to 1, got '-0.1'", "--autoplay", "--skill=-0.1")]
    [InlineData(2, "--skill expects a number from 0 to 1, got 'half'", "--autoplay", "--skill", "half")]
    [InlineData(2, "--skill expects a number from 0 to 1, got 'NaN'", "--autoplay", "--skill", "NaN")]
    [InlineData(2, "--skill goes with --autoplay", "--headless", "--skill", "0.5")]
    [InlineData(2, "--seed expects a whole number from 0 to 2147483647, got '-1'", "--autoplay", "--seed=-1")]
    [InlineData(2, "--seed expects a whole number from 0 to 2147483647, got '2147483648'", "--autoplay", "--seed", "2147483648")]
    [InlineData(2, "--seed expects a whole number from 0 to 2147483647, got '1.5'", "--autoplay", "--seed", "1.5")]
    [InlineData(2, "--seed goes with --autoplay", "--headless", "--seed", "4")]
    [InlineData(2, "--edit expects the name of a level (as in queue.json) or 'new', got '../levels/Level07'", "--edit", "../levels/Level07")]
    [InlineData(2, "--edit expects the name of a level (as in queue.json) or 'new', got 'Level07.json'", "--edit", "Level07.json")]
    [InlineData(2, "--edit new needs --world N: the world the level joins", "--edit", "new")]
    [InlineData(2, "--world goes with --edit new", "--world", "2")]
    [InlineData(2, "--world goes with --edit new", "--edit", "Level07", "--world", "2")]
    [InlineData(2, "--world expects a world number from 1, got '0'", "--edit", "new", "--world", "0")]
    [InlineData(2, "--edit opens the window: it does not go with --headless or --validate-levels", "--headless", "--edit", "Level07")]
    [InlineData(1, "--data-dir: '{file}' is a file, not a folder", "--headless", "--frames", "1", "--data-dir", "{file}")]
    [InlineData(1, "--input: '{dir}' is a folder, not a file", "--headless", "--frames", "1", "--input", "{dir}")]
    [InlineData(1, "--input: there is no file '{dir}/none.txt'", "--headless", "--frames", "1", "--input", "{dir}/none.txt")]
    [InlineData(1, "--input: {file}:1: expected '<frame> <event> ...'", "--headless", "--frames", "1", "--input", "{file}")]
    [InlineData(1, "--record: '{dir}' is a folder, not a file", "--headless", "--frames", "1", "--record", "{dir}")]
    [InlineData(1, "--record: the folder of '{dir}/no/such.txt' does not exist", "--headless", "--frames", "1", "--record", "{dir}/no/such.txt")]
    [InlineData(1, "--screenshot: '{dir}' is a folder, not a file", "--headless", "--frames", "1", "--screenshot", "{dir}", "--at-frame", "0")]
    [InlineData(1, "--draw-list: the folder of '{dir}/no/list.txt' does not exist", "--headless", "--frames", "1", "--draw-list", "{dir}/no/list.txt")]
    [InlineData(2, "--draw-list expects a file path, got ' '", "--draw-list", " ")]
    [InlineData(2, "--fullscreen and --windowed exclude each other", "--fullscreen", "--windowed")]
    [InlineData(2, "--quality expects low, medium, high or auto, got 'ultra'", "--quality", "ultra")]
    [InlineData(2, "--quality auto cannot go with --screenshot, --record or --headless", "--headless", "--quality", "auto")]
    [InlineData(2, "--quality auto cannot go with --screenshot, --record or --headless", "--record", "r.txt", "--quality", "auto")]
    [InlineData(2, "--quality auto cannot go with --screenshot, --record or --headless", "--screenshot", "s.png", "--at-frame", "1", "--quality", "auto")]
    [InlineData(1, "--scene: there is no scene 'Nowhere'", "--headless", "--frames", "1", "--scene", "Nowhere")]
    public void Hostile_options_end_in_one_line_naming_the_option(int exitCode, string expected, params string[] args)
    {
        // A new folder for each row gives the placeholders known states: {dir} exists as a folder,
        // {file} exists as a file, while {dir}/none.txt and {dir}/no do not exist.
        var dir = AppRun.TempDir();
        try
        {
            var file = Path.Combine(dir, "a-file.txt");
            // The text does not have the form '<frame> <event> ...', so the row that passes {file}
            // to --input is refused at its first line, reported as "{file}:1:".
            File.WriteAllText(file, "not an input script\n");
            // Attribute arguments must be constants, so rows cannot hold the temporary paths. The
            // same replacement runs over the arguments and the expected message, which keeps the
            // two in step.
            string Fill(string text) => text.Replace("{file}", file, StringComparison.Ordinal).Replace("{dir}", dir, StringComparison.Ordinal);
            // A row that does not name --data-dir gets a folder of its own, so its run does not
            // depend on the default data directory. Rows that test --data-dir are left alone, or
            // the option would appear twice and blur what is being tested.
            var dataDir = args.Contains("--data-dir") ? [] : new[] { "--data-dir", Path.Combine(dir, "data") };
            // The added option goes in front: a row such as a lone "--frames" has to end the
            // command line, or the text after it could be taken for its missing value. For
            // "--frames abc" the program receives "--data-dir <dir>/data --frames abc".
            var run = AppRun.Start([.. dataDir, .. args.Select(Fill)]);
            Assert.Equal(exitCode, run.ExitCode);
            // Dropping empty entries removes the piece after the final newline; Single then fails
            // on no line at all as well as on two.
            var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // A substring is enough, so the message may carry more around it; the row expecting
            // "'--frames'" asks only that the option is named.
            Assert.Contains(Fill(expected), line, StringComparison.Ordinal);
            // Stack trace frames in .NET begin with "   at ", so both streams are searched for a
            // trace that escaped.
            Assert.DoesNotContain("   at ", run.Stdout + run.Stderr, StringComparison.Ordinal);
            // A "System." in the line would betray a raw exception type name in place of a message
            // meant for the player.
            Assert.DoesNotContain("System.", line, StringComparison.Ordinal);
        }
        finally
        {
            // The delete is recursive because the folder holds a-file.txt and may hold the run's
            // data folder; being in finally, it also happens when an assertion fails.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The list is a sample of option names, each looked for as plain text, so the layout of the
    /// help can change without breaking the test.
    /// </summary>
    [Fact]
    public void Help_lists_the_options_and_exits_cleanly()
    {
        var run = AppRun.Start("--help");
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--headless", "--frames", "--scene", "--data-dir", "--reset", "--size", "--skill", "--seed", "--fullscreen", "--windowed", "--quality" })
        {
            Assert.Contains(option, run.Stdout, StringComparison.Ordinal);
        }
        // The difficulty report is a developer's tool of its own: the game does not offer it.
        Assert.DoesNotContain("--difficulty", run.Stdout, StringComparison.Ordinal);
    }

    /// <summary>
    /// The null row passes no arguments: Fullscreen must then stay null, which keeps "not asked
    /// for" apart from the explicit false that --windowed gives.
    /// </summary>
    [Theory]
    [InlineData(true, "--fullscreen")]
    [InlineData(false, "--windowed")]
    [InlineData(null)]
    public void Fullscreen_or_windowed_is_asked_for_or_left_to_the_stored_choice(bool? expected, params string[] args)
    {
        // Parsing in process needs no started game, and the null writers swallow whatever the
        // parser prints.
        var (options, code) = CommandLine.Parse(args, TextWriter.Null, TextWriter.Null);
        // The code is checked first because the options are read as non-null on the next line; a
        // refused command line fails here with its code.
        Assert.Equal(0, code);
        Assert.Equal(expected, options!.Fullscreen);
    }

    /// <summary>A person's window run flies over each level first; the bot, scripts, screenshots and recordings do not, unless told.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false, "--headless")]
    [InlineData(false, "--autoplay")]
    [InlineData(false, "--screenshot", "s.png", "--at-frame", "3")]
    [InlineData(false, "--record", "r.txt")]
    [InlineData(false, "--input", "i.txt")]
    [InlineData(false, "--validate-levels")]
    [InlineData(true, "--headless", "--intro")]
    [InlineData(true, "--autoplay", "--screenshot", "s.png", "--at-frame", "3", "--intro")]
    public void Levels_fly_over_in_a_plain_window_run_or_when_asked_for(bool expected, params string[] args)
    {
        // The rows with --intro show which option wins: --headless alone gives false, --headless
        // with --intro gives true. Screenshot rows carry --at-frame because the parser refuses one
        // without the other.
        var (options, code) = CommandLine.Parse(args, TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        Assert.Equal(expected, options!.FlyOver);
    }

    /// <summary>A screenshot, a recording or a headless run draws at a fixed quality, High unless told; a plain run keeps the stored setting.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData(GraphicsQuality.Low, "--quality", "low")]
    [InlineData(GraphicsQuality.Auto, "--quality", "AUTO")]
    [InlineData(GraphicsQuality.High, "--headless")]
    [InlineData(GraphicsQuality.High, "--record", "r.txt")]
    [InlineData(GraphicsQuality.High, "--screenshot", "s.png", "--at-frame", "3")]
    [InlineData(GraphicsQuality.Medium, "--screenshot", "s.png", "--at-frame", "3", "--quality", "medium")]
    public void Quality_is_pinned_for_fixed_runs_and_otherwise_left_to_the_stored_setting(GraphicsQuality? expected, params string[] args)
    {
        // "AUTO" must be read like "auto", so letter case does not count. An explicit choice beats
        // the pinned one: a screenshot alone gives High, the same screenshot with --quality medium
        // gives Medium, and no arguments give null.
        var (options, code) = CommandLine.Parse(args, TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        Assert.Equal(expected, options!.Quality);
    }

    [Fact]
    public void Version_prints_the_product_version_and_exits_without_a_window()
    {
        // No display is needed: a run that tried to open the window would fail here with exit 1.
        var run = AppRun.Start("--version");
        // Standard error is passed as the failure message, so a run that did try to open a window
        // shows its reason.
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal($"Tiptoe {Application.Version}", run.Stdout.Trim());
        // Exactly three groups of digits are allowed, so a suffix or a fourth number fails.
        Assert.Matches(@"^\d+\.\d+\.\d+$", Application.Version);
        Assert.Equal(typeof(CommandLineTests).Assembly.GetName().Version!.ToString(3), Application.Version);
    }

    [Fact]
    public void Version_with_other_options_is_a_usage_error()
    {
        // --version has to stand alone, even beside an option that is valid by itself.
        var run = AppRun.Start("--version", "--headless");
        Assert.Equal(2, run.ExitCode);
        // Nothing on standard output shows that the version was not printed before the refusal.
        Assert.Empty(run.Stdout);
    }

    [Fact]
    public void The_data_directory_defaults_follow_the_environment()
    {
        // A variable that is not set reads as null, and setting null removes it again, so the
        // saved pair can restore either state.
        var saved = (Environment.GetEnvironmentVariable("TIPTOE_DATA_DIR"), Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            // TIPTOE_DATA_DIR has to go first because it takes precedence; if the machine had it
            // set, the XDG_DATA_HOME assertion would get the wrong folder.
            Environment.SetEnvironmentVariable("TIPTOE_DATA_DIR", null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/xdg");
            Assert.Equal("/xdg/tiptoe", AppOptions.DefaultDataDirectory());
            // XDG_DATA_HOME is still set at this point, so the next assertion proves the
            // precedence. It also shows that this path is used as given, whereas "/xdg" gained
            // "/tiptoe".
            Environment.SetEnvironmentVariable("TIPTOE_DATA_DIR", "/explicit");
            Assert.Equal("/explicit", AppOptions.DefaultDataDirectory());
        }
        finally
        {
            // Restoring in finally keeps a failed assertion from leaving these values to later
            // tests and to the child processes they start.
            Environment.SetEnvironmentVariable("TIPTOE_DATA_DIR", saved.Item1);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item2);
        }
    }
}
