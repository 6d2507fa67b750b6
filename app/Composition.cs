namespace Tiptoe.App;

/// <summary>Puts the application together: the assemblies that content names and the platform systems.</summary>
public static class Composition
{
    public static TypeRegistry Types()
    {
        // The app's own probes (a session-queue stress scene) are content too.
        return Tiptoe.Bot.GameTypes.Registry(typeof(Composition).Assembly);
    }

    /// <summary>The assemblies whose component and asset classes scenes may name.</summary>
    public static IEnumerable<System.Reflection.Assembly> GameAssemblies() => [.. Tiptoe.Bot.GameTypes.Assemblies(), typeof(Composition).Assembly];

    /// <summary>The process-wide settings a run takes from its options: the games API addresses.</summary>
    public static void Configure(AppOptions options)
    {
        Kestrix.Toolden.RequestManager.UseGamesApi(options.GamesApi);
    }
}
