
namespace Kestrix.Toolden;

/// <summary>Shows the translation of its text component's authored text, which serves as the key.</summary>
public class I18nElement : BaseManager
{
    private string _key = "";
    private Text _text = null!;

    protected override void Awake()
    {
        base.Awake();
        _text = GetComponent<Text>()!;
        _key = _text.text;
        if (!HasLocalisation)
        {
            return;
        }
        UpdateText();
        kxManager.i18nManager.AddElement(this);
    }

    public void UpdateText() => _text.text = kxManager.i18nManager.GetString(_key);

    /// <summary>Shows another key's translation from now on (the authored key is forgotten).</summary>
    public void SetKey(string key)
    {
        _key = key;
        if (HasLocalisation)
        {
            UpdateText();
        }
        else
        {
            _text.text = key;
        }
    }

    protected override void OnDestroyNotQuitting()
    {
        if (HasLocalisation)
        {
            kxManager.i18nManager.DelElement(this);
        }
    }

    // A scene run without the hub (a bare test scene) keeps its authored texts.
    private bool HasLocalisation => kxManager.IsAlive() && kxManager.i18nManager.IsAlive();
}
