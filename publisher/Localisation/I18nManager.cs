using Tiptoe.Platform;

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

    /// <summary>Moves to the next language that has a table and shows every text in it.</summary>
    public void NextLanguages()
    {
        var codes = i18NResourcesManager.i18ns.Keys.ToList();
        if (codes.Count == 0)
        {
            return;
        }
        var i = codes.IndexOf(kxManager.dataManager.GetLanguage());
        SetLanguage(codes[(i + 1) % codes.Count]);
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
