namespace Tiptoe.Bot;

/// <summary>The classes the game's content names: the engine's, the game's and the publisher's.</summary>
public static class GameTypes
{
    public static TypeRegistry Registry()
    {
        var types = new TypeRegistry();
        foreach (var assembly in Assemblies())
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
