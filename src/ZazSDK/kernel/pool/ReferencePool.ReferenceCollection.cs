using System.Runtime.CompilerServices;

namespace Zaz;

public static partial class ReferencePool
{
    /// <summary>The queue of unused records of one class and its statistics. The counters change
    /// under the queue's lock, so they stay exact under concurrent use.</summary>
    public sealed class ReferenceCollection
    {
        readonly RingQueue<IReference> _lReferences = new();
        readonly Type m_ReferenceType;
        int _iUsingReferenceCount;
        int _iAcquireReferenceCount;
        int _iReleaseReferenceCount;
        int _iAddReferenceCount;
        int _iRemoveReferenceCount;
        // The queue's lock: held for a queue operation and the counters only, so a spinning
        // compare-and-swap serves, at a fraction of a monitor's cost. Nothing runs under it that could
        // take another lock or call out (records are constructed and cleared outside it).
        int _busy;

        internal ReferenceCollection(Type referenceType, int generation)
        {
            m_ReferenceType = referenceType;
            Generation = generation;
        }

        /// <summary>The pool's generation this collection was made in; <see cref="ClearAll"/> starts a new one.</summary>
        internal int Generation { get; }

        /// <summary>Still the pool's collection of its class (no <see cref="ClearAll"/> since it was made).</summary>
        internal bool IsCurrent => Generation == s_generation;

        public Type ReferenceType => m_ReferenceType;

        public int UnusedReferenceCount
        {
            get
            {
                Enter();
                try { return _lReferences.Count; }
                finally { Exit(); }
            }
        }

        /// <summary>Acquired and not yet released; below zero when records made without the pool are released into it.</summary>
        public int UsingReferenceCount => Volatile.Read(ref _iUsingReferenceCount);

        public int AcquireReferenceCount => Volatile.Read(ref _iAcquireReferenceCount);

        public int ReleaseReferenceCount => Volatile.Read(ref _iReleaseReferenceCount);

        public int AddReferenceCount => Volatile.Read(ref _iAddReferenceCount);

        public int RemoveReferenceCount => Volatile.Read(ref _iRemoveReferenceCount);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        void Enter()
        {
            if (Interlocked.CompareExchange(ref _busy, 1, 0) != 0) EnterContended();
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        void EnterContended()
        {
            var spin = new SpinWait();
            do spin.SpinOnce();
            while (Interlocked.CompareExchange(ref _busy, 1, 0) != 0);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        void Exit() => Volatile.Write(ref _busy, 0);

        internal T Acquire<T>() where T : class, IReference, new()
        {
            if (typeof(T) != m_ReferenceType) throw new ArgumentException("Type is invalid.");
            return (T?)TakeQueued() ?? new T();
        }

        internal IReference Acquire() => TakeQueued() ?? (IReference)Activator.CreateInstance(m_ReferenceType)!;

        /// <summary>Counts the acquire and hands out the oldest queued record, or counts a new one and returns null.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal IReference? TakeQueued()
        {
            // Nothing between taking and leaving the lock can throw, so it needs no finally (which would also make
            // the compiled code keep its values on the stack, on the path of every event).
            Enter();
            _iUsingReferenceCount++;
            _iAcquireReferenceCount++;
            IReference? queued = _lReferences.TakeOldest();
            if (queued == null) _iAddReferenceCount++;
            Exit();
            return queued;
        }

        internal void Release(IReference reference)
        {
            reference.Clear();
            Requeue(reference);
        }

        /// <summary><see cref="Release"/> of a record its caller has just cleared (through its own class, which is
        /// cheaper than through the interface).</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal void Requeue(IReference reference)
        {
            if (!m_EnableStrictCheck)
            {
                Enter();
                // A full ring grows, which allocates and so may throw: that way keeps its finally.
                if (_lReferences.TryEnqueue(reference))
                {
                    _iReleaseReferenceCount++;
                    _iUsingReferenceCount--;
                    Exit();
                    return;
                }
                Exit();
            }
            Queue(reference);
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        void Queue(IReference reference)
        {
            Enter();
            try
            {
                if (m_EnableStrictCheck && IsQueued(reference))
                {
                    throw new InvalidOperationException("The reference has been released.");
                }
                _lReferences.Enqueue(reference);
                _iReleaseReferenceCount++;
                _iUsingReferenceCount--;
            }
            finally
            {
                Exit();
            }
        }

        internal void Add<T>(int count) where T : class, IReference, new()
        {
            if (typeof(T) != m_ReferenceType) throw new ArgumentException("Type is invalid.");
            if (count <= 0) return;
            var made = new IReference[count];
            for (int i = 0; i < count; i++) made[i] = new T();
            Queue(made);
        }

        internal void Add(int count)
        {
            if (count <= 0) return;
            var made = new IReference[count];
            for (int i = 0; i < count; i++) made[i] = (IReference)Activator.CreateInstance(m_ReferenceType)!;
            Queue(made);
        }

        void Queue(IReference[] made)
        {
            Enter();
            try
            {
                _iAddReferenceCount += made.Length;
                foreach (IReference r in made) _lReferences.Enqueue(r);
            }
            finally
            {
                Exit();
            }
        }

        internal void Remove(int count)
        {
            Enter();
            try
            {
                int n = Math.Min(count, _lReferences.Count);
                if (n <= 0) return;
                _iRemoveReferenceCount += n;
                while (n-- > 0)
                {
                    _lReferences.Dequeue();
                }
            }
            finally
            {
                Exit();
            }
        }

        internal void RemoveAll()
        {
            Enter();
            try
            {
                _iRemoveReferenceCount += _lReferences.Count;
                _lReferences.Clear();
            }
            finally
            {
                Exit();
            }
        }

        // By identity: a record may define its own equality, which must not hide a second release.
        bool IsQueued(IReference reference) => _lReferences.ContainsSame(reference);
    }
}
