/*
 * Checks the reader that looks up named symbols in the bytes of an ELF library. One test runs it
 * on the real Linux raylib file from the build output, the other on damaged images. In both, the
 * caller supplies the names and a value array of the same length, and gets back a success flag and
 * a problem text.
 */
using Fanfire.Desktop.Input;

namespace Fanfire.Desktop.Tests.Input;

public class ElfLocalSymbolsTests
{
    static readonly string[] MouseHook = ["glfwGetCurrentContext", "glfwSetMouseButtonCallback", "GetKeyPressed", "IsMouseButtonDown"];

    [Fact]
    public void The_shipped_raylib_library_still_carries_the_functions_the_mouse_counter_needs()
    {
        // Guards a Raylib package that strips its symbol table: quick clicks would be lost again, with only a warning.
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var values = new ulong[MouseHook.Length];

        bool found = ElfLocalSymbols.TryReadSymbols(File.ReadAllBytes(library), MouseHook, values, out string problem);

        Assert.True(found, problem);
        // A zero would mean a name was reported as found without an address.
        Assert.DoesNotContain(0UL, values);
    }

    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", [] },
        { "not ELF", "#!/bin/sh\necho hello, this is no library at all, just text padding it out to 64 bytes"u8.ToArray() },
        { "a header pointing past the end", Header(sectionsAt: 1UL << 40, sectionCount: 3) },
        { "no symbol table", Header(sectionsAt: 64, sectionCount: 0) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_finds_nothing_and_says_why(string what, byte[] image)
    {
        bool found = ElfLocalSymbols.TryReadSymbols(image, MouseHook, new ulong[MouseHook.Length], out string problem);
        Assert.False(found, what);
        Assert.NotEmpty(problem);
    }

    /// <summary>
    /// Builds a 128-byte image with just the ELF fields set that these cases need: 64-bit class,
    /// little-endian data, section table offset at 0x28 and section count at 0x3C. An offset of 1
    /// &lt;&lt; 40 therefore lies far outside the image.
    /// </summary>
    static byte[] Header(ulong sectionsAt, ushort sectionCount)
    {
        var image = new byte[128];
        "\u007fELF"u8.CopyTo(image);
        image[4] = 2;
        image[5] = 1;
        BitConverter.TryWriteBytes(image.AsSpan(0x28), sectionsAt);
        BitConverter.TryWriteBytes(image.AsSpan(0x3C), sectionCount);
        return image;
    }
}
