/*
 * Looks a method up by name when a call is scheduled and keeps it as an entry due at a point of
 * game time. RunDue invokes the entries that have come due. Cancel only flags entries; IsPending
 * ignores flagged ones, and RunDue drops them at the end of a pass.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Reelhaven.Engine;

/// <summary>Calls parameterless methods by name after a delay of game time, once or repeating.</summary>
public sealed class DelayedCallScheduler
{
    private sealed class Entry
    {
        public required Behaviour Target;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        /// <summary>
        /// Seconds between repeats; zero or less means the call runs once.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly Runtime _rt;
    private readonly List<Entry> _entries = new(32);
    private readonly List<Entry> _due = new(16);

    internal DelayedCallScheduler(Runtime rt) => _rt = rt;

    internal void Schedule(Behaviour target, string name, float delay, float rate)
    {
        MethodInfo? m = Methods.GetOrAdd((target.GetType(), name), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (m is null)
        {
            _rt.Log.Error($"{target.GetType().Name} has no parameterless method '{name}' to call later.");
            return;
        }
        _entries.Add(new Entry { Target = target, Name = name, Method = m, Due = _rt.Time.Elapsed + Math.Max(0f, delay), Rate = rate });
    }

    internal void Cancel(Behaviour target, string? name)
    {
        foreach (Entry e in _entries)
        {
            if (ReferenceEquals(e.Target, target) && (name is null || e.Name == name)) e.Cancelled = true;
        }
    }

    internal bool IsPending(Behaviour target, string? name)
    {
        foreach (Entry e in _entries)
        {
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && (name is null || e.Name == name)) return true;
        }
        return false;
    }

    internal void RunDue()
    {
        if (_entries.Count == 0) return;
        double now = _rt.Time.Elapsed;
        // Due entries are copied out first because an invoked method may schedule more, and adding
        // to a list while it is enumerated would throw. Calls added that way wait for a later
        // pass.
        _due.Clear();
        foreach (Entry e in _entries)
        {
            if (!e.Cancelled && e.Due <= now) _due.Add(e);
        }
        _due.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        foreach (Entry e in _due)
        {
            // An earlier call in this pass may have cancelled this one.
            if (e.Cancelled) continue;
            if (e.Target.IsDestroyed) { e.Cancelled = true; continue; }
            // Updated before the invoke, so a one-time entry no longer counts as pending inside
            // its own method. A repeat steps from its due time, not from now: due 1.0, rate 0.5,
            // run at 2.2 gives 1.5, so missed repeats catch up one per pass.
            if (e.Rate > 0f) e.Due += e.Rate;
            else e.Cancelled = true;
            try { e.Method.Invoke(e.Target, null); }
            catch (TargetInvocationException ex) { _rt.Failures.Report($"{e.Target.GetType().Name}.{e.Name} on '{e.Target.Name}'", ex); }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }
}
