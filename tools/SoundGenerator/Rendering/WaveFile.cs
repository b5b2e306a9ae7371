/*
 * Converts between WAVE file bytes and AudioBuffer. Read walks the chunks in file order, remembers
 * what the format chunk says and stops at the first data chunk, which Decode turns into floats
 * according to format and bit depth. WritePcm16 writes a fixed 44-byte header followed by the
 * samples. Writing scales by 32767 but reading divides by 32768, so a round trip shrinks values
 * slightly: 1.0 comes back as about 0.99997.
 */
using System.Buffers.Binary;
using System.Text;

namespace Letterwheel.SoundGenerator.Rendering;

/// <summary>Reads RIFF WAVE files (16- or 24-bit PCM, 32-bit float) and writes 16-bit PCM.</summary>
public static class WaveFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioBuffer Read(byte[] bytes)
    {
        ReadOnlySpan<byte> data = bytes;
        if (data.Length < 12 || Encoding.ASCII.GetString(data[..4]) != "RIFF" || Encoding.ASCII.GetString(data[8..12]) != "WAVE")
        {
            throw new InvalidDataException("Not a RIFF WAVE file.");
        }

        // These stay zero until a format chunk is met, so that chunk has to precede the data. A
        // data chunk met first reaches Decode as format 0 with 0 bits and is rejected there.
        ushort format = 0;
        int channels = 0;
        int rate = 0;
        int bits = 0;
        int offset = 12;
        while (offset + 8 <= data.Length)
        {
            string id = Encoding.ASCII.GetString(data.Slice(offset, 4));
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(offset + 4, 4));
            // A size larger than what remains is cut to the bytes present, so a data chunk that
            // overstates its length still yields its samples.
            ReadOnlySpan<byte> body = data.Slice(offset + 8, Math.Min(size, data.Length - offset - 8));
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == FormatExtensible)
                {
                    // The extensible format keeps the actual format code in the first two bytes of
                    // its sub-format GUID, 24 bytes into the chunk.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
            }
            else if (id == "data")
            {
                return new AudioBuffer(rate, channels, Decode(body, format, bits));
            }

            // Chunks are padded to an even length, and the pad byte is not part of the size: a
            // size of 5 moves the offset by 8 + 5 + 1 = 14.
            offset += 8 + size + (size & 1);
        }

        throw new InvalidDataException("The WAVE file has no data.");
    }

    public static byte[] WritePcm16(AudioBuffer buffer)
    {
        int dataBytes = buffer.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        Span<byte> s = bytes;
        Encoding.ASCII.GetBytes("RIFF").CopyTo(s);
        // The RIFF size leaves out the 8 bytes of its own id and size field, hence 36 rather than
        // 44.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)buffer.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], buffer.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], buffer.SampleRate * buffer.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(buffer.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        // Samples beyond full scale are clamped, as the cast to short could otherwise wrap: 1.5 is
        // written as 32767 and -1.5 as -32767.
        for (int i = 0; i < buffer.Samples.Length; i++)
        {
            // Rounded, not dithered: the same samples give the same file everywhere.
            double scaled = Math.Round(Math.Clamp(buffer.Samples[i], -1f, 1f) * 32767.0, MidpointRounding.AwayFromZero);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], (short)scaled);
        }

        return bytes;
    }

    /// <summary>
    /// Integer division drops trailing bytes that do not fill a sample. Samples that do not fill a
    /// whole frame are left for the AudioBuffer constructor to reject.
    /// </summary>
    private static float[] Decode(ReadOnlySpan<byte> body, ushort format, int bits)
    {
        switch (format, bits)
        {
            case (FormatFloat, 32):
                {
                    var samples = new float[body.Length / 4];
                    for (int i = 0; i < samples.Length; i++)
                    {
                        samples[i] = BinaryPrimitives.ReadSingleLittleEndian(body[(4 * i)..]);
                    }

                    return samples;
                }

            case (FormatPcm, 16):
                {
                    var samples = new float[body.Length / 2];
                    for (int i = 0; i < samples.Length; i++)
                    {
                        samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]) / 32768f;
                    }

                    return samples;
                }

            case (FormatPcm, 24):
                {
                    var samples = new float[body.Length / 3];
                    for (int i = 0; i < samples.Length; i++)
                    {
                        // Only the top byte is sign-extended, which carries the sign into the
                        // whole int: bytes FF FF FF give -1, and 00 00 80 give -8388608, which
                        // scales to -1.0.
                        int v = body[3 * i] | (body[3 * i + 1] << 8) | ((sbyte)body[3 * i + 2] << 16);
                        samples[i] = v / 8388608f;
                    }

                    return samples;
                }

            default:
                throw new InvalidDataException($"WAVE format {format} with {bits} bits is not read here.");
        }
    }
}
