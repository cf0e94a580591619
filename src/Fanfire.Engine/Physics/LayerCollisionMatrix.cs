using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Physics;

/// <summary>Which layers meet, kept symmetric as one bit mask per layer. Every pair meets by default.</summary>
internal sealed class LayerCollisionMatrix
{
    readonly uint[] _masks = new uint[LayerTable.MaxLayers];

    public LayerCollisionMatrix() => Array.Fill(_masks, uint.MaxValue);

    /// <summary>The layers that <paramref name="layer"/> meets; the index must be valid.</summary>
    public uint MaskOf(int layer) => _masks[layer];

    /// <summary>Copies every layer's mask into <paramref name="masks"/> (one per layer).</summary>
    public void CopyTo(uint[] masks) => _masks.CopyTo(masks, 0);

    public void Set(int a, int b, bool collide)
    {
        if (!IsValid(a) || !IsValid(b))
        {
            Log.Problem($"Layer collision between {a} and {b} ignored: layers are 0 to {LayerTable.MaxLayers - 1}.");
            return;
        }
        if (collide)
        {
            _masks[a] |= 1u << b;
            _masks[b] |= 1u << a;
        }
        else
        {
            _masks[a] &= ~(1u << b);
            _masks[b] &= ~(1u << a);
        }
    }

    public bool Get(int a, int b) => IsValid(a) && IsValid(b) && (_masks[a] & (1u << b)) != 0;

    /// <summary>An object's layer as the physics sees it: out-of-range layers count as layer 0.</summary>
    public static int Normalize(int layer) => IsValid(layer) ? layer : 0;

    static bool IsValid(int layer) => (uint)layer < LayerTable.MaxLayers;
}
