namespace Zaz;

/// <summary>
/// Process-wide pool of small records keyed by their run-time class. Release clears a record and
/// queues it; acquire hands out the oldest queued record of that exact class or constructs one.
/// Safe from any thread: the dictionary of collections and each collection's queue are locked on
/// themselves, never the queue first and then the dictionary.
/// </summary>
public static partial class ReferencePool
{
    static readonly Dictionary<Type, ReferenceCollection> s_ReferenceCollections = new();

    // Debug builds (and so the tests) catch a record released twice; release builds skip the
    // linear queue scan on every release.
#if DEBUG
    static volatile bool m_EnableStrictCheck = true;
#else
    static volatile bool m_EnableStrictCheck;
#endif

    /// <summary>Checks types given at run time and refuses a record that is released twice.</summary>
    public static bool EnableStrictCheck
    {
        get => m_EnableStrictCheck;
        set => m_EnableStrictCheck = value;
    }

    /// <summary>Number of classes that have a collection.</summary>
    public static int Count
    {
        get
        {
            lock (s_ReferenceCollections)
            {
                return s_ReferenceCollections.Count;
            }
        }
    }

    /// <summary>Drops every queued record of every class and forgets all collections.</summary>
    public static void ClearAll()
    {
        lock (s_ReferenceCollections)
        {
            foreach (KeyValuePair<Type, ReferenceCollection> pair in s_ReferenceCollections)
            {
                pair.Value.RemoveAll();
            }
            s_ReferenceCollections.Clear();
        }
    }

    public static T Acquire<T>() where T : class, IReference, new()
    {
        return GetReferenceCollection(typeof(T)).Acquire<T>();
    }

    public static IReference Acquire(Type referenceType)
    {
        InternalCheckReferenceType(referenceType);
        return GetReferenceCollection(referenceType).Acquire();
    }

    /// <summary>Clears <paramref name="reference"/> and queues it under its own run-time class.</summary>
    public static void Release(IReference reference)
    {
        if (reference == null) throw new ArgumentException("Reference is invalid.");

        Type referenceType = reference.GetType();
        InternalCheckReferenceType(referenceType);
        GetReferenceCollection(referenceType).Release(reference);
    }

    public static void Add<T>(int count) where T : class, IReference, new()
    {
        GetReferenceCollection(typeof(T)).Add<T>(count);
    }

    public static void Add(Type referenceType, int count)
    {
        InternalCheckReferenceType(referenceType);
        GetReferenceCollection(referenceType).Add(count);
    }

    public static void Remove<T>(int count) where T : class, IReference
    {
        GetReferenceCollection(typeof(T)).Remove(count);
    }

    public static void Remove(Type referenceType, int count)
    {
        InternalCheckReferenceType(referenceType);
        GetReferenceCollection(referenceType).Remove(count);
    }

    public static void RemoveAll<T>() where T : class, IReference
    {
        GetReferenceCollection(typeof(T)).RemoveAll();
    }

    public static void RemoveAll(Type referenceType)
    {
        InternalCheckReferenceType(referenceType);
        GetReferenceCollection(referenceType).RemoveAll();
    }

    static void InternalCheckReferenceType(Type referenceType)
    {
        if (!m_EnableStrictCheck) return;

        if (referenceType == null) throw new ArgumentException("Reference type is invalid.");

        if (!referenceType.IsClass || referenceType.IsAbstract)
        {
            throw new ArgumentException("Reference type is not a non-abstract class type.");
        }

        if (!typeof(IReference).IsAssignableFrom(referenceType))
        {
            throw new ArgumentException($"Reference type '{referenceType.FullName}' is invalid.");
        }
    }

    /// <summary>The collection of <paramref name="referenceType"/>, made on first use.</summary>
    internal static ReferenceCollection GetReferenceCollection(Type referenceType)
    {
        if (referenceType == null) throw new ArgumentException("ReferenceType is invalid.");

        lock (s_ReferenceCollections)
        {
            if (!s_ReferenceCollections.TryGetValue(referenceType, out ReferenceCollection? collection))
            {
                collection = new ReferenceCollection(referenceType);
                s_ReferenceCollections.Add(referenceType, collection);
            }
            return collection;
        }
    }
}
