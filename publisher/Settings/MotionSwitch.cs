namespace Kestrix.Toolden;

/// <summary>The settings panel's "Reduce motion" switch: shows and stores the player's choice.</summary>
public class MotionSwitch : Component
{
    public Toggle toggle = null!;

    protected override void Start()
    {
        var data = KXManager.instance!.dataManager;
        toggle.SetIsOnWithoutNotify(data.GetReduceMotion());
        toggle.onValueChanged.Add(data.SetReduceMotion);
    }
}
