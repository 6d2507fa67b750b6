
/*
 * Connects the settings panel's buttons to the data, language and consent code reached through
 * kxManager. Awake hides three buttons; Start then brings the language button back if there is a
 * choice, adds the click handlers and records the sound buttons' colours. After that a sound click
 * changes the stored value first and calls UpdateIHM, which repaints both switches from what the
 * data manager returns.
 */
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

    /// <summary>
    /// Colours as they were before any tinting. Show multiplies from these, not from the current
    /// colour, so repeated repaints do not darken a picture. Both arrays are empty until Start, and
    /// painting before then changes nothing.
    /// </summary>
    private (Image Image, Color Lit)[] _soundEffectLook = [];
    private (Image Image, Color Lit)[] _soundMusicLook = [];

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
        // With fewer than two languages the button stays hidden, as Awake left it, and gets no
        // handler.
        if (i18n.i18NResourcesManager.Codes.Count >= 2)
        {
            bLang.SceneObject.SetActive(true);
            ShowFlag();
            bLang.onClick.Add(() =>
            {
                i18n.NextLanguages();
                ShowFlag();
            });
        }
        // Has to follow the language check above, which may have just turned bLang on; the row
        // goes only when all four are off.
        panelBts.SetActive(bSoundEffect.SceneObject.ActiveSelf || bSoundMusic.SceneObject.ActiveSelf ||
            bVibration.SceneObject.ActiveSelf || bLang.SceneObject.ActiveSelf);
        bClose.onClick.Add(() => SceneObject.SetActive(false));
        bRestorePurchase.onClick.Add(static () => { });
        bDataPrivacy.onClick.Add(() => ConsentChange.Open(kxManager));
        // Must come before the first UpdateIHM, which overwrites the colours being recorded here.
        _soundEffectLook = LookOf(bSoundEffect);
        _soundMusicLook = LookOf(bSoundMusic);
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
        Show(_soundEffectLook, data.GetSoundEffect());
        Show(_soundMusicLook, data.GetSoundMusic());
    }

    /// <summary>A switch's pictures (its disc and icon) with their lit colours.</summary>
    private static (Image, Color)[] LookOf(Button button) => [.. button.GetComponentsInChildren<Image>().Select(i => (i, i.color))];

    private static void Show((Image Image, Color Lit)[] look, bool on)
    {
        var tint = on ? COLOR_ON : COLOR_OFF;
        foreach (var (image, lit) in look)
        {
            // A lit channel of 0.5 becomes 0.35 when off and stays 0.5 when on; both tints have
            // alpha 1, so transparency is kept.
            image.color = new Color(lit.R * tint.R, lit.G * tint.G, lit.B * tint.B, lit.A * tint.A);
        }
    }

    private void ShowFlag() => bLang.GetComponent<Image>()!.sprite = kxManager.i18nManager.GetCurrentStrite();
}
