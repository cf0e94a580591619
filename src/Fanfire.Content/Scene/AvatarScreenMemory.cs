using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Preferences;

namespace Fanfire.Content.Scene;

/// <summary>
/// What the avatar screen remembers in the preferences store: the seven part choices and the skin, hair and eye
/// colours (as palette indices). Reading checks every stored part against the variants that exist.
/// </summary>
internal sealed class AvatarScreenMemory
{
    public const string PartKeyPrefix = "AvatarPart";
    public const string SkinKey = "AvatarSkin";
    public const string HairKey = "AvatarHair";
    public const string EyesKey = "AvatarEyes";

    readonly PreferencesStore _store;

    public AvatarScreenMemory(PreferencesStore store) => _store = store;

    /// <summary>The stored configuration, or null when none is stored; parts past their category fall back to 0.</summary>
    public byte[]? ReadConfig(Func<int, int> variantCount)
    {
        if (!_store.HasKey(PartKey(0))) return null;
        var config = new byte[7];
        for (int c = 0; c < config.Length; c++)
        {
            int stored = _store.GetInt(PartKey(c), 0);
            if (stored < 0 || stored >= variantCount(c))
            {
                Log.Problem($"Stored avatar part {c} is {stored}, outside 0..{variantCount(c) - 1}; the first variant is used.");
                stored = 0;
            }
            config[c] = (byte)stored;
        }
        return config;
    }

    public void WriteConfig(byte[] config)
    {
        for (int c = 0; c < config.Length; c++) _store.SetInt(PartKey(c), config[c]);
    }

    public int ReadColor(string key) => _store.GetInt(key, 0);

    public void WriteColor(string key, int index) => _store.SetInt(key, index);

    static string PartKey(int category) => PartKeyPrefix + category;
}
