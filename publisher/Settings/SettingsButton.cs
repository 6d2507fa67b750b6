
namespace Kestrix.Toolden;

/// <summary>Opens the hub's settings panel when the button on the same object is clicked.</summary>
public class SettingsButton : Component
{
    protected override void Awake() => GetComponent<Button>()!.onClick.Add(Open);

    private static void Open()
    {
        if (KXManager.instance is { } hub && hub.settingManager.IsAlive())
        {
            hub.settingManager.Show();
        }
    }
}
