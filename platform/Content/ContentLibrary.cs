using System.Text.Json;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Content;

/// <summary>
/// The game's content on disk: the build list, scenes, prefabs, assets and resources, all JSON or plain
/// files under one root. Scenes are built whole or not at all.
/// </summary>
public sealed class ContentLibrary
{
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = ContentLimits.MaxDepth };
    private static readonly string[] TextExtensions = [".txt", ".json", ".csv", ".xml", ".md"];

    private readonly Dictionary<string, string> _inlineScenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Asset> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (SceneObject Root, Dictionary<string, EngineObject> Ids)> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _resources = new(StringComparer.Ordinal);
    private readonly List<string> _buildScenes = [];
    private readonly HashSet<string> _loadingPrefabs = new(StringComparer.Ordinal);

    // Objects created by the load under way (nested prefab loads count towards the outer one).
    private int _loadNesting;
    private int _objectsBuilt;

    public ContentLibrary(string root, TypeRegistry types)
    {
        Root = Path.GetFullPath(root);
        Types = types;
        var build = Path.Combine(Root, "build.json");
        if (File.Exists(build))
        {
            using var doc = Parse(build, ReadFile(build));
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
            {
                throw new ContentException(build, "", "scenes", "build.json needs a \"scenes\" array of scene names");
            }
            foreach (var s in scenes.EnumerateArray())
            {
                var name = s.ValueKind == JsonValueKind.String ? s.GetString()! : throw new ContentException(build, "", "scenes", "scene names are strings");
                _buildScenes.Add(ContentPaths.IsSceneName(name)
                    ? name
                    : throw new ContentException(build, "", "scenes", $"'{name}' is not a scene name (a name of the scenes folder, without a folder part)"));
            }
        }
    }

    private readonly Dictionary<Type, Func<string, object?>> _resourceLoaders = [];
    private readonly Dictionary<Type, Func<JsonElement, ContentLibrary, object?>> _valueReaders = [];

    /// <summary>The fields content sets and copies, per class.</summary>
    public SerializableFields Fields { get; } = new();

    internal Cloner Cloner => field ??= new Cloner(Fields);

    /// <summary>A deep copy of an object tree (components, field values, references inside the tree remapped); the copy is in no scene.</summary>
    public SceneObject Copy(SceneObject source, Dictionary<object, object> map) => Cloner.Clone(source, map);

    internal IReadOnlyDictionary<Type, Func<JsonElement, ContentLibrary, object?>> ValueReaders => _valueReaders;

    /// <summary>
    /// Lets content hold a module's type: resources of it load with <paramref name="loadResource"/> (full path without
    /// extension to item) and scene fields of it read with <paramref name="readValue"/>.
    /// </summary>
    public void AddContentType(Type type, Func<string, object?> loadResource, Func<JsonElement, ContentLibrary, object?> readValue)
    {
        _resourceLoaders[type] = loadResource;
        _valueReaders[type] = readValue;
        Fields.AddValueType(type);
    }

    /// <summary>
    /// A library of the same content, types and content types with caches of its own, for a warm-up on another
    /// thread: nothing it builds is shared with this one. The modules' resource loaders are this one's (a sprite
    /// file it cannot read is reported from there too).
    /// </summary>
    public ContentLibrary Sibling()
    {
        var sibling = new ContentLibrary(Root, Types);
        foreach (var (name, json) in _inlineScenes)
        {
            sibling.AddScene(name, json);
        }
        sibling.SetBuildScenes(_buildScenes);
        foreach (var (type, read) in _valueReaders)
        {
            sibling.AddContentType(type, _resourceLoaders[type], read);
        }
        return sibling;
    }

    public string Root { get; }

    public TypeRegistry Types { get; }

    public IReadOnlyList<string> BuildScenes => _buildScenes;

    public int BuildIndexOf(string sceneName) => _buildScenes.IndexOf(sceneName);

    /// <summary>Adds a scene that is not on disk (test fixtures).</summary>
    public void AddScene(string name, string json) => _inlineScenes[name] = json;

    /// <summary>Adds or replaces a build list entry for an inline scene (test fixtures).</summary>
    public void SetBuildScenes(IEnumerable<string> names)
    {
        _buildScenes.Clear();
        _buildScenes.AddRange(names);
    }

    public bool HasScene(string name) => _inlineScenes.ContainsKey(name) || (ContentPaths.IsSceneName(name) && File.Exists(ScenePath(name)));

    public string ScenePath(string name) => Path.Combine(Root, "scenes", name + ".json");

    /// <summary>The file a content path names (without extension), or null when it would lead outside the content folder.</summary>
    internal string? FileOf(string contentPath, string extension = ".json") => ContentPaths.Inside(Root, contentPath + extension);

    /// <summary>Builds the objects of a scene without attaching or waking them.</summary>
    public List<SceneObject> BuildScene(string name)
    {
        string file;
        string text;
        if (_inlineScenes.TryGetValue(name, out var inline))
        {
            file = $"scenes/{name}.json (inline)";
            text = inline;
        }
        else
        {
            file = ScenePath(name);
            if (!ContentPaths.IsSceneName(name) || ContentPaths.Inside(Root, Path.Combine("scenes", name + ".json")) is null)
            {
                throw new ContentException(Path.Combine(Root, "scenes"), "", null, $"'{name}' is not a scene name of the content folder");
            }
            if (!File.Exists(file))
            {
                throw new ContentException(file, "", null, $"scene '{name}' does not exist");
            }
            text = ReadFile(file);
        }
        if (text.Length > ContentLimits.MaxFileBytes)
        {
            throw new ContentException(file, "", null, $"the file is larger than {ContentLimits.MaxFileBytes / (1024 * 1024)} MB");
        }
        using var doc = Parse(file, text);
        var ctx = new ReadContext(this, file);
        var builder = new SceneBuilder(this, ctx);
        if (doc.RootElement.ValueKind != JsonValueKind.Object ||
            !doc.RootElement.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(file, "", "objects", "a scene needs an \"objects\" array");
        }
        return Counted(() => Guarded(ctx, () => builder.Build(objects)));
    }

    /// <summary>A prefab's template: an object tree that belongs to no scene.</summary>
    public SceneObject LoadPrefab(string path) => LoadPrefabWithIds(path).Root;

    internal (SceneObject Root, Dictionary<string, EngineObject> Ids) LoadPrefabWithIds(string path)
    {
        if (_prefabs.TryGetValue(path, out var cached))
        {
            return cached;
        }
        var file = FileOf(path) ?? throw new ContentException(Root, "", null, $"prefab '{path}' lies outside the content folder");
        if (!File.Exists(file))
        {
            throw new ContentException(file, "", null, $"prefab '{path}' does not exist");
        }
        if (!_loadingPrefabs.Add(path))
        {
            throw new ContentException(file, "", null, $"prefab '{path}' contains itself");
        }
        try
        {
            using var doc = Parse(file, ReadFile(file));
            var ctx = new ReadContext(this, file);
            var builder = new SceneBuilder(this, ctx);
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty("root", out var root) || root.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException(file, "", "root", "a prefab needs a \"root\" object");
            }
            var roots = Counted(() => Guarded(ctx, () => builder.Build(root, single: true)));
            var entry = (roots[0], new Dictionary<string, EngineObject>(ctx.Ids, StringComparer.Ordinal));
            _prefabs[path] = entry;
            return entry;
        }
        finally
        {
            _loadingPrefabs.Remove(path);
        }
    }

    /// <summary>A data asset by content path (without ".json"); one shared instance per path.</summary>
    public Asset LoadAsset(string path)
    {
        if (_assets.TryGetValue(path, out var cached))
        {
            return cached;
        }
        var file = FileOf(path) ?? throw new ContentException(Root, "", null, $"asset '{path}' lies outside the content folder");
        if (!File.Exists(file))
        {
            throw new ContentException(file, "", null, $"asset '{path}' does not exist");
        }
        using var doc = Parse(file, ReadFile(file));
        var ctx = new ReadContext(this, file);
        var typeName = doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("type", out var t) &&
            t.ValueKind == JsonValueKind.String ? t.GetString() : null;
        Type? type;
        try
        {
            type = typeName is null ? null : Types.Resolve(typeName);
        }
        catch (System.Reflection.AmbiguousMatchException ex)
        {
            throw ctx.Fail(ex.Message);
        }
        if (type is null || !typeof(Asset).IsAssignableFrom(type))
        {
            throw ctx.Fail($"unknown asset type '{typeName}'");
        }
        var asset = (Asset)Activator.CreateInstance(type)!;
        asset.Name = System.IO.Path.GetFileName(path);
        asset.Path = path;
        _assets[path] = asset;
        try
        {
            if (doc.RootElement.TryGetProperty("fields", out var fields))
            {
                Guarded(ctx, () =>
                {
                    ValueReader.BindFields(asset, fields, ctx);
                    return 0;
                });
            }
        }
        catch
        {
            _assets.Remove(path);
            throw;
        }
        return asset;
    }

    public T LoadAsset<T>(string path)
        where T : Asset => LoadAsset(path) as T ?? throw new ContentException(path, "", null, $"asset is not a {typeof(T).Name}");

    /// <summary>One item under Resources/ by path without extension, or null.</summary>
    public T? LoadResource<T>(string path)
        where T : class
    {
        var key = typeof(T).FullName + "|" + path;
        if (_resources.TryGetValue(key, out var cached))
        {
            return cached as T;
        }
        var full = FileOf("Resources/" + path, "");
        object? item = null;
        if (full is null)
        {
            _resources[key] = null;
            return null;
        }
        if (typeof(T) == typeof(TextAsset))
        {
            var file = TextExtensions.Select(e => full + e).FirstOrDefault(File.Exists);
            if (file is not null)
            {
                item = new TextAsset { Name = Path.GetFileName(path), Path = "Resources/" + path, Text = ReadFile(file) };
            }
        }
        else if (typeof(Asset).IsAssignableFrom(typeof(T)))
        {
            if (File.Exists(full + ".json"))
            {
                item = LoadAsset("Resources/" + path) as T;
            }
        }
        else if (_resourceLoaders.TryGetValue(typeof(T), out var loader))
        {
            item = loader(full);
        }
        _resources[key] = item;
        return item as T;
    }

    /// <summary>Every item of type T under a Resources/ folder (and its subfolders), ordered by path.</summary>
    public List<T> LoadAllResources<T>(string folder)
        where T : class
    {
        var result = new List<T>();
        foreach (var p in ListResources(folder))
        {
            var item = LoadResource<T>(p);
            if (item is not null)
            {
                result.Add(item);
            }
        }
        return result;
    }

    /// <summary>The paths of the items under a Resources/ folder (and its subfolders), ordered, none of them read.</summary>
    public List<string> ListResources(string folder)
    {
        var dir = FileOf("Resources/" + folder, "");
        if (dir is null || !Directory.Exists(dir))
        {
            return [];
        }
        var resourcesRoot = Path.Combine(Root, "Resources");
        return [.. Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".meta", StringComparison.Ordinal))
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(resourcesRoot, f), null).Replace('\\', '/'))
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.OrdinalIgnoreCase)];
    }

    /// <summary>How many times loaded resources were released.</summary>
    public int ReleaseCount { get; private set; }

    /// <summary>Forgets loaded resources that nothing else holds.</summary>
    public int UnloadUnusedResources()
    {
        ReleaseCount++;
        var n = _resources.Count;
        _resources.Clear();
        return n;
    }

    /// <summary>Turns a data error met while building (a value of the wrong kind, a constructor that
    /// refuses its data) into the one content error, naming where it happened.</summary>
    private static T Guarded<T>(ReadContext ctx, Func<T> build)
    {
        try
        {
            return build();
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentException or OverflowException
            or KeyNotFoundException or IndexOutOfRangeException or InvalidCastException or MissingMethodException
            or System.Reflection.TargetInvocationException or NotSupportedException)
        {
            throw ctx.Fail((ex.InnerException ?? ex).Message);
        }
    }

    /// <summary>Counts objects created by the load under way; past the limit the load ends with the content error.</summary>
    internal void CountObjects(int count, ReadContext ctx)
    {
        _objectsBuilt += count;
        if (_objectsBuilt > ContentLimits.MaxObjects)
        {
            throw ctx.Fail($"the load would build more than {ContentLimits.MaxObjects} objects");
        }
    }

    private T Counted<T>(Func<T> load)
    {
        if (_loadNesting++ == 0)
        {
            _objectsBuilt = 0;
        }
        try
        {
            return load();
        }
        finally
        {
            _loadNesting--;
        }
    }

    /// <summary>Reads a content file whole, refusing one too large to be content and naming a folder met where a file should be.</summary>
    private static string ReadFile(string file)
    {
        if (Directory.Exists(file))
        {
            throw new ContentException(file, "", null, "is a folder, not a file");
        }
        var length = new FileInfo(file).Length;
        if (length > ContentLimits.MaxFileBytes)
        {
            throw new ContentException(file, "", null, $"the file is larger than {ContentLimits.MaxFileBytes / (1024 * 1024)} MB");
        }
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "", null, "cannot be read: " + ex.Message);
        }
    }

    private static JsonDocument Parse(string file, string text)
    {
        try
        {
            return JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException ex)
        {
            throw new ContentException(file, "", null, $"bad JSON at line {ex.LineNumber + 1}: {ex.Message}");
        }
    }
}
