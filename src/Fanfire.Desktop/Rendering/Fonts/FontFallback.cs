namespace Fanfire.Desktop.Rendering.Fonts;

/// <summary>
/// The faces text is drawn with, in order of preference: each character comes from the first face that has it, so
/// Latin, Greek and Cyrillic keep the UI's own face and only what it lacks (CJK, emoji) comes from the others.
/// Characters that show nothing (joiners, variation selectors and the other default-ignorable code points) take no
/// room; one that no face has is drawn as the replacement character U+FFFD, so a player sees that a character is
/// there rather than a "?" that reads as part of the name. Choices are kept once made: measuring allocates nothing
/// after a character's first use.
/// </summary>
public sealed class FontFallback
{
    public const int ReplacementCharacter = 0xFFFD;

    /// <summary>
    /// The face (an index into <see cref="Faces"/>) a character is drawn from, and the character to ask it for: the
    /// character itself, or the replacement character; a blank draws nothing.
    /// </summary>
    public readonly record struct Choice(int Face, int Codepoint, float UnitAdvance)
    {
        public static readonly Choice Blank = new(-1, 0, 0f);
        public bool IsBlank => Face < 0;
    }

    // Unicode's Default_Ignorable_Code_Point ranges: shown as nothing when not supported.
    static readonly (int First, int Last)[] Ignorable =
    [
        (0x00AD, 0x00AD), (0x034F, 0x034F), (0x061C, 0x061C), (0x115F, 0x1160), (0x17B4, 0x17B5), (0x180B, 0x180F),
        (0x200B, 0x200F), (0x202A, 0x202E), (0x2060, 0x206F), (0x3164, 0x3164), (0xFE00, 0xFE0F), (0xFEFF, 0xFEFF),
        (0xFFA0, 0xFFA0), (0xFFF0, 0xFFF8), (0x1BCA0, 0x1BCA3), (0x1D173, 0x1D17A), (0xE0000, 0xE0FFF),
    ];

    readonly TrueTypeFont[] _faces;
    readonly Dictionary<int, Choice> _choices = [];
    readonly Choice _replacement;

    public FontFallback(IReadOnlyList<TrueTypeFont> faces)
    {
        if (faces.Count == 0) throw new ArgumentException("at least one face is needed", nameof(faces));
        _faces = [.. faces];
        _replacement = Find(ReplacementCharacter) ?? Find('?') ?? Choice.Blank;
    }

    public IReadOnlyList<TrueTypeFont> Faces => _faces;

    /// <summary>How a character is drawn.</summary>
    public Choice Resolve(int codepoint)
    {
        if (_choices.TryGetValue(codepoint, out var choice)) return choice;
        choice = IsIgnorable(codepoint) ? Choice.Blank : Find(codepoint) ?? _replacement;
        _choices.Add(codepoint, choice);
        return choice;
    }

    /// <summary>Horizontal advance of a character per pixel of size.</summary>
    public float UnitAdvance(int codepoint) => Resolve(codepoint).UnitAdvance;

    Choice? Find(int codepoint)
    {
        for (int face = 0; face < _faces.Length; face++)
        {
            int glyph = _faces[face].GlyphIndex(codepoint);
            if (glyph != 0) return new Choice(face, codepoint, _faces[face].UnitAdvance(glyph));
        }
        return null;
    }

    static bool IsIgnorable(int codepoint)
    {
        foreach (var (first, last) in Ignorable)
        {
            if (codepoint < first) return false;
            if (codepoint <= last) return true;
        }
        return false;
    }
}
