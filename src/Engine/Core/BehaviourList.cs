namespace Reelhaven.Engine;

/// <summary>
/// Behaviours sorted by execution order, then creation sequence. Safe to change while it is being
/// walked: removals leave holes that are closed afterwards, additions wait until the walk ends.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _walking;
    private int _holes;
    private readonly List<Behaviour> _pending = new(16);

    public int Count => _count - _holes + _pending.Count;

    public void Add(Behaviour b)
    {
        if (_walking > 0) { _pending.Add(b); return; }
        Insert(b);
    }

    public void Remove(Behaviour b)
    {
        if (_pending.Remove(b)) return;
        int i = IndexOf(b);
        if (i < 0) return;
        if (_walking > 0)
        {
            _items[i] = null;
            _holes++;
            return;
        }
        Array.Copy(_items, i + 1, _items, i, _count - i - 1);
        _items[--_count] = null;
    }

    /// <summary>
    /// Calls <paramref name="call"/> on every live, started member present when the walk begins;
    /// a failing call is reported and the walk goes on.
    /// </summary>
    public void WalkStarted<TArg>(TArg arg, ObjectRegistry registry, Action<Behaviour, TArg> call)
    {
        BeginWalk();
        try
        {
            int n = _count;
            for (int i = 0; i < n; i++)
            {
                Behaviour? b = _items[i];
                if (b is null || !b.ReceivesFrameCalls) continue;
                try { call(b, arg); }
                catch (Exception e) { registry.Report(b, e); }
            }
        }
        finally { EndWalk(); }
    }

    private void BeginWalk() => _walking++;

    private void EndWalk()
    {
        if (--_walking > 0) return;
        if (_holes > 0)
        {
            int w = 0;
            for (int r = 0; r < _count; r++)
            {
                Behaviour? b = _items[r];
                if (b is not null) _items[w++] = b;
            }
            Array.Clear(_items, w, _count - w);
            _count = w;
            _holes = 0;
        }
        if (_pending.Count > 0)
        {
            foreach (Behaviour b in _pending) Insert(b);
            _pending.Clear();
        }
    }

    private static int Compare(Behaviour a, Behaviour b)
    {
        int c = a.TypeInfo.Order.CompareTo(b.TypeInfo.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private int IndexOf(Behaviour b)
    {
        // Holes make binary search unreliable mid-walk; fall back to a scan then.
        if (_holes > 0)
        {
            for (int i = 0; i < _count; i++) if (ReferenceEquals(_items[i], b)) return i;
            return -1;
        }
        int lo = 0, hi = _count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int c = Compare(_items[mid]!, b);
            if (c == 0) return ReferenceEquals(_items[mid], b) ? mid : -1;
            if (c < 0) lo = mid + 1; else hi = mid - 1;
        }
        return -1;
    }

    private void Insert(Behaviour b)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Compare(_items[mid]!, b) < 0) lo = mid + 1; else hi = mid;
        }
        Array.Copy(_items, lo, _items, lo + 1, _count - lo);
        _items[lo] = b;
        _count++;
    }
}
