/*
 * Tests that the logger's filter is a minimum level, applied alike to the sink and to the
 * MessageReceived event. Each case logs one line and compares both outputs with IsEnabled, so the
 * three cannot drift apart.
 */
using Reelhaven.Engine;

namespace Engine.Tests.Platform;

public class LoggerTests
{
    private sealed class ListSink : ILogSink
    {
        public readonly List<(LogLevel, string)> Lines = new();
        public void Write(LogLevel level, string message) => Lines.Add((level, message));
    }

    [Theory]
    [InlineData(LogLevel.Info, LogLevel.Info, true)]
    [InlineData(LogLevel.Info, LogLevel.Warning, true)]
    [InlineData(LogLevel.Info, LogLevel.Error, true)]
    [InlineData(LogLevel.Warning, LogLevel.Info, false)]
    [InlineData(LogLevel.Warning, LogLevel.Warning, true)]
    [InlineData(LogLevel.Warning, LogLevel.Error, true)]
    [InlineData(LogLevel.Error, LogLevel.Info, false)]
    [InlineData(LogLevel.Error, LogLevel.Warning, false)]
    [InlineData(LogLevel.Error, LogLevel.Error, true)]
    public void Filter_decides_what_reaches_sink_and_event(LogLevel filter, LogLevel level, bool passes)
    {
        // The sink and the event list store their pairs in opposite order, matching the argument
        // order each one receives.
        var sink = new ListSink();
        var log = new Logger(sink) { Filter = filter };
        var seen = new List<(string, LogLevel)>();
        log.MessageReceived += (m, l) => seen.Add((m, l));

        // The level picks the method to call, so each of Info, Warning and Error is shown to tag
        // its line with its own level.
        switch (level)
        {
            case LogLevel.Info: log.Info("line"); break;
            case LogLevel.Warning: log.Warning("line"); break;
            default: log.Error("line"); break;
        }

        Assert.Equal(passes, log.IsEnabled(level));
        Assert.Equal(passes ? new[] { (level, "line") } : [], sink.Lines);
        Assert.Equal(passes ? new[] { ("line", level) } : [], seen);
    }

    [Fact]
    public void Default_filter_passes_everything()
    {
        // Info is the lowest of the three levels, so this default blocks none of them.
        Assert.Equal(LogLevel.Info, new Logger().Filter);
    }
}
