using Kestrix.Toolden;

/// <summary>
/// The start prompt: the first press on the play area (or Space, Enter or Tab) starts the level and hides the
/// prompt. A press on a button (the settings gear, the consent dialog) belongs to that button, so it does not
/// start play, and neither does a key while the settings are open.
/// </summary>
public class StartOnClick : Component
{
    protected override void Update()
    {
        if (GdprManager.ConsentPending)
        {
            return;
        }
        if ((Input.GetMouseButtonDown(0) && !Input.IsPointerOverUi) || (StartKey() && !SettingsPanel.IsOpen))
        {
            Observer.Instance.OnStartGame.Invoke();
            SceneObject.SetActive(false);
        }
    }

    private static bool StartKey() => ConfirmKey.Pressed || Input.GetKeyDown(Key.Tab);
}
