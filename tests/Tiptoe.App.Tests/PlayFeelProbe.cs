using System.Numerics;
using GameCore.Feel;
using GameCore.Player;
using Tiptoe.Platform;

namespace Tiptoe.App.Tests;

/// <summary>What the play-feel checks measure on the running level: bodies in pieces.</summary>
internal static class PlayFeelProbe
{
    private static bool Moves(BoxCollider piece) =>
        piece.GetComponentInParent<GameCore.LowMotion>() is not null
        || piece.GetComponentInParent<GameCore.Obstacles.Crusher>() is not null
        || piece.GetComponentInParent<GameCore.Obstacles.RotatingBar>() is not null
        || piece.GetComponentInParent<GameCore.Obstacles.MovingPlatform>() is not null
        || piece.GetComponentInParent<GameCore.Obstacles.DroppingTile>() is not null;

    /// <summary>Rig bodies whose collider centre lies more than a few centimetres deep in a path piece or standing obstacle.</summary>
    public static IEnumerable<string> BodiesInPieces(PlayerController player)
    {
        // Pieces that stand still: an obstacle that moves into a lying body (sweeper, crusher, bar, platform, a
        // dropping tile) pushes it and is no place the body sank into.
        var pieces = Objects.FindAll<BoxCollider>()
            .Where(b => !b.isTrigger && b.SceneObject.Layer == Layers.TrailLayer && !Moves(b))
            .ToList();
        foreach (var body in player.Animator.GetComponentsInChildren<Rigidbody>())
        {
            var (centre, _) = Extent(body.SceneObject);
            var at = body.Transform.TransformPoint(centre);
            foreach (var piece in pieces.Where(p => ColliderSpace.Contains(p, at, -0.05f)))
            {
                yield return $"{body.SceneObject.Name} at {at} is inside {piece.SceneObject.Name}";
            }
        }
    }

    private static (Vector3 Centre, Vector3 Half) Extent(SceneObject o)
    {
        if (o.GetComponent<CapsuleCollider>() is { } c)
        {
            var along = (c.height * 0.5f) - c.radius;
            var half = new Vector3(c.radius) + (c.direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ } * along);
            return (c.center, half);
        }
        if (o.GetComponent<SphereCollider>() is { } s)
        {
            return (s.center, new Vector3(s.radius));
        }
        return (Vector3.Zero, Vector3.Zero);
    }
}
