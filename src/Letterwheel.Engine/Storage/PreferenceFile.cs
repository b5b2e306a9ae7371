using System.Buffers;
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Letterwheel.Engine.Storage;

/// <summary>
/// The on-disk form of the preferences, all numbers little-endian. A file starts with the 8-byte
/// signature "LWPREFS\n" and a 4-byte format version.
/// <para>
/// Version 2 (written now) follows with records, each a 4-byte body length, the body, and the
/// first 16 bytes of the SHA-256 of the length and the body. The first record holds every entry
/// (a snapshot); each later one holds the changes of one save, to be applied in order, so that a
/// save appends only what changed. A body is a kind byte (0 snapshot, 1 changes), a count and that
/// many operations: a code (0 integer, 1 float, 2 text, 3 remove, 4 remove every entry), the key
/// (none for 4) and the value. A text is a 7-bit-encoded number (its byte count times two, plus
/// one when the bytes are UTF-16) and its bytes: UTF-8, except for a text holding a lone
/// surrogate, which UTF-8 cannot carry and which is kept as UTF-16 so that it comes back exactly.
/// A damaged or missing snapshot fails the file; a record after it that is cut short (a save
/// interrupted by a crash or a power cut) or damaged ends what is read, and what came before stands.
/// </para>
/// <para>
/// Version 1 (written by earlier versions, still read) follows with an 8-byte payload length, the
/// payload, and the SHA-256 of everything before it; the payload is an entry count and the
/// entries, each a key, a kind byte (0 integer, 1 float, 2 text) and the value, texts as a 4-byte
/// count of UTF-16 code units and the units.
/// </para>
/// </summary>
internal static class PreferenceFile
{
    public const int FormatVersion = 2;

    /// <summary>The signature and the version.</summary>
    public const int HeaderLength = SignatureLength + 4;

    private const int SignatureLength = 8;
    private const int RecordLengthBytes = 4;
    private const int RecordHashBytes = 16;
    private const int MaxStringUnits = 16 * 1024 * 1024;

    private const byte SnapshotRecord = 0;
    private const byte ChangesRecord = 1;

    private const byte SetInt = 0;
    private const byte SetFloat = 1;
    private const byte SetText = 2;
    private const byte Remove = 3;
    private const byte RemoveAll = 4;

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static ReadOnlySpan<byte> Signature => "LWPREFS\n"u8;

