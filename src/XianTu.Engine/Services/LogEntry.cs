/*
 * Pairs a level with its message as logged, before any escaping.
 */
namespace XianTu.Engine;

internal readonly record struct LogEntry(LogLevel Level, string Message);
