using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// Reads symbol values from the symbol table of a 64-bit Mach-O library (the form macOS loads),
/// including the local symbols that the library does not export. A universal file is read in the
/// slice for the running processor. Names are given as C writes them: the leading underscore the
/// Mach-O table adds is taken off.
/// </summary>
internal static class MachOSymbols
{
    private const uint Magic64 = 0xFEEDFACF;
    private const uint FatMagic = 0xCAFEBABE;
    private const uint SymbolTableCommand = 0x2;
    private const uint Segment64Command = 0x19;
    private const int HeaderSize = 32;
    private const int SymbolSize = 16;
    private const uint CpuTypeX64 = 0x01000007;
    private const uint CpuTypeArm64 = 0x0100000C;

    /// <summary>Whether the file starts as a Mach-O library or a universal one does.</summary>
    public static bool IsMachO(ReadOnlySpan<byte> start)
        => start.Length >= 4 && (BinaryPrimitives.ReadUInt32LittleEndian(start) == Magic64 || BinaryPrimitives.ReadUInt32BigEndian(start) == FatMagic);

    /// <summary>
    /// The values of the named symbols that the file's symbol table holds, each as an offset from
    /// the library's load address; names it lacks are left out. <paramref name="processor"/>
    /// picks the slice of a universal file.
    /// </summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlySet<string> names, Architecture processor)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using FileStream file = File.OpenRead(path);
        long sliceAt = 0;
        byte[] magic = ReadAt(file, 0, 8);
        if (BinaryPrimitives.ReadUInt32BigEndian(magic) == FatMagic)
        {
            long? slice = FindSlice(file, BinaryPrimitives.ReadUInt32BigEndian(magic.AsSpan(4)), processor);
            if (slice is null)
            {
                return found;
            }

            sliceAt = slice.Value;
        }

        byte[] header = ReadAt(file, sliceAt, HeaderSize);
        if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic64)
        {
            return found;
        }

        int commandCount = (int)BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(16));
        int commandBytes = (int)BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(20));
        byte[] commands = ReadAt(file, sliceAt + HeaderSize, commandBytes);
        ulong textAddress = 0;
        (uint Offset, uint Count, uint StringsAt, uint StringBytes)? table = null;
        for (int i = 0, at = 0; i < commandCount && at + 8 <= commands.Length; i++)
        {
            uint command = BinaryPrimitives.ReadUInt32LittleEndian(commands.AsSpan(at));
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(commands.AsSpan(at + 4));
            if (size < 8 || at + size > commands.Length)
            {
                break;
            }

            ReadOnlySpan<byte> body = commands.AsSpan(at, size);
            if (command == SymbolTableCommand && size >= 24)
            {
                table = (BinaryPrimitives.ReadUInt32LittleEndian(body[8..]), BinaryPrimitives.ReadUInt32LittleEndian(body[12..]),
                    BinaryPrimitives.ReadUInt32LittleEndian(body[16..]), BinaryPrimitives.ReadUInt32LittleEndian(body[20..]));
            }
            else if (command == Segment64Command && size >= 32 && body.Slice(8, 16).TrimEnd((byte)0).SequenceEqual("__TEXT"u8))
            {
                // Symbol values are addresses in the file's own layout; the text segment is where it begins.
                textAddress = BinaryPrimitives.ReadUInt64LittleEndian(body[24..]);
            }

            at += size;
        }

        if (table is not { } t)
        {
            return found;
        }

        byte[] symbols = ReadAt(file, sliceAt + t.Offset, checked((int)t.Count * SymbolSize));
        byte[] strings = ReadAt(file, sliceAt + t.StringsAt, (int)t.StringBytes);
        for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            byte type = symbols[at + 4];

            // Debugging entries describe no code; undefined ones live in another library.
            const byte debugging = 0xE0, kind = 0x0E, definedInSection = 0x0E;
            if ((type & debugging) != 0 || (type & kind) != definedInSection)
            {
                continue;
            }

            string? name = NameAt(strings, (int)BinaryPrimitives.ReadUInt32LittleEndian(symbols.AsSpan(at)));
            if (name is not null && names.Contains(name) && !found.ContainsKey(name))
            {
                found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbols.AsSpan(at + 8)) - textAddress;
            }
        }

        return found;
    }

    private static long? FindSlice(FileStream file, uint count, Architecture processor)
    {
        uint wanted = processor == Architecture.Arm64 ? CpuTypeArm64 : CpuTypeX64;
        byte[] entries = ReadAt(file, 8, checked((int)count * 20));
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> entry = entries.AsSpan(i * 20, 20);
            if (BinaryPrimitives.ReadUInt32BigEndian(entry) == wanted)
            {
                return BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            }
        }

        return null;
    }

    private static string? NameAt(byte[] strings, int at)
    {
        // C names carry a leading underscore in the table.
        if (at <= 0 || at + 1 >= strings.Length || strings[at] != (byte)'_')
        {
            return null;
        }

        int end = Array.IndexOf(strings, (byte)0, at);
        return end < 0 ? null : Encoding.ASCII.GetString(strings, at + 1, end - at - 1);
    }

    private static byte[] ReadAt(FileStream file, long offset, int length)
    {
        if (offset < 0 || length < 0 || offset + length > file.Length)
        {
            throw new InvalidDataException("The library's tables point outside the file.");
        }

        var buffer = new byte[length];
        file.Position = offset;
        file.ReadExactly(buffer);
        return buffer;
    }
}
