namespace GameCore.Endless;

/// <summary>
/// On an endless level: once the player starts walking it, the next endless level is made in the background (not
/// during the load, which it would slow down).
/// </summary>
public class EndlessNext : Component
{
    private Observer? _observer;

    protected override void Start()
    {
        _observer = Observer.Instance;
        _observer.OnStartGame.Add(EndlessPlay.PrepareFollowing);
    }

    protected override void OnDestroy() => _observer?.OnStartGame.Remove(EndlessPlay.PrepareFollowing);
}
