namespace GameCore.EndScreen;

/// <summary>
/// The end screen's buttons by the outcome: a win offers Next (the main button) and Restart; a loss offers Retry (the
/// main button) and, after two losses in a row at the queue's place, Skip.
/// </summary>
public class LoseChoices : Component
{
    public SceneObject nextButton = null!;
    public SceneObject restartButton = null!;
    public SceneObject retryButton = null!;
    public SceneObject skipButton = null!;

    // Awake, not Start: the panel is hidden before its first frame, and its outcome must still be heard.
    protected override void Awake()
    {
        Show(won: true, skip: false);
        var observer = Observer.Instance;
        observer.OnWinLevel.Add(() => Show(won: true, skip: false));
        observer.OnLoseLevel.Add(() => Show(won: false, skip: SkipOffer.IsOffered));
    }

    private void Show(bool won, bool skip)
    {
        nextButton.SetActive(won);
        restartButton.SetActive(won);
        retryButton.SetActive(!won);
        skipButton.SetActive(!won && skip);
    }
}
