/*
 * Looks up named symbols by walking an ELF file's section headers: Read finds each symbol table,
 * loads it with the string table it links to, and matches entries by name. NameAt resolves the
 * names and ReadAt does the bounds-checked reads at absolute offsets. A file that is not ELF, or
 * has no such table, gives an empty result, while offsets outside the file throw.
 */
using System.Buffers.Binary;
using System.Text;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// Reads symbol values from the full symbol table of a 64-bit little-endian ELF shared library,
/// including the library's internal symbols that it does not export.
/// </summary>
internal static class ElfSymbols
{
    /// <summary>
    /// Type 2 is the full table; the dynamic one has type 11 and is passed over, so a stripped
    /// library yields nothing.
    /// </summary>
    private const int SymbolTableType = 2;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;

    /// <summary>Whether the file starts as a 64-bit little-endian ELF file does.</summary>
    public static bool IsElf(ReadOnlySpan<byte> start)
        => start.Length >= 6 && start[0] == 0x7F && start[1] == (byte)'E' && start[2] == (byte)'L' && start[3] == (byte)'F' && start[4] == 2 && start[5] == 1;

    /// <summary>The values of the named symbols that the file's symbol table holds; names it lacks are left out.</summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlySet<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using FileStream file = File.OpenRead(path);
        Span<byte> header = stackalloc byte[64];
        // A file shorter than 64 bytes throws here, before the ELF check can return the empty
        // result.
        file.ReadExactly(header);
        if (!IsElf(header))
        {
            return found;
        }

        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
        byte[] sections = ReadAt(file, sectionsAt, sectionCount * SectionHeaderSize);
        for (int i = 0; i < sectionCount; i++)
        {
            ReadOnlySpan<byte> section = sections.AsSpan(i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType)
            {
                continue;
            }

            // For a symbol table, the link field holds the index of the section with its names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            if (link >= sectionCount)
            {
                continue;
            }

            byte[] symbols = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(section[32..]));
            ReadOnlySpan<byte> stringSection = sections.AsSpan(link * SectionHeaderSize, SectionHeaderSize);
            byte[] strings = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(stringSection[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(stringSection[32..]));
            // Entries are 24 bytes, so 50 bytes give two entries and the last 2 are ignored.
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbols.AsSpan(at));
                string? name = NameAt(strings, nameAt);
                // The first entry with a name wins; later duplicates are skipped.
                if (name is not null && names.Contains(name) && !found.ContainsKey(name))
                {
                    // The value is taken as stored in the file; no load address is added.
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbols.AsSpan(at + 8));
                }
            }
        }

        return found;
    }

    private static string? NameAt(byte[] strings, int at)
    {
        // Offset 0 marks a nameless symbol in ELF.
        if (at <= 0 || at >= strings.Length)
        {
            return null;
        }

        // Names end at a zero byte: in "\0ab\0", offset 1 finds the end at 3 and gives "ab".
        int end = Array.IndexOf(strings, (byte)0, at);
        return end < 0 ? null : Encoding.ASCII.GetString(strings, at, end - at);
    }

    private static byte[] ReadAt(FileStream file, long offset, int length)
    {
        // Checked before allocating, so a damaged size cannot request a huge buffer.
        if (offset < 0 || length < 0 || offset + length > file.Length)
        {
            throw new InvalidDataException("The library's section table points outside the file.");
        }

        var buffer = new byte[length];
        file.Position = offset;
        file.ReadExactly(buffer);
        return buffer;
    }
}
