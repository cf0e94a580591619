using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fanfire.Engine.UI;
using EngineColor = Fanfire.Engine.Rendering.Color;

namespace Fanfire.Desktop.Rendering.Reuse;

/// <summary>
/// A 64-bit running hash of what a frame shows. 64 bits, because a false match leaves an old picture on screen:
/// at 60 frames a second a 32-bit hash would match by chance within a few years of play, a 64-bit one never.
/// Objects count by identity, so two equal-looking widgets in swapped places still hash apart.
/// </summary>
internal struct PictureHash
{
    const ulong Prime = 0x9E3779B97F4A7C15UL;
    ulong _state;

    public PictureHash() => _state = 0xCBF29CE484222325UL;

    public readonly ulong Value => Mix(_state);

    public void Add(ulong value) => _state = (BitOperations.RotateLeft(_state ^ Mix(value), 23) * Prime) + 0x632BE59BD9B4E019UL;

    public void Add(long value) => Add((ulong)value);

    public void Add(int value) => Add((ulong)(uint)value);

    public void Add(bool value) => Add(value ? 1UL : 2UL);

    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Vector4 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
        Add(v.W);
    }

    public void Add(EngineColor c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    public void Add(UIRect r)
    {
        Add(r.X);
        Add(r.Y);
        Add(r.Width);
        Add(r.Height);
    }

    public void Add(in Matrix4x4 m)
    {
        foreach (ulong word in MemoryMarshal.Cast<Matrix4x4, ulong>(new ReadOnlySpan<Matrix4x4>(in m))) Add(word);
    }

    /// <summary>The object's identity (null hashes as its own value); its contents are the caller's to add.</summary>
    public void AddIdentity(object? o) => Add(o is null ? 0x5EEDUL : (ulong)(uint)RuntimeHelpers.GetHashCode(o) | 1UL << 40);

    static ulong Mix(ulong x)
    {
        x ^= x >> 33;
        x *= 0xFF51AFD7ED558CCDUL;
        x ^= x >> 33;
        x *= 0xC4CEB9FE1A85EC53UL;
        x ^= x >> 33;
        return x;
    }
}
