/*
 * Severity of a log entry; Log tags any value beyond Warning as error.
 */
namespace XianTu.Engine;

internal enum LogLevel { Info, Warning, Error }
