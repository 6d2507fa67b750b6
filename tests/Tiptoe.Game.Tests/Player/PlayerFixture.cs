using System.Numerics;
using GameCore.Player;
using Kestrix.Toolden;

namespace Tiptoe.Game.Tests.Player;

/// <summary>
/// The real player, level singletons and level screens on a small course: a path from z = -3 to 3 with
/// an obstacle strip at z 1..2 on the right half (x > 1.2), the finish at z 3..5, void beyond x = ±2.
/// </summary>
internal static class PlayerFixture
{
    public static readonly Vector3 RightFoot = new(0.5f, 0, 0);
    public static readonly Vector3 LeftFoot = new(-0.5f, 0, 0);

    private const string Scene = """
        { "objects": [
          { "prefab": "prefabs/KXManager" },
          { "prefab": "prefabs/LevelSingletons" },
          { "name": "Ground", "layer": 8, "position": [0, -0.5, 0], "scale": [30, 1, 30], "components": [ { "type": "BoxCollider", "fields": { "isTrigger": true } } ] },
          { "name": "Path", "layer": 11, "position": [0, -0.3, 0], "scale": [4, 0.6, 6], "components": [ { "type": "BoxCollider" } ] },
          { "name": "Block", "layer": 11, "tag": "Obstacle", "position": [1.6, 0.4, 1.5], "scale": [0.8, 0.8, 1], "components": [ { "type": "BoxCollider" } ] },
          { "name": "Goal", "layer": 11, "tag": "Finish", "position": [0, -0.3, 4], "scale": [4, 0.6, 2], "components": [ { "type": "BoxCollider" } ] },
          { "prefab": "prefabs/Player" },
          { "prefab": "prefabs/LevelUI" }EXTRA
        ] }
        """;

    /// <summary>Boots the course, with the level list of the content folder so that restart and next work.</summary>
    /// <param name="extraPrefabs">Prefabs added to the course, such as the praise text or the tutorial hand.</param>
    public static HeadlessHost Boot(string? dataDirectory = null, string name = "Level01", params string[] extraPrefabs) =>
        BootWith(dataDirectory, name, [.. extraPrefabs.Select(p => $$"""{ "prefab": "{{p}}" }""")]);

    /// <summary>Boots the course with more objects, written as scene JSON (a prefab with overrides, say).</summary>
    public static HeadlessHost BootWith(string? dataDirectory, string name, params string[] extraObjects)
    {
        var host = new HeadlessHost(HeadlessHost.FindContentRoot(), dataDirectory, typeof(LevelManager).Assembly, typeof(KXManager).Assembly);
        var extra = string.Concat(extraObjects.Select(o => ", " + o));
        host.Engine.Content.AddScene(name, Scene.Replace("EXTRA", extra, StringComparison.Ordinal));
        AnswerConsent();
        host.Boot(name);
        host.Step();
        return host;
    }

    /// <summary>Stores a consent answer, so the first-launch dialog stays closed and play can start.</summary>
    public static void AnswerConsent()
    {
        var data = new KXDataManager();
        data.SetGdprAnalytics(true);
        data.SetGdprAds(true);
    }

    /// <summary>The first press starts the level.</summary>
    public static void Start(this HeadlessHost host)
    {
        host.Tap(new Vector2(360, 200));
        Assert.True(Observer.Instance.IsGameLaunched);
    }

    public static PlayerController Controller => Objects.FindFirst<PlayerController>()!;

    public static List<Rigidbody> Bodies => Controller.Animator.GetComponentsInChildren<Rigidbody>();

    public static FinishPanel Panel => Objects.FindFirst<FinishPanel>(includeInactive: true)!;

    public static bool[] VisibleStars => [.. Panel.stars.Select(s => s.starToActivate.ActiveSelf)];

    public static void PressButton(this HeadlessHost host, string name)
    {
        var button = Objects.FindAll<Button>().Single(b => b.SceneObject.Name == name);
        host.Tap(button.ScreenRect.Center);
    }
}
