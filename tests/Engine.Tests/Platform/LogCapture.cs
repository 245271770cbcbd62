using Reelhaven.Engine;

namespace Engine.Tests.Platform;

/// <summary>A logger that keeps every line it raises, writing nowhere.</summary>
internal sealed class LogCapture
{
    public LogCapture()
    {
        Logger = new Logger { Sink = null };
        Logger.MessageReceived += (m, l) => Lines.Add((l, m));
    }

    public Logger Logger { get; }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public int Count(LogLevel level) => Lines.Count(x => x.Level == level);
}
