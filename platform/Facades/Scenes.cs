using Tiptoe.Runtime.Content;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Scenes;

namespace Tiptoe.Platform;

/// <summary>The running engine's scenes; a load takes effect at the start of the next frame.</summary>
public static class Scenes
{
    public static Scene ActiveScene => Engine.Current.ActiveScene;

    public static void LoadScene(string name) => Engine.Current.SceneManager.LoadScene(name);

    public static void LoadScene(int buildIndex) => Engine.Current.SceneManager.LoadScene(buildIndex);

    /// <summary>Adds (or replaces) a scene held as text, outside the build list: a level made while the game runs.</summary>
    public static void AddScene(string name, string json) => Engine.Current.Content.AddScene(name, json);
}
