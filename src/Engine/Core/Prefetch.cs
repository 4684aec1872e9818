using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine;

/// <summary>Asks the processor to start fetching an object's memory that a loop will read a few turns later, so
/// walks over many scattered objects wait for memory less. Only a hint: it changes no value, and where the
/// processor has no such instruction it does nothing.</summary>
internal static class Prefetch
{
    /// <summary>Fetches the first <paramref name="lines"/> 64-byte lines of <paramref name="o"/> (null: nothing).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o, int lines = 1)
    {
        if (!Sse.IsSupported || o is null) return;
        // The reference's own bits: the object's address now. Should the collector move it meanwhile, the hint is
        // only wasted; a prefetch never faults.
        byte* p = (byte*)Unsafe.As<object, nint>(ref o);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(p + i * 64);
    }
}
