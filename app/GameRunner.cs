using Tiptoe.Platform;

namespace Tiptoe.App;

/// <summary>Runs the game with the chosen options; 0 for a clean run, 1 for a failure with a one-line reason.</summary>
public static class GameRunner
{
    public const int Failure = 1;

    public static int Run(AppOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (!options.Headless)
        {
            stderr.WriteLine("The window is not available in this build yet; run with --headless.");
            return Failure;
        }
        StreamWriter? logFile = null;
        try
        {
            Directory.CreateDirectory(options.DataDirectory);
            logFile = OpenLog(options.DataDirectory);
            var contentRoot = options.ContentRoot ?? HeadlessHost.FindContentRoot();
            using var engine = new Engine(new EngineOptions
            {
                ContentRoot = contentRoot,
                DataDirectory = options.DataDirectory,
                Headless = true,
                ScreenWidth = options.Width,
                ScreenHeight = options.Height,
                ResetPreferences = options.Reset,
                DevelopmentBuild = options.DevelopmentBuild,
                Types = Composition.Types(),
            });
            engine.Log.AddSink(new TextLogSink(stdout));
            engine.Log.AddSink(new TextLogSink(logFile));
            Composition.AddSystems(engine, options);
            if (options.InputFile is not null)
            {
                var script = InputScript.Parse(File.ReadAllText(options.InputFile), options.InputFile);
                script.OnApplicationEvent = verb => ApplyEvent(engine, verb);
                engine.InputSources.Add(script);
            }
            engine.Boot(options.Scene);
            RunLoop(engine, options);
            engine.Shutdown();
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
