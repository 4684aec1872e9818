using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine;

/// <summary>
/// Asks the processor to start reading an object's memory now, ahead of its use. A pass over many objects that waits
/// on memory for each one in turn lets the reads of the next few overlap this way. Only a hint: it reads nothing into
/// the program and changes no result; where the processor has no such instruction it does nothing.
/// </summary>
public static class MemoryHint
{
    /// <summary>Starts reading the start of <paramref name="o"/>: its header and first fields, 128 bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Touch(object? o) => Touch(o, 0, 127);

    /// <summary>Starts reading the bytes of <paramref name="o"/> from <paramref name="from"/> to
    /// <paramref name="to"/> (offsets from the object's start); nothing for null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Touch(object? o, int from, int to)
    {
        if (!Sse.IsSupported || o == null) return;
        byte* p = (byte*)Unsafe.As<object, nint>(ref o);
        for (int at = from; at < to; at += 64) Sse.Prefetch0(p + at);
        Sse.Prefetch0(p + to);
    }

    /// <summary>Starts reading <paramref name="count"/> items from <paramref name="first"/> on (a span's items).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Touch<T>(ref T first, int count)
    {
        if (!Sse.IsSupported || count <= 0) return;
        byte* p = (byte*)Unsafe.AsPointer(ref first);
        int bytes = count * Unsafe.SizeOf<T>();
        for (int at = 0; at < bytes; at += 64) Sse.Prefetch0(p + at);
        Sse.Prefetch0(p + bytes - 1);
    }
}
