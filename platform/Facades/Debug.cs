/*
 * Forwards each message to the log of Engine.Current, looked up on every call, so no log is held
 * here between calls.
 */
using Tiptoe.Runtime.Core;

namespace Tiptoe.Platform;

/// <summary>Static access to the running engine's log.</summary>
public static class Debug
{
    public static void Log(string text) => Engine.Current.Log.Info(text);

    public static void LogWarning(string text) => Engine.Current.Log.Warning(text);

    public static void LogError(string text) => Engine.Current.Log.Error(text);

    public static void LogException(Exception ex) => Engine.Current.Log.Exception(ex);
}
