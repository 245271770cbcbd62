/*
 * Each item carries its own index through IRenderSlot, so Remove needs no search: it fills the gap
 * with the last item, which changes the order.
 */
namespace Reelhaven.Engine;

/// <summary>An unordered list with O(1) add and remove, for the components the renderer walks.</summary>
public sealed class RenderList<T> where T : class
{
    private readonly List<T> _items = new(64);

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public IReadOnlyList<T> Items => _items;

    internal void Add(T item)
    {
        var slot = (IRenderSlot)item;
        // A negative slot means unlisted; an item must start that way or it is never added.
        if (slot.RenderSlot >= 0) return;
        slot.RenderSlot = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        var slot = (IRenderSlot)item;
        int i = slot.RenderSlot;
        if (i < 0) return;
        int last = _items.Count - 1;
        if (i != last)
        {
            // Removing slot 1 of 4 moves item 3 into slot 1, then drops index 3.
            T moved = _items[last];
            _items[i] = moved;
            ((IRenderSlot)moved).RenderSlot = i;
        }
        _items.RemoveAt(last);
        slot.RenderSlot = -1;
    }
}
