using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;

namespace Tiptoe.App;

/// <summary>Parses the command line into <see cref="AppOptions"/>; usage errors exit with 2.</summary>
public static class CommandLine
{
    public const int UsageError = 2;

    public static (AppOptions? Options, int ExitCode) Parse(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var headless = new Option<bool>("--headless") { Description = "No window; simulated clock, as fast as possible." };
        var frames = new Option<long?>("--frames") { Description = "Quit cleanly after N frames." };
        var scene = new Option<string?>("--scene") { Description = "Start from this scene instead of the first of the build list." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Where prefs.json and player.log live (default $TIPTOE_DATA_DIR, $XDG_DATA_HOME/tiptoe or ~/.local/share/tiptoe)." };
        var reset = new Option<bool>("--reset") { Description = "Forget every stored preference before starting." };
        var input = new Option<string?>("--input") { Description = "Play an input script." };
        var record = new Option<string?>("--record") { Description = "Write an input script of the session." };
        var autoplay = new Option<bool>("--autoplay") { Description = "The built-in bot plays the levels through the normal input path." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the frame given by --at-frame." };
        var atFrame = new Option<long?>("--at-frame") { Description = "Frame of --screenshot." };
        var gamesApi = new Option<string?>("--games-api") { Description = "Base address of the publisher's games API (for a local server)." };
        var size = new Option<string?>("--size") { Description = "Window or screen size WxH in pixels (default 720x1280)." };
        var devBuild = new Option<bool>("--dev-build") { Description = "Run as a development build (the configured forced A/B sample applies)." };
        var validateLevels = new Option<bool>("--validate-levels") { Description = "The bot plays every level of the queue headless; one line per level; exit 0 only when all are won." };

        var root = new RootCommand("Tiptoe: walk the rag-doll across the level, one step at a time.")
        {
            headless, frames, scene, dataDir, reset, input, record, autoplay, screenshot, atFrame, gamesApi, size, devBuild, validateLevels,
        };
        var result = root.Parse(args);
        if (result.Action is HelpAction)
        {
            result.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
            return (null, 0);
        }
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
            {
                stderr.WriteLine(e.Message);
            }
            stderr.WriteLine("Usage: Tiptoe [--headless] [--frames N] [--scene NAME] [--data-dir DIR] [--reset] [--input FILE] [--record FILE] [--autoplay] [--screenshot FILE --at-frame N] [--games-api URL] [--size WxH] [--dev-build] [--validate-levels]; see --help.");
            return (null, UsageError);
        }
        int width = 720, height = 1280;
        var sizeText = result.GetValue(size);
        if (sizeText is not null && !TryParseSize(sizeText, out width, out height))
        {
            stderr.WriteLine($"--size expects WxH with positive integers, got '{sizeText}'.");
            return (null, UsageError);
        }
        var framesValue = result.GetValue(frames);
        if (framesValue is < 0)
        {
            stderr.WriteLine("--frames must not be negative.");
            return (null, UsageError);
        }
        var shot = result.GetValue(screenshot);
        var shotFrame = result.GetValue(atFrame);
        if ((shot is null) != (shotFrame is null))
        {
            stderr.WriteLine("--screenshot and --at-frame go together.");
            return (null, UsageError);
        }
        var api = result.GetValue(gamesApi);
        if (api is not null && !IsHttpAddress(api))
        {
            stderr.WriteLine($"--games-api expects an absolute http or https address, got '{api}'.");
            return (null, UsageError);
        }
        var options = new AppOptions
        {
            Headless = result.GetValue(headless),
            Frames = framesValue,
            Scene = result.GetValue(scene),
            DataDirectory = result.GetValue(dataDir) ?? AppOptions.DefaultDataDirectory(),
            Reset = result.GetValue(reset),
            InputFile = result.GetValue(input),
            RecordFile = result.GetValue(record),
            Autoplay = result.GetValue(autoplay),
            ScreenshotFile = shot,
            ScreenshotFrame = shotFrame,
            GamesApi = api,
            Width = width,
            Height = height,
            DevelopmentBuild = result.GetValue(devBuild),
            ValidateLevels = result.GetValue(validateLevels),
        };
        return (options, 0);
    }

    private static bool IsHttpAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height) &&
            width > 0 && height > 0;
    }
}
