namespace Tiptoe.Game.Tests;

/// <summary>
/// A level queue as content: a "Start" scene with the Preloader, then one scene per level holding the
/// level singletons, all listed in the build in that order.
/// </summary>
internal static class LevelContent
{
    public const string StartScene = "Start";

    public static TestContent WithLevels(this TestContent content, ScenesLoadType loadType, bool countBonusLevels, params (string Name, bool Repeatable)[] levels)
    {
        var entries = levels.Select(l => $$"""{ "sceneName": "{{l.Name}}", "isRepeatable": {{Bool(l.Repeatable)}} }""");
        content.Write("assets/Queue.json", "{ \"type\": \"LevelsQueue\", \"fields\": { \"levels\": [" + string.Join(", ", entries) + "] } }");
        var singletons = $$"""
            { "name": "Observer", "components": [ { "type": "Observer" } ] },
            { "name": "LevelManager", "components": [ { "type": "LevelManager", "id": "lm", "fields": {
                "scenesLoadType": "{{loadType}}", "levelsQueue": { "asset": "assets/Queue" }, "countBonusLevels": {{Bool(countBonusLevels)}} } } ] },
            { "name": "Scheduling", "components": [ { "type": "UpdateManager" }, { "type": "DelayHandler" }, { "type": "UsefulMethods" } ] }
            """;
        content.Scene(StartScene, "{ \"objects\": [" + singletons +
            ", { \"name\": \"Preloader\", \"components\": [ { \"type\": \"Preloader\", \"fields\": { \"levelManager\": { \"ref\": \"lm\" } } } ] } ] }");
        foreach (var level in levels)
        {
            content.Scene(level.Name, "{ \"objects\": [" + singletons + "] }");
        }
        return content.Build([StartScene, .. levels.Select(l => l.Name)]);
    }

    public static TestContent WithLevels(this TestContent content, ScenesLoadType loadType, params string[] repeatableLevels) =>
        content.WithLevels(loadType, false, [.. repeatableLevels.Select(n => (n, true))]);

    /// <summary>Boots the Start scene and runs until the Preloader's load has taken effect.</summary>
    public static void BootThroughPreloader(this HeadlessHost host)
    {
        host.Boot(StartScene);
        host.Step(2);
    }

    /// <summary>The next button: fires the hub's next-level list, then lets the load take effect.</summary>
    public static void Next(this HeadlessHost host)
    {
        Observer.Instance.OnLoadNextScene.Invoke();
        host.Step();
    }

    public static (int Index, int Display, bool CirclePassed, string Scene) Place(this HeadlessHost host) =>
        (LevelManager.Instance.CurrentLevelIndex, LevelManager.Instance.CurrentDisplayLevelNumber,
            host.Engine.Prefs.GetInt("IsLevelCirclePassed") == 1, host.ActiveScene.Name);

    private static string Bool(bool b) => b ? "true" : "false";
}
