namespace GameCore.EndScreen;

/// <summary>Binds the button on its object to the instant retry.</summary>
public class RetryButton : Component
{
    public InstantRetry retry = null!;

    protected override void Awake() => GetComponent<Button>()!.onClick.Add(retry.Retry);
}
