using System.Runtime.CompilerServices;

namespace Zaz.Cui;

/// <summary>
/// The state of one build: the operations map (style → elements, styles kept in the order they were first met) and
/// the current layer path. Builds are pooled so that building thousands of rows reuses the same arrays; a build
/// started from inside an operation takes its own instance.
/// </summary>
internal sealed class CuiBuild
{
    struct Bucket
    {
        public EleStyle Style;
        public int First;
        public int Last;
    }

    readonly Dictionary<EleStyle, int> _bucketOf = new(ReferenceEqualityComparer.Instance);
    Bucket[] _buckets = new Bucket[16];
    int _bucketCount;
    EleNode[] _entries = new EleNode[64];
    int[] _next = new int[64];
    int _entryCount;

    char[] _path = new char[128];
    int _pathLength;

    [ThreadStatic] static Stack<CuiBuild>? t_pool;

    public static CuiBuild Rent(string? layer)
    {
        Stack<CuiBuild> pool = t_pool ??= new Stack<CuiBuild>();
        CuiBuild b = pool.Count > 0 ? pool.Pop() : new CuiBuild();
        b.SetPath(layer);
        return b;
    }

    /// <summary>Gives an emptied build back. A build whose operations failed is not given back.</summary>
    public static void Return(CuiBuild b)
    {
        b.Clear();
        Stack<CuiBuild> pool = t_pool ??= new Stack<CuiBuild>();
        if (pool.Count < 8) pool.Push(b);
    }

    public int OperationCount => _entryCount;

    // ---- operations ----

    public void Add(EleStyle style, EleNode element)
    {
        if (!_bucketOf.TryGetValue(style, out int bi))
        {
            bi = _bucketCount;
            if (bi == _buckets.Length) Array.Resize(ref _buckets, bi * 2);
            _buckets[bi] = new Bucket { Style = style, First = -1, Last = -1 };
            _bucketCount++;
            _bucketOf.Add(style, bi);
        }
        int ei = _entryCount;
        if (ei == _entries.Length)
        {
            Array.Resize(ref _entries, ei * 2);
            Array.Resize(ref _next, ei * 2);
        }
        _entries[ei] = element;
        _next[ei] = -1;
        _entryCount++;
        ref Bucket b = ref _buckets[bi];
        if (b.Last < 0) b.First = ei;
        else _next[b.Last] = ei;
        b.Last = ei;
    }

    /// <summary>Each style's operation once per element in its list, styles in first-met order. An exception stops
    /// the run; what already ran keeps its effect.</summary>
    public void Run()
    {
        for (int bi = 0; bi < _bucketCount; bi++)
        {
            EleStyle style = _buckets[bi].Style;
            for (int ei = _buckets[bi].First; ei >= 0; ei = _next[ei])
                style.exOperation?.Invoke(_entries[ei]);
        }
    }

    void Clear()
    {
        _bucketOf.Clear();
        Array.Clear(_buckets, 0, _bucketCount);
        _bucketCount = 0;
        Array.Clear(_entries, 0, _entryCount);
        _entryCount = 0;
        _pathLength = 0;
    }

    // ---- layer path ----

    void SetPath(string? layer)
    {
        _pathLength = 0;
        if (!string.IsNullOrEmpty(layer)) Append(layer);
    }

    public ReadOnlySpan<char> Path => _path.AsSpan(0, _pathLength);

    /// <summary>Extends the path by "/" and a name; returns the length to go back to.</summary>
    public int Push(string name)
    {
        int mark = _pathLength;
        Append("/");
        Append(name);
        return mark;
    }

    public void Pop(int mark) => _pathLength = mark;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Append(ReadOnlySpan<char> s)
    {
        if (_pathLength + s.Length > _path.Length) Array.Resize(ref _path, Math.Max(_path.Length * 2, _pathLength + s.Length));
        s.CopyTo(_path.AsSpan(_pathLength));
        _pathLength += s.Length;
    }

    // ---- style keys ----

    char[] _key = new char[128];

    /// <summary>The layer path followed by <paramref name="a"/> and <paramref name="b"/>, leading "/" removed;
    /// valid until the next call.</summary>
    public ReadOnlySpan<char> Key(ReadOnlySpan<char> a, ReadOnlySpan<char> b)
    {
        int n = _pathLength + a.Length + b.Length;
        if (n > _key.Length) _key = new char[Math.Max(n, _key.Length * 2)];
        Span<char> k = _key;
        _path.AsSpan(0, _pathLength).CopyTo(k);
        a.CopyTo(k[_pathLength..]);
        b.CopyTo(k[(_pathLength + a.Length)..]);
        return k[..n].TrimStart('/');
    }
}
