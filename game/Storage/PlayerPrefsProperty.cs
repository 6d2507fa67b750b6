using System.Globalization;

/// <summary>
/// An integer or bool kept in the preference store under a fixed key. Nothing is cached: every read and
/// write goes to the store, so two properties with the same key always agree.
/// </summary>
public class PlayerPrefsProperty<T>
{
    private readonly string _key;
    private readonly T _defaultValue;

    public PlayerPrefsProperty(string key, T defaultValue)
    {
        _key = key;
        _defaultValue = defaultValue;
    }

    public T Value
    {
        get => Load();
        set => Save(value);
    }

    private T Load()
    {
        if (typeof(T) == typeof(int))
        {
            return (T)(object)PlayerPrefs.GetInt(_key, (int)(object)_defaultValue!);
        }
        if (typeof(T) == typeof(bool))
        {
            var fallback = (bool)(object)_defaultValue! ? 1 : 0;
            return (T)(object)(PlayerPrefs.GetInt(_key, fallback) == 1);
        }
        throw NotImplemented();
    }

    private void Save(T value)
    {
        if (typeof(T) == typeof(int))
        {
            PlayerPrefs.SetInt(_key, (int)(object)value!);
        }
        else if (typeof(T) == typeof(bool))
        {
            PlayerPrefs.SetInt(_key, (bool)(object)value! ? 1 : 0);
        }
        else
        {
            throw NotImplemented();
        }
    }

    private static NotSupportedException NotImplemented() =>
        new(string.Format(CultureInfo.InvariantCulture, "Not implemented for type {0}", typeof(T).Name));
}
