namespace Kestrix.Toolden;

/// <summary>
/// The consent dialog: accept everything at once, or choose analytics and advertising on a detailed page;
/// partner buttons open the partners' privacy policies. Leaving the dialog stores the choices and calls
/// the completion callback of the showing.
/// </summary>
[ExecutionOrder(-10)]
public class GdprManager : BaseManager
{
    private const string GamePlaceholder = "[GAME]";

    public Canvas canvas = null!;
    public Button pfBPrivacy = null!;
    public SceneObject gridPrivacies = null!;
    public SceneObject step1 = null!;
    public SceneObject step2 = null!;
    public SceneObject step3 = null!;
    public Button bS1Accept = null!;
    public Button bS1No = null!;
    public Button bS2Accept = null!;
    public Button bS2Next = null!;
    public Button bS3Accept = null!;
    public Button bS3Back = null!;
    public Toggle togAnalytics = null!;
    public Toggle togAds = null!;
    public Text[] texts = [];

    private Action? _action;

    /// <summary>
    /// True while the hub's consent dialog is on screen. A level's start prompt asks it so that the presses
    /// that answer the dialog do not start play.
    /// </summary>
    public static bool ConsentPending => KXManager.instance is { } hub && hub.gdprManager.IsAlive() && hub.gdprManager.IsShown;

    /// <summary>Whether a page of the dialog is on.</summary>
    public bool IsShown => canvas.SceneObject.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        InitPrivacies();
        HideAllSteps();
        ReplaceGameName();
        bS1Accept.onClick.Add(Accept);
        bS2Accept.onClick.Add(Accept);
        bS1No.onClick.Add(Decline);
        bS2Next.onClick.Add(ShowStep3);
        bS3Accept.onClick.Add(Confirm);
        bS3Back.onClick.Add(ShowStep2);
    }

    protected override void Start()
    {
        // Translated texts bring the placeholder back; a language change translates them again.
        if (kxManager.IsAlive() && kxManager.i18nManager.IsAlive())
        {
            kxManager.i18nManager.onChange.Add(ReplaceGameName);
        }
    }

    /// <summary>Shows the first page with the switches preset from the stored choices; action runs when the dialog is left.</summary>
    public void Show(Action action)
    {
        PresetFromStore();
        _action = action;
        ShowStep(step1);
    }

    /// <summary>
    /// Shows the switch page with the stored choices, as a change of mind from the settings: Confirm stores the
    /// switches and action runs when the dialog is left.
    /// </summary>
    public void ShowChoices(Action action)
    {
        PresetFromStore();
        _action = action;
        ShowStep(step3);
    }

    private void PresetFromStore()
    {
        togAnalytics.SetIsOnWithoutNotify(kxManager.dataManager.GetGdprAnalytics());
        togAds.SetIsOnWithoutNotify(kxManager.dataManager.GetGdprAds());
    }

    // A player who said no is asked again with nothing ticked: pre-ticked consent is no consent.
    private void Decline()
    {
        togAnalytics.SetIsOnWithoutNotify(false);
        togAds.SetIsOnWithoutNotify(false);
        ShowStep2();
    }

    private void Accept()
    {
        kxManager.dataManager.SetGdprAnalytics(true);
        kxManager.dataManager.SetGdprAds(true);
        Leave();
    }

    private void Confirm()
    {
        kxManager.dataManager.SetGdprAnalytics(togAnalytics.isOn);
        kxManager.dataManager.SetGdprAds(togAds.isOn);
        Leave();
    }

    private void Leave()
    {
        HideAllSteps();
        var action = _action;
        _action = null;
        action?.Invoke();
    }

    private void InitPrivacies()
    {
        pfBPrivacy.SceneObject.SetActive(true);
        foreach (var privacy in kxManager.kxConfig.GetGdprPrivacies())
        {
            if (!privacy.display)
            {
                continue;
            }
            var copy = Objects.Instantiate(pfBPrivacy.SceneObject, gridPrivacies.Transform);
            copy.Name = "Privacy " + privacy.label;
            copy.GetComponentInChildren<Text>()!.text = privacy.label;
            var link = privacy.link;
            copy.GetComponent<Button>()!.onClick.Add(() => Browser.OpenURL(link));
        }
        pfBPrivacy.SceneObject.SetActive(false);
    }

    private void ShowStep(SceneObject page)
    {
        HideAllSteps();
        canvas.SceneObject.SetActive(true);
        page.SetActive(true);
        ReplaceGameName();
    }

    private void ShowStep2() => ShowStep(step2);

    private void ShowStep3() => ShowStep(step3);

    private void HideAllSteps()
    {
        canvas.SceneObject.SetActive(false);
        step1.SetActive(false);
        step2.SetActive(false);
        step3.SetActive(false);
    }

    private void ReplaceGameName()
    {
        foreach (var text in texts)
        {
            if (text.text.Contains(GamePlaceholder, StringComparison.Ordinal))
            {
                text.text = text.text.Replace(GamePlaceholder, DeviceInfo.ProductName, StringComparison.Ordinal);
            }
        }
    }
}
