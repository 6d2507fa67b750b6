
public partial class GlobalLevelProgressBar
{
    /// <summary>One block of the row of levels: a number label, a boss picture and a bonus picture, one shown at a time, and a mark for the level being played.</summary>
    [Serializable]
    public class GlobalLevelProgressBarBlock
    {
        public Text levelText = null!;
        public Image bossImage = null!;
        public Image bonusImage = null!;

        /// <summary>Shown around the block of the level being played (optional).</summary>
        public Image? currentMark;

        public bool IsCurrent => currentMark.IsAlive() && currentMark!.SceneObject.ActiveSelf;

        public void SetCurrent(bool current)
        {
            if (currentMark.IsAlive())
            {
                currentMark!.SceneObject.SetActive(current);
            }
        }

        public void SwitchDisplayType(BlockDisplayType displayType)
        {
            levelText.SceneObject.SetActive(displayType == BlockDisplayType.DisplayLevel);
            bossImage.SceneObject.SetActive(displayType == BlockDisplayType.DisplayBoss);
            bonusImage.SceneObject.SetActive(displayType == BlockDisplayType.DisplayBonus);
        }
    }
}
