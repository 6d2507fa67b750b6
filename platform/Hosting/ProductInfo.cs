using System.Reflection;

namespace Tiptoe.Runtime.Hosting;

/// <summary>The application's identity, as stores and the games API know it.</summary>
public static class ProductInfo
{
    public const string Identifier = "com.kestrix.tiptoe";
    public const string ProductName = "Tiptoe";

    /// <summary>The product version set once for every project of the build (without the source revision after '+').</summary>
    public static string Version { get; } = Read(typeof(ProductInfo).Assembly);

    private static string Read(Assembly assembly)
    {
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3)
            ?? "0.0.0";
        var plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? text : text[..plus];
    }
}
