using System.Reflection;

namespace Reelhaven.Engine;

/// <summary>
/// Where the engine reports a failure it catches so that the game goes on (a frame call, a trigger,
/// a sequence, a delayed call, main-thread work, a service callback, a UI event, a scene build). The
/// first failure of a kind is logged in full, inner exceptions included; the same exception thrown
/// again at the same place is only counted, and the count is logged on one line at most once a
/// second, so a call failing every frame cannot flood the log. All lines are errors.
/// </summary>
public sealed class FailureReporter
{
    /// <summary>Real seconds between two lines about the same failure.</summary>
    public const double RepeatSeconds = 1.0;

    private sealed class Kind(string place, Type type)
    {
        public readonly string Place = place;
        public readonly Type Type = type;
        public string LastMessage = "";
        public int Repeats;
        public double LastWritten;
    }

    private readonly Logger _log;
    private readonly IClock _clock;
    private readonly Dictionary<(string Place, Type Type, string Trace), Kind> _kinds = new();
    private readonly List<Kind> _counting = new();

    internal FailureReporter(Logger log, IClock clock)
    {
        _log = log;
        _clock = clock;
    }

    /// <summary>
    /// Reports <paramref name="e"/>, caught at <paramref name="place"/> (what failed, as the line's
    /// subject: "Spinner on 'Cube'", "Main-thread work"). An exception from a call made by reflection is
    /// reported as the exception the call threw.
    /// </summary>
    public void Report(string place, Exception e)
    {
        if (e is TargetInvocationException { InnerException: { } thrown }) e = thrown;
        // The same type thrown from the same code on the same path is the same failure, whatever its message says.
        var key = (place, e.GetType(), e.StackTrace ?? "");
        if (!_kinds.TryGetValue(key, out Kind? kind))
        {
            _kinds[key] = new Kind(place, e.GetType()) { LastWritten = _clock.RealSeconds };
            _log.Error($"{place} failed: {e}");
            return;
        }
        kind.LastMessage = e.Message;
        if (kind.Repeats++ == 0) _counting.Add(kind);
    }

    /// <summary>Logs the repeats counted for a second or more; the frame calls it at its end.</summary>
    public void Flush() => Flush(all: false);

    /// <summary>Logs every repeat counted so far (at quit, so no count is lost).</summary>
    internal void FlushAll() => Flush(all: true);

    private void Flush(bool all)
    {
        if (_counting.Count == 0) return;
        double now = _clock.RealSeconds;
        int kept = 0;
        for (int i = 0; i < _counting.Count; i++)
        {
            Kind k = _counting[i];
            if (!all && now - k.LastWritten < RepeatSeconds)
            {
                _counting[kept++] = k;
                continue;
            }
            string times = k.Repeats == 1 ? "once more" : $"{k.Repeats} more times";
            _log.Error($"{k.Place} failed {times} in {now - k.LastWritten:0.0} s: {k.Type.FullName}: {k.LastMessage}");
            k.Repeats = 0;
            k.LastWritten = now;
        }
        _counting.RemoveRange(kept, _counting.Count - kept);
    }
}
