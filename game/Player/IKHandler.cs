/*
 * Pins the rig's feet to the player's two IK points, in position and rotation, once
 * PlayerController.Start has passed itself in through Set.
 */
namespace GameCore.Player;

/// <summary>Gives the animator the two IK points as the foot goals in every IK pass.</summary>
public class IKHandler : Component
{
    private PlayerController? _playerController;

    public void Set(PlayerController playerController) => _playerController = playerController;

    /// <summary>
    /// Needs Set to have run; weight 1 lets the node's pose override the animated one entirely.
    /// </summary>
    public void SetGoal(AvatarIKGoal goal, Transform node)
    {
        var animator = _playerController!.Animator;
        animator.SetIKPositionWeight(goal, 1f);
        animator.SetIKPosition(goal, node.Position);
        animator.SetIKRotationWeight(goal, 1f);
        animator.SetIKRotation(goal, node.Rotation);
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        // Until Set has run there are no goals to give, so the pass is skipped.
        if (_playerController is null)
        {
            return;
        }
        SetGoal(AvatarIKGoal.LeftFoot, _playerController.LFootIk);
        SetGoal(AvatarIKGoal.RightFoot, _playerController.RFootIk);
    }
}
