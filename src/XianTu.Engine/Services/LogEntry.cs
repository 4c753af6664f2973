namespace XianTu.Engine;

public readonly record struct LogEntry(LogLevel level, string message);
