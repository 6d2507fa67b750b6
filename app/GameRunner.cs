using System.Runtime.CompilerServices;
using Tiptoe.Bot;
using Tiptoe.Desktop;
using Tiptoe.Runtime.Hosting;
using Tiptoe.Runtime.Rendering;

namespace Tiptoe.App;

/// <summary>Runs the game with the chosen options; 0 for a clean run, 1 for a failure with a one-line reason.</summary>
public static class GameRunner
{
    public const int Failure = 1;

    public static int Run(AppOptions options, TextWriter stdout, TextWriter stderr)
    {
        DataFolder? folder = null;
        PlayerLog? logFile = null;
        InputRecorder? recorder = null;
        WindowOpening? opening = null;
        try
        {
            var window = !options.Headless && !options.InMemoryRun;
            if (window)
            {
                CheckScreen(options);
            }
            CheckFiles(options);
            PathChecks.DataFolder(options.DataDirectory);
            // The folder is taken before anything in it is touched: a second copy of the game leaves
            // the owner's player.log and prefs.json alone. Level validation keeps its preferences in memory.
            if (!options.InMemoryRun)
            {
                folder = DataFolder.TryOwn(options.DataDirectory) ?? throw new RunFailedException(
                    new DataFolderInUseException(Path.GetFullPath(options.DataDirectory)).Message + " Close it, or choose another folder with --data-dir.");
            }
            var contentRoot = options.ContentRoot ?? ContentFolder.Find();
            logFile = OpenLog(options);
            // Which build wrote the log is the first thing a bug report needs.
            logFile.WriteLine($"{Log.Prefix(LogLevel.Info)}{Application.ProductName} {Application.Version}");
            StartTrace.Mark("main");
            if (options.ValidateLevels)
            {
                return ValidateLevels(options, contentRoot, stdout, logFile);
            }
            // A player's start (no scene or level named, whose absence would be a usage error) asks for the window at
            // once: it opens on a thread of its own beside the engine's making, with MSAA as the stored setting wants.
            opening = window && options.Scene is null && options.Edit is null
                ? DesktopWindow.BeginOpening(contentRoot, options.Width, options.Height, options.Quality ?? StoredGraphics(options, folder!))
                : null;
            // Work the first frame would do on the main thread, done on workers while the window opens: the device
            // id's hash (the crypto library's loading) and the JSON writer's first use (the first preferences write).
            DeviceInfo.Prefetch();
            PreferenceFormat.Warm();
            using var engine = StandardModules.Build(new EngineOptions
            {
                ContentRoot = contentRoot,
                DataDirectory = options.DataDirectory,
                Headless = options.Headless,
                // A screenshot or a recording must show the same frames on every run.
                FixedStep = options.ScreenshotFile is not null || options.RecordFile is not null,
                ScreenWidth = options.Width,
                ScreenHeight = options.Height,
                ResetPreferences = options.Reset,
                DevelopmentBuild = options.DevelopmentBuild,
                Types = Composition.Types(),
            }, folder);
            // The editor opens its level as the first scene and starts its session once that is in.
            var editor = options.Edit is { } edit ? Tiptoe.Editor.LevelEditor.Open(engine, edit, options.EditWorld, options.Seed) : null;
            if (editor is not null)
            {
                options = options with { Scene = editor.Scene };
            }
            if (options.Scene is not null && !engine.Content.HasScene(options.Scene))
            {
                throw new RunFailedException($"--scene: there is no scene '{options.Scene}' ({engine.Content.ScenePath(options.Scene)})");
            }
            // Otherwise the window is asked for once the scene is known to be there.
            if (window && opening is null)
            {
                opening = DesktopWindow.BeginOpening(contentRoot, options.Width, options.Height, options.Quality ?? GraphicsSetting.Read(engine.Prefs));
            }
            if (window && options.Scene is null)
            {
                StartWarmUp.Begin(engine.Content);
            }
            if (engine.Options.FixedStep)
            {
                GameRandom.Seed(0);
            }
            engine.Log.AddSink(new TextLogSink(stdout));
            engine.Log.AddSink(new TextLogSink(logFile));
            Composition.Configure(options);
            GameCore.Feel.LevelIntro.Enabled = options.FlyOver;
            // The content's type walks, on a worker while the window opens.
            engine.Options.Types.Prepare();
            StartTrace.Mark("engine built");
            if (options.RecordFile is not null)
            {
                recorder = new InputRecorder(engine, PathChecks.OpenWriter("--record", options.RecordFile));
            }
            void OnApplicationEvent(string verb)
            {
                recorder?.ApplicationEvent(verb);
                ApplyEvent(engine, verb);
            }
            if (options.InputFile is not null)
            {
                var script = ParseScript(options.InputFile);
                script.OnApplicationEvent = OnApplicationEvent;
                engine.InputSources.Add(script);
            }
            if (options.Autoplay)
            {
                AddAutoplay(engine, options);
            }
            // After the last level the game goes on with levels made while the one before is played.
            using var endless = Tiptoe.Bot.Generator.EndlessLevelSource.TryOpen(contentRoot, Composition.Types(), Math.Max(1, Environment.ProcessorCount / 2));
            GameCore.Endless.EndlessPlay.Source = endless;
            if (options.Headless)
            {
                if (options.ScreenshotFile is not null)
                {
                    engine.Log.Warning("--screenshot needs the window: run without --headless (under xvfb-run -a when there is no display).");
                }
                engine.Boot(options.Scene);
                RunLoop(engine, options);
                recorder?.Finish();
                engine.Shutdown();
            }
            else
            {
                WindowRunner.Run(engine, opening!, options, OnApplicationEvent, recorder, editor is null ? null : editor.Begin);
            }
            return 0;
        }
        catch (RunFailedException ex)
        {
            stderr.WriteLine(ex.Message);
            return ex.ExitCode;
        }
        catch (ContentException ex)
        {
            stderr.WriteLine(ex.Message);
            return Failure;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DirectoryNotFoundException)
        {
            stderr.WriteLine(ex.Message.ReplaceLineEndings(" "));
            return Failure;
        }
        catch (Exception ex)
        {
            // The last line of defence: the player sees one line, the log keeps the whole story.
            logFile?.WriteLine(ex.ToString());
            stderr.WriteLine($"Tiptoe stopped on an unexpected {ex.GetType().Name}: {ex.Message.ReplaceLineEndings(" ")}{(logFile is null ? "" : $" (details in {(options.ValidateLevels ? PlayerLog.ValidationFileName : PlayerLog.FileName)})")}");
            return Failure;
        }
        finally
        {
            GameCore.Endless.EndlessPlay.Source = null;
            opening?.Dispose();
            recorder?.Dispose();
            logFile?.Dispose();
            folder?.Dispose();
        }
    }

