/*
 * Keeps reusable objects in two indexes, by name for spawning and by target for giving back and
 * releasing. Register wraps an object in a use counter, which Spawn raises and Unspawn lowers;
 * outside Shutdown an object leaves only when that count is zero. Exceeding the capacity, changing
 * a limit or the timer in Update starts a release pass, which collects candidates and hands them
 * to ReleaseObject. Shutdown empties the pool whatever the counts.
 */
namespace Zaz;

public sealed partial class ObjectPoolManager
{
    /// <summary>
    /// One named pool. Release passes take unused, releasable objects in the order of the target
    /// map (insertion order, freed places reused last-freed first) until the pool is back within
    /// its capacity. Main thread only.
    /// </summary>
    internal sealed class ObjectPool<T> : ObjectPoolBase, IObjectPool<T> where T : ObjectBase
    {
        /// <summary>
        /// Several objects may share a name. Entries are added and removed together with those of
        /// m_ObjectMap.
        /// </summary>
        readonly MultiDictionary<string, Object<T>> m_Objects;
        // Targets are compared by identity: two distinct instances are two pooled objects.
        readonly Dictionary<object, Object<T>> m_ObjectMap;
        // Candidates are kept as targets: an object that a release callback already took out of
        // the pool is then simply not found again.
        readonly List<object> m_CachedCanReleaseObjects;
        /// <summary>
        /// Shutdown's snapshot. It holds objects and not targets, because an object already
        /// released shows a null target and can be skipped.
        /// </summary>
        readonly List<T> m_CachedToReleaseObjects;
        readonly bool m_AllowMultiSpawn;
        float m_AutoReleaseInterval;
        int m_Capacity;
        float m_ExpireTime;
        int m_Priority;
        /// <summary>
        /// Seconds gathered by Update since the last pass that ran; a pass that returns early
        /// leaves the value alone.
        /// </summary>
        float m_AutoReleaseTime;
        // A release pass running; objects' release callbacks must not start another one over the same candidate list.
        bool m_Releasing;

        public ObjectPool(string? name, bool allowMultiSpawn, float autoReleaseInterval, int capacity, float expireTime, int priority)
            : base(name)
        {
            m_Objects = new MultiDictionary<string, Object<T>>();
            m_ObjectMap = new Dictionary<object, Object<T>>(ReferenceEqualityComparer.Instance);
            m_CachedCanReleaseObjects = new List<object>();
            m_CachedToReleaseObjects = new List<T>();
            m_AllowMultiSpawn = allowMultiSpawn;
            m_AutoReleaseInterval = autoReleaseInterval;
            // Set through the properties for their range checks. Both setters can call Release, so
            // the map and the candidate list must exist by now. With capacity 5 the count to
            // release is 0 - 5 = -5, and the pass returns at once.
            Capacity = capacity;
            ExpireTime = expireTime;
            m_Priority = priority;
            m_AutoReleaseTime = 0f;
        }

        public override Type ObjectType => typeof(T);

        public override int Count => m_ObjectMap.Count;

        /// <summary>
        /// Walks the whole map on each read, since use counts and CustomCanReleaseFlag can change
        /// in between.
        /// </summary>
        public override int CanReleaseCount
        {
            get
            {
                int count = 0;
                foreach (KeyValuePair<object, Object<T>> pair in m_ObjectMap)
                {
                    if (IsCandidate(pair.Value)) count++;
                }
                return count;
            }
        }

        public override bool AllowMultiSpawn => m_AllowMultiSpawn;

        public override float AutoReleaseInterval
        {
            get => m_AutoReleaseInterval;
            set => m_AutoReleaseInterval = value;
        }

        public override int Capacity
        {
            get => m_Capacity;
            set
            {
                if (value < 0) throw new ArgumentException("Capacity is invalid.");
                if (m_Capacity == value) return;

                m_Capacity = value;
                // With 8 objects, a new capacity of 5 asks for 3 releases, while 10 gives -2 and
                // releases none. Objects in use stay, so the pool can remain above its capacity.
                Release();
            }
        }

        public override float ExpireTime
        {
            get => m_ExpireTime;
            set
            {
                if (value < 0f) throw new ArgumentException("ExpireTime is invalid.");
                if (m_ExpireTime == value) return;

                m_ExpireTime = value;
                Release();
            }
        }

        public override int Priority
        {
            get => m_Priority;
            set => m_Priority = value;
        }

