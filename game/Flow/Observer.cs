using GameCore.Sound;

/// <summary>
/// The game's event hub: the moments of a level as callback lists, and whether a level is in play.
/// A level ends at most once: the loss and the win go through the Call methods, which clear the flag first.
/// </summary>
public class Observer : Singleton<Observer>
{
    public readonly CallbackList OnStartGame = new();
    public readonly CallbackList OnLoseLevel = new();
    public readonly CallbackList OnWinLevel = new();
    public readonly CallbackList OnLoadNextScene = new();
    public readonly CallbackList OnRestartScene = new();

    public Observer()
    {
        // A default entry in every list, so a firing always leaves a trace in the log.
        OnStartGame.Add(static () => Debug.Log("OnStartGame"));
        OnLoseLevel.Add(static () => Debug.Log("OnLoseLevel"));
        OnWinLevel.Add(static () => Debug.Log("OnWinLevel"));
        OnLoadNextScene.Add(static () => Debug.Log("OnLoadNextLevel"));
        OnRestartScene.Add(static () => Debug.Log("OnRestart"));
    }

    public bool IsGameLaunched { get; private set; }

    public void CallOnWinLevel()
    {
        if (!IsGameLaunched)
        {
            return;
        }
        IsGameLaunched = false;
        Audio.PlayEffect(Sounds.Win);
        OnWinLevel.Invoke();
    }

    public void CallOnLoseLevel()
    {
        if (!IsGameLaunched)
        {
            return;
        }
        IsGameLaunched = false;
        Audio.PlayEffect(Sounds.Loss);
        OnLoseLevel.Invoke();
    }

    protected override void Start() => OnStartGame.Add(SetGameLaunched);

    private void SetGameLaunched() => IsGameLaunched = true;
}
