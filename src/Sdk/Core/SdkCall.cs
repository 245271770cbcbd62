namespace Reelhaven.Sdk;

/// <summary>One call made to a simulated service, as the call log keeps it.</summary>
/// <param name="Sequence">Position in the log, from 0; orders calls across services.</param>
/// <param name="Service">The service called, such as "AppServices".</param>
/// <param name="Name">The call, such as "LogEvent".</param>
/// <param name="Arguments">The arguments, as passed.</param>
/// <param name="RealSeconds">The real clock when the call was made.</param>
public sealed record SdkCall(long Sequence, string Service, string Name, IReadOnlyList<object?> Arguments, double RealSeconds)
{
    public object? Argument(int index) => index < Arguments.Count ? Arguments[index] : null;

    public override string ToString() => $"{Service}.{Name}({string.Join(", ", Arguments)})";
}
