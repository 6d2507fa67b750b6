using System.Runtime.CompilerServices;

namespace Tiptoe.Tests.Shared;

internal static class OfflineGamesApi
{
    /// <summary>Tests never reach an outside games API: every default address points at a closed loopback port.</summary>
    [ModuleInitializer]
    internal static void PointAtLoopback() => Environment.SetEnvironmentVariable("TIPTOE_GAMES_API", "http://127.0.0.1:9/v");
}
