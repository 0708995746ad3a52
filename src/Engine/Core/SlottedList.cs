namespace Shadowstep.Engine.Core;

/// <summary>
/// An ordered list with O(1) add, remove and membership: each item keeps its own place in a slot of its own (one past
/// its index, 0 while absent). A removal leaves a hole, skipped by readers and closed up in order by
/// <see cref="Compact"/>, so switching hundreds of items on and off never shifts the list per change.
/// </summary>
internal sealed class SlottedList<T> where T : class
{
    public delegate ref int SlotOf(T item);

    // A hole is stored as null; callers read it as such through the nullable indexer.
    private readonly List<T> _items = new();
    private readonly SlotOf _slot;
    private int _holes;

    public SlottedList(SlotOf slot) => _slot = slot;

    /// <summary>Items and holes; a hole reads as null.</summary>
    public int Count => _items.Count;

    public T? this[int index] => _items[index];

    /// <summary>Appends the item unless it is already in this list.</summary>
    public void Add(T item)
    {
        if (Contains(item)) return;
        _items.Add(item);
        _slot(item) = _items.Count;
    }

    public void Remove(T item)
    {
        if (!Contains(item)) return;
        _items[_slot(item) - 1] = null!;
        _slot(item) = 0;
        _holes++;
    }

    // The slot is checked against the list, so a slot left from another list (a copy, another scene) is not trusted.
    public bool Contains(T item)
    {
        int slot = _slot(item);
        return slot > 0 && slot <= _items.Count && ReferenceEquals(_items[slot - 1], item);
    }

    public void Clear()
    {
        foreach (var item in _items)
            if (item is not null) _slot(item) = 0;
        _items.Clear();
        _holes = 0;
    }

    /// <summary>The items in order, with the holes closed up first.</summary>
    public IReadOnlyList<T> Compacted()
    {
        Compact();
        return _items;
    }

    /// <summary>Closes the holes, keeping the order of the items.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item is null) continue;
            _items[kept++] = item;
            _slot(item) = kept;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
    }
}