        public void Register(T obj, bool spawned)
        {
            if (obj == null) throw new ArgumentException("Object is invalid.");

            // The target becomes the key in m_ObjectMap, so the object must be initialised before
            // it is registered.
            object target = obj.Target ?? throw new ArgumentException("Target is invalid.");

            // Refused before anything is stored, so a second registration leaves no stale entry under the name.
            if (m_ObjectMap.ContainsKey(target))
            {
                throw new InvalidOperationException(
                    $"Target is already in object pool '{FullName}', target type is '{target.GetType().FullName}', target value is '{target}'.");
            }

            // With spawned true the count starts at 1 and OnSpawn runs here, before the object is
            // in either index.
            Object<T> internalObject = Object<T>.Create(obj, spawned);
            m_Objects.Add(obj.Name, internalObject);
            m_ObjectMap.Add(target, internalObject);

            // The pass may take the object just added: with capacity 1, one held object and a
            // releasable new one registered unspawned, the count of 2 asks for one release and the
            // new object is the only candidate.
            if (Count > m_Capacity) Release();
        }

        public bool CanSpawn(string name)
        {
            if (name == null) throw new ArgumentException("Name is invalid.");

            if (m_Objects.TryGetValue(name, out LinkedListRange<Object<T>> range))
            {
                foreach (Object<T> internalObject in range)
                {
                    // The same test as in Spawn, so true means Spawn would find an object under
                    // this name now.
                    if (m_AllowMultiSpawn || !internalObject.IsInUse) return true;
                }
            }
            return false;
        }

        /// <summary>
        /// Serves objects initialised without a name, which ObjectBase stores under the empty name.
        /// </summary>
        public T? Spawn() => Spawn(string.Empty);

        public T? Spawn(string name)
        {
            if (name == null) throw new ArgumentException("Name is invalid.");

            if (m_Objects.TryGetValue(name, out LinkedListRange<Object<T>> range))
            {
                foreach (Object<T> internalObject in range)
                {
                    // With multi-spawn the first object of the name is taken even when in use, so
                    // its count rises, for example from 1 to 2. Otherwise objects in use are
                    // passed over, and null follows when none is free.
                    if (m_AllowMultiSpawn || !internalObject.IsInUse) return internalObject.Spawn();
                }
            }
            return null;
        }

        public void Unspawn(T obj)
        {
            if (obj == null) throw new ArgumentException("Object is invalid.");

            Unspawn(obj.Target);
        }

        public void Unspawn(object target)
        {
            // Throws for a target that is not in the pool; the counter itself throws when the
            // object is not in use.
            Object<T> internalObject = GetObject(target);
            internalObject.Unspawn();
            // Only the last user's return can start a pass. With capacity 2 and 3 objects it
            // releases one, the first candidate in map order, which need not be the object just
            // given back.
            if (Count > m_Capacity && internalObject.SpawnCount <= 0) Release();
        }

        public void UnspawnStrong(object target)
        {
            Object<T> internalObject = GetObject(target);
            internalObject.Unspawn();
            // Refused while another user holds the object: a count of 2 has dropped to 1, and the
            // object stays in the pool.
            ReleaseObject(target);
        }

        public bool ReleaseObject(T obj)
        {
            if (obj == null) throw new ArgumentException("Object is invalid.");

            return ReleaseObject(obj.Target);
        }

        public bool ReleaseObject(object target)
        {
            if (target == null) throw new ArgumentException("Target is invalid.");

            if (!m_ObjectMap.TryGetValue(target, out Object<T>? internalObject)) return false;

            if (internalObject.IsInUse || !internalObject.CustomCanReleaseFlag) return false;

            // Both indexes forget the object before its release callback runs, so a nested call
            // for the same target finds nothing and cannot release it twice. The name must be read
            // here, because releasing the object also clears it.
            m_Objects.Remove(internalObject.Name, internalObject);
            m_ObjectMap.Remove(target);
            internalObject.Release(false);
            // The counter goes back last, once its own Release has finished with the object it
            // wraps.
            ReferencePool.Release(internalObject);
            return true;
        }

        /// <summary>
        /// 7 objects with capacity 5 give 2; a pool below its capacity gives a negative count,
        /// which ends the pass before it starts.
        /// </summary>
        public override void Release() => Release(Count - m_Capacity);

