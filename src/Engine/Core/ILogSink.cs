namespace Reelhaven.Engine;

/// <summary>Where log lines that pass the filter are written.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
