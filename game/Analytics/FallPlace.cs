using System.Numerics;
using GameCore.Feel;
using GameCore.Player;
using Kestrix.Toolden;

namespace GameCore.Analytics;

/// <summary>Where the character fell, as the lost level's analytics entry carries it: the walking order of the
/// path piece the fatal foot was put on (for a gap, of the last piece a foot stood on before it), the foot's
/// x and z on the level's ground and the cause.</summary>
public static class FallPlace
{
    private const float LookAbove = 1f;

    private const float LookDistance = 100f;

    /// <summary>The fall of this player, or null while it has not fallen.</summary>
    public static LevelFall? Of(PlayerController? player)
    {
        if (player is null || !player.HasFallen)
        {
            return null;
        }
        var spot = player.FallSpot;
        return new LevelFall(PieceUnder(spot) ?? LastPiece(player.GetComponent<StandingFeet>()), spot.X, spot.Z, player.FallCause.WireName());
    }

    private static int? PieceUnder(Vector3 spot) =>
        Physics.Raycast(spot + (Vector3.UnitY * LookAbove), -Vector3.UnitY, out var hit, LookDistance, 1 << Layers.TrailLayer)
        && hit.sceneObject?.GetComponentInParent<PathPiece>() is { } piece ? piece.order : null;

    private static int? LastPiece(StandingFeet? feet)
    {
        if (feet is null)
        {
            return null;
        }
        int? order = null;
        foreach (var foot in new[] { feet.Right, feet.Left })
        {
            if (feet.LastGround(foot) is { } ground && ground.IsAlive() && ground.GetComponentInParent<PathPiece>() is { } piece)
            {
                order = Math.Max(order ?? int.MinValue, piece.order);
            }
        }
        return order;
    }
}
