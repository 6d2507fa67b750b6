using Kestrix.Toolden;

/// <summary>
/// The game's one link to the publisher services: reports each level's start (by its displayed number)
/// and its end to the publisher hub.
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
    }

    public void SendPlayerStartedLvl() => Hub.OnGameStarted(LevelManager.Instance.CurrentDisplayLevelNumber);

    public void SendPlayerCompletedlvl() => Hub.OnGameFinished(true, 0);

    // A loss says where the fatal foot was put and why.
    public void SendPlayerFailedlvl() => Hub.OnGameFinished(false, 0, GameCore.Analytics.FallPlace.Of(Objects.FindFirst<GameCore.Player.PlayerController>()));

    // A restart is not reported: the next press reports a new start.
    public void SendPlayerRestartedlvl()
    {
    }

    private static KXManager Hub => KXManager.instance ?? throw new InvalidOperationException("The publisher hub is not loaded.");
}
