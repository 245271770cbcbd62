/*
 * Holds two listener arrays and calls them with a value. Adding or removing swaps in a new array
 * rather than editing the old one, and both Invoke and CloneForCopy depend on that.
 */
namespace Reelhaven.Engine;

/// <summary>A widget event carrying a value; the same two listener lists and rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _persistent = [];
    private Action<T>[] _runtime = [];

    public int PersistentListenerCount => _persistent.Length;

    public int RuntimeListenerCount => _runtime.Length;

    public void AddPersistentListener(Action<T> listener) => _persistent = Append(_persistent, listener);

    public void AddListener(Action<T> listener) => _runtime = Append(_runtime, listener);

    public void RemoveListener(Action<T> listener)
    {
        // Delegates compare by target and method, so an equal delegate created separately matches;
        // an unknown one changes nothing.
        int i = Array.LastIndexOf(_runtime, listener);
        if (i < 0) return;
        var next = new Action<T>[_runtime.Length - 1];
        Array.Copy(_runtime, next, i);
        Array.Copy(_runtime, i + 1, next, i, next.Length - i);
        _runtime = next;
    }

    public void RemoveAllListeners() => _runtime = [];

    public void Invoke(T value)
    {
        // Both arrays are captured before any call, so a listener may add or remove listeners
        // without disturbing this loop.
        Action<T>[] p = _persistent;
        Action<T>[] r = _runtime;
        foreach (Action<T> a in p) Call(a, value);
        foreach (Action<T> a in r) Call(a, value);
    }

    private static void Call(Action<T> a, T value)
    {
        try { a(value); }
        catch (Exception e) { UiEventLog.Report(e); }
    }

    /// <summary>
    /// The copy shares the persistent array; a later add on either event replaces only its own
    /// reference.
    /// </summary>
    internal UiEvent<T> CloneForCopy() => new() { _persistent = _persistent };

    private static Action<T>[] Append(Action<T>[] items, Action<T> item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var next = new Action<T>[items.Length + 1];
        items.CopyTo(next, 0);
        next[^1] = item;
        return next;
    }
}
