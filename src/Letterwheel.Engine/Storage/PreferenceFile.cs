using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Letterwheel.Engine.Storage;

/// <summary>
/// The on-disk form of the preferences. Layout, all numbers little-endian:
/// the 8-byte signature "LWPREFS\n", a 4-byte format version, an 8-byte payload length, the
/// payload, and the SHA-256 of everything before it. The payload is an entry count and then,
/// per entry, the key, a kind byte (0 integer, 1 float, 2 text) and the value. Texts are a
/// 4-byte count of UTF-16 code units followed by the units, so any string comes back exactly.
/// A file that is cut short, padded, altered or of another format fails the checks.
/// </summary>
internal static class PreferenceFile
{
    public const int FormatVersion = 1;

    private const int SignatureLength = 8;
    private const int HeaderLength = SignatureLength + 4 + 8;
    private const int HashLength = 32;
    private const int MaxStringUnits = 16 * 1024 * 1024;

    private static ReadOnlySpan<byte> Signature => "LWPREFS\n"u8;

    public static byte[] Serialize(IReadOnlyCollection<KeyValuePair<string, PreferenceValue>> entries)
    {
        using var payload = new MemoryStream();
        using (var writer = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(entries.Count);
            foreach ((string key, PreferenceValue value) in entries)
            {
                WriteText(writer, key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        writer.Write((byte)0);
                        writer.Write(value.Int);
                        break;
                    case PreferenceKind.Float:
                        writer.Write((byte)1);
                        writer.Write(value.Float);
                        break;
                    default:
                        writer.Write((byte)2);
                        WriteText(writer, value.String ?? string.Empty);
                        break;
                }
            }
        }

        int payloadLength = (int)payload.Length;
        byte[] file = new byte[HeaderLength + payloadLength + HashLength];
        Signature.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(SignatureLength), FormatVersion);
        BinaryPrimitives.WriteInt64LittleEndian(file.AsSpan(SignatureLength + 4), payloadLength);
        payload.GetBuffer().AsSpan(0, payloadLength).CopyTo(file.AsSpan(HeaderLength));
        SHA256.HashData(file.AsSpan(0, HeaderLength + payloadLength), file.AsSpan(HeaderLength + payloadLength));
        return file;
    }

    /// <summary>Reads a whole file; false with a reason when it is not an intact preference file.</summary>
    public static bool TryParse(byte[] file, out Dictionary<string, PreferenceValue> entries, out string reason)
    {
        entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (file.Length == 0)
        {
            reason = "the file is empty";
            return false;
        }

        if (file.Length < HeaderLength + HashLength || !file.AsSpan(0, SignatureLength).SequenceEqual(Signature))
        {
            reason = "the file is not a preference file";
            return false;
        }

        int version = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(SignatureLength));
        if (version != FormatVersion)
        {
            reason = $"the file has format version {version}, expected {FormatVersion}";
            return false;
        }

        long payloadLength = BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(SignatureLength + 4));
        if (payloadLength < 0 || payloadLength != file.Length - HeaderLength - HashLength)
        {
            reason = "the file is truncated or has extra bytes";
            return false;
        }

        int hashed = HeaderLength + (int)payloadLength;
        Span<byte> hash = stackalloc byte[HashLength];
        SHA256.HashData(file.AsSpan(0, hashed), hash);
        if (!CryptographicOperations.FixedTimeEquals(hash, file.AsSpan(hashed, HashLength)))
        {
            reason = "the checksum does not match";
            return false;
        }

        try
        {
            using var reader = new BinaryReader(new MemoryStream(file, HeaderLength, (int)payloadLength, writable: false));
            int count = reader.ReadInt32();
            if (count < 0)
            {
                reason = "the entry count is negative";
                return false;
            }

            for (int i = 0; i < count; i++)
            {
                string key = ReadText(reader);
                byte kind = reader.ReadByte();
                entries[key] = kind switch
                {
                    0 => PreferenceValue.FromInt(reader.ReadInt32()),
                    1 => PreferenceValue.FromFloat(reader.ReadSingle()),
                    2 => PreferenceValue.FromString(ReadText(reader)),
                    _ => throw new InvalidDataException($"unknown value kind {kind}"),
                };
            }

            if (reader.BaseStream.Position != payloadLength)
            {
                reason = "the payload has bytes after its last entry";
                return false;
            }
        }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException)
        {
            // Only a file written by another program can pass the checksum and still fail here.
            entries.Clear();
            reason = "the payload is malformed: " + ex.Message;
            return false;
        }

        reason = string.Empty;
        return true;
    }

    private static void WriteText(BinaryWriter writer, string text)
    {
        writer.Write(text.Length);
        foreach (char unit in text)
        {
            writer.Write((ushort)unit);
        }
    }

    private static string ReadText(BinaryReader reader)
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
}
