using System.Globalization;

namespace Kestrix.Toolden;

/// <summary>
/// The settings panel's music and effects volumes: two sliders from 0 to 100 %, stored by the data manager and
/// heard from the next frame; the sound and music switches beside them still mute. Without a sound device a note
/// beside them says the game is silent.
/// </summary>
public class VolumeSliders : Component
{
    public Slider music = null!;
    public Slider effects = null!;
    public Text musicValue = null!;
    public Text effectsValue = null!;

    /// <summary>Shown beside the sound controls when no sound device was found.</summary>
    public SceneObject noDevice = null!;

    protected override void Start()
    {
        var data = KXManager.instance!.dataManager;
        noDevice.SetActive(!Audio.HasDevice);
        Bind(music, musicValue, data.GetMusicVolume(), data.SetMusicVolume);
        Bind(effects, effectsValue, data.GetEffectsVolume(), data.SetEffectsVolume);
    }

    private static void Bind(Slider slider, Text label, float stored, Action<float> store)
    {
        slider.minValue = 0f;
        slider.maxValue = 100f;
        slider.wholeNumbers = true;
        slider.SetValueWithoutNotify(stored * 100f);
        Show(label, slider.value);
        slider.onValueChanged.Add(v =>
        {
            store(v / 100f);
            Show(label, v);
        });
    }

    private static void Show(Text label, float percent) => label.text = percent.ToString("0", CultureInfo.InvariantCulture);
}
