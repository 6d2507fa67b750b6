using Kestrix.Toolden;

/// <summary>
/// The game's one link to the publisher services: reports each level's start (by its displayed number: a replayed
/// level by its own), its end with a win's stars as the score, and a skip.
/// </summary>
public class AnalyticsEventSender : Component
{
    protected override void Start()
    {
        var hub = Observer.Instance;
        hub.OnStartGame.Add(SendPlayerStartedLvl);
        hub.OnWinLevel.Add(SendPlayerCompletedlvl);
        hub.OnLoseLevel.Add(SendPlayerFailedlvl);
        hub.OnRestartScene.Add(SendPlayerRestartedlvl);
        hub.OnLoadNextScene.Add(SendPlayerSkippedLvl);
    }

    // An endless level goes on with the shown numbers and names what it was made from.
    public void SendPlayerStartedLvl()
    {
        var number = LevelManager.Instance.PlayingDisplayLevelNumber;
        if (GameCore.Endless.EndlessPlay.Current is { } endless)
        {
            Hub.OnGameStarted(number, endless.Seed, endless.Target);
        }
        else
        {
            Hub.OnGameStarted(number);
        }
    }

    // The level manager has kept the win's stars before this entry runs (its entry comes first).
    public void SendPlayerCompletedlvl() => Hub.OnGameFinished(true, LevelManager.Instance.LastStars);

    // A loss says where the fatal foot was put and why.
    public void SendPlayerFailedlvl() => Hub.OnGameFinished(false, 0, GameCore.Analytics.FallPlace.Of(Objects.FindFirst<GameCore.Player.PlayerController>()));

    // A restart is not reported: the next press reports a new start.
    public void SendPlayerRestartedlvl()
    {
    }

    public void SendPlayerSkippedLvl()
    {
        if (LevelManager.Instance.WasSkipped)
        {
            Hub.OnGameSkipped();
        }
    }

    private static KXManager Hub => KXManager.instance ?? throw new InvalidOperationException("The publisher hub is not loaded.");
}
