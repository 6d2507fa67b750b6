namespace Tiptoe.App;

/// <summary>Puts the application together: the assemblies that content names and the platform systems.</summary>
public static class Composition
{
    public static TypeRegistry Types()
    {
        var types = new TypeRegistry();
        foreach (var assembly in GameAssemblies())
        {
            types.Register(assembly);
        }
        return types;
    }

    /// <summary>The assemblies whose component and asset classes scenes may name.</summary>
    public static IEnumerable<System.Reflection.Assembly> GameAssemblies()
    {
        yield return typeof(Engine).Assembly;
        yield return typeof(Composition).Assembly;
        yield return typeof(LevelManager).Assembly;
        yield return typeof(Kestrix.Toolden.KXManager).Assembly;
    }

    /// <summary>The process-wide settings a run takes from its options: the games API addresses.</summary>
    public static void Configure(AppOptions options)
    {
        Kestrix.Toolden.RequestManager.UseGamesApi(options.GamesApi);
    }
}
