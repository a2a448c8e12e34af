namespace SideBrawl.Platform.Rendering;

/// <summary>
/// The visible drawables of one kind. Adding and removing are O(1) (removal swaps the last
/// entry into the gap), so the order is not stable; the renderer sorts where order matters.
/// </summary>
public sealed class RenderList<T> where T : class
{
    readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    internal void Add(T item)
    {
        var slotted = (IRenderSlotted)item;
        if (slotted.Slot >= 0) return;
        slotted.Slot = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        var slotted = (IRenderSlotted)item;
        int slot = slotted.Slot;
        if (slot < 0 || slot >= _items.Count || !ReferenceEquals(_items[slot], item)) return;
        int last = _items.Count - 1;
        if (slot != last)
        {
            var moved = _items[last];
            _items[slot] = moved;
            ((IRenderSlotted)moved).Slot = slot;
        }
        _items.RemoveAt(last);
        slotted.Slot = -1;
    }
}
