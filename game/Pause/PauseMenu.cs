using GameCore.Player;
using Kestrix.Toolden;

namespace GameCore.Pause;

/// <summary>
/// The pause during play: Esc (when no foot is lifted; with one lifted Esc puts it back), P, the window going
/// to the background or the HUD's pause button stop game time, duck the music and show the panel with Resume,
/// Restart, Settings and Quit. Esc, P or Resume go on. Never while the privacy dialog is up: it stays modal.
/// The publisher's own pause and resume come from the window's focus alone, not from here.
/// </summary>
public class PauseMenu : Component
{
    /// <summary>The music's gain while paused.</summary>
    public const float DuckedMusic = 0.3f;

    public Button pauseButton = null!;
    public SceneObject panel = null!;
    public Button resumeButton = null!;
    public Button restartButton = null!;
    public Button quitButton = null!;

    // One per thread, as the singletons: an engine runs on its own thread.
    [ThreadStatic]
    private static PauseMenu? _current;

    private float _timeScaleBefore = 1f;

    /// <summary>Play stands still behind the pause panel.</summary>
    public static bool IsPaused => _current.IsAlive() && _current!.Paused;

    public bool Paused { get; private set; }

    /// <summary>Only a level in play pauses (not the start prompt nor the end screen), and never over the privacy dialog.</summary>
    private static bool CanPause => Observer.Instance.IsGameLaunched && !GdprManager.ConsentPending;

    protected override void Awake()
    {
        pauseButton.onClick.Add(Pause);
        resumeButton.onClick.Add(Resume);
        restartButton.onClick.Add(Restart);
        quitButton.onClick.Add(Quit);
        panel.SetActive(false);
        pauseButton.SceneObject.SetActive(false);
    }

    protected override void OnEnable() => _current = this;

    protected override void OnDisable()
    {
        Resume();
        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }
    }

    protected override void Update()
    {
        pauseButton.SceneObject.SetActive(CanPause && !Paused);
        if (Paused)
        {
            UpdatePaused();
        }
        else if (CanPause && (Input.GetKeyDown(Key.P) || Input.GetKeyDown(Key.Escape)))
        {
            PauseOrPutFootBack();
        }
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus && CanPause)
        {
            Pause();
        }
    }

    public void Pause()
    {
        if (Paused || !CanPause)
        {
            return;
        }
        Paused = true;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        Audio.MusicDuck = DuckedMusic;
        panel.SetActive(true);
        pauseButton.SceneObject.SetActive(false);
        Debug.Log("Game paused");
    }

    public void Resume()
    {
        if (!Paused)
        {
            return;
        }
        Paused = false;
        Time.TimeScale = _timeScaleBefore;
        Audio.MusicDuck = 1f;
        panel.SetActive(false);
        Debug.Log("Game resumed");
    }

    private void PauseOrPutFootBack()
    {
        var feet = Objects.FindFirst<IKPointsMoveController>();
        if (Input.GetKeyDown(Key.Escape) && feet?.Lifted is not null)
        {
            feet.CancelLift();
            return;
        }
        Pause();
    }

    private void UpdatePaused()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(Key.P))
        {
            return;
        }
        // Over the pause panel, Esc first closes the settings it opened.
        if (SettingsPanel.IsOpen)
        {
            SettingsPanel.Close();
            return;
        }
        Resume();
    }

    private void Restart()
    {
        Resume();
        Observer.Instance.OnRestartScene.Invoke();
    }

    private static void Quit()
    {
        Debug.Log("Quit from the pause panel");
        Application.Quit();
    }
}
