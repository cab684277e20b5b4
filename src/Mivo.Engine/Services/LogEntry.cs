/*
 * Carries one log message to listeners and the line formatter; Context is null when no object was
 * given.
 */
namespace Mivo.Engine;

public readonly record struct LogEntry(LogLevel Level, string Message, string? Context);
