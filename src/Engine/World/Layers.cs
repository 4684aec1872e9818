namespace Engine.World;

/// <summary>
/// The process-wide table of the 32 node layers (index 0..31, <see cref="Node.Layer"/>) by name, and which
/// layers touch each other in physics. Layer 0 is "Default". A layer mask has bit i set for layer i.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    /// <summary>A mask with every layer.</summary>
    public const int All = ~0;
    public const int None = 0;

    static readonly string?[] _names = new string?[Count];
    static readonly uint[] _touches = new uint[Count];

    static Layers() => Reset();

    /// <summary>Forgets every name but "Default" and lets every layer touch every other (between tests).</summary>
    public static void Reset()
    {
        Array.Clear(_names);
        _names[0] = "Default";
        Array.Fill(_touches, uint.MaxValue);
    }

    /// <summary>Names layer <paramref name="index"/>; a name already used elsewhere moves here.</summary>
    public static void Define(int index, string name)
    {
        CheckIndex(index);
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A layer name can not be empty.", nameof(name));
        int old = IndexOf(name);
        if (old >= 0) _names[old] = null;
        _names[index] = name;
    }

    /// <summary>The index of a named layer, defining it at the lowest free index when it is new.
    /// Returns -1 (and logs an error) when all 32 are taken.</summary>
    public static int Ensure(string name)
    {
        int i = IndexOf(name);
        if (i >= 0) return i;
        for (int k = 0; k < Count; k++)
        {
            if (_names[k] != null) continue;
            _names[k] = name;
            return k;
        }
        Log.Error($"Layer '{name}' can not be defined: all {Count} layers are taken.");
        return -1;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string NameOf(int index) => index is >= 0 and < Count ? _names[index] ?? "" : "";

    /// <summary>A mask of the named layers; unknown names are skipped with a warning.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int i = IndexOf(n);
            if (i < 0) Log.Warning($"Layer mask: no layer is named '{n}'.");
            else mask |= 1 << i;
        }
        return mask;
    }

    public static int MaskOf(int index) => index is >= 0 and < Count ? 1 << index : 0;

    public static bool InMask(int index, int mask) => index is >= 0 and < Count && (mask & (1 << index)) != 0;

    /// <summary>Whether colliders of the two layers touch (report contacts).</summary>
    public static bool Touch(int a, int b)
    {
        if ((uint)a >= Count || (uint)b >= Count) return false;
        return (_touches[a] & (1u << b)) != 0;
    }

    /// <summary>Sets whether the two layers touch; symmetric.</summary>
    public static void SetTouch(int a, int b, bool touch)
    {
        CheckIndex(a);
        CheckIndex(b);
        if (touch)
        {
            _touches[a] |= 1u << b;
            _touches[b] |= 1u << a;
        }
        else
        {
            _touches[a] &= ~(1u << b);
            _touches[b] &= ~(1u << a);
        }
    }

    public static void SetTouch(string a, string b, bool touch)
    {
        int ia = IndexOf(a), ib = IndexOf(b);
        if (ia < 0 || ib < 0)
        {
            Log.Warning($"Layer touch: unknown layer '{(ia < 0 ? a : b)}'.");
            return;
        }
        SetTouch(ia, ib, touch);
    }

    /// <summary>The mask of layers that touch <paramref name="index"/>.</summary>
    public static int TouchMask(int index) => (uint)index < Count ? (int)_touches[index] : 0;

    static void CheckIndex(int index)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"A layer index must be 0 to {Count - 1}.");
    }
}
