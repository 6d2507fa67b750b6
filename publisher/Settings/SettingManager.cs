
namespace Kestrix.Toolden;

/// <summary>
/// The settings panel: off until shown, with a close button, a language button that shows the current
/// flag and moves to the next language, and a row of switch buttons.
/// </summary>
[ExecutionOrder(-11)]
public class SettingManager : BaseManager
{
    public static readonly Color COLOR_ON = new(1f, 1f, 1f, 1f);
    public static readonly Color COLOR_OFF = new(0.7f, 0.7f, 0.7f, 1f);

    public Button bClose = null!;
    public Button bRestorePurchase = null!;
    public Button bDataPrivacy = null!;
    public Button bSoundEffect = null!;
    public Button bSoundMusic = null!;
    public Button bVibration = null!;
    public SceneObject panelBts = null!;
    public SceneObject content = null!;
    public Button bLang = null!;

    private Color _soundEffectColor;
    private Color _soundMusicColor;

    protected override void Awake()
    {
        base.Awake();
        bVibration.SceneObject.SetActive(false);
        bRestorePurchase.SceneObject.SetActive(false);
        bLang.SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        var i18n = kxManager.i18nManager;
        if (i18n.i18NResourcesManager.i18ns.Count >= 2)
        {
            bLang.SceneObject.SetActive(true);
            ShowFlag();
            bLang.onClick.Add(() =>
            {
                i18n.NextLanguages();
                ShowFlag();
            });
        }
        panelBts.SetActive(bSoundEffect.SceneObject.ActiveSelf || bSoundMusic.SceneObject.ActiveSelf ||
            bVibration.SceneObject.ActiveSelf || bLang.SceneObject.ActiveSelf);
        bClose.onClick.Add(() => SceneObject.SetActive(false));
        bRestorePurchase.onClick.Add(static () => { });
        bDataPrivacy.onClick.Add(static () => { });
        _soundEffectColor = bSoundEffect.GetComponent<Image>()!.color;
        _soundMusicColor = bSoundMusic.GetComponent<Image>()!.color;
        bSoundEffect.onClick.Add(() =>
        {
            kxManager.dataManager.ToggleSoundEffect();
            UpdateIHM();
        });
        bSoundMusic.onClick.Add(() =>
        {
            kxManager.dataManager.ToggleSoundMusic();
            UpdateIHM();
        });
        UpdateIHM();
    }

    public void Show() => SceneObject.SetActive(true);

    /// <summary>Shows each sound switch lit when on and greyed when off.</summary>
    public void UpdateIHM()
    {
        var data = kxManager.dataManager;
        bSoundEffect.GetComponent<Image>()!.color = Tint(_soundEffectColor, data.GetSoundEffect());
        bSoundMusic.GetComponent<Image>()!.color = Tint(_soundMusicColor, data.GetSoundMusic());
    }

    private static Color Tint(Color color, bool on)
    {
        var look = on ? COLOR_ON : COLOR_OFF;
        return new Color(color.R * look.R, color.G * look.G, color.B * look.B, color.A * look.A);
    }

    private void ShowFlag() => bLang.GetComponent<Image>()!.sprite = kxManager.i18nManager.GetCurrentStrite();
}
