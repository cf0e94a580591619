using Fanfire.Engine.Rendering;

namespace Fanfire.Content.Scene;

/// <summary>The colours the avatar screen cycles through for skin, hair and eyes, each with a name for its caption.</summary>
internal static class AvatarScreenPalette
{
    public static readonly (string Name, Color Color)[] Skin =
    [
        ("Peach", new Color(0.98f, 0.78f, 0.64f)),
        ("Porcelain", new Color(1f, 0.9f, 0.84f)),
        ("Tan", new Color(0.85f, 0.62f, 0.45f)),
        ("Umber", new Color(0.58f, 0.38f, 0.26f)),
        ("Deep", new Color(0.38f, 0.24f, 0.17f)),
        ("Mint", new Color(0.62f, 0.92f, 0.78f)),
    ];

    public static readonly (string Name, Color Color)[] Hair =
    [
        ("Gold", new Color(0.8f, 0.7f, 0.4f)),
        ("Raven", new Color(0.12f, 0.11f, 0.16f)),
        ("Chestnut", new Color(0.45f, 0.25f, 0.14f)),
        ("Ginger", new Color(0.9f, 0.45f, 0.18f)),
        ("Silver", new Color(0.82f, 0.84f, 0.9f)),
        ("Rose", new Color(1f, 0.5f, 0.7f)),
        ("Cobalt", new Color(0.25f, 0.45f, 1f)),
        ("Lime", new Color(0.55f, 0.9f, 0.3f)),
    ];

    public static readonly (string Name, Color Color)[] Eyes =
    [
        ("Periwinkle", new Color(0.5f, 0.5f, 0.96f)),
        ("Amber", new Color(0.9f, 0.6f, 0.15f)),
        ("Emerald", new Color(0.15f, 0.7f, 0.35f)),
        ("Hazel", new Color(0.55f, 0.4f, 0.2f)),
        ("Crimson", new Color(0.85f, 0.15f, 0.25f)),
        ("Ice", new Color(0.55f, 0.9f, 1f)),
    ];

    /// <summary>A stored index brought back into the palette, so a hand-edited preference cannot pick past its end.</summary>
    public static int Wrap(int index, int count) => ((index % count) + count) % count;
}
