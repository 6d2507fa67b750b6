using System.Globalization;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Hosting;

namespace Tiptoe.Platform;

/// <summary>Facts about the running application and requests to it.</summary>
public static class Application
{
    public const string Identifier = ProductInfo.Identifier;
    public const string ProductName = ProductInfo.ProductName;
    public static string Version => ProductInfo.Version;

    public static bool IsQuitting => Engine.Current.IsQuitting;

    public static bool IsHeadless => Engine.Current.IsHeadless;

    public static bool IsDevelopmentBuild => Engine.Current.Options.DevelopmentBuild;

    /// <summary>Where the preference file and the log live; null when preferences stay in memory.</summary>
    public static string? DataPath => Engine.Current.Options.DataDirectory;

    public static int TargetFrameRate
    {
        get => Engine.Current.Time.TargetFrameRate;
        set => Engine.Current.Time.TargetFrameRate = value;
    }

    /// <summary>The system's language as a culture name such as "fr-FR".</summary>
    public static CultureInfo SystemCulture => CultureInfo.CurrentUICulture;

    public static void Quit() => Engine.Current.RequestQuit();

    /// <summary>Work that quitting waits for, at most the engine's quit wait limit (a last analytics post).</summary>
    public static void WaitOnQuit(Task work)
    {
        var quitWork = Engine.Current.QuitWork;
        quitWork.RemoveAll(static t => t.IsCompleted);
        quitWork.Add(work);
    }

    /// <summary>
    /// Work that quitting waits for, as above; when it finishes within the limit, then runs on the main thread
    /// before the modules shut down. Work that finishes later is given up on: then never runs.
    /// </summary>
    public static void WaitOnQuit(Task work, Action then)
    {
        var context = Engine.Current.Context;
        // The wait ends only once then is queued, so the drain after the wait finds it.
        WaitOnQuit(work.ContinueWith(_ => context.Post(_ => then(), null), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default));
    }
}
