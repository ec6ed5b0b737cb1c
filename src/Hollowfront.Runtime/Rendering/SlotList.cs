namespace Hollowfront.Runtime;

/// <summary>Something that can sit in one <see cref="SlotList{T}"/> and remembers where.</summary>
public interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>An unordered list whose members remember their slot, so removal is O(1) (the last one moves in).</summary>
public sealed class SlotList<T> where T : class, ISlotted
{
    private T[] _items = new T[16];

    public int Count { get; private set; }
    public T this[int i] => _items[i];

    internal void Add(T item)
    {
        if (item.Slot >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.Slot = Count;
        _items[Count++] = item;
    }

    internal void Remove(T item)
    {
        var slot = item.Slot;
        if (slot < 0 || slot >= Count || !ReferenceEquals(_items[slot], item)) { item.Slot = -1; return; }
        var last = Count - 1;
        var moved = _items[last];
        _items[slot] = moved;
        moved.Slot = slot;
        _items[last] = null!;
        Count--;
        item.Slot = -1;
    }

    internal void Clear()
    {
        for (var i = 0; i < Count; i++) { _items[i].Slot = -1; _items[i] = null!; }
        Count = 0;
    }
}
