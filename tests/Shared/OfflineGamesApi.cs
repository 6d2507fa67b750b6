using System.Runtime.CompilerServices;

namespace Tiptoe.Tests.Shared;

/// <summary>
/// Compiled into each test assembly (linked, not referenced): a module initializer runs only in the assembly that
/// holds it, and it must run before any test of that assembly.
/// </summary>
internal static class OfflineGamesApi
{
    /// <summary>Tests never reach an outside games API: every default address points at a closed loopback port.</summary>
    [ModuleInitializer]
    internal static void PointAtLoopback() => Environment.SetEnvironmentVariable("TIPTOE_GAMES_API", "http://127.0.0.1:9/v");
}
