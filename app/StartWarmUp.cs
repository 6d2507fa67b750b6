namespace Tiptoe.App;

/// <summary>
/// The first level of the queue (a new player's start screen) built once on a worker while the window opens, in a
/// content library of its own, and thrown away: when the preloader hands on to its level, the main thread's load
/// finds the types loaded, the code compiled and the readers' caches warm. Nothing built there is woken, joins a
/// scene or reaches the engine; a content error is left for the real load to report.
/// </summary>
internal static class StartWarmUp
{
    public static void Begin(ContentLibrary content)
    {
        var sibling = content.Sibling();
        _ = Task.Run(() => Build(sibling));
    }

    private static void Build(ContentLibrary content)
    {
        try
        {
            if (content.LoadAsset<LevelsQueue>(Tiptoe.Bot.LevelValidation.QueueAsset).levels is [var first, ..] && content.HasScene(first.sceneName))
            {
                _ = content.BuildScene(first.sceneName);
            }
        }
        catch (ContentException)
        {
            // The real load says what is wrong, in its place.
        }
    }
}
