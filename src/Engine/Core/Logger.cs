namespace Reelhaven.Engine;

/// <summary>
/// The engine log: info, warning and error lines, a minimum-level filter, a sink and an event that
/// sees every line that passes. A filtered line costs one comparison; use <see cref="IsEnabled"/>
/// to skip building expensive messages.
/// </summary>
public sealed class Logger
{
    /// <param name="sink">Where passing lines go; null means the console (standard error).</param>
    public Logger(ILogSink? sink = null) => Sink = sink ?? ConsoleLogSink.Instance;

    /// <summary>Lowest level that passes. Info passes everything, Error only errors.</summary>
    public LogLevel Filter { get; set; } = LogLevel.Info;

    /// <summary>Receives every passing line; null writes nowhere (the event is still raised).</summary>
    public ILogSink? Sink { get; set; }

    /// <summary>Raised for every line that passes the filter, after the sink has written it.</summary>
    public event Action<string, LogLevel>? MessageReceived;

    public bool IsEnabled(LogLevel level) => level >= Filter;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < Filter) return;
        message ??= string.Empty;
        Sink?.Write(level, message);
        MessageReceived?.Invoke(message, level);
    }
}
