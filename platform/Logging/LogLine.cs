/*
 * Pairs a message with its level as an immutable value.
 */
namespace Tiptoe.Runtime.Logging;

public readonly record struct LogLine(LogLevel Level, string Text);
