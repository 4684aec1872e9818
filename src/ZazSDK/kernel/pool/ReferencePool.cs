using System.Runtime.CompilerServices;

namespace Zaz;

/// <summary>
/// Process-wide pool of small records keyed by their run-time class. Release clears a record and
/// queues it; acquire hands out the oldest queued record of that exact class or constructs one.
/// Safe from any thread: the dictionary of collections is locked on itself and each collection's
/// queue has its own short lock, never the queue first and then the dictionary.
/// <para>Acquire and release are per-frame (every event payload makes one round trip), so finding a
/// class's collection takes no lock: acquires remember it per class, releases read a copy of the
/// dictionary that is replaced, never changed, whenever a class is added or all are cleared.</para>
/// </summary>
public static partial class ReferencePool
{
    static readonly Dictionary<Type, ReferenceCollection> s_ReferenceCollections = new();
    // Read without a lock; written only under the dictionary's lock.
    static volatile Dictionary<Type, ReferenceCollection> s_snapshot = new();
    // Bumped by ClearAll: collections remembered from before it are stale.
    static volatile int s_generation;
    // The collection the last release went to: releases come in runs of one class.
    static volatile ReferenceCollection? s_lastReleased;

    /// <summary>The collection of one class, remembered by the acquires of that class.</summary>
    static class Known<T> where T : class
    {
        internal static ReferenceCollection? Collection;
    }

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
            s_generation++;
            s_snapshot = new Dictionary<Type, ReferenceCollection>();
        }
    }

    public static T Acquire<T>() where T : class, IReference, new()
    {
        ReferenceCollection? known = Known<T>.Collection;
        if (known == null || known.Generation != s_generation) known = Remember<T>();
        // The remembered collection is the one of T itself, so its type check is already passed.
        return Unsafe.As<T?>(known.TakeQueued()) ?? Make<T>();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static T Make<T>() where T : new() => new T();

    [MethodImpl(MethodImplOptions.NoInlining)]
    static ReferenceCollection Remember<T>() where T : class
    {
        ReferenceCollection collection = GetReferenceCollection(typeof(T));
        Known<T>.Collection = collection;
        return collection;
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
        Collection(reference).Release(reference);
    }

    /// <summary><see cref="Release"/> of a record its caller has just cleared.</summary>
    internal static void Requeue(IReference reference) => Collection(reference).Requeue(reference);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static ReferenceCollection Collection(IReference reference)
    {
        Type referenceType = reference.GetType();
        if (m_EnableStrictCheck) InternalCheckReferenceType(referenceType);
        ReferenceCollection? collection = s_lastReleased;
        if (collection == null || collection.ReferenceType != referenceType || collection.Generation != s_generation)
            collection = FindForRelease(referenceType);
        return collection;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static ReferenceCollection FindForRelease(Type referenceType)
    {
        if (!s_snapshot.TryGetValue(referenceType, out ReferenceCollection? collection)) collection = GetReferenceCollection(referenceType);
        s_lastReleased = collection;
        return collection;
    }

    /// <summary>The pool's generation: bumped by <see cref="ClearAll"/>, after which collections found before are stale.</summary>
    internal static int Generation => s_generation;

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

    [MethodImpl(MethodImplOptions.NoInlining)]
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
                collection = new ReferenceCollection(referenceType, s_generation);
                s_ReferenceCollections.Add(referenceType, collection);
                s_snapshot = new Dictionary<Type, ReferenceCollection>(s_ReferenceCollections);
            }
            return collection;
        }
    }
}
