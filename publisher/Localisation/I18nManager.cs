namespace Kestrix.Toolden;

/// <summary>The current language, translations by key and the live localised texts.</summary>
[ExecutionOrder(-10)]
public class I18nManager : BaseManager
{
    public I18nResourcesManager i18NResourcesManager = null!;

    public CallbackList onChange = new();

    private readonly List<I18nElement> _elements = [];

    protected override void Awake()
    {
        base.Awake();
        InitLanguage();
        // The table of the language in use is read here, at start; another one only when the language changes.
        i18NResourcesManager.GetStrings(kxManager.dataManager.GetLanguage());
    }

    /// <summary>The text of key in the stored language, or the key itself when there is no usable translation.</summary>
    public string GetString(string key)
    {
        var text = i18NResourcesManager.GetString(key, kxManager.dataManager.GetLanguage());
        return string.IsNullOrEmpty(text) ? key : text;
    }

    public Sprite? GetCurrentStrite() => i18NResourcesManager.GetSprite(kxManager.dataManager.GetLanguage());

    public string GetLanguage()
    {
        var stored = kxManager.dataManager.GetLanguage();
        return i18NResourcesManager.GetStrings(stored) is null ? "EN" : stored;
    }

    /// <summary>Moves to the next language that has a readable table and shows every text in it.</summary>
    public void NextLanguages()
    {
        var codes = i18NResourcesManager.Codes;
        if (codes.Count == 0)
        {
            return;
        }
        var current = kxManager.dataManager.GetLanguage();
        var i = 0;
        while (i < codes.Count && codes[i] != current)
        {
            i++;
        }
        // From a language without a table, the first one; a table that cannot be read is passed over.
        var from = i == codes.Count ? codes.Count - 1 : i;
        for (var step = 1; step <= codes.Count; step++)
        {
            var next = codes[(from + step) % codes.Count];
            if (i18NResourcesManager.GetStrings(next) is not null)
            {
                SetLanguage(next);
                break;
            }
        }
        foreach (var element in _elements.ToArray())
        {
            element.UpdateText();
        }
        onChange.Invoke();
    }

    public void AddElement(I18nElement i18n) => _elements.Add(i18n);

    public void DelElement(I18nElement i18n) => _elements.Remove(i18n);

    private void SetLanguage(string lang) => kxManager.dataManager.SetLanguage(lang);

    private void InitLanguage()
    {
        if (!kxManager.dataManager.HasLanguage())
        {
            SetLanguage(DeviceLanguage.CodeOf(Application.SystemCulture));
        }
    }
}
