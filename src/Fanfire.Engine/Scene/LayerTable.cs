namespace Fanfire.Engine.Scene;

/// <summary>Up to 32 named layers. Unknown names map to -1 so callers can skip them instead of failing.</summary>
public sealed class LayerTable
{
    public const int MaxLayers = 32;
    readonly string?[] _names = new string?[MaxLayers];
    readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);

    public LayerTable()
    {
        Define(0, "Default");
        Define(1, "TransparentFX");
        Define(2, "Ignore Raycast");
        Define(4, "Water");
        Define(5, "UI");
        Define(8, "Player");
        Define(9, "Enemy");
        Define(10, "Wall");
        Define(11, "Bullet");
        Define(12, "Pickup");
    }

    public void Define(int index, string name)
    {
        if ((uint)index >= MaxLayers) throw new ArgumentOutOfRangeException(nameof(index));
        if (_names[index] is { } old) _byName.Remove(old);
        _names[index] = name;
        _byName[name] = index;
    }

    /// <summary>The layer's index, or -1 when no layer has that name.</summary>
    public int NameToLayer(string? name) => name != null && _byName.TryGetValue(name, out int i) ? i : -1;

    public string? LayerToName(int index) => (uint)index < MaxLayers ? _names[index] : null;

    /// <summary>A bit mask of the named layers; unknown names are left out.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}
