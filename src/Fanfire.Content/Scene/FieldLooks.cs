using Fanfire.Engine.Rendering;

namespace Fanfire.Content.Scene;

/// <summary>
/// The playfield's looks by id: "dusk" (navy and violet lanes, the first stage), "foundry" (a teal-green grid, the
/// second) and "core" (deep red veins on black, the third). Each floor is a slow two-tone wash with faint lines
/// at most a few steps brighter than its base, well below every enemy bullet's rim.
/// </summary>
public static class FieldLooks
{
    public const string Dusk = "dusk";
    public const string Foundry = "foundry";
    public const string Core = "core";

    static readonly FieldLook[] All =
    [
        new(Dusk, new Color(0.02f, 0.02f, 0.06f), new Color(0.45f, 0.35f, 1f, 0.35f), new Color(0.42f, 0.34f, 0.95f),
            new Color(0.05f, 0.04f, 0.14f, 0.85f), new Color(0.27f, 0.13f, 0.46f), DuskFloor),
        new(Foundry, new Color(0.01f, 0.04f, 0.04f), new Color(0.2f, 0.85f, 0.7f, 0.35f), new Color(0.2f, 0.75f, 0.62f),
            new Color(0.02f, 0.09f, 0.08f, 0.85f), new Color(0.06f, 0.3f, 0.26f), FoundryFloor),
        new(Core, new Color(0.04f, 0.005f, 0.01f), new Color(0.9f, 0.25f, 0.2f, 0.35f), new Color(0.8f, 0.22f, 0.18f),
            new Color(0.1f, 0.01f, 0.02f, 0.85f), new Color(0.34f, 0.05f, 0.06f), CoreFloor),
    ];

    /// <summary>The look the scene is built with, and the one before any stage names another.</summary>
    public static FieldLook Default => All[0];

    public static IReadOnlyList<FieldLook> Looks => All;

    public static FieldLook? Find(string id)
    {
        foreach (var look in All)
            if (string.Equals(look.Id, id, StringComparison.Ordinal)) return look;
        return null;
    }

    /// <summary>Faint lanes every quarter tile over a navy-violet wash.</summary>
    static Color DuskFloor(int x, int y)
    {
        bool line = x % 32 == 0 || y % 32 == 0;
        float shade = 0.5f + 0.5f * MathF.Sin(x * 0.049f) * MathF.Cos(y * 0.049f);
        var baseColor = Color.Lerp(new Color(0.05f, 0.05f, 0.15f), new Color(0.1f, 0.06f, 0.2f), shade);
        return line ? baseColor + new Color(0.05f, 0.05f, 0.12f, 0f) : baseColor;
    }

    /// <summary>A fine teal grid with a stronger line every half tile and bolt heads where they cross.</summary>
    static Color FoundryFloor(int x, int y)
    {
        bool major = x % 64 == 0 || y % 64 == 0;
        bool minor = x % 16 == 0 || y % 16 == 0;
        bool bolt = x % 16 is 7 or 8 && y % 16 is 7 or 8 && ((x / 16 + y / 16) % 2 == 0);
        float shade = 0.5f + 0.5f * MathF.Sin((x + y) * 0.0245f);
        var baseColor = Color.Lerp(new Color(0.02f, 0.065f, 0.065f), new Color(0.025f, 0.095f, 0.08f), shade);
        if (major) return baseColor + new Color(0.02f, 0.095f, 0.08f, 0f);
        if (minor || bolt) return baseColor + new Color(0.01f, 0.05f, 0.04f, 0f);
        return baseColor;
    }

    /// <summary>Dark red veins that wind across a near-black floor, thicker toward the tile's middle.</summary>
    static Color CoreFloor(int x, int y)
    {
        float u = x / (float)FieldLook.FloorSize * 2f * MathF.PI, v = y / (float)FieldLook.FloorSize * 2f * MathF.PI;
        float vein = MathF.Abs(MathF.Sin(u * 2f + 1.3f * MathF.Sin(v * 2f)) * MathF.Cos(v * 1f + 0.7f * MathF.Sin(u * 3f)));
        float glow = MathF.Max(0f, 1f - vein * 9f);
        var baseColor = new Color(0.05f, 0.01f, 0.015f);
        return baseColor + new Color(0.11f, 0.01f, 0.016f, 0f) * glow;
    }
}
