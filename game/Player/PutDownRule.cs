using System.Numerics;
using GameCore.Obstacles;

namespace GameCore.Player;

/// <summary>How a put-down would end: safe, safe now but hit within <see cref="PutDownRule.WarningSeconds"/>, or a fall.</summary>
public enum Footing
{
    Safe,
    Warning,
    Unsafe,
}

/// <summary>The outcome of a foot put down at a point: the piece under it and its top, the footing and, short of safe, why.</summary>
public readonly record struct PutDown(SceneObject? Ground, float Top, Footing Footing, FallCause Cause);

/// <summary>
/// The one rule for what a foot put down at a point meets: the release judges by it and the spot under a
/// dragged foot shows it, so the colour is the outcome. A red piece the foot would stand inside counts as met.
/// </summary>
public static class PutDownRule
{
    /// <summary>A spot a moving obstacle reaches this soon after a release shows the warning colour.</summary>
    public const float WarningSeconds = 0.3f;

    /// <summary>What a put-down of <paramref name="foot"/> at <paramref name="point"/> meets now and within the warning time.</summary>
    public static PutDown Judge(StandingFeet feet, Hazards? hazards, Transform foot, Vector3 point)
    {
        var ground = feet.Steps.GroundAt(point, out var top);
        if (!ground.IsAlive())
        {
            return new PutDown(null, point.Y, Footing.Unsafe, OverVoid(feet, foot, point));
        }
        if (ground!.CompareTag(Tags.ObstacleTrigger))
        {
            return new PutDown(ground, top, Footing.Unsafe, CauseOf(ground));
        }
        var tile = ground.GetComponentInParent<DroppingTile>();
        if (tile is not null && (tile.HasDropped || (tile.IsShaking && tile.SecondsLeft <= WarningSeconds)))
        {
            return new PutDown(ground, top, tile.HasDropped ? Footing.Unsafe : Footing.Warning, FallCause.DroppedTile);
        }
        if (hazards is not null && hazards.HitsWithin(point, WarningSeconds, out var cause))
        {
            return new PutDown(ground, top, Footing.Warning, cause);
        }
        return new PutDown(ground, top, Footing.Safe, FallCause.Gap);
    }

    /// <summary>The kind of red piece a foot met: a part of a crusher, a bar or a sweeping loop, or a standing block.</summary>
    public static FallCause CauseOf(SceneObject obstacle)
    {
        if (obstacle.GetComponentInParent<Crusher>() is not null)
        {
            return FallCause.Crusher;
        }
        if (obstacle.GetComponentInParent<RotatingBar>() is not null)
        {
            return FallCause.RotatingBar;
        }
        return obstacle.GetComponentInParent<LowMotion>() is not null ? FallCause.Sweeper : FallCause.Block;
    }

    /// <summary>
    /// Over the void: off the edge when the point lies beside the piece the other foot stands on (level with it
    /// along its length), into a gap when it lies beyond the piece's end or nowhere near it.
    /// </summary>
    public static FallCause OverVoid(StandingFeet feet, Transform foot, Vector3 point)
    {
        var piece = feet.LastGround(feet.Other(foot));
        var box = piece.IsAlive() ? piece!.GetComponent<BoxCollider>() : null;
        if (box is null)
        {
            return FallCause.Gap;
        }
        var scale = piece!.Transform.LossyScale;
        var local = Vector3.Transform(point - piece.Transform.Position, Quaternion.Conjugate(piece.Transform.Rotation));
        var half = box.size * scale * 0.5f;
        var centre = box.center * scale;
        var alongZ = half.Z >= half.X;
        var along = alongZ ? local.Z - centre.Z : local.X - centre.X;
        return MathF.Abs(along) <= (alongZ ? half.Z : half.X) ? FallCause.OffEdge : FallCause.Gap;
    }
}
