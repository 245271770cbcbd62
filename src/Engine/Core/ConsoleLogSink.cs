namespace Reelhaven.Engine;

/// <summary>Writes each line to standard error with its level in brackets.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public static readonly ConsoleLogSink Instance = new();

    public void Write(LogLevel level, string message)
    {
        string prefix = level switch
        {
            LogLevel.Error => "[Error] ",
            LogLevel.Warning => "[Warning] ",
            _ => "[Info] ",
        };
        Console.Error.WriteLine(prefix + message);
    }
}
