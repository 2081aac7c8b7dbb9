using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Trayek.Engine;

/// <summary>
/// Asks the processor to bring an object into its caches ahead of use. A step's wheel rays walk a
/// large part of the city's tree and push the bodies and wheels out of the caches, so each step would
/// otherwise wait on memory for every one of them; fetched while the previous body's rays run, they
/// are there when their turn comes. Only a hint: without the instruction it does nothing.
/// </summary>
internal static class CachePrefetch
{
    private const int LineBytes = 64;

    /// <summary>The first <paramref name="bytes"/> of the object; a hint past its end is harmless.</summary>
    public static unsafe void Object(object target, int bytes)
    {
        if (!Sse.IsSupported)
        {
            return;
        }
        // The address is only a hint: if the collector moves the object meanwhile, the fetch is merely wasted.
        byte* start = (byte*)Unsafe.AsPointer(ref Unsafe.As<RawData>(target).Data);
        for (int offset = -8; offset < bytes; offset += LineBytes)
        {
            Sse.Prefetch0(start + offset);
        }
    }

    /// <summary>The storage of a span's elements.</summary>
    public static unsafe void Elements<T>(Span<T> items)
    {
        if (!Sse.IsSupported)
        {
            return;
        }
        byte* start = (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetReference(items));
        int bytes = items.Length * Unsafe.SizeOf<T>();
        for (int offset = 0; offset < bytes; offset += LineBytes)
        {
            Sse.Prefetch0(start + offset);
        }
    }

    /// <summary>A view of any object whose first field stands where every object's data begins.</summary>
    private sealed class RawData
    {
#pragma warning disable CS0649 // never written: only its address is taken
        public byte Data;
#pragma warning restore CS0649
    }
}
