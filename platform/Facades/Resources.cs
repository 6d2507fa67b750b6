using Tiptoe.Runtime.Content;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Platform;

/// <summary>Static access to items under content/Resources by path without extension.</summary>
public static class Resources
{
    public static T? Load<T>(string path)
        where T : class => Engine.Current.Content.LoadResource<T>(path);

    public static List<T> LoadAll<T>(string folder)
        where T : class => Engine.Current.Content.LoadAllResources<T>(folder);

    /// <summary>The paths of the items under a folder, ordered, none of them read.</summary>
    public static List<string> List(string folder) => Engine.Current.Content.ListResources(folder);

    public static int UnloadUnusedAssets() => Engine.Current.Content.UnloadUnusedResources();
}
