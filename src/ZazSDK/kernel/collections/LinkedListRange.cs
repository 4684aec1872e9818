using System.Collections;
using System.Runtime.InteropServices;

namespace Zaz;

/// <summary>
/// A contiguous run of nodes of one linked list: from <see cref="First"/> up to, not including,
/// <see cref="Terminal"/>. The default value is an invalid, empty range.
/// </summary>
[StructLayout(LayoutKind.Auto)]
public readonly struct LinkedListRange<T> : IEnumerable<T>
{
    readonly LinkedListNode<T>? _lFirst;
    readonly LinkedListNode<T>? _lTerminal;

    public LinkedListRange(LinkedListNode<T> first, LinkedListNode<T> terminal)
    {
        if (first == null || terminal == null || first == terminal)
        {
            throw new ArgumentException("Range is invalid.");
        }
        _lFirst = first;
        _lTerminal = terminal;
    }

    public bool IsValid => _lFirst != null && _lTerminal != null && _lFirst != _lTerminal;

    public LinkedListNode<T> First => _lFirst!;

    public LinkedListNode<T> Terminal => _lTerminal!;

    /// <summary>Values in the run; 0 for an invalid range.</summary>
    public int Count
    {
        get
        {
            if (!IsValid) return 0;
            int count = 0;
            for (LinkedListNode<T>? current = _lFirst; current != null && current != _lTerminal; current = current.Next)
            {
                count++;
            }
            return count;
        }
    }

    public bool Contains(T value)
    {
        EqualityComparer<T> comparer = EqualityComparer<T>.Default;
        for (LinkedListNode<T>? current = _lFirst; current != null && current != _lTerminal; current = current.Next)
        {
            if (comparer.Equals(current.Value, value)) return true;
        }
        return false;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Allocation-free walk over the run's values.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        readonly LinkedListRange<T> _range;
        LinkedListNode<T>? _current;
        T _currentValue;

        internal Enumerator(LinkedListRange<T> range)
        {
            if (!range.IsValid) throw new ArgumentException("Range is invalid.");
            _range = range;
            _current = range._lFirst;
            _currentValue = default!;
        }

        public readonly T Current => _currentValue;

        readonly object? IEnumerator.Current => _currentValue;

        public readonly void Dispose()
        {
        }

        public bool MoveNext()
        {
            if (_current == null || _current == _range._lTerminal) return false;
            _currentValue = _current.Value;
            _current = _current.Next;
            return true;
        }

        public void Reset()
        {
            _current = _range._lFirst;
            _currentValue = default!;
        }
    }
}
