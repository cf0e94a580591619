using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Fanfire.Desktop.Input;

/// <summary>
/// Finds functions that a loaded ELF shared library contains but does not export, by name, from the symbol table of
/// its file. The load offset comes from two functions the library does export, and both have to agree with the file,
/// so a file that is not the image in memory (replaced on disk, stripped, another build) gives no address at all.
/// </summary>
internal static class ElfLocalSymbols
{
    const uint SymbolTableSection = 2;
    const int SectionHeaderSize = 64;
    const int SymbolSize = 24;

    /// <summary>
    /// Addresses of <paramref name="wanted"/> in <paramref name="library"/> (a handle from <see cref="NativeLibrary"/>),
    /// checked against its exports <paramref name="anchor"/> and <paramref name="check"/>. False, with the reason in
    /// <paramref name="problem"/>, when any is missing or anything disagrees.
    /// </summary>
    public static bool TryFind(nint library, string anchor, string check, string[] wanted, nint[] addresses, out string problem)
    {
        if (!OperatingSystem.IsLinux())
        {
            problem = "not an ELF platform";
            return false;
        }
        if (!NativeLibrary.TryGetExport(library, anchor, out var anchorAddress)
            || !NativeLibrary.TryGetExport(library, check, out var checkAddress))
        {
            problem = $"the library does not export {anchor} and {check}";
            return false;
        }
        if (FileOf(anchorAddress) is not { } path)
        {
            problem = "the library's file is not known";
            return false;
        }

        byte[] image;
        try
        {
            image = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} cannot be read: {e.Message}";
            return false;
        }

        var names = new string[wanted.Length + 2];
        wanted.CopyTo(names, 0);
        names[^2] = anchor;
        names[^1] = check;
        var values = new ulong[names.Length];
        if (!TryReadSymbols(image, names, values, out problem)) return false;

        long offset = (long)anchorAddress - (long)values[^2];
        if (offset + (long)values[^1] != (long)checkAddress)
        {
            problem = $"{path} is not the library in memory";
            return false;
        }
        for (int i = 0; i < wanted.Length; i++) addresses[i] = (nint)(offset + (long)values[i]);
        problem = "";
        return true;
    }

    /// <summary>Reads the values of <paramref name="names"/> from the symbol table of a 64-bit little-endian ELF file.</summary>
    internal static bool TryReadSymbols(ReadOnlySpan<byte> image, string[] names, ulong[] values, out string problem)
    {
        problem = "not a 64-bit little-endian ELF file";
        if (image.Length < 64 || image[0] != 0x7F || image[1] != (byte)'E' || image[2] != (byte)'L' || image[3] != (byte)'F'
            || image[4] != 2 || image[5] != 1)
            return false;

        problem = "the file has no symbol table";
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(image[0x28..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(image[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            if (!TrySlice(image, sectionsAt + (ulong)(s * SectionHeaderSize), SectionHeaderSize, out var section)) return false;
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableSection) continue;
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            if (!TrySlice(image, sectionsAt + (ulong)(link * SectionHeaderSize), SectionHeaderSize, out var strings)
                || !TrySection(image, section, out var symbols) || !TrySection(image, strings, out var text))
                return false;
            return Match(symbols, text, names, values, out problem);
        }
        return false;
    }

    static bool Match(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> text, string[] names, ulong[] values, out string problem)
    {
        var encoded = new byte[names.Length][];
        for (int i = 0; i < names.Length; i++) encoded[i] = Encoding.ASCII.GetBytes(names[i]);
        var found = new bool[names.Length];
        for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            if (value == 0) continue;
            uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt >= text.Length) continue;
            var rest = text[(int)nameAt..];
            int end = rest.IndexOf((byte)0);
            var name = end < 0 ? rest : rest[..end];
            for (int i = 0; i < encoded.Length; i++)
            {
                if (found[i] || !name.SequenceEqual(encoded[i])) continue;
                found[i] = true;
                values[i] = value;
            }
        }
        int missing = Array.IndexOf(found, false);
        problem = missing < 0 ? "" : $"the symbol table has no {names[missing]}";
        return missing < 0;
    }

    static bool TrySection(ReadOnlySpan<byte> image, ReadOnlySpan<byte> header, out ReadOnlySpan<byte> content)
    {
        ulong at = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        return TrySlice(image, at, size, out content);
    }

    static bool TrySlice(ReadOnlySpan<byte> image, ulong at, ulong size, out ReadOnlySpan<byte> slice)
    {
        if (at > (ulong)image.Length || size > (ulong)image.Length - at)
        {
            slice = default;
            return false;
        }
        slice = image.Slice((int)at, (int)size);
        return true;
    }

    /// <summary>The file a loaded address belongs to, as the dynamic loader knows it.</summary>
    static unsafe string? FileOf(nint address)
    {
        DlInfo info;
        if (!TryAddress(address, &info) || info.FileName == 0) return null;
        return Marshal.PtrToStringUTF8(info.FileName);
    }

    static unsafe bool TryAddress(nint address, DlInfo* info)
    {
        // glibc has dladdr in libc since 2.34 and in libdl before.
        foreach (var name in new[] { "libc.so.6", "libdl.so.2" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib) || !NativeLibrary.TryGetExport(lib, "dladdr", out var dladdr)) continue;
            return ((delegate* unmanaged<nint, DlInfo*, int>)dladdr)(address, info) != 0;
        }
        return false;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
