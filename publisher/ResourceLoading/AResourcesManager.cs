using System.Text.Json;

namespace Kestrix;

/// <summary>
/// Base of components that load content by resource path: single items, numbered series, whole folders by
/// item name and JSON documents. Release requests of one frame are gathered into one release.
/// </summary>
public abstract class AResourcesManager : Component
{
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    private bool _needUnload;

    public T? Load<T>(string path)
        where T : class => Resources.Load<T>(path);

    /// <summary>The items path0, path1, ... from startIndex up to the first missing index.</summary>
    public T[] LoadIterator<T>(string path, int startIndex = 0)
        where T : class
    {
        var items = new List<T>();
        for (var i = startIndex; ; i++)
        {
            var item = Resources.Load<T>(path + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (item is null)
            {
                break;
            }
            items.Add(item);
        }
        Debug.Log("[" + path + "] : " + items.Count + " " + typeof(T).Name + " load !");
        return [.. items];
    }

    /// <summary>Every item under path by its name; a later item of the same name replaces an earlier one.</summary>
    public Dictionary<string, T> LoadDictionary<T>(string path)
        where T : class
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var item in Resources.LoadAll<T>(path))
        {
            map[NameOf(item)] = item;
        }
        Debug.Log("[" + path + "] : " + map.Count + " " + typeof(T).Name + " load !");
        return map;
    }

    /// <summary>The names of the items under path, in path order, none of them read.</summary>
    public List<string> ListNames(string path) => [.. Resources.List(path).Select(static p => p[(p.LastIndexOf('/') + 1)..])];

    /// <summary>The text item at file read as JSON into a T (public fields by name), or null when there is none.</summary>
    public T? LoadJson<T>(string file)
        where T : class, new()
    {
        var text = Resources.Load<TextAsset>(file);
        if (text is null)
        {
            Debug.Log("[ JSON: " + file + " not found !");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text.Text, JsonOptions);
        }
        catch (JsonException ex)
        {
            Debug.LogError("[ JSON: " + file + " is not readable: " + ex.Message);
            return null;
        }
    }

    /// <summary>Asks for a release of unused content at the next frame update; requests of one frame count once.</summary>
    public void UnloadUnusedAssets() => _needUnload = true;

    public void DebugCheckNbResources(string path, int nb)
    {
    }

    protected override void Update()
    {
        if (_needUnload)
        {
            _needUnload = false;
            Resources.UnloadUnusedAssets();
        }
    }

    private static string NameOf(object item) => item switch
    {
        EngineObject o => o.Name,
        Sprite s => s.Name,
        _ => item.ToString() ?? "",
    };
}
