namespace Tiptoe.Server;

/// <summary>
/// The server's own logging defaults, as configuration beneath every other source: the standard settings
/// (Logging__Console__FormatterName=json, Logging__LogLevel__CATEGORY, appsettings) replace any of them.
/// </summary>
internal static class ServerLogging
{
    public static void Defaults(ConfigurationManager configuration)
    {
        var defaults = new Dictionary<string, string?>
        {
            ["Logging:Console:FormatterName"] = "simple",
            ["Logging:Console:FormatterOptions:SingleLine"] = "true",
            ["Logging:Console:FormatterOptions:TimestampFormat"] = "HH:mm:ss ",
            // One line per session is the server's own; the framework's per-request lines would drown it.
            ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
            // A failed start is said once, in one line, by the program (StartFailure); the host's own report is a trace.
            ["Logging:LogLevel:Microsoft.Extensions.Hosting.Internal.Host"] = "None",
            // The server says its own start line (version and addresses); the host's four are noise beside it.
            ["Logging:LogLevel:Microsoft.Hosting.Lifetime"] = "Warning",
        };
        configuration.Sources.Insert(0, new Microsoft.Extensions.Configuration.Memory.MemoryConfigurationSource { InitialData = defaults });
    }
}
