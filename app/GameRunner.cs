using Tiptoe.Desktop;

namespace Tiptoe.App;

/// <summary>Runs the game with the chosen options; 0 for a clean run, 1 for a failure with a one-line reason.</summary>
public static class GameRunner
{
    public const int Failure = 1;

    public static int Run(AppOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (!options.Headless && !options.ValidateLevels && !DisplayCheck.HasDisplay())
        {
            stderr.WriteLine(DisplayCheck.Advice);
            return Failure;
        }
        StreamWriter? logFile = null;
        InputRecorder? recorder = null;
        try
        {
            Directory.CreateDirectory(options.DataDirectory);
            logFile = OpenLog(options.DataDirectory);
            var contentRoot = options.ContentRoot ?? HeadlessHost.FindContentRoot();
            if (options.ValidateLevels)
            {
                return LevelValidation.Run(options, contentRoot, stdout, logFile);
            }
            using var engine = new Engine(new EngineOptions
            {
                ContentRoot = contentRoot,
                DataDirectory = options.DataDirectory,
                Headless = options.Headless,
                ScreenWidth = options.Width,
                ScreenHeight = options.Height,
                ResetPreferences = options.Reset,
                DevelopmentBuild = options.DevelopmentBuild,
                Types = Composition.Types(),
            });
            engine.Log.AddSink(new TextLogSink(stdout));
            engine.Log.AddSink(new TextLogSink(logFile));
            Composition.Configure(options);
            if (options.RecordFile is not null)
            {
                recorder = new InputRecorder(engine, new StreamWriter(options.RecordFile, append: false));
            }
            void OnApplicationEvent(string verb)
            {
                recorder?.ApplicationEvent(verb);
                ApplyEvent(engine, verb);
            }
            if (options.InputFile is not null)
            {
                var script = InputScript.Parse(File.ReadAllText(options.InputFile), options.InputFile);
                script.OnApplicationEvent = OnApplicationEvent;
                engine.InputSources.Add(script);
            }
            if (options.Autoplay)
            {
                engine.InputSources.Add(new Bot.AutoplayBot());
            }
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
                WindowRunner.Run(engine, options, OnApplicationEvent, recorder);
            }
            return 0;
        }
        catch (ContentException ex)
        {
            stderr.WriteLine(ex.Message);
            return Failure;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or DirectoryNotFoundException)
        {
            stderr.WriteLine(ex.Message);
            return Failure;
        }
        finally
        {
            recorder?.Dispose();
            logFile?.Dispose();
        }
    }

    private static void RunLoop(Engine engine, AppOptions options)
    {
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

    /// <summary>Opens player.log afresh, keeping the previous run's as player-prev.log.</summary>
    private static StreamWriter OpenLog(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, "player.log");
        if (File.Exists(path))
        {
            File.Move(path, Path.Combine(dataDirectory, "player-prev.log"), overwrite: true);
        }
        return new StreamWriter(path, append: false) { AutoFlush = true };
    }
}
