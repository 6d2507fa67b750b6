using System.Numerics;

namespace GameCore.Player;

/// <summary>A part of the player an obstacle can touch: a segment with a radius, and the foot whose side it is on.</summary>
public readonly record struct BodyPart(Vector3 A, Vector3 B, float Radius, Transform Foot);

/// <summary>
/// The player's touchable parts as the rig poses them: each standing foot, each leg's thigh and shin, and
/// the trunk from the hips to the head. A lifted foot is no part (the finger holds it), its leg is.
/// </summary>
public static class BodyParts
{
    public const int Count = 7;

    /// <summary>A standing foot is a segment this high from its IK point up, grown by <see cref="FootRadius"/>.</summary>
    public const float FootHeight = 0.2f;

    public const float FootRadius = 0.15f;

    /// <summary>The time step at which a moving obstacle's path is sampled ahead for a foot (one frame at 60 per second).</summary>
    public const float SampleStep = 1f / 60f;

    private const float LegRadius = 0.15f;
    private const float TrunkRadius = 0.32f;

    /// <summary>Part i of 0..Count-1; false when that part is not there (a lifted foot, a rig without the bone).</summary>
    public static bool TryGet(StandingFeet feet, int i, out BodyPart part)
    {
        var animator = feet.Player.Animator;
        part = default;
        switch (i)
        {
            case 0:
                return Foot(feet, feet.Right, out part);
            case 1:
                return Foot(feet, feet.Left, out part);
            case 2:
                return Bone(animator.rightUpperLeg, animator.rightLowerLeg, LegRadius, feet.Right, out part);
            case 3:
                return Bone(animator.rightLowerLeg, animator.rightFoot, LegRadius, feet.Right, out part);
            case 4:
                return Bone(animator.leftUpperLeg, animator.leftLowerLeg, LegRadius, feet.Left, out part);
            case 5:
                return Bone(animator.leftLowerLeg, animator.leftFoot, LegRadius, feet.Left, out part);
            case 6:
                return Bone(animator.rightUpperLeg?.Parent, feet.Player.Head.Transform, TrunkRadius, feet.Right, out part);
            default:
                return false;
        }
    }

    private static bool Foot(StandingFeet feet, Transform foot, out BodyPart part)
    {
        var p = foot.Position;
        part = new BodyPart(p, p + (Vector3.UnitY * FootHeight), FootRadius, foot);
        return feet.IsStanding(foot);
    }

    private static bool Bone(Transform? from, Transform? to, float radius, Transform foot, out BodyPart part)
    {
        if (from is null || to is null)
        {
            part = default;
            return false;
        }
        part = new BodyPart(from.Position, to.Position, radius, foot);
        return true;
    }
}
