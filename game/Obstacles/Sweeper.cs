using System.Numerics;
using GameCore.Player;

namespace GameCore.Obstacles;

/// <summary>A red block carried along the ground by a loop: where its box is now and where the loop takes it.</summary>
public sealed class Sweeper(LowMotion loop, BoxCollider block)
{
    public LowMotion Loop { get; } = loop;

    public BoxCollider Block { get; } = block;

    public bool IsLive => Loop.IsActiveAndEnabled && Block.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Whether a foot at <paramref name="foot"/> stands under the block where the loop has it <paramref name="seconds"/>
    /// from now: inside its footprint, as a foot put down there would stand inside it.
    /// </summary>
    public bool Covers(Vector3 foot, float seconds)
    {
        var t = Block.Transform;
        var shift = seconds > 0f ? Loop.PositionIn(seconds) - Loop.Transform.Position : Vector3.Zero;
        var centre = t.TransformPoint(Block.center) + shift;
        var half = Block.size * t.LossyScale * 0.5f;
        return foot.Y <= centre.Y + half.Y && HitTest.InFootprint(foot, centre, half, 0f);
    }

    /// <summary>Whether a foot standing at <paramref name="foot"/> comes under the block at some frame within <paramref name="seconds"/>.</summary>
    public bool HitsWithin(Vector3 foot, float seconds)
    {
        for (var s = 0f; s <= seconds; s += BodyParts.SampleStep)
        {
            if (Covers(foot, s))
            {
                return true;
            }
        }
        return false;
    }
}
