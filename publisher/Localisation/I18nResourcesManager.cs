using System.Text.Json;
using Kestrix;
using Tiptoe.Platform;

namespace Kestrix.Toolden;

/// <summary>
/// Loads the translation tables once: the game's tables from "I18n" (one per language code), each completed
/// by the package's base table "I18nBase/CODE" where the game's table lacks a key.
/// </summary>
[ExecutionOrder(-10)]
public class I18nResourcesManager : AResourcesManager
{
    public Dictionary<string, Dictionary<string, string>> i18ns = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        foreach (var (code, resource) in LoadDictionary<TextAsset>("I18n"))
        {
            var table = Parse(resource);
            if (table is null)
            {
                continue;
            }
            var baseResource = Load<TextAsset>("I18nBase/" + code);
            if (baseResource is not null && Parse(baseResource) is { } baseTable)
            {
                foreach (var (key, text) in baseTable)
                {
                    table.TryAdd(key, text);
                }
            }
            i18ns[code] = table;
        }
    }

    public Dictionary<string, string>? GetStrings(string lang) => i18ns.GetValueOrDefault(lang);

    public string GetString(string key, string lang) =>
        GetStrings(lang) is { } table && table.TryGetValue(key, out var text) ? text : key;

    public Sprite? GetSprite(string lang) => Load<Sprite>("Sprites/I18n/" + lang);

    /// <summary>A table as key to text; a file that is not such an object is reported and left out.</summary>
    private static Dictionary<string, string>? Parse(TextAsset resource)
    {
        try
        {
            var table = JsonSerializer.Deserialize<Dictionary<string, string>>(resource.Text);
            if (table is not null)
            {
                return new Dictionary<string, string>(table, StringComparer.Ordinal);
            }
        }
        catch (JsonException ex)
        {
            Debug.LogError("[I18N] " + resource.Path + " is not a JSON object of texts, skipped: " + ex.Message);
            return null;
        }
        Debug.LogError("[I18N] " + resource.Path + " is not a JSON object of texts, skipped");
        return null;
    }
}
