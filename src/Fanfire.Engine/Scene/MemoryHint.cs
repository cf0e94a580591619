using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Fanfire.Engine.Scene;

/// <summary>
/// Cache hints for passes that visit thousands of objects each frame. Each such object costs a wait on memory that
/// the processor cannot foresee, since the next address comes out of an array of references; asking for an object a
/// few iterations ahead lets those waits overlap instead of adding up. A hint changes no state and may be ignored:
/// where the processor has no such instruction it does nothing.
/// </summary>
public static class MemoryHint
{
    /// <summary>Asks for the first two cache lines of <paramref name="obj"/>, where a small object's fields lie.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? obj)
    {
        if (!Sse.IsSupported || obj is null) return;
        // The reference is the object's address; the object may move before the load, which costs only the hint.
        byte* address = (byte*)Unsafe.As<object, nint>(ref obj);
        Sse.Prefetch0(address);
        Sse.Prefetch0(address + 64);
    }
}
