using Tiptoe.Editor.Document;
using Tiptoe.Editor.Session;
using Tiptoe.Runtime.Content;

namespace Tiptoe.Editor;

/// <summary>
/// The level editor's way in: `--edit LEVEL` (or `--edit new --world N`) makes the level's scene the first one and,
/// once it is booted, puts the editing session beside it, kept across the session's scene loads.
/// </summary>
public sealed class LevelEditor
{
    /// <summary>The word of `--edit new`.</summary>
    public const string NewLevel = "new";

    private readonly EditedLevel _level;
    private readonly LevelDocument _doc;
    private readonly int _seed;

    private LevelEditor(EditedLevel level, LevelDocument doc, int seed)
    {
        _level = level;
        _doc = doc;
        _seed = seed;
    }

    /// <summary>The scene to boot: the level's, as the editor shows it.</summary>
    public string Scene => _level.Scene;

    /// <summary>
    /// Opens a level of the queue, or a new one of <paramref name="world"/>; a level that does not pass the maker's
    /// check opens too (its problem shown), on an empty scene until it does.
    /// </summary>
    /// <param name="seed">The seed of the difficulty estimate (the report's).</param>
    public static LevelEditor Open(Engine engine, string level, int? world, int seed)
    {
        var content = engine.Content.Root;
        var edited = level == NewLevel
            ? EditedLevel.New(content, world ?? throw new ContentException("--edit new needs --world N: the world the level joins"))
            : EditedLevel.Open(content, level);
        var doc = edited.IsNew ? LevelDocument.New(world!.Value, edited.ThemeOfWorld(world.Value)) : edited.Load();
        var (built, _) = edited.Check(doc);
        engine.Content.AddScene(edited.Scene, built is null ? """{"objects": []}""" : EditorScene.ForEditing(EditedLevel.SceneText(built)));
        return new LevelEditor(edited, doc, seed);
    }

    /// <summary>Starts the session once the first scene is in.</summary>
    public void Begin(Engine engine)
    {
        // A designer's test-plays are no player's sessions: statistics and ads declined, the privacy dialog stays closed.
        var data = new Kestrix.Toolden.KXDataManager();
        data.SetGdprAnalytics(false);
        data.SetGdprAds(false);
        var o = engine.Instantiator.Create("LevelEditor");
        engine.SceneManager.MoveToPersistent(o);
        o.AddComponent<EditorSession>().Begin(_level, _doc, _seed);
    }
}
