/*
 * Pairs a level with its message; Log stores the message here unescaped.
 */
namespace XianTu.Engine;

internal readonly record struct LogEntry(LogLevel level, string message);
