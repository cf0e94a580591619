/*
 * Checks the handling of a player's own gamepad mapping file, from a single line up to the file on
 * disk. GamepadMappingLine.Problem judges one line and returns null or the reason it is refused.
 * UserGamepadMappings.GoodLines keeps the usable lines of a text and logs the others, and Read
 * deals with paths that are missing or unusable. Warnings are caught by a log sink installed for
 * the length of a test.
 */
using Fanfire.Desktop.Input;
using Fanfire.Engine.Diagnostics;

namespace Fanfire.Desktop.Tests.Input;

public class GamepadMappingTests
{
    /// <summary>
    /// Mixes the binding forms a line may use: buttons (b0), whole axes (a0), half axes (+a4, -a0),
    /// an inverted axis (a5~) and a hat direction (h0.1).
    /// </summary>
    const string Good = "030000005e0400008e02000010010000,Xbox 360 Controller,a:b0,b:b1,x:b2,y:b3,back:b6,start:b7,"
                        + "leftx:a0,lefty:a1,lefttrigger:a2,dpup:h0.1,+righty:+a4,-leftx:-a0,righttrigger:a5~,platform:Linux,";

    /// <summary>
    /// A null problem means the line is accepted, even with a trailing carriage return or without
    /// the last comma. The GUID rows miss 32 digits by one either way, or hold letters that are not
    /// hex. The long name has fewer than 127 characters but two UTF-8 bytes for each, so the limit
    /// must count bytes.
    /// </summary>
    [Theory]
    [InlineData(Good, null)]
    [InlineData(Good + "\r", null)]
    [InlineData("030000005e0400008e02000010010000,Pad,a:b0", null)]
    [InlineData("030000005e0400008e0200001001000,Short,a:b0,", "GUID")]
    [InlineData("030000005e0400008e02000010010000x,Long,a:b0,", "GUID")]
    [InlineData("zz0000005e0400008e02000010010000,Not hex,a:b0,", "GUID")]
    [InlineData("030000005e0400008e02000010010000", "no name")]
    [InlineData("030000005e0400008e02000010010000, ,a:b0,", "no name")]
    [InlineData("030000005e0400008e02000010010000,Pad", "no controls")]
    [InlineData("030000005e0400008e02000010010000,ÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄÄ,a:b0,", "longer than 127 bytes")]
    [InlineData("030000005e0400008e02000010010000,Pad,a:b0,hint:!SDL_GAMECONTROLLER_USE_BUTTON_LABELS:=1,", null)]
    [InlineData("030000005e0400008e02000010010000,Pad,,", "no controls")]
    [InlineData("030000005e0400008e02000010010000,Pad,a:b0,start,", "\"start\" is not a key:value pair")]
    [InlineData("030000005e0400008e02000010010000,Pad,a:b0,:b1,", "not a key:value pair")]
    [InlineData("030000005e0400008e02000010010000,Pad,a:,", "not a key:value pair")]
    [InlineData("030000005e0400008e02000010010000,Pad,a:q0,", "binds a to no button")]
    [InlineData("030000005e0400008e02000010010000,Pad,dpup:h0,", "binds dpup")]
    [InlineData("030000005e0400008e02000010010000,Pad,leftx:a,", "binds leftx")]
    public void Each_line_is_a_guid_a_name_and_control_bindings(string line, string? problem)
    {
        // Guards a bad line passing unreported: the window library would drop it without a word.
        string? found = GamepadMappingLine.Problem(line);
        // Just a fragment of the reason is matched, so its wording can change around that.
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_each_bad_line_is_one_warning_by_its_number()
    {
        // Guards one bad line throwing the whole file away, or a warning that does not say which line.
        using var log = CapturingLogSink.Install();
        string text = "# my pads\r\n\r\n" + Good + "\r\nnot a mapping\r\n   \n" + Good.Replace("Xbox", "Other") + "\n";

        string good = UserGamepadMappings.GoodLines(text, "db.txt", out int count);

        Assert.Equal(2, count);
        // Kept lines come out in file order, each ended by a bare newline whatever the input used.
        Assert.Equal(Good + "\n" + Good.Replace("Xbox", "Other") + "\n", good);
        Assert.Equal(["Gamepad mappings \"db.txt\" line 4 is left out: the GUID is not 32 hex digits."], log.Problems);
    }

    [Fact]
    public void A_missing_file_is_silent_and_an_unusable_one_is_one_warning()
    {
        // Guards a player without the file seeing a warning, or a directory or huge file stalling or crashing the start.
        using var log = CapturingLogSink.Install();
        string directory = Path.Combine(Path.GetTempPath(), "fanfire-mapping-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(directory, "dir"));
        try
        {
            Assert.Null(UserGamepadMappings.Read(Path.Combine(directory, "missing.txt")));
            Assert.Empty(log.Problems);

            Assert.Null(UserGamepadMappings.Read(Path.Combine(directory, "dir")));
            string huge = Path.Combine(directory, "huge.txt");
            // Setting the length makes the file one byte too large without writing its content.
            using (var stream = File.Create(huge)) stream.SetLength(UserGamepadMappings.MaxBytes + 1);
            Assert.Null(UserGamepadMappings.Read(huge));

            // Exactly two problems in this order, so the missing file has added none.
            Assert.Collection(log.Problems,
                line => Assert.Contains("is a directory", line),
                line => Assert.Contains("larger than", line));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
