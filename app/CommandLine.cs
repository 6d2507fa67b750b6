/*
 * Declares the program's options, lets System.CommandLine split the arguments, then checks the
 * values itself before building an AppOptions. Parse answers help first, then parser errors, then
 * the version, and only after these looks at single values and at options that need or exclude
 * each other. The first problem found ends the parse with one line on stderr. The private helpers
 * judge one text each and hand back a value or a verdict, while BotOptions and EditOptions do the
 * same for their pairs of options.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using Tiptoe.Runtime.Rendering;

namespace Tiptoe.App;

/// <summary>Parses the command line into <see cref="AppOptions"/>; usage errors exit with 2.</summary>
public static class CommandLine
{
    public const int UsageError = 2;

    /// <summary>
    /// Options are null whenever the program should stop here, and the exit code then tells why: 0
    /// after help or the version, UsageError after a bad command line. With options present the
    /// code is 0. Output goes to the two writers passed in.
    /// </summary>
    public static (AppOptions? Options, int ExitCode) Parse(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // Options that carry numbers, sizes or quality names are declared as strings, not as long
        // or int. The library then accepts any text for them, and the checks below can apply their
        // own strict formats and word their own messages.
        var headless = new Option<bool>("--headless") { Description = "No window; simulated clock, as fast as possible." };
        var frames = new Option<string?>("--frames") { Description = "Quit cleanly after N frames." };
        var scene = new Option<string?>("--scene") { Description = "Start from this scene instead of the first of the build list (with --validate-levels: validate that level alone)." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Where prefs.json and player.log live (default $TIPTOE_DATA_DIR, $XDG_DATA_HOME/tiptoe or ~/.local/share/tiptoe)." };
        var reset = new Option<bool>("--reset") { Description = "Forget every stored preference before starting." };
        var input = new Option<string?>("--input") { Description = "Play an input script." };
        var record = new Option<string?>("--record") { Description = "Write an input script of the session." };
        var autoplay = new Option<bool>("--autoplay") { Description = "The built-in bot plays the levels through the normal input path." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the frame given by --at-frame." };
        var atFrame = new Option<string?>("--at-frame") { Description = "Frame of --screenshot." };
        var frameTimes = new Option<string?>("--frame-times") { Description = "Write each window frame's time in milliseconds and the bytes it allocated, one frame a line, to this file." };
        var drawList = new Option<string?>("--draw-list") { Description = "Write every window frame's draw calls, one a line, to this file (the floor program in bench/ replays them)." };
        var gamesApi = new Option<string?>("--games-api") { Description = "Base address of the publisher's games API (for a local server)." };
        var size = new Option<string?>("--size") { Description = "Window or screen size WxH in pixels (default 720x1280)." };
        var devBuild = new Option<bool>("--dev-build") { Description = "Run as a development build (the configured forced A/B sample applies)." };
        var validateLevels = new Option<bool>("--validate-levels") { Description = "The bot plays every level of the queue (or the --scene level) headless; one line per level; exit 0 only when all are won." };
        var skill = new Option<string?>("--skill") { Description = "With --autoplay: the bot's skill from 0 to 1 (default 1, the exact bot); lower aims worse, hesitates and reacts late." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Borderless fullscreen on the window's monitor for this run (F11 or Alt+Enter toggles; the last choice is stored)." };
        var windowed = new Option<bool>("--windowed") { Description = "A window for this run, whatever the stored choice." };
        var quality = new Option<string?>("--quality") { Description = "Graphics for this run: low, medium, high or auto (default: the stored Graphics setting, else high); --screenshot, --record and --headless draw at high unless told, and never at auto." };
        var intro = new Option<bool>("--intro") { Description = "Fly over each level before its start prompt even with --headless, --autoplay, --screenshot, --record or --input (which skip it)." };
        var edit = new Option<string?>("--edit") { Description = "Open this level in the level editor (a level of the queue, or 'new' with --world N)." };
        var world = new Option<string?>("--world") { Description = "With --edit new: the world (1..) the new level joins." };
        var seed = new Option<string?>("--seed") { Description = "With --autoplay: the seed of the bot's misses and pauses (default 1); a seed repeats a run." };

        var root = new RootCommand("Tiptoe: walk the rag-doll across the level, one step at a time.")
        {
            headless, frames, scene, dataDir, reset, input, record, autoplay, screenshot, atFrame, frameTimes, drawList, gamesApi, size, devBuild, validateLevels,
            skill, seed, fullscreen, windowed, quality, intro, edit, world,
        };
        // Parsing runs nothing by itself: the result is only inspected, and Invoke is called for
        // help alone.
        var result = root.Parse(args);
        // Help is tested before the errors, so a line that resolves to help exits with 0 and never
        // reaches the checks below.
        if (result.Action is HelpAction)
        {
            result.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
            return (null, 0);
        }
        (AppOptions?, int) Usage(string line)
        {
            // Returning the failure pair lets each check below print and leave in one statement.
            stderr.WriteLine(line);
            return (null, UsageError);
        }
        // This must come before any GetValue below, since values are only worth reading from a
        // line the parser accepted. Line breaks in the message are flattened and its last full
        // stop dropped, so that the hint can follow on the same line.
        if (result.Errors.Count > 0)
        {
            // One line: the first problem is the one to fix first.
            stderr.WriteLine($"{result.Errors[0].Message.ReplaceLineEndings(" ").TrimEnd('.')}; see --help.");
            return (null, UsageError);
        }
        // RootCommand adds the version option by itself, so there is no local variable for it and
        // it is looked up by type. Its result is null when the option was not given.
        if (result.GetResult(root.Options.OfType<VersionOption>().Single()) is not null)
        {
            // The product's version, not the assembly's (which carries the source revision); no window opens.
            stdout.WriteLine($"{Application.ProductName} {Application.Version}");
            return (null, 0);
        }
        // The same defaults as in AppOptions, which the initializer below always overwrites:
        // change both together. TryParseSize runs only when a size was given, so without one these
        // values stand.
        int width = 720, height = 1280;
        var sizeText = result.GetValue(size);
        if (sizeText is not null && !TryParseSize(sizeText, out width, out height))
        {
            return Usage($"--size expects WxH with positive whole numbers, got '{sizeText}'");
        }
        // TryFrames prints its own line, so this returns directly; going through Usage would print
        // a second one. A bad --frames also short-circuits the check of --at-frame, which keeps
        // the output to one line.
        if (!TryFrames("--frames", result.GetValue(frames), out var framesValue, stderr) ||
            !TryFrames("--at-frame", result.GetValue(atFrame), out var shotFrame, stderr))
        {
            return (null, UsageError);
        }
        var shot = result.GetValue(screenshot);
        // Compares absence with absence: both given or both missing passes, while one alone, such
        // as --at-frame 30 without a file, is refused.
        if ((shot is null) != (shotFrame is null))
        {
            return Usage("--screenshot and --at-frame go together");
        }
        var api = result.GetValue(gamesApi);
        if (api is not null && !IsHttpAddress(api))
        {
            return Usage($"--games-api expects an absolute http or https address, got '{api}'");
        }
        // Only the form of the name is checked here, not whether such a scene exists.
        var sceneName = result.GetValue(scene);
        if (sceneName is not null && !IsSceneName(sceneName))
        {
            return Usage($"--scene expects the name of a scene (as in build.json, without folder or extension), got '{sceneName}'");
        }
        if (!BotOptions.TryParse(result.GetValue(skill), result.GetValue(seed), result.GetValue(autoplay), out var bot, out var problem))
        {
            return Usage(problem);
        }
        // A blank path counts as given, because it is not null: a blank --data-dir would slip past
        // the ?? below that supplies the default folder. Absent options do not match the pattern
        // and are skipped.
        foreach (var (name, option) in new[] { ("--data-dir", dataDir), ("--input", input), ("--record", record), ("--screenshot", screenshot), ("--frame-times", frameTimes), ("--draw-list", drawList) })
        {
            if (result.GetValue(option) is { } value && string.IsNullOrWhiteSpace(value))
            {
                return Usage($"{name} expects a {(name is "--data-dir" ? "folder" : "file")} path, got '{value}'");
            }
        }
        if (result.GetValue(fullscreen) && result.GetValue(windowed))
        {
            return Usage("--fullscreen and --windowed exclude each other");
        }
        // A screenshot, a recording or a headless run makes the run a fixed one, for which
        // TryQuality pins a level even when --quality is absent.
        if (!TryQuality(result.GetValue(quality), shot is not null || result.GetValue(record) is not null || result.GetValue(headless), out var graphics, out var qualityProblem))
        {
            return Usage(qualityProblem);
        }
        // Both options that run without a window are folded into one flag for the editor's check.
        if (!EditOptions.TryParse(result.GetValue(edit), result.GetValue(world), result.GetValue(headless) || result.GetValue(validateLevels), out var editLevel, out var editWorld, out var editProblem))
        {
            return Usage(editProblem);
        }
        // Tests whether --size was given, not whether the size equals the default: --edit with
        // --size 720x1280 keeps 720x1280.
        if (editLevel is not null && sizeText is null)
        {
            // The editor's panels sit beside the map: a square window unless told.
            (width, height) = (EditOptions.Width, EditOptions.Height);
        }
        // The two window switches become three states: true, false, or null when neither was
        // given. The default data directory is worked out from the environment only when
        // --data-dir is absent.
        var options = new AppOptions
        {
            Edit = editLevel,
            EditWorld = editWorld,
            Quality = graphics,
            Fullscreen = result.GetValue(fullscreen) ? true : result.GetValue(windowed) ? false : null,
            Headless = result.GetValue(headless),
            Frames = framesValue,
            Scene = sceneName,
            DataDirectory = result.GetValue(dataDir) ?? AppOptions.DefaultDataDirectory(),
            Reset = result.GetValue(reset),
            InputFile = result.GetValue(input),
            RecordFile = result.GetValue(record),
            Autoplay = result.GetValue(autoplay),
            Intro = result.GetValue(intro),
            ScreenshotFile = shot,
            ScreenshotFrame = shotFrame,
            FrameTimesFile = result.GetValue(frameTimes),
            DrawListFile = result.GetValue(drawList),
            GamesApi = api,
            Width = width,
            Height = height,
            SizeGiven = sizeText is not null,
            DevelopmentBuild = result.GetValue(devBuild),
            ValidateLevels = result.GetValue(validateLevels),
            Skill = bot.Skill,
            Seed = bot.Seed,
        };
        return (options, 0);
    }

    /// <summary>A frame count or number: a whole number from 0, or the usage line naming the option and the value.</summary>
    private static bool TryFrames(string option, string? text, out long? value, TextWriter stderr)
    {
        // True with a null value means the option was absent, which differs from a given 0:
        // callers tell the two apart by null.
        value = null;
        if (text is null)
        {
            return true;
        }
        // Digits only, so "-1", "1,000" and " 5" fail, as does a number too large for a long.
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            value = n;
            return true;
        }
        stderr.WriteLine($"{option} expects a whole number of frames, got '{text}'");
        return false;
    }

    /// <summary>
    /// The run's pinned graphics quality: the one asked for, else High for a run that must look the same every time
    /// (a screenshot, a recording, headless), else none (the stored setting). Auto is refused for those runs.
    /// </summary>
    private static bool TryQuality(string? text, bool fixedRun, out GraphicsQuality? quality, out string problem)
    {
        // Set before the text is looked at, so it is the answer when --quality is absent: High for
        // --headless, null for a plain window run. A valid text replaces it below, so --headless
        // --quality low gives low.
        quality = fixedRun ? GraphicsQuality.High : null;
        problem = "";
        if (text is null)
        {
            return true;
        }
        if (!GraphicsSetting.TryParse(text, out var level))
        {
            problem = $"--quality expects low, medium, high or auto, got '{text}'";
            return false;
        }
        // Checked after the parse, so a misspelt level gets the message listing the choices. In a
        // run that is not fixed, Auto passes through as the pinned value.
        if (fixedRun && level == GraphicsQuality.Auto)
        {
            problem = "--quality auto cannot go with --screenshot, --record or --headless (they draw at a fixed quality)";
            return false;
        }
        quality = level;
        return true;
    }

    /// <summary>A scene is named, never given as a path: a name has no folder part and does not climb.</summary>
    private static bool IsSceneName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', '\0']) < 0 && !name.EndsWith(".json", StringComparison.OrdinalIgnoreCase);

    private static bool IsHttpAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// Use the sizes only when this returns true; after a failure one of them may already be
    /// filled, as "800x" leaves width 800 and height 0.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        // Either case of the letter separates, and there must be exactly two parts: "800x600"
        // passes, "800" and "1x2x3" do not.
        var parts = text.Split('x', 'X');
        // The parts take digits only, so signs and spaces fail. Zero parses but is stopped by the
        // last test, as in "0x720". No upper limit is set besides that of int.
        return parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height) &&
            width > 0 && height > 0;
    }
}
