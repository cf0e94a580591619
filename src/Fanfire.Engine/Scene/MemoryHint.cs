using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Fanfire.Engine.Scene;

/// <summary>
/// Cache hints for passes that visit thousands of objects each frame. Each such object costs a wait on memory that
/// the processor cannot foresee, since the next address comes out of an array of references; asking for an object a
/// few iterations ahead lets those waits overlap instead of adding up. A hint changes no state and may be ignored:
/// where the processor has no such instruction it does nothing.
/// </summary>
internal static class MemoryHint
{
    /// <summary>Sites switched off; only the benchmark that weighs each site against none sets it.</summary>
    internal static HintSite SwitchedOff;

    /// <summary>The site asks ahead: read once per pass, so a pass's loop tests a local, not this field.</summary>
    internal static bool IsOn(HintSite site) => (SwitchedOff & site) == 0;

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

    /// <summary>
    /// Asks for the cache lines that writing <paramref name="transform"/>'s local position touches, and only those:
    /// an object's first two lines would bring in, half the time, a line of rotation and scale that the write never
    /// reads, and a pass over tens of thousands of transforms is bound by the lines it brings in.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(Transform? transform)
    {
        if (!Sse.IsSupported || transform is null) return;
        Sse.Prefetch0(Unsafe.AsPointer(ref transform.FirstPositionWriteByte));
        Sse.Prefetch0(Unsafe.AsPointer(ref transform.LastPositionWriteByte));
    }

    /// <summary>
    /// Asks for what changing the activation of these components' objects, or a contact's dispatch to them, reads
    /// first: each component, its object, the object's transform and component list, and every component on it. One
    /// sweep per level, so the waits of the whole batch overlap level by level instead of queueing one after another.
    /// </summary>
    public static void PrefetchObjectsOf(ReadOnlySpan<Component?> components)
    {
        if (!Sse.IsSupported) return;
        foreach (var c in components) Prefetch(c);
        foreach (var c in components) Prefetch(c?.SceneObjectOrNull);
        foreach (var c in components)
        {
            var obj = c?.SceneObjectOrNull;
            if (obj is null) continue;
            Prefetch((object)obj.Transform); // activation walks the children: the first lines
            Prefetch(obj.ComponentList);
        }
        foreach (var c in components)
        {
            var list = c?.SceneObjectOrNull?.ComponentList;
            if (list is not null) PrefetchFirstLines(CollectionsMarshal.AsSpan(list));
        }
        foreach (var c in components)
        {
            var list = c?.SceneObjectOrNull?.ComponentList;
            if (list is null) continue;
            foreach (var part in CollectionsMarshal.AsSpan(list)) Prefetch(part);
        }
    }

    /// <summary>Asks for the cache line holding <paramref name="element"/>, an element of an array about to be written.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch<T>(ref T element) where T : unmanaged
    {
        if (Sse.IsSupported) Sse.Prefetch0(Unsafe.AsPointer(ref element));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static unsafe void PrefetchFirstLines<T>(Span<T> items) where T : class
    {
        if (items.IsEmpty) return;
        byte* address = (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetReference(items));
        Sse.Prefetch0(address);
        Sse.Prefetch0(address + 64);
    }
}
