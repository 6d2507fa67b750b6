using GameCore.Player;

/// <summary>One star of the end screen: its picture and its pop-up animation, on or off together.</summary>
public class FinishStar : Component
{
    public Animator animator = null!;
    public SceneObject starToActivate = null!;

    public void SetVisible(bool value)
    {
        animator.SetBool(AnimatorHashes.FinishStarPopup, value);
        starToActivate.SetActive(value);
    }
}
