/*
 * Names the log levels for AdjustConfig.setLogLevel; Adjust.start writes the member's name into
 * its recorded call.
 */
namespace Kestrix.Toolden;

public enum AdjustLogLevel
{
    Verbose,
    Debug,
    Info,
    Warn,
    Error,
    Assert,
    Suppress,
}
