using Tiptoe.Runtime.Rendering;

namespace Tiptoe.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }

    public long? Frames { get; init; }

    public string? Scene { get; init; }

    public required string DataDirectory { get; init; }

    public bool Reset { get; init; }

    public string? InputFile { get; init; }

    public string? RecordFile { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Fly over each level before its start prompt even in a run that skips it (--intro).</summary>
    public bool Intro { get; init; }

    /// <summary>Whether levels open with their fly-over: a person's window run, or any run asked with --intro. The bot,
    /// input scripts, screenshots and recordings see the level from its first frame, as their frames were written for.</summary>
    public bool FlyOver => Intro || (!Headless && !InMemoryRun && !Autoplay && ScreenshotFile is null && RecordFile is null && InputFile is null);

    public string? ScreenshotFile { get; init; }

    public long? ScreenshotFrame { get; init; }

    /// <summary>Where each window frame's time goes (milliseconds, one a line); none by default.</summary>
    public string? FrameTimesFile { get; init; }

    /// <summary>Where every window frame's draw calls go (for the floor program's replay); none by default.</summary>
    public string? DrawListFile { get; init; }

    public string? GamesApi { get; init; }

    public int Width { get; init; } = 720;

    public int Height { get; init; } = 1280;

    /// <summary>Whether --size was given (a window is refused only a size asked for).</summary>
    public bool SizeGiven { get; init; }

    public string? ContentRoot { get; init; }

    /// <summary>Fullscreen (true) or a window (false) for this run, over the stored choice; null keeps the stored one.</summary>
    public bool? Fullscreen { get; init; }

    /// <summary>The graphics quality pinned for this run over the stored setting; null draws at the stored one.</summary>
    public GraphicsQuality? Quality { get; init; }

    /// <summary>Run as a development build (--dev-build).</summary>
    public bool DevelopmentBuild { get; init; }

    /// <summary>Let the bot play every level of the queue headless and report each (--validate-levels).</summary>
    public bool ValidateLevels { get; init; }

    /// <summary>The autoplay bot's skill, 0..1 (--skill); 1 is the exact bot.</summary>
    public double Skill { get; init; } = 1;

    /// <summary>The seed of the bot's misses and pauses (--seed).</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The level to open in the level editor (--edit), or "new" for a new one of <see cref="EditWorld"/>.</summary>
    public string? Edit { get; init; }

    /// <summary>The world a new level joins (--world, with --edit new).</summary>
    public int? EditWorld { get; init; }

    /// <summary>Runs that need no window and keep their preferences in memory.</summary>
    public bool InMemoryRun => ValidateLevels;

    /// <summary>The default data directory: TIPTOE_DATA_DIR, else $XDG_DATA_HOME/tiptoe, else ~/.local/share/tiptoe.</summary>
    public static string DefaultDataDirectory()
    {
        var env = Environment.GetEnvironmentVariable("TIPTOE_DATA_DIR");
        if (!string.IsNullOrEmpty(env))
        {
            return env;
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg))
        {
            return Path.Combine(xdg, "tiptoe");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "tiptoe");
    }
}
