namespace GameCore.EndScreen;

/// <summary>Binds the button on its object to the end screen's next or restart.</summary>
public class FinishPanelButton : Component
{
    public FinishPanel panel = null!;
    public bool restart;

    protected override void Awake()
    {
        var button = GetComponent<Button>()!;
        button.onClick.Add(restart ? panel.Restart : panel.Next);
    }
}