    /// <summary>The stored Graphics setting as the engine's store will read it (the default after --reset).</summary>
    private static GraphicsQuality StoredGraphics(AppOptions options, DataFolder folder) =>
        options.Reset ? GraphicsSetting.Default : GraphicsSetting.Parse(PreferenceStore.PeekString(folder, GraphicsSetting.PreferenceKey));

    /// <summary>The display must open before the window library tries it, and an asked-for size must fit its screen.</summary>
    private static void CheckScreen(AppOptions options)
    {
        // A null probe does not match the pattern, so no screen to measure ends in the advice;
        // otherwise the two sizes are bound for the test below.
        if (DisplayCheck.ProbeScreen() is not var (width, height))
        {
            throw new RunFailedException(DisplayCheck.Advice);
        }
        // One side too large is enough: 2000x1000 is refused on a 1920x1080 screen. The default
        // size is not compared.
        if (options.SizeGiven && (options.Width > width || options.Height > height))
        {
            throw new RunFailedException(
                $"--size {options.Width}x{options.Height} is larger than the screen ({width}x{height}); give a smaller size, or run with --headless",
                CommandLine.UsageError);
        }
    }

    /// <summary>
    /// Runs before the data folder is taken and the engine is built, so an output path that is
    /// refused ends the run early and not after it was played.
    /// </summary>
    private static void CheckFiles(AppOptions options)
    {
        if (options.RecordFile is not null)
        {
            PathChecks.Writable("--record", options.RecordFile);
        }
        if (options.ScreenshotFile is not null)
        {
            PathChecks.Writable("--screenshot", options.ScreenshotFile);
        }
        if (options.DrawListFile is not null)
        {
            PathChecks.Writable("--draw-list", options.DrawListFile);
        }
    }

    /// <summary>Never inlined: compiling <see cref="Run"/>, on every start, leaves the validation's code out.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int ValidateLevels(AppOptions options, string contentRoot, TextWriter stdout, PlayerLog logFile)
    {
        Composition.Configure(options);
        if (options.Scene is { } level && !LevelValidation.QueueScenes(contentRoot, Composition.Types()).Contains(level))
        {
            throw new RunFailedException($"--scene: '{level}' is not a level of the queue");
        }
        return LevelValidation.Run(contentRoot, Composition.Types(), options.Frames, stdout, logFile, options.Scene) ? 0 : Failure;
    }

    /// <summary>Never inlined: compiling <see cref="Run"/>, on every start, leaves the bot's making out.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddAutoplay(Engine engine, AppOptions options) =>
        engine.InputSources.Add(options.Skill >= 1 ? new AutoplayBot() : new AutoplayBot(options.Skill, options.Seed));

    private static InputScript ParseScript(string file)
    {
        var text = PathChecks.ReadText("--input", file);
        // A faulty script is the user's to mend, so its FormatException becomes a plain failure
        // naming the option; left alone, it would be reported as unexpected and with its type
        // name.
        try
        {
            return InputScript.Parse(text, file);
        }
        catch (FormatException ex)
        {
            throw new RunFailedException("--input: " + ex.Message);
        }
    }

    private static void RunLoop(Engine engine, AppOptions options)
    {
        // Without --frames the loop ends only on a quit request. The request is read after the
        // frame, so the frame that raises it is still completed; --frames 3 runs frames 0, 1 and 2
        // at most.
        for (long frame = 0; options.Frames is null || frame < options.Frames; frame++)
        {
            engine.RunFrame();
            if (engine.QuitRequested)
            {
                break;
            }
        }
    }

    private static void ApplyEvent(Engine engine, string verb)
    {
        // Other verbs change nothing here, though the recorder has already been given them. "quit"
        // only raises the request, which RunLoop sees after the current frame.
        switch (verb)
        {
            case "pause":
                engine.SetPaused(true);
                break;
            case "resume":
                engine.SetPaused(false);
                break;
            case "quit":
                engine.RequestQuit();
                break;
        }
    }

    /// <summary>
    /// Opens player.log afresh, keeping the previous run's as player-prev.log; level validation, which owns no
    /// data folder, writes level-validation.log instead, so a game playing in the folder keeps its log.
    /// </summary>
    private static PlayerLog OpenLog(AppOptions options)
    {
        var name = options.ValidateLevels ? PlayerLog.ValidationFileName : PlayerLog.FileName;
        try
        {
            return options.ValidateLevels ? PlayerLog.OpenValidation(options.DataDirectory) : PlayerLog.Open(options.DataDirectory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new RunFailedException($"--data-dir: cannot write {name} in '{options.DataDirectory}': {ex.Message}");
        }
    }
}
