namespace Reelhaven.Engine;

/// <summary>Severity of a log line, lowest first; the logger's filter passes a level and everything above it.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
