using System.Collections;

namespace Zaz;

/// <summary>
/// A doubly linked list that keeps the nodes it unlinks and hands them out again on the next
/// add by value, so lists changed every frame stop allocating once they reached their size.
/// Not locked; the owner decides the thread.
/// </summary>
public sealed class LinkedListed<T> : ICollection<T>, ICollection, IReadOnlyCollection<T>
{
    readonly LinkedList<T> _lLinkedList = new();
    // Oldest detached node is reused first; values are reset so nothing is kept alive by the cache.
    readonly Queue<LinkedListNode<T>> _lCachedNodes = new();

    public int Count => _lLinkedList.Count;

    /// <summary>Detached nodes waiting for reuse.</summary>
    public int CachedNodeCount => _lCachedNodes.Count;

    public LinkedListNode<T>? First => _lLinkedList.First;

    public LinkedListNode<T>? Last => _lLinkedList.Last;

    public bool IsReadOnly => false;

    public object SyncRoot => ((ICollection)_lLinkedList).SyncRoot;

    public bool IsSynchronized => ((ICollection)_lLinkedList).IsSynchronized;

    public LinkedListNode<T> AddAfter(LinkedListNode<T> node, T value)
    {
        LinkedListNode<T> newNode = AcquireNode(value);
        try
        {
            _lLinkedList.AddAfter(node, newNode);
        }
        catch
        {
            ReleaseNode(newNode);
            throw;
        }
        return newNode;
    }

    public void AddAfter(LinkedListNode<T> node, LinkedListNode<T> newNode) => _lLinkedList.AddAfter(node, newNode);

    public LinkedListNode<T> AddBefore(LinkedListNode<T> node, T value)
    {
        LinkedListNode<T> newNode = AcquireNode(value);
        try
        {
            _lLinkedList.AddBefore(node, newNode);
        }
        catch
        {
            ReleaseNode(newNode);
            throw;
        }
        return newNode;
    }

    public void AddBefore(LinkedListNode<T> node, LinkedListNode<T> newNode) => _lLinkedList.AddBefore(node, newNode);

    public LinkedListNode<T> AddFirst(T value)
    {
        LinkedListNode<T> node = AcquireNode(value);
        _lLinkedList.AddFirst(node);
        return node;
    }

    public void AddFirst(LinkedListNode<T> node) => _lLinkedList.AddFirst(node);

    public LinkedListNode<T> AddLast(T value)
    {
        LinkedListNode<T> node = AcquireNode(value);
        _lLinkedList.AddLast(node);
        return node;
    }

    public void AddLast(LinkedListNode<T> node) => _lLinkedList.AddLast(node);

    /// <summary>Moves every node into the cache, then empties the list.</summary>
    public void Clear()
    {
        // The links stay intact while walking: the inner list detaches the nodes only in its own Clear.
        LinkedListNode<T>? current = _lLinkedList.First;
        while (current != null)
        {
            LinkedListNode<T>? next = current.Next;
            ReleaseNode(current);
            current = next;
        }
        _lLinkedList.Clear();
    }

    /// <summary>Drops the cached nodes.</summary>
    public void ClearCachedNodes() => _lCachedNodes.Clear();

    public bool Contains(T value) => _lLinkedList.Contains(value);

    public void CopyTo(T[] array, int index) => _lLinkedList.CopyTo(array, index);

    public void CopyTo(Array array, int index) => ((ICollection)_lLinkedList).CopyTo(array, index);

    public LinkedListNode<T>? Find(T value) => _lLinkedList.Find(value);

    public LinkedListNode<T>? FindLast(T value) => _lLinkedList.FindLast(value);

    /// <summary>Removes the first node holding <paramref name="value"/>.</summary>
    public bool Remove(T value)
    {
        LinkedListNode<T>? node = _lLinkedList.Find(value);
        if (node == null) return false;
        _lLinkedList.Remove(node);
        ReleaseNode(node);
        return true;
    }

    public void Remove(LinkedListNode<T> node)
    {
        _lLinkedList.Remove(node);
        ReleaseNode(node);
    }

    public void RemoveFirst()
    {
        LinkedListNode<T> first = _lLinkedList.First ?? throw new InvalidOperationException("First is invalid.");
        _lLinkedList.RemoveFirst();
        ReleaseNode(first);
    }

    public void RemoveLast()
    {
        LinkedListNode<T> last = _lLinkedList.Last ?? throw new InvalidOperationException("Last is invalid.");
        _lLinkedList.RemoveLast();
        ReleaseNode(last);
    }

    public Enumerator GetEnumerator() => new(_lLinkedList);

    void ICollection<T>.Add(T value) => AddLast(value);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    LinkedListNode<T> AcquireNode(T value)
    {
        if (_lCachedNodes.Count > 0)
        {
            LinkedListNode<T> node = _lCachedNodes.Dequeue();
            node.Value = value;
            return node;
        }
        return new LinkedListNode<T>(value);
    }

    void ReleaseNode(LinkedListNode<T> node)
    {
        node.Value = default!;
        _lCachedNodes.Enqueue(node);
    }

    /// <summary>Allocation-free walk over the values in list order.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        readonly LinkedList<T> _linkedList;
        LinkedList<T>.Enumerator _enumerator;

        internal Enumerator(LinkedList<T> linkedList)
        {
            _linkedList = linkedList ?? throw new ArgumentException("Linked list is invalid.");
            _enumerator = linkedList.GetEnumerator();
        }

        public T Current => _enumerator.Current;

        object? IEnumerator.Current => _enumerator.Current;

        public void Dispose() => _enumerator.Dispose();

        public bool MoveNext() => _enumerator.MoveNext();

        void IEnumerator.Reset() => _enumerator = _linkedList.GetEnumerator();
    }
}
