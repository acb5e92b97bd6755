/*
 * Classifies log entries by severity; LogEntry.ToString prefixes only warnings and errors.
 */
namespace Fanlift.Engine.Logging;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}
