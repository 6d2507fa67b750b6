using Tiptoe.Desktop;
using Tiptoe.Runtime.Storage;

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
        DataFolder? folder = null;
        PlayerLog? logFile = null;
        InputRecorder? recorder = null;
        try
        {
            // The folder is taken before anything in it is touched: a second copy of the game leaves
            // the owner's player.log and prefs.json alone. Level validation keeps its preferences in memory.
            if (!options.ValidateLevels)
            {
                folder = DataFolder.TryOwn(options.DataDirectory);
                if (folder is null)
                {
                    stderr.WriteLine(new DataFolderInUseException(Path.GetFullPath(options.DataDirectory)).Message + " Close it, or choose another folder with --data-dir.");
                    return Failure;
                }
            }
            Directory.CreateDirectory(options.DataDirectory);
            logFile = PlayerLog.Open(options.DataDirectory);
            var contentRoot = options.ContentRoot ?? ContentFolder.Find();
            if (options.ValidateLevels)
            {
                return LevelValidation.Run(options, contentRoot, stdout, logFile);
            }
            using var engine = StandardModules.Build(new EngineOptions
            {
                ContentRoot = contentRoot,
                DataDirectory = options.DataDirectory,
                Headless = options.Headless,
                ScreenWidth = options.Width,
                ScreenHeight = options.Height,
                ResetPreferences = options.Reset,
                DevelopmentBuild = options.DevelopmentBuild,
                Types = Composition.Types(),
            }, folder);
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
            folder?.Dispose();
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
}
