namespace Engine.World;

/// <summary>Something kept in one <see cref="Roster{T}"/>; the roster stores its slot here.</summary>
internal interface IRosterItem
{
    int RosterSlot { get; set; }
}

/// <summary>An unordered list with O(1) add and remove by the item's own slot, so components
/// can enter and leave a system every frame without searching or allocating.</summary>
internal sealed class Roster<T> where T : class, IRosterItem
{
    T[] _items = new T[16];
    int _count;

    public int Count => _count;
    public T this[int i] => _items[i];

    public void Add(T item)
    {
        if (item.RosterSlot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        item.RosterSlot = _count;
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        int slot = item.RosterSlot;
        if (slot < 0 || slot >= _count || _items[slot] != item) return;
        _count--;
        if (slot != _count)
        {
            T last = _items[_count];
            _items[slot] = last;
            last.RosterSlot = slot;
        }
        _items[_count] = null!;
        item.RosterSlot = -1;
    }
}
