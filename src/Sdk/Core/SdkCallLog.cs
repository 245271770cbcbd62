using Reelhaven.Engine;

namespace Reelhaven.Sdk;

/// <summary>Every call made to the simulated services, in the order made, for tests to read.</summary>
public sealed class SdkCallLog
{
    private readonly List<SdkCall> _calls = new(64);
    private readonly IClock _clock;

    public SdkCallLog(IClock clock) => _clock = clock;

    public IReadOnlyList<SdkCall> Calls => _calls;

    public void Record(string service, string name, params object?[] arguments) =>
        _calls.Add(new SdkCall(_calls.Count, service, name, arguments, _clock.RealSeconds));

    /// <summary>The calls to <paramref name="service"/> (only those named <paramref name="name"/> when given), in order.</summary>
    public List<SdkCall> Of(string service, string? name = null)
    {
        var found = new List<SdkCall>();
        foreach (SdkCall c in _calls)
            if (c.Service == service && (name is null || c.Name == name)) found.Add(c);
        return found;
    }

    public int Count(string service, string name)
    {
        int n = 0;
        foreach (SdkCall c in _calls)
            if (c.Service == service && c.Name == name) n++;
        return n;
    }

    /// <summary>"Service.Name" of every call to <paramref name="service"/>, in order: a compact form for assertions.</summary>
    public List<string> Names(string service)
    {
        var names = new List<string>();
        foreach (SdkCall c in _calls)
            if (c.Service == service) names.Add(c.Name);
        return names;
    }

    public void Clear() => _calls.Clear();
}
