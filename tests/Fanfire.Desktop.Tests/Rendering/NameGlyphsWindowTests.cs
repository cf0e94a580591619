using Fanfire.Desktop.Tests.Support;

namespace Fanfire.Desktop.Tests.Rendering;

/// <summary>The title's name field in the real window, with a name typed in scripts beyond Latin.</summary>
public class NameGlyphsWindowTests
{
    // The name field's row on the title at 1280 x 720.
    const int Left = 460, Top = 270, Right = 820, Bottom = 314;

    // Guards against Cyrillic and CJK names being drawn as a row of "?" glyphs.
    [SkippableFact]
    public void A_Cyrillic_and_CJK_name_is_not_drawn_as_question_marks()
    {
        var name = FieldWith("Ирина 山田");
        var marks = FieldWith("????? ??");

        int differing = 0, ink = 0;
        for (int y = Top; y < Bottom; y++)
        {
            for (int x = Left; x < Right; x++)
            {
                var a = name.Pixel(x, y);
                if (a != marks.Pixel(x, y)) differing++;
                if (a.R > 200 && a.G > 200 && a.B > 200) ink++;
            }
        }
        Assert.True(ink > 60, $"the name shows only {ink} bright pixels");
        Assert.True(differing > 200, $"the name differs from question marks in only {differing} pixels");
    }

    static PngImage FieldWith(string playerName)
    {
        string dir = Path.Combine(Path.GetTempPath(), "fanfire-glyphs-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "title.png");
        try
        {
            var result = Display.RunWithDisplay(["--frames", "90", "--name", playerName, "--screenshot", shot]);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
            return PngImage.Read(shot);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
