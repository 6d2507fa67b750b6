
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

    protected override void Awake()
    {
        base.Awake();
        bSoundEffect.SceneObject.SetActive(false);
        bSoundMusic.SceneObject.SetActive(false);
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
        bSoundEffect.onClick.Add(() => kxManager.dataManager.ToggleSoundEffect());
        bSoundMusic.onClick.Add(() => kxManager.dataManager.ToggleSoundMusic());
    }

    public void Show() => SceneObject.SetActive(true);

    public void UpdateIHM()
    {
    }

    private void ShowFlag() => bLang.GetComponent<Image>()!.sprite = kxManager.i18nManager.GetCurrentStrite();
}
