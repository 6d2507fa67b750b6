using Kestrix.Toolden;

/// <summary>The hub's settings panel as the game's screens see it: open or not, and closing it.</summary>
public static class SettingsPanel
{
    public static bool IsOpen => KXManager.instance is { } hub && hub.settingManager.IsAlive() && hub.settingManager.SceneObject.ActiveSelf;

    public static void Close()
    {
        if (IsOpen)
        {
            KXManager.instance!.settingManager.SceneObject.SetActive(false);
        }
    }
}
