using System.Runtime.CompilerServices;
namespace Zaz;

/// <summary>
/// A first-in first-out queue on a ring of slots that grows by doubling. The slots are structs, so storing a record
/// takes no array-covariance check (a queue of an interface or of a type parameter pays one on every store), which
/// is a good part of the cost where a record is queued per event. Not thread-safe; its owners lock around it.
/// </summary>
internal sealed class RingQueue<T> where T : class
{
    struct Slot
    {
        public T? Item;
    }

    Slot[] _slots = new Slot[16];
    int _head;
    int _count;

    public int Count => _count;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Enqueue(T item)
    {
        if (_count == _slots.Length) Grow();
        TryEnqueue(item);
    }

    /// <summary>Appends the item unless the ring is full (then it would have to grow); false when it is.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryEnqueue(T item)
    {
        Slot[] slots = _slots;
        int count = _count;
        if (count == slots.Length) return false;
        int tail = _head + count;
        if (tail >= slots.Length) tail -= slots.Length;
        slots[tail].Item = item;
        _count = count + 1;
        return true;
    }

    /// <summary>Takes the oldest item out; null when the queue is empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? TakeOldest()
    {
        int count = _count;
        if (count == 0) return null;
        Slot[] slots = _slots;
        int head = _head;
        ref Slot s = ref slots[head];
        T? item = s.Item;
        s.Item = null;
        _head = ++head == slots.Length ? 0 : head;
        _count = count - 1;
        return item;
    }

    public T Dequeue() => TakeOldest() ?? throw new InvalidOperationException("The queue is empty.");

    public void Clear()
    {
        // Leave no references behind.
        if (_head + _count <= _slots.Length) Array.Clear(_slots, _head, _count);
        else
        {
            Array.Clear(_slots, _head, _slots.Length - _head);
            Array.Clear(_slots, 0, _head + _count - _slots.Length);
        }
        _head = 0;
        _count = 0;
    }

    /// <summary>Whether this very object is queued (by identity).</summary>
    public bool ContainsSame(T item)
    {
        for (int i = 0, at = _head; i < _count; i++)
        {
            if (ReferenceEquals(_slots[at].Item, item)) return true;
            if (++at == _slots.Length) at = 0;
        }
        return false;
    }

    void Grow()
    {
        var bigger = new Slot[_slots.Length * 2];
        for (int i = 0, at = _head; i < _count; i++)
        {
            bigger[i] = _slots[at];
            if (++at == _slots.Length) at = 0;
        }
        _slots = bigger;
        _head = 0;
    }
}
