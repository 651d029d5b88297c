using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine;

/// <summary>
/// Asks the processor to bring part of an object into its caches ahead of use: the frame loops walk thousands of
/// objects that lie apart in memory, and a hint a few steps ahead hides the wait for each. Only a hint: an object
/// that the collector moved meanwhile costs a wasted fetch, never a fault.
/// </summary>
internal static class Prefetch
{
#pragma warning disable CS0649 // never written: only its place is taken
    // Stands for any object: its first field is where the object's data starts.
    private sealed class Raw { public byte Data; }
#pragma warning restore CS0649

    /// <summary>Hints the 64-byte line holding <paramref name="field"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void At<T>(ref T field)
    {
        if (Sse.IsSupported) Sse.Prefetch0(Unsafe.AsPointer(ref field));
    }

    /// <summary>Hints the 64-byte line at <paramref name="offset"/> bytes into <paramref name="o"/>'s data, and the next one when <paramref name="two"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Lines(object? o, int offset, bool two)
    {
        if (!Sse.IsSupported || o == null) return;
        byte* p = (byte*)Unsafe.AsPointer(ref Unsafe.As<Raw>(o).Data) + offset;
        Sse.Prefetch0(p);
        if (two) Sse.Prefetch0(p + 64);
    }
}
