/*
 * Carries the start settings that Adjust.start reads. The constructor arguments stay fixed, while
 * LogLevel begins at Info and changes through setLogLevel, which must run before start because
 * start records the level it finds.
 */
namespace Kestrix.Toolden;

/// <summary>The start settings of the Adjust stand-in.</summary>
public sealed class AdjustConfig(string appToken, AdjustEnvironment environment, bool allowSuppressLogLevel)
{
    public string AppToken { get; } = appToken;

    public AdjustEnvironment Environment { get; } = environment;

    public bool AllowSuppressLogLevel { get; } = allowSuppressLogLevel;

    public AdjustLogLevel LogLevel { get; private set; } = AdjustLogLevel.Info;

    public void setLogLevel(AdjustLogLevel logLevel) => LogLevel = logLevel;
}
