/*
 * Reads the whole file into memory and walks its section headers, going through the fixed-size
 * entries of each symbol table. An entry gives its name only as an offset, so the string section
 * the table links to is located first and NameAt reads the text there. Nothing is kept between
 * calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Stackworks.Desktop.Window;

/// <summary>The addresses, relative to the load address, of named symbols in a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbolTable
{
    private const uint SymbolTableType = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>Finds each of <paramref name="names"/>; a name that is not there is left out. Gives nothing for a file that is no such ELF file.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        var file = File.ReadAllBytes(path);
        // The length check comes first so that the header reads below, up to 0x3d, stay inside the
        // file; byte 4 is the class (2 for 64-bit), byte 5 the byte order (1 for little-endian).
        if (file.Length < 64 || file[0] != 0x7f || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F'
            || file[4] != 2 || file[5] != 1)
            return found;

        var sectionHeaders = (int)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(0x28));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3c));
        for (var i = 0; i < sectionCount; i++)
        {
            var header = file.AsSpan(sectionHeaders + i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType)
                continue;
            var symbols = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            // The link field at 0x28 is a section index: 5 puts the names' header 5 * 64 = 320
            // bytes past the first.
            var stringsHeader = file.AsSpan(
                sectionHeaders + (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]) * SectionHeaderSize, SectionHeaderSize);
            var strings = (int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]);
            for (var at = symbols; at + SymbolSize <= symbols + size; at += SymbolSize)
            {
                var name = NameAt(file, strings + (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at)));
                // A name met again overwrites the earlier value, so the last entry wins.
                if (names.Contains(name))
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(at + 8));
            }
        }

        return found;
    }

    private static string NameAt(byte[] file, int start)
    {
        var end = Array.IndexOf(file, (byte)0, start);
        return Encoding.ASCII.GetString(file, start, (end < 0 ? file.Length : end) - start);
    }
}
