using System.Diagnostics.CodeAnalysis;

namespace Tiptoe.Runtime.Core;

/// <summary>Common base of scene objects and components: a name and a destroyed state.</summary>
public abstract class EngineObject
{
    public string Name { get; set; } = "";

    /// <summary>True once the object was destroyed; the C# reference stays valid.</summary>
    public bool IsDestroyed { get; internal set; }

    public override string ToString() => Name;
}

public static class EngineObjectExtensions
{
    /// <summary>The one liveness test: not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
