namespace Tiptoe.Game.Tests;

/// <summary>Headless hosts that know the game's classes.</summary>
internal static class GameHost
{
    /// <summary>A host over an empty content folder, booted into an empty scene.</summary>
    public static HeadlessHost Empty(float frameDuration = 1f / 60f)
    {
        var root = Path.Combine(Path.GetTempPath(), "tiptoe-game-tests-empty-content");
        Directory.CreateDirectory(root);
        var host = new HeadlessHost(new EngineOptions { ContentRoot = root, FrameDuration = frameDuration, Types = Types() });
        host.Engine.Content.AddScene("Empty", """{"objects": []}""");
        host.Boot("Empty");
        return host;
    }

    /// <summary>A host over the repository's content folder.</summary>
    public static HeadlessHost Content() =>
        new(new EngineOptions { ContentRoot = HeadlessHost.FindContentRoot(), Types = Types() });

    private static TypeRegistry Types()
    {
        var types = new TypeRegistry();
        types.Register(typeof(ObjectPooler).Assembly);
        return types;
    }
}
