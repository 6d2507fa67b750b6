/*
 * Declares the server's log messages as partial methods whose bodies the logging source generator
 * writes from the attributes. Each placeholder is filled from the parameter of the same name,
 * ignoring case, so a parameter and its placeholder must be renamed together. Information marks
 * the normal course and recoveries; Warning marks something refused, broken off or running with
 * reduced service. Callers choose the arguments, so keeping secrets and bodies out of the log
 * depends on what they pass.
 */
namespace Tiptoe.Server;

/// <summary>The server's log lines. None carries a request body, the dashboard token or an install secret.</summary>
internal static partial class ServerLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "tiptoe-server {Version} listening on {Addresses}")]
    public static partial void Started(ILogger log, string version, string addresses);

    /// <summary>
    /// ServerApp passes the database's description as the path, and the version that Migrate
    /// returned.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "database {Path} at schema version {Version}")]
    public static partial void DatabaseReady(ILogger log, string path, int version);

    [LoggerMessage(Level = LogLevel.Information, Message = "session {Key}: started {Starts}, won {Wins}, lost {Losses}")]
    public static partial void SessionStored(ILogger log, string key, int starts, int wins, int losses);

    [LoggerMessage(Level = LogLevel.Information, Message = "session {Key} was stored before; not counted again")]
    public static partial void SessionRepeated(ILogger log, string key);

    [LoggerMessage(Level = LogLevel.Warning, Message = "session rejected from {Address}: {Reason}")]
    public static partial void SessionRejected(ILogger log, string address, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "session body from {Address} broke off before its end")]
    public static partial void BodyBrokenOff(ILogger log, string address);

    /// <summary>
    /// The device data endpoints write this line too, when DeviceLimiter turns down an export or a
    /// delete.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "session refused from {Address}: too many posts for its device key (or, without one, its address)")]
    public static partial void DeviceLimited(ILogger log, string address);

    /// <summary>
    /// Written after the last flush, so an export that breaks off midway leaves no such line. The
    /// count is the number of sessions written out.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "device data exported: {Count} sessions")]
    public static partial void DeviceDataExported(ILogger log, int count);

    /// <summary>
    /// The count is what DeviceSessions.Delete returned; a null from it is logged as a refusal
    /// instead.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "device data deleted: {Count} sessions")]
    public static partial void DeviceDataDeleted(ILogger log, int count);

    /// <summary>
    /// Covers a missing or malformed bearer token as well as one that matches no stored session.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "device data refused to {Address}: no stored session carries the presented install secret")]
    public static partial void DeviceDataRefused(ILogger log, string address);

    [LoggerMessage(Level = LogLevel.Warning, Message = "database {Database} unavailable ({Reason}); answering 503 meanwhile")]
    public static partial void DatabaseUnavailable(ILogger log, string database, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "database {Database} is back")]
    public static partial void DatabaseBack(ILogger log, string database);

    /// <summary>
    /// Sessions get 507 here, unlike the 503 for an unavailable database.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "database {Database} is out of disk space ({Reason}); sessions are answered 507 until there is room")]
    public static partial void DiskFull(ILogger log, string database, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "database {Database} has room again")]
    public static partial void DiskRoomAgain(ILogger log, string database);

    [LoggerMessage(Level = LogLevel.Information, Message = "dashboard open on loopback")]
    public static partial void DashboardOpen(ILogger log);

    /// <summary>
    /// Takes the name of the setting, not its value, as does DashboardNeedsToken; passing the value
    /// would put the token in the log.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "listening beyond loopback without {Variable}: the dashboard and /api answer 403 until it is set")]
    public static partial void DashboardWithoutToken(ILogger log, string variable);

    [LoggerMessage(Level = LogLevel.Information, Message = "listening beyond loopback: the dashboard and /api need the bearer token from {Variable}")]
    public static partial void DashboardNeedsToken(ILogger log, string variable);

    [LoggerMessage(Level = LogLevel.Warning, Message = "dashboard reads from the primary: replica {Replica} is not usable ({Reason})")]
    public static partial void ReadingPrimary(ILogger log, string replica, string reason);

    /// <summary>
    /// Written during the build, and only when ReadDatabase has a replica description.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "dashboard reads from replica {Replica}")]
    public static partial void ReadingReplica(ILogger log, string replica);
}
