using System.Globalization;

/// <summary>
/// The bar of the level being played, with a badge showing the level's number as the player knows it (the
/// stored index counts from 0 and cycles after the queue wraps); hidden once the level is lost or won.
/// </summary>
public class LevelProgressBar : SceneLineProgressBar<LevelProgressBar>
{
    public Text levelNumber = null!;
    public InitialData<LevelProgressBar> initialData;
    public UpdateData<LevelProgressBar> updateData;

    public new void InitializeProgress(float minValue, float maxValue, float currentValue)
    {
        initialData = new InitialData<LevelProgressBar>(minValue, maxValue, currentValue);
        Initialize(initialData);
    }

    public new void UpdateProgress(float currentValue)
    {
        updateData = new UpdateData<LevelProgressBar>(currentValue);
        UpdateCurrentProgress(updateData);
    }

    protected override void Awake()
    {
        levelNumber.text = LevelManager.Instance.PlayingDisplayLevelNumber.ToString(CultureInfo.InvariantCulture);
        var observer = Observer.Instance;
        observer.OnLoseLevel.Add(Hide);
        observer.OnWinLevel.Add(Hide);
    }

    private void Hide() => SceneObject.SetActive(false);
}
