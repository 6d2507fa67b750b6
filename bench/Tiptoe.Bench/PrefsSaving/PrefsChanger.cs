namespace Tiptoe.Bench.PrefsSaving;

/// <summary>Changes a preference every frame (mode 1), and also waits for it to be on disk (mode 2); mode 0 changes nothing.</summary>
public sealed class PrefsChanger : Component
{
    public int mode;

    private int _frame;

    protected override void Update()
    {
        if (mode == 0)
        {
            return;
        }
        PlayerPrefs.SetInt("bench.frame", ++_frame);
        if (mode == 2)
        {
            PlayerPrefs.Save();
        }
    }
}
