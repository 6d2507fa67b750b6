using System.Text;
using System.Text.Json;

namespace Kestrix.Toolden;

/// <summary>
/// The translation tables: the game's tables from "I18n" (one per language code), each completed by the
/// package's base table "I18nBase/CODE" where the game's table lacks a key. The tables are listed, not read,
/// and a table is read the first time its language is asked for: at start only the language in use.
/// </summary>
[ExecutionOrder(-10)]
public class I18nResourcesManager : AResourcesManager
{
    /// <summary>The tables read so far, by language code.</summary>
    public Dictionary<string, Dictionary<string, string>> i18ns = new(StringComparer.Ordinal);

    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    private List<string>? _codes;

    /// <summary>The language codes that have a table of the game's, in order (listed once, none read).</summary>
    public IReadOnlyList<string> Codes => _codes ??= ListNames("I18n");

    /// <summary>The table of a language, read at its first use; null when there is none or it is unreadable.</summary>
    public Dictionary<string, string>? GetStrings(string lang)
    {
        if (i18ns.TryGetValue(lang, out var table))
        {
            return table;
        }
        if (_unreadable.Contains(lang) || !Codes.Contains(lang, StringComparer.Ordinal))
        {
            return null;
        }
        table = Read(lang);
        if (table is null)
        {
            // Reported once; the language stays without a table.
            _unreadable.Add(lang);
            return null;
        }
        i18ns[lang] = table;
        return table;
    }

    public string GetString(string key, string lang) =>
        GetStrings(lang) is { } table && table.TryGetValue(key, out var text) ? text : key;

    public Sprite? GetSprite(string lang) => Load<Sprite>("Sprites/I18n/" + lang);

    private Dictionary<string, string>? Read(string code)
    {
        if (Load<TextAsset>("I18n/" + code) is not { } resource || Parse(resource) is not { } table)
        {
            return null;
        }
        if (Load<TextAsset>("I18nBase/" + code) is { } baseResource && Parse(baseResource) is { } baseTable)
        {
            foreach (var (key, text) in baseTable)
            {
                table.TryAdd(key, text);
            }
        }
        return table;
    }

    /// <summary>A table as key to text; a file that is not such an object is reported and left out.</summary>
    private static Dictionary<string, string>? Parse(TextAsset resource)
    {
        try
        {
            if (ReadTexts(Encoding.UTF8.GetBytes(resource.Text)) is { } table)
            {
                return table;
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

    // One flat object of texts, read token by token: the serializer's first use (its type set-up for a
    // dictionary) cost about 25 ms of a cold start, more than reading every table.
    private static Dictionary<string, string>? ReadTexts(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            return null;
        }
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            if (!reader.Read() || reader.TokenType != JsonTokenType.String)
            {
                throw new JsonException($"the value of '{key}' is not a text");
            }
            table[key] = reader.GetString()!;
        }
        // Anything after the object is an error of the reader's.
        reader.Read();
        return table;
    }
}
