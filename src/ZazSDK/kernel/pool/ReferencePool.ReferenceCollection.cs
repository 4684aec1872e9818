namespace Zaz;

public static partial class ReferencePool
{
    /// <summary>The queue of unused records of one class and its statistics. The counters change
    /// under the queue's lock, so they stay exact under concurrent use.</summary>
    public sealed class ReferenceCollection
    {
        readonly Queue<IReference> _lReferences = new();
        readonly Type m_ReferenceType;
        int _iUsingReferenceCount;
        int _iAcquireReferenceCount;
        int _iReleaseReferenceCount;
        int _iAddReferenceCount;
        int _iRemoveReferenceCount;

        internal ReferenceCollection(Type referenceType)
        {
            m_ReferenceType = referenceType;
        }

        public Type ReferenceType => m_ReferenceType;

        public int UnusedReferenceCount
        {
            get
            {
                lock (_lReferences)
                {
                    return _lReferences.Count;
                }
            }
        }

        /// <summary>Acquired and not yet released; below zero when records made without the pool are released into it.</summary>
        public int UsingReferenceCount => Volatile.Read(ref _iUsingReferenceCount);

        public int AcquireReferenceCount => Volatile.Read(ref _iAcquireReferenceCount);

        public int ReleaseReferenceCount => Volatile.Read(ref _iReleaseReferenceCount);

        public int AddReferenceCount => Volatile.Read(ref _iAddReferenceCount);

        public int RemoveReferenceCount => Volatile.Read(ref _iRemoveReferenceCount);

        internal T Acquire<T>() where T : class, IReference, new()
        {
            if (typeof(T) != m_ReferenceType) throw new ArgumentException("Type is invalid.");

            lock (_lReferences)
            {
                _iUsingReferenceCount++;
                _iAcquireReferenceCount++;
                if (_lReferences.Count > 0) return (T)_lReferences.Dequeue();

                _iAddReferenceCount++;
            }

            return new T();
        }

        internal IReference Acquire()
        {
            lock (_lReferences)
            {
                _iUsingReferenceCount++;
                _iAcquireReferenceCount++;
                if (_lReferences.Count > 0) return _lReferences.Dequeue();

                _iAddReferenceCount++;
            }

            return (IReference)Activator.CreateInstance(m_ReferenceType)!;
        }

        internal void Release(IReference reference)
        {
            reference.Clear();
            lock (_lReferences)
            {
                if (m_EnableStrictCheck && IsQueued(reference))
                {
                    throw new InvalidOperationException("The reference has been released.");
                }
                _lReferences.Enqueue(reference);
                _iReleaseReferenceCount++;
                _iUsingReferenceCount--;
            }
        }

        internal void Add<T>(int count) where T : class, IReference, new()
        {
            if (typeof(T) != m_ReferenceType) throw new ArgumentException("Type is invalid.");
            if (count <= 0) return;

            lock (_lReferences)
            {
                _iAddReferenceCount += count;
                while (count-- > 0)
                {
                    _lReferences.Enqueue(new T());
                }
            }
        }

        internal void Add(int count)
        {
            if (count <= 0) return;

            lock (_lReferences)
            {
                _iAddReferenceCount += count;
                while (count-- > 0)
                {
                    _lReferences.Enqueue((IReference)Activator.CreateInstance(m_ReferenceType)!);
                }
            }
        }

        internal void Remove(int count)
        {
            lock (_lReferences)
            {
                int n = Math.Min(count, _lReferences.Count);
                if (n <= 0) return;
                _iRemoveReferenceCount += n;
                while (n-- > 0)
                {
                    _lReferences.Dequeue();
                }
            }
        }

        internal void RemoveAll()
        {
            lock (_lReferences)
            {
                _iRemoveReferenceCount += _lReferences.Count;
                _lReferences.Clear();
            }
        }

        // By identity: a record may define its own equality, which must not hide a second release.
        bool IsQueued(IReference reference)
        {
            foreach (IReference queued in _lReferences)
            {
                if (ReferenceEquals(queued, reference)) return true;
            }
            return false;
        }
    }
}
