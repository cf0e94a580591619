/*
 * Loads real font files through FontLibrary.LoadFaces and asks the resulting FontFallback which
 * face, codepoint and advance it picks for a character. Most tests use the shipped folder through
 * Shipped, which also demands a load without warnings. The last two point the loader at a folder
 * of damaged or absent files and read the captured log for what it announced.
 */
using Fanfire.Desktop.Rendering;
using Fanfire.Desktop.Rendering.Fonts;
using Fanfire.Engine.Diagnostics;

namespace Fanfire.Desktop.Tests.Rendering;

/// <summary>The shipped faces, read as the game reads them, choosing a face for each character of a name.</summary>
public class FontFallbackTests
{
    /// <summary>
    /// Positions in FontLibrary.FaceFiles, and also the face numbers Resolve returns as long as
    /// every face loads. Reordering that list means changing these.
    /// </summary>
    const int DejaVu = 0, Droid = 1, Symbola = 2;
    static readonly string ShippedFonts = Path.Combine(AppContext.BaseDirectory, FontLibrary.FontDirectory);

    /// <summary>
    /// LoadFaces returns null when no face can be read; the empty warning list is checked first, so
    /// a missing file shows up there.
    /// </summary>
    static FontFallback Shipped()
    {
        using var log = CapturingLogSink.Install();
        var fallback = FontLibrary.LoadFaces(ShippedFonts);
        Assert.Empty(log.Warnings);
        return fallback!;
    }

    // Guards against names in other scripts being drawn as "?": every character has a face of its own.
    [Theory]
    [InlineData("Zoë Łukasz Ἀθηνᾶ", DejaVu)]
    [InlineData("Ирина Σοφία", DejaVu)]
    [InlineData("山田東京李小龍", Droid)]
    [InlineData("さくらカタカナ", Droid)]
    [InlineData("김민준", Droid)]
    [InlineData("🚀🎮🍕👍", Symbola)]
    public void Each_character_is_drawn_from_the_first_face_that_has_it(string name, int face)
    {
        var fallback = Shipped();
        // Runes, not chars: each emoji is a surrogate pair in UTF-16, and its halves are not
        // characters a face could be asked for.
        foreach (var rune in name.EnumerateRunes())
        {
            var choice = fallback.Resolve(rune.Value);
            // Spaces are resolved but not held to the expected face or advance.
            if (rune.Value == ' ') continue;
            Assert.True(choice.Face == face, $"U+{rune.Value:X4} from face {choice.Face}, not {face}");
            Assert.Equal(rune.Value, choice.Codepoint);
            Assert.True(choice.UnitAdvance > 0.2f, $"U+{rune.Value:X4} advances {choice.UnitAdvance}");
        }
    }

    [Theory]
    [InlineData(0x0E01)] // Thai: no shipped face has it
    [InlineData(0x10FFFD)] // private use, plane 16
    public void A_character_no_face_has_is_drawn_as_the_replacement_character(int codepoint)
    {
        var choice = Shipped().Resolve(codepoint);
        Assert.Equal(FontFallback.ReplacementCharacter, choice.Codepoint);
        Assert.False(choice.IsBlank);
        Assert.True(choice.UnitAdvance > 0f);
    }

    [Theory]
    [InlineData(0x200D)] // zero-width joiner, inside emoji sequences
    [InlineData(0xFE0F)] // emoji presentation selector
    [InlineData(0x00AD)] // soft hyphen
    public void Characters_that_show_nothing_take_no_room(int codepoint)
    {
        var choice = Shipped().Resolve(codepoint);
        Assert.True(choice.IsBlank);
        Assert.Equal(0f, choice.UnitAdvance);
    }

    [Fact]
    public void A_missing_or_damaged_face_is_one_warning_and_the_others_still_serve()
    {
        string folder = Path.Combine(Path.GetTempPath(), "fanfire-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Only Droid arrives whole. DejaVu is never copied and Symbola is truncated, which
            // gives one failure of each kind.
            File.Copy(Path.Combine(ShippedFonts, FontLibrary.FaceFiles[Droid]), Path.Combine(folder, FontLibrary.FaceFiles[Droid]));
            // A file cut short: its table directory points past the end.
            var symbola = File.ReadAllBytes(Path.Combine(ShippedFonts, FontLibrary.FaceFiles[Symbola]));
            File.WriteAllBytes(Path.Combine(folder, FontLibrary.FaceFiles[Symbola]), symbola[..4096]);

            using var log = CapturingLogSink.Install();
            var fallback = FontLibrary.LoadFaces(folder);

            Assert.Equal(2, log.Warnings.Count);
            Assert.Single(log.Warnings, w => w.Contains(FontLibrary.FaceFiles[DejaVu]) && w.Contains("not found"));
            Assert.Single(log.Warnings, w => w.Contains(FontLibrary.FaceFiles[Symbola]) && w.Contains("not usable"));
            Assert.NotNull(fallback);
            // Face numbers count only the faces that loaded: Droid is 1 in the full set but 0
            // here, where it stands alone.
            Assert.Equal(0, fallback.Resolve('山').Face);
            Assert.True(fallback.Resolve('山').UnitAdvance > 0f);
        }
        finally
        {
            // Runs after a failed assertion too, so no font copies stay in the temporary folder.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void With_no_face_readable_the_built_in_font_is_announced()
    {
        using var log = CapturingLogSink.Install();
        // The folder is never created, so every face is missing and the result is null rather than
        // an empty fallback.
        Assert.Null(FontLibrary.LoadFaces(Path.Combine(Path.GetTempPath(), "fanfire-no-fonts-" + Guid.NewGuid().ToString("N"))));
        Assert.Contains(log.Warnings, w => w.Contains("using the built-in font"));
    }
}
