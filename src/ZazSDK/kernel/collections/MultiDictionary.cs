using System.Collections;

namespace Zaz;

/// <summary>
/// A map from a key to several values, all stored in one node-reusing list. The values of a key
/// sit in a contiguous run in the order they were added, followed by a terminal node that belongs
/// to that key alone and holds the default value; the key's range is (first value, terminal).
/// A key without values is not kept.
/// </summary>
public sealed class MultiDictionary<TKey, TValue> : IEnumerable<KeyValuePair<TKey, LinkedListRange<TValue>>>
    where TKey : notnull
{
    readonly LinkedListed<TValue> _lLinkedList = new();
    readonly Dictionary<TKey, LinkedListRange<TValue>> _dDictionary = new();

    /// <summary>Number of keys.</summary>
    public int Count => _dDictionary.Count;

    /// <summary>The key's values, or an invalid range when the key has none.</summary>
    public LinkedListRange<TValue> this[TKey key]
    {
        get
        {
            _dDictionary.TryGetValue(key, out LinkedListRange<TValue> range);
            return range;
        }
    }

    public void Clear()
    {
        _dDictionary.Clear();
        _lLinkedList.Clear();
    }

    public bool Contains(TKey key) => _dDictionary.ContainsKey(key);

    public bool Contains(TKey key, TValue value)
    {
        return _dDictionary.TryGetValue(key, out LinkedListRange<TValue> range) && range.Contains(value);
    }

    public bool TryGetValue(TKey key, out LinkedListRange<TValue> range) => _dDictionary.TryGetValue(key, out range);

    public void Add(TKey key, TValue value)
    {
        if (_dDictionary.TryGetValue(key, out LinkedListRange<TValue> range))
        {
            _lLinkedList.AddBefore(range.Terminal, value);
        }
        else
        {
            LinkedListNode<TValue> first = _lLinkedList.AddLast(value);
            LinkedListNode<TValue> terminal = _lLinkedList.AddLast(default(TValue)!);
            _dDictionary.Add(key, new LinkedListRange<TValue>(first, terminal));
        }
    }

    /// <summary>Removes the first occurrence of <paramref name="value"/> under <paramref name="key"/>.</summary>
    public bool Remove(TKey key, TValue value)
    {
        if (!_dDictionary.TryGetValue(key, out LinkedListRange<TValue> range)) return false;

        EqualityComparer<TValue> comparer = EqualityComparer<TValue>.Default;
        for (LinkedListNode<TValue>? current = range.First; current != null && current != range.Terminal; current = current.Next)
        {
            if (!comparer.Equals(current.Value, value)) continue;

            if (current == range.First)
            {
                LinkedListNode<TValue> next = current.Next!;
                if (next == range.Terminal)
                {
                    _lLinkedList.Remove(next);
                    _dDictionary.Remove(key);
                }
                else
                {
                    _dDictionary[key] = new LinkedListRange<TValue>(next, range.Terminal);
                }
            }

            _lLinkedList.Remove(current);
            return true;
        }

        return false;
    }

    public bool RemoveAll(TKey key)
    {
        if (!_dDictionary.Remove(key, out LinkedListRange<TValue> range)) return false;

        LinkedListNode<TValue> current = range.First;
        while (current != range.Terminal)
        {
            LinkedListNode<TValue> next = current.Next!;
            _lLinkedList.Remove(current);
            current = next;
        }
        _lLinkedList.Remove(range.Terminal);
        return true;
    }

    public Enumerator GetEnumerator() => new(_dDictionary);

    IEnumerator<KeyValuePair<TKey, LinkedListRange<TValue>>> IEnumerable<KeyValuePair<TKey, LinkedListRange<TValue>>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Allocation-free walk over (key, range) pairs in the dictionary's order.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<TKey, LinkedListRange<TValue>>>
    {
        readonly Dictionary<TKey, LinkedListRange<TValue>> _dictionary;
        Dictionary<TKey, LinkedListRange<TValue>>.Enumerator _enumerator;

        internal Enumerator(Dictionary<TKey, LinkedListRange<TValue>> dictionary)
        {
            _dictionary = dictionary ?? throw new ArgumentException("Dictionary is invalid.");
            _enumerator = dictionary.GetEnumerator();
        }

        public KeyValuePair<TKey, LinkedListRange<TValue>> Current => _enumerator.Current;

        object IEnumerator.Current => _enumerator.Current;

        public void Dispose() => _enumerator.Dispose();

        public bool MoveNext() => _enumerator.MoveNext();

        void IEnumerator.Reset() => _enumerator = _dictionary.GetEnumerator();
    }
}
