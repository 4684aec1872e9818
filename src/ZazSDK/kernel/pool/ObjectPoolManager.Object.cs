namespace Zaz;

public sealed partial class ObjectPoolManager
{
    /// <summary>A pool's bookkeeping around one object: how many users hold it now.</summary>
    internal sealed class Object<T> : IReference where T : ObjectBase
    {
        T? m_Object;
        int m_SpawnCount;

        public string Name => m_Object!.Name;

        public int Priority
        {
            get => m_Object!.Priority;
            set => m_Object!.Priority = value;
        }

        public bool CustomCanReleaseFlag => m_Object!.CustomCanReleaseFlag;

        public DateTime LastUseTime => m_Object!.LastUseTime;

        public bool IsInUse => m_SpawnCount > 0;

        public int SpawnCount => m_SpawnCount;

        public static Object<T> Create(T obj, bool spawned)
        {
            Object<T> internalObject = ReferencePool.Acquire<Object<T>>();
            internalObject.m_Object = obj;
            internalObject.m_SpawnCount = spawned ? 1 : 0;
            if (spawned) obj.OnSpawn();
            return internalObject;
        }

        public void Clear()
        {
            m_Object = null;
            m_SpawnCount = 0;
        }

        public T Peek() => m_Object!;

        public T Spawn()
        {
            m_SpawnCount++;
            m_Object!.LastUseTime = DateTime.UtcNow;
            m_Object.OnSpawn();
            return m_Object;
        }

        /// <summary>Gives one use back. An unspawn without a matching spawn is refused and changes nothing,
        /// so the count never goes negative and a held object never reads as free.</summary>
        public void Unspawn()
        {
            if (m_SpawnCount <= 0) throw new InvalidOperationException($"Object '{Name}' spawn count is less than 0.");

            m_Object!.OnUnspawn();
            m_Object.LastUseTime = DateTime.UtcNow;
            m_SpawnCount--;
        }

        public void Release(bool isShutdown)
        {
            m_Object!.Release(isShutdown);
            ReferencePool.Release(m_Object);
        }
    }
}
