using Kestrix.Toolden;

/// <summary>
/// The start prompt: the first press on the play area (or Space, Enter or Tab) starts the level and hides the
/// prompt. A press on a button (the settings gear, the consent dialog) belongs to that button, so it does not
/// start play, and neither does a key while the settings are open. A level loaded by a retry starts at once.
/// </summary>
public class StartOnClick : Component
{
    protected override void Update()
    {
        // A retry plays at once: the player asked for it with their press on the lose screen.
        if (GameCore.EndScreen.InstantRetry.TakePending())
        {
            Begin();
            return;
        }
        if (GdprManager.ConsentPending)
        {
            return;
        }
        if ((Input.GetMouseButtonDown(0) && !Input.IsPointerOverUi) || (StartKey() && !SettingsPanel.IsOpen))
        {
            Begin();
        }
    }

    private void Begin()
    {
        Observer.Instance.OnStartGame.Invoke();
        SceneObject.SetActive(false);
    }

    private static bool StartKey() => ConfirmKey.Pressed || Input.GetKeyDown(Key.Tab);
}
