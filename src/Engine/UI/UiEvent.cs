namespace Reelhaven.Engine;

/// <summary>
/// A widget event with two listener lists: persistent ones bound by scene data, and run-time ones added
/// by code. <see cref="RemoveListener"/> and <see cref="RemoveAllListeners"/> touch only the run-time
/// list. Invoking calls persistent listeners first, then run-time ones, each in the order added; changes
/// made while invoking take effect from the next invocation. A listener that throws is logged and the
/// rest still run. Clones of a widget keep the persistent listeners only.
/// </summary>
public sealed class UiEvent
{
    private Action[] _persistent = [];
    private Action[] _runtime = [];

    public int PersistentListenerCount => _persistent.Length;

    public int RuntimeListenerCount => _runtime.Length;

    /// <summary>Binds a listener as scene data: kept by <see cref="RemoveAllListeners"/>.</summary>
    public void AddPersistentListener(Action listener) => _persistent = Append(_persistent, listener);

    public void AddListener(Action listener) => _runtime = Append(_runtime, listener);

    /// <summary>Removes the last-added run-time listener equal to <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        int i = Array.LastIndexOf(_runtime, listener);
        if (i < 0) return;
        var next = new Action[_runtime.Length - 1];
        Array.Copy(_runtime, next, i);
        Array.Copy(_runtime, i + 1, next, i, next.Length - i);
        _runtime = next;
    }

    /// <summary>Clears the run-time listeners; persistent ones stay.</summary>
    public void RemoveAllListeners() => _runtime = [];

    public void Invoke()
    {
        Action[] p = _persistent;
        Action[] r = _runtime;
        foreach (Action a in p) Call(a);
        foreach (Action a in r) Call(a);
    }

    private static void Call(Action a)
    {
        try { a(); }
        catch (Exception e) { UiEventLog.Report(e); }
    }

    internal UiEvent CloneForCopy() => new() { _persistent = _persistent };

    private static T[] Append<T>(T[] items, T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var next = new T[items.Length + 1];
        items.CopyTo(next, 0);
        next[^1] = item;
        return next;
    }
}
