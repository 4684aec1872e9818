/// <summary>
/// A two-level dictionary whose indexer makes the inner dictionary of a key on first access.
/// </summary>
public class MultiKeyDictionary<T1, T2, T3> : Dictionary<T1, Dictionary<T2, T3>>
    where T1 : notnull
    where T2 : notnull
{
    public new Dictionary<T2, T3> this[T1 key]
    {
        get
        {
            if (!TryGetValue(key, out Dictionary<T2, T3>? inner))
            {
                inner = new Dictionary<T2, T3>();
                Add(key, inner);
            }
            return inner;
        }
        set => base[key] = value;
    }

    public bool ContainsKey(T1 key1, T2 key2)
    {
        return TryGetValue(key1, out Dictionary<T2, T3>? inner) && inner.ContainsKey(key2);
    }
}
