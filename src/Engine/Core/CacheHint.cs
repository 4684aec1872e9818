using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine;

/// <summary>
/// Asks the processor to fetch memory into its caches ahead of use. Frame loops over thousands of objects spend
/// much of their time waiting for memory; asking for what a later step will read lets those waits overlap with the
/// work of the steps before it. A hint only: it reads nothing, changes nothing and does nothing where the processor
/// has no such instruction.
/// </summary>
public static class CacheHint
{
    /// <summary>Fetches the start of <paramref name="o"/>: its header and the first fields, about 120 bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? o)
    {
        if (!Sse.IsSupported || o is null) return;
        // The reference's bits are the object's address; should the collector move the object meanwhile, the
        // fetch goes to a stale address, which the instruction tolerates.
        byte* p = (byte*)Unsafe.As<object, nint>(ref o);
        Sse.Prefetch0(p);
        Sse.Prefetch0(p + 64);
        Sse.Prefetch0(p + 127);
    }

    /// <summary>Fetches the first <paramref name="bytes"/> of <paramref name="o"/>, for a large object whose hot fields
    /// lie further in.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? o, int bytes)
    {
        if (!Sse.IsSupported || o is null) return;
        byte* p = (byte*)Unsafe.As<object, nint>(ref o);
        for (int at = 0; at < bytes; at += 64) Sse.Prefetch0(p + at);
        Sse.Prefetch0(p + bytes - 1);
    }

    /// <summary>Fetches the memory of one field (or array element), for one that lies beyond an object's start.
    /// Taking the reference reads nothing; the caller makes sure the object is there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch<T>(ref T field)
    {
        if (!Sse.IsSupported) return;
        Sse.Prefetch0(Unsafe.AsPointer(ref field));
    }
}
