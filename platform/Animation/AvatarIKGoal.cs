
namespace Tiptoe.Runtime.Animation;

/// <summary>The limbs an animator can bend towards a goal.</summary>
public enum AvatarIKGoal
{
    LeftFoot = 0,
    RightFoot = 1,
}
