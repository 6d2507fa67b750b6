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

    // An endless level goes on with the shown numbers and names what it was made from.
    public void SendPlayerStartedLvl()
    {
        var number = LevelManager.Instance.CurrentDisplayLevelNumber;
        if (GameCore.Endless.EndlessPlay.Current is { } endless)
        {
            Hub.OnGameStarted(number, endless.Seed, endless.Target);
        }
        else
        {
            Hub.OnGameStarted(number);
        }
    }

    public void SendPlayerCompletedlvl() => Hub.OnGameFinished(true, 0);

    public void SendPlayerFailedlvl() => Hub.OnGameFinished(false, 0);

    // A restart is not reported: the next press reports a new start.
    public void SendPlayerRestartedlvl()
    {
    }

    private static KXManager Hub => KXManager.instance ?? throw new InvalidOperationException("The publisher hub is not loaded.");
}
