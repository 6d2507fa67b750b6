using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Content;

/// <summary>A data asset made by the designers (a level queue, a pool, a configuration), stored as JSON.</summary>
public abstract class Asset : EngineObject
{
    /// <summary>Content path the asset was loaded from, without extension; empty for one made in code.</summary>
    public string Path { get; internal set; } = "";

    public static T Create<T>()
        where T : Asset, new() => new();
}