    /// <summary>A whole new file: the header and one snapshot record of every entry.</summary>
    public static byte[] NewFile(IReadOnlyCollection<KeyValuePair<string, PreferenceValue>> entries)
    {
        var body = new ArrayBufferWriter<byte>(256 + (entries.Count * 48));
        body.GetSpan(1)[0] = SnapshotRecord;
        body.Advance(1);
        WriteCount(body, entries.Count);
        foreach ((string key, PreferenceValue value) in entries)
        {
            WriteSet(body, key, value);
        }

        byte[] file = new byte[HeaderLength + RecordLengthBytes + body.WrittenCount + RecordHashBytes];
        Signature.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(SignatureLength), FormatVersion);
        FrameRecord(body.WrittenSpan, file.AsSpan(HeaderLength));
        return file;
    }

    /// <summary>One record of changes, to append to a file: a removal of every entry first when <paramref name="cleared"/>, then each change (null removes the key).</summary>
    public static byte[] ChangeRecord(bool cleared, IReadOnlyCollection<KeyValuePair<string, PreferenceValue?>> changes)
    {
        var body = new ArrayBufferWriter<byte>(64 + (changes.Count * 48));
        body.GetSpan(1)[0] = ChangesRecord;
        body.Advance(1);
        WriteCount(body, changes.Count + (cleared ? 1 : 0));
        if (cleared)
        {
            body.GetSpan(1)[0] = RemoveAll;
            body.Advance(1);
        }

        foreach ((string key, PreferenceValue? change) in changes)
        {
            if (change is PreferenceValue value)
            {
                WriteSet(body, key, value);
            }
            else
            {
                body.GetSpan(1)[0] = Remove;
                body.Advance(1);
                WriteText(body, key);
            }
        }

        byte[] record = new byte[RecordLengthBytes + body.WrittenCount + RecordHashBytes];
        FrameRecord(body.WrittenSpan, record);
        return record;
    }

    /// <summary>Reads a whole file; false with a reason when it is not an intact preference file.</summary>
    public static bool TryParse(byte[] file, out Dictionary<string, PreferenceValue> entries, out ParsedFile parsed, out string reason)
    {
        entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        parsed = default;
        if (file.Length == 0)
        {
            reason = "the file is empty";
            return false;
        }

        if (file.Length < HeaderLength || !file.AsSpan(0, SignatureLength).SequenceEqual(Signature))
        {
            reason = "the file is not a preference file";
            return false;
        }

        int version = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(SignatureLength));
        return version switch
        {
            1 => TryParseVersion1(file, entries, out parsed, out reason),
            FormatVersion => TryParseRecords(file, entries, out parsed, out reason),
            _ => Fail($"the file has format version {version}, expected {FormatVersion} or 1", out parsed, out reason),
        };
    }

    private static bool Fail(string why, out ParsedFile parsed, out string reason)
    {
        parsed = default;
        reason = why;
        return false;
    }

    private static bool TryParseRecords(byte[] file, Dictionary<string, PreferenceValue> entries, out ParsedFile parsed, out string reason)
    {
        var operations = new List<Operation>();
        int position = HeaderLength;
        RecordCheck first = CheckRecord(file, position, out ReadOnlySpan<byte> body);
        if (first != RecordCheck.Intact)
        {
            return Fail(first == RecordCheck.CutShort ? "the file is truncated" : "the checksum does not match", out parsed, out reason);
        }

        if (!TryReadOperations(body, SnapshotRecord, operations, out string malformed))
        {
            // Only a file written by another program can pass the checksum and still fail here.
            return Fail("the payload is malformed: " + malformed, out parsed, out reason);
        }

        Apply(operations, entries);
        position += RecordLengthBytes + body.Length + RecordHashBytes;
        int snapshotEnd = position;
        TailState tail = TailState.Clean;
        string tailNote = string.Empty;
        int records = 0;
        while (position < file.Length)
        {
            RecordCheck check = CheckRecord(file, position, out body);
            if (check == RecordCheck.Intact && !TryReadOperations(body, ChangesRecord, operations, out malformed))
            {
                check = RecordCheck.Damaged;
                tailNote = malformed;
            }

            if (check != RecordCheck.Intact)
            {
                tail = check == RecordCheck.CutShort || file.AsSpan(position).IndexOfAnyExcept((byte)0) < 0
                    ? TailState.CutShort
                    : TailState.Damaged;
                if (tailNote.Length == 0)
                {
                    tailNote = tail == TailState.CutShort ? "a save was cut short" : "a saved change fails its checksum";
                }

                break;
            }

            Apply(operations, entries);
            records++;
            position += RecordLengthBytes + body.Length + RecordHashBytes;
        }

        parsed = new ParsedFile(FormatVersion, position, snapshotEnd, position - snapshotEnd, records, tail, tailNote, file.Length - position);
        reason = string.Empty;
        return true;
    }

    private static RecordCheck CheckRecord(byte[] file, int position, out ReadOnlySpan<byte> body)
    {
        body = default;
        int left = file.Length - position;
        if (left < RecordLengthBytes + RecordHashBytes)
        {
            return RecordCheck.CutShort;
        }

        uint length = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(position));
        if (length == 0)
        {
            // No record is empty; zeros are space a save reserved and never filled.
            return RecordCheck.CutShort;
        }

        if (length > (uint)(left - RecordLengthBytes - RecordHashBytes))
        {
            return RecordCheck.CutShort;
        }

        ReadOnlySpan<byte> framed = file.AsSpan(position, RecordLengthBytes + (int)length);
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(framed, hash);
        if (!CryptographicOperations.FixedTimeEquals(hash[..RecordHashBytes], file.AsSpan(position + framed.Length, RecordHashBytes)))
        {
            return RecordCheck.Damaged;
        }

        body = framed[RecordLengthBytes..];
        return RecordCheck.Intact;
    }

    private static bool TryReadOperations(ReadOnlySpan<byte> body, byte expectedKind, List<Operation> operations, out string malformed)
    {
        operations.Clear();
        malformed = string.Empty;
        try
        {
            int position = 0;
            byte kind = body[position++];
            if (kind != expectedKind)
            {
                throw new InvalidDataException(kind == SnapshotRecord ? "a second snapshot" : $"unknown record kind {kind}");
            }

            int count = ReadCount(body, ref position);
            for (int i = 0; i < count; i++)
            {
                byte code = body[position++];
                if (code == RemoveAll && kind == ChangesRecord)
                {
                    operations.Add(new Operation(null, null));
                    continue;
                }

                string key = ReadText(body, ref position);
                PreferenceValue? value = code switch
                {
                    SetInt => PreferenceValue.FromInt(ReadInt32(body, ref position)),
                    SetFloat => PreferenceValue.FromFloat(BitConverter.Int32BitsToSingle(ReadInt32(body, ref position))),
                    SetText => PreferenceValue.FromString(ReadText(body, ref position)),
                    Remove when kind == ChangesRecord => null,
                    _ => throw new InvalidDataException($"unknown value kind {code}"),
                };
                operations.Add(new Operation(key, value));
            }

            if (position != body.Length)
            {
                throw new InvalidDataException("bytes after the last entry");
            }

            return true;
        }
        catch (Exception ex) when (ex is InvalidDataException or IndexOutOfRangeException or ArgumentOutOfRangeException or DecoderFallbackException)
        {
            operations.Clear();
            malformed = ex is IndexOutOfRangeException or ArgumentOutOfRangeException ? "an entry runs past the end of its record" : ex.Message;
            return false;
        }
    }

    private static void Apply(List<Operation> operations, Dictionary<string, PreferenceValue> entries)
    {
        foreach ((string? key, PreferenceValue? value) in operations)
        {
            if (key is null)
            {
                entries.Clear();
            }
            else if (value is PreferenceValue set)
            {
                entries[key] = set;
            }
            else
            {
                entries.Remove(key);
            }
        }
    }

    private static void FrameRecord(ReadOnlySpan<byte> body, Span<byte> destination)
    {
        BinaryPrimitives.WriteInt32LittleEndian(destination, body.Length);
        body.CopyTo(destination[RecordLengthBytes..]);
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(destination[..(RecordLengthBytes + body.Length)], hash);
        hash[..RecordHashBytes].CopyTo(destination[(RecordLengthBytes + body.Length)..]);
    }

    private static void WriteSet(ArrayBufferWriter<byte> body, string key, PreferenceValue value)
    {
        byte code = value.Kind switch
        {
            PreferenceKind.Int => SetInt,
            PreferenceKind.Float => SetFloat,
            _ => SetText,
        };
        body.GetSpan(1)[0] = code;
        body.Advance(1);
        WriteText(body, key);
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                BinaryPrimitives.WriteInt32LittleEndian(body.GetSpan(4), value.Int);
                body.Advance(4);
                break;
            case PreferenceKind.Float:
                BinaryPrimitives.WriteInt32LittleEndian(body.GetSpan(4), BitConverter.SingleToInt32Bits(value.Float));
                body.Advance(4);
                break;
            default:
                WriteText(body, value.String ?? string.Empty);
                break;
        }
    }

    private static void WriteText(ArrayBufferWriter<byte> body, string text)
    {
        if (!HasLoneSurrogate(text))
        {
            int byteCount = Encoding.UTF8.GetByteCount(text);
            WriteCount(body, byteCount << 1);
            body.Advance(Encoding.UTF8.GetBytes(text, body.GetSpan(byteCount)));
            return;
        }

        WriteCount(body, (text.Length * 2 << 1) | 1);
        Span<byte> units = body.GetSpan(text.Length * 2);
        for (int i = 0; i < text.Length; i++)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(units[(i * 2)..], text[i]);
        }

        body.Advance(text.Length * 2);
    }

    private static string ReadText(ReadOnlySpan<byte> body, ref int position)
    {
        int marked = ReadCount(body, ref position);
        int byteCount = marked >> 1;
        if (byteCount > MaxStringUnits * 3)
        {
            throw new InvalidDataException($"text length {byteCount} is out of range");
        }

        ReadOnlySpan<byte> bytes = body.Slice(position, byteCount);
        position += byteCount;
        if ((marked & 1) == 0)
        {
            return s_strictUtf8.GetString(bytes);
        }

        if (byteCount % 2 != 0)
        {
            throw new InvalidDataException("a UTF-16 text of an odd byte count");
        }

        return string.Create(byteCount / 2, bytes.ToArray(), static (units, source) =>
        {
            for (int i = 0; i < units.Length; i++)
            {
                units[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(source.AsSpan(i * 2));
            }
        });
    }

    private static bool HasLoneSurrogate(string text)
    {
        int i = text.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF');
        if (i < 0)
        {
            return false;
        }

        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return true;
            }
        }

        return false;
    }

    private static int ReadInt32(ReadOnlySpan<byte> body, ref int position)
    {
        int value = BinaryPrimitives.ReadInt32LittleEndian(body.Slice(position, 4));
        position += 4;
        return value;
    }

    /// <summary>A non-negative number in 7-bit groups, lowest first, the high bit set on every byte but the last.</summary>
    private static void WriteCount(ArrayBufferWriter<byte> body, int value)
    {
        Span<byte> span = body.GetSpan(5);
        int n = 0;
        uint rest = (uint)value;
        while (rest >= 0x80)
        {
            span[n++] = (byte)(rest | 0x80);
            rest >>= 7;
        }

        span[n++] = (byte)rest;
        body.Advance(n);
    }

    private static int ReadCount(ReadOnlySpan<byte> body, ref int position)
    {
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = body[position++];
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value <= int.MaxValue ? (int)value : throw new InvalidDataException("a count out of range");
            }
        }

        throw new InvalidDataException("a count out of range");
    }

    private static bool TryParseVersion1(byte[] file, Dictionary<string, PreferenceValue> entries, out ParsedFile parsed, out string reason)
    {
        const int HeaderV1 = HeaderLength + 8;
        const int HashV1 = 32;
        if (file.Length < HeaderV1 + HashV1)
        {
            return Fail("the file is truncated or has extra bytes", out parsed, out reason);
        }

        long payloadLength = BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(HeaderLength));
        if (payloadLength < 0 || payloadLength != file.Length - HeaderV1 - HashV1)
        {
            return Fail("the file is truncated or has extra bytes", out parsed, out reason);
        }

        int hashed = HeaderV1 + (int)payloadLength;
        Span<byte> hash = stackalloc byte[HashV1];
        SHA256.HashData(file.AsSpan(0, hashed), hash);
        if (!CryptographicOperations.FixedTimeEquals(hash, file.AsSpan(hashed, HashV1)))
        {
            return Fail("the checksum does not match", out parsed, out reason);
        }

        try
        {
            using var reader = new BinaryReader(new MemoryStream(file, HeaderV1, (int)payloadLength, writable: false));
            int count = reader.ReadInt32();
            if (count < 0)
            {
                return Fail("the entry count is negative", out parsed, out reason);
            }

            for (int i = 0; i < count; i++)
            {
                string key = ReadUtf16Text(reader);
                byte kind = reader.ReadByte();
                entries[key] = kind switch
                {
                    0 => PreferenceValue.FromInt(reader.ReadInt32()),
                    1 => PreferenceValue.FromFloat(reader.ReadSingle()),
                    2 => PreferenceValue.FromString(ReadUtf16Text(reader)),
                    _ => throw new InvalidDataException($"unknown value kind {kind}"),
                };
            }

            if (reader.BaseStream.Position != payloadLength)
            {
                entries.Clear();
                return Fail("the payload has bytes after its last entry", out parsed, out reason);
            }
        }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException)
        {
            // Only a file written by another program can pass the checksum and still fail here.
            entries.Clear();
            return Fail("the payload is malformed: " + ex.Message, out parsed, out reason);
        }

        parsed = new ParsedFile(1, file.Length, file.Length, 0, 0, TailState.Clean, string.Empty, 0);
        reason = string.Empty;
        return true;
    }

    private static string ReadUtf16Text(BinaryReader reader)
    {
        int length = reader.ReadInt32();
        if (length < 0 || length > MaxStringUnits)
        {
            throw new InvalidDataException($"text length {length} is out of range");
        }

        return string.Create(length, reader, static (units, r) =>
        {
            for (int i = 0; i < units.Length; i++)
            {
                units[i] = (char)r.ReadUInt16();
            }
        });
    }

    private enum RecordCheck
    {
        Intact,
        CutShort,
        Damaged,
    }

    /// <summary>One operation of a record: a key set to a value, a key removed (no value), or every key removed (no key).</summary>
    private readonly record struct Operation(string? Key, PreferenceValue? Value);
}

/// <summary>What the end of a preference file holds after its last intact record.</summary>
internal enum TailState
{
    /// <summary>Nothing: the file ends with its last record.</summary>
    Clean,

    /// <summary>A record cut short or never filled in: what a crash or a power cut in the middle of a save leaves.</summary>
    CutShort,

    /// <summary>A whole record that fails its checks: damage.</summary>
    Damaged,
}

/// <summary>
/// How a preference file is built: its format version, the length up to the end of its last
/// intact record (where the next record goes), the length of the snapshot and of the changes
/// after it, how many change records were applied, and what follows them.
/// </summary>
internal readonly record struct ParsedFile(int Version, long IntactLength, long SnapshotEnd, long ChangesLength, int ChangeRecords, TailState Tail, string TailNote, long TailLength);
