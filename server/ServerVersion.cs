using System.Reflection;

namespace Tiptoe.Server;

/// <summary>The product version the build set for every project (the source revision after '+' left off).</summary>
public static class ServerVersion
{
    public static string Text { get; } = (typeof(ServerVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0").Split('+')[0];
}
