using System.Globalization;

namespace Tiptoe.Platform;

/// <summary>Facts about the running application and requests to it.</summary>
public static class Application
{
    public const string Identifier = "com.kestrix.tiptoe";
    public const string ProductName = "Tiptoe";
    public const string Version = "1.0.0";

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
}

/// <summary>Static access to items under content/Resources by path without extension.</summary>
public static class Resources
{
    public static T? Load<T>(string path)
        where T : class => Engine.Current.Content.LoadResource<T>(path);

    public static List<T> LoadAll<T>(string folder)
        where T : class => Engine.Current.Content.LoadAllResources<T>(folder);

    public static int UnloadUnusedAssets() => Engine.Current.Content.UnloadUnusedResources();
}
