namespace Tiptoe.Bot;

/// <summary>The classes the game's content names: the engine's, the game's and the publisher's.</summary>
public static class GameTypes
{
    /// <summary>A registry of the game's content classes, and of those of <paramref name="more"/> after them.</summary>
    public static TypeRegistry Registry(params System.Reflection.Assembly[] more)
    {
        var types = new TypeRegistry();
        foreach (var assembly in Assemblies().Concat(more))
        {
            types.Register(assembly);
        }
        return types;
    }

    public static IEnumerable<System.Reflection.Assembly> Assemblies()
    {
        yield return typeof(Engine).Assembly;
        yield return typeof(LevelManager).Assembly;
        yield return typeof(Kestrix.Toolden.KXManager).Assembly;
    }
}
