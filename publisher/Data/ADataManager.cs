using System.Globalization;
using System.Text.Json;

namespace Kestrix;

/// <summary>Typed access to the preference store under keys decorated with a prefix and a version number.</summary>
public abstract class ADataManager : Component
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    private int _version = 1;
    private string _prefix = "";

    protected ADataManager(string p = "", int v = 1)
    {
        _version = v;
        _prefix = p;
    }

    public string GetKey(string key) => _prefix + key + _version.ToString(CultureInfo.InvariantCulture);

    public bool HasKey(string key) => PlayerPrefs.HasKey(GetKey(key));

    public void DeleteKey(string key) => PlayerPrefs.DeleteKey(GetKey(key));

    /// <summary>Clears the whole preference store, the game's values included, but only when forced.</summary>
    public void DeleteAll(bool forceDeletion = false)
    {
        if (forceDeletion)
        {
            PlayerPrefs.DeleteAll();
        }
    }

    public void ForceSave() => PlayerPrefs.Save();

    public int GetInt(string key, int defaultValue = 0) => PlayerPrefs.GetInt(GetKey(key), defaultValue);

    public void SetInt(string key, int value) => PlayerPrefs.SetInt(GetKey(key), value);

    public bool GetBool(string key, bool defaultValue = false) => GetInt(key, defaultValue ? 1 : 0) == 1;

    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public float GetFloat(string key, float defaultValue = 0) => PlayerPrefs.GetFloat(GetKey(key), defaultValue);

    public void SetFloat(string key, float value) => PlayerPrefs.SetFloat(GetKey(key), value);

    public string GetString(string key, string value = "") => PlayerPrefs.GetString(GetKey(key), value);

    public void SetString(string key, string value) => PlayerPrefs.SetString(GetKey(key), value);

    /// <summary>The stored JSON text read into T; the default of T when the text is not JSON of T.</summary>
    public T? GetObject<T>(string key, string value = "{}")
    {
        try
        {
            return JsonSerializer.Deserialize<T>(GetString(key, value), Json);
        }
        catch (JsonException)
        {
            return default;
        }
    }

    public void SetObject<T>(string key, T value) => SetString(key, JsonSerializer.Serialize(value, Json));

    public T[]? GetArray<T>(string key, string value = "[]") => GetObject<T[]>(key, value);

    public void SetArray<T>(string key, T[] value) => SetObject(key, value);
}