        /// <summary>Releases candidates until <paramref name="toReleaseCount"/> is used up. The count is
        /// tested after each release, so 0 still releases one candidate; a negative count releases none.</summary>
        public override void Release(int toReleaseCount)
        {
            if (toReleaseCount < 0 || m_Releasing) return;

            // A pass started by hand also restarts the interval that Update measures.
            m_AutoReleaseTime = 0f;
            m_Releasing = true;
            try
            {
                GetCanReleaseObjects(m_CachedCanReleaseObjects);
                for (int i = 0; i < m_CachedCanReleaseObjects.Count; i++)
                {
                    // A candidate that a callback has meanwhile removed or taken into use is
                    // refused here, yet still uses up one of the count.
                    ReleaseObject(m_CachedCanReleaseObjects[i]);
                    if (--toReleaseCount <= 0) break;
                }
            }
            finally
            {
                // Runs even when a release throws; otherwise m_Releasing would stay set and block
                // later passes.
                m_CachedCanReleaseObjects.Clear();
                m_Releasing = false;
            }
        }

        /// <summary>
        /// Ignores the capacity and tries each candidate found at the start; objects freed by
        /// callbacks during the pass wait for a later one.
        /// </summary>
        public override void ReleaseAllUnused()
        {
            if (m_Releasing) return;

            m_AutoReleaseTime = 0f;
            m_Releasing = true;
            try
            {
                GetCanReleaseObjects(m_CachedCanReleaseObjects);
                for (int i = 0; i < m_CachedCanReleaseObjects.Count; i++)
                {
                    ReleaseObject(m_CachedCanReleaseObjects[i]);
                }
            }
            finally
            {
                m_CachedCanReleaseObjects.Clear();
                m_Releasing = false;
            }
        }

        internal override void Update(float elapseSeconds, float realElapseSeconds)
        {
            m_AutoReleaseTime += realElapseSeconds;
            // Below capacity, Release returns without resetting the timer, so once the interval
            // has passed it is tried again on each update until a pass runs.
            if (m_AutoReleaseTime < m_AutoReleaseInterval) return;

            Release();
        }

        /// <summary>
        /// Releases objects with isShutdown true, even those still held or whose
        /// CustomCanReleaseFlag is false.
        /// </summary>
        internal override void Shutdown()
        {
            // Walk a copy: an object's release may give other objects of this pool back.
            m_CachedToReleaseObjects.Clear();
            foreach (KeyValuePair<object, Object<T>> pair in m_ObjectMap)
            {
                m_CachedToReleaseObjects.Add(pair.Value.Peek());
            }

            try
            {
                foreach (T obj in m_CachedToReleaseObjects)
                {
                    object? target = obj.Target;
                    // Skips an object that an earlier callback in this loop already released.
                    // Removing it from the map before its own release keeps a nested call from
                    // finding it again.
                    if (target == null || !m_ObjectMap.Remove(target, out Object<T>? internalObject)) continue;

                    m_Objects.Remove(internalObject.Name, internalObject);
                    internalObject.Release(true);
                    ReferencePool.Release(internalObject);
                }
            }
            finally
            {
                // When a release throws, the exception still reaches the caller, but the pool ends
                // empty.
                m_Objects.Clear();
                m_ObjectMap.Clear();
                m_CachedCanReleaseObjects.Clear();
                m_CachedToReleaseObjects.Clear();
            }
        }

        /// <summary>The spawn count of the object holding <paramref name="target"/>; test and debug view.</summary>
        internal int GetSpawnCount(object target) => GetObject(target).SpawnCount;

        /// <summary>
        /// The strict lookup for giving back: an unknown target throws, where ReleaseObject merely
        /// returns false.
        /// </summary>
        Object<T> GetObject(object target)
        {
            if (target == null) throw new ArgumentException("Target is invalid.");

            if (m_ObjectMap.TryGetValue(target, out Object<T>? internalObject)) return internalObject;

            throw new InvalidOperationException(
                $"Can not find target in object pool '{FullName}', target type is '{target.GetType().FullName}', target value is '{target}'.");
        }

        void GetCanReleaseObjects(List<object> results)
        {
            if (results == null) throw new ArgumentException("Results is invalid.");

            results.Clear();
            // Candidates are collected before any release, because a callback may register an
            // object, and adding to the map while it is enumerated would make the loop throw.
            foreach (KeyValuePair<object, Object<T>> pair in m_ObjectMap)
            {
                if (IsCandidate(pair.Value)) results.Add(pair.Key);
            }
        }

        static bool IsCandidate(Object<T> internalObject) => !internalObject.IsInUse && internalObject.CustomCanReleaseFlag;
    }
}
