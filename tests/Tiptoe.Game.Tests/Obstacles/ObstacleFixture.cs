using System.Numerics;
using GameCore.Player;
using Kestrix.Toolden;

namespace Tiptoe.Game.Tests.Obstacles;

/// <summary>
/// The real player and level screens on a path from z = -3 to 2 (x within ±2), with the obstacles under
/// test placed by their prefabs; the feet start at x = ±0.5, z = 0.
/// </summary>
internal static class ObstacleFixture
{
    public static readonly Vector3 RightFoot = new(0.5f, 0, 0);

    public static HeadlessHost Boot(string obstacles)
    {
        var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly, typeof(KXManager).Assembly);
        host.Engine.Content.AddScene("Obstacles", $$"""
            { "objects": [
              { "prefab": "prefabs/KXManager" },
              { "prefab": "prefabs/LevelSingletons" },
              { "name": "Ground", "layer": 8, "position": [0, -0.5, 0], "scale": [30, 1, 30], "components": [ { "type": "BoxCollider", "fields": { "isTrigger": true } } ] },
              { "name": "Path", "layer": 11, "position": [0, -0.3, -0.5], "scale": [4, 0.6, 5], "components": [ { "type": "BoxCollider" } ] },
              {{obstacles}},
              { "prefab": "prefabs/Player" },
              { "prefab": "prefabs/LevelUI" }
            ] }
            """);
        Player.PlayerFixture.AnswerConsent();
        host.Boot("Obstacles");
        host.Step();
        host.Tap(new Vector2(360, 200));
        Assert.True(Observer.Instance.IsGameLaunched);
        return host;
    }

    public static PlayerController Controller => Objects.FindFirst<PlayerController>()!;

    public static Transform Right => Controller.RFootIk;

    /// <summary>Fell: the rig is handed to the physics.</summary>
    public static bool Fell => Controller.HasFallen && Controller.Animator.GetComponentsInChildren<Rigidbody>().All(b => !b.isKinematic);
}
