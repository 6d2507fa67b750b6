
public partial class GlobalLevelProgressBar
{
    /// <summary>One block of the row of coming levels: a number label, a boss picture and a bonus picture, one shown at a time.</summary>
    [Serializable]
    public class GlobalLevelProgressBarBlock
    {
        public Text levelText = null!;
        public Image bossImage = null!;
        public Image bonusImage = null!;

        public void SwitchDisplayType(BlockDisplayType displayType)
        {
            levelText.SceneObject.SetActive(displayType == BlockDisplayType.DisplayLevel);
            bossImage.SceneObject.SetActive(displayType == BlockDisplayType.DisplayBoss);
            bonusImage.SceneObject.SetActive(displayType == BlockDisplayType.DisplayBonus);
        }
    }
}
