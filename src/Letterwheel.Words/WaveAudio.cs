using System.Buffers.Binary;

namespace Letterwheel.Words;

/// <summary>
/// Mono 16-bit PCM read from and written to WAV, with the two touches a spoken word needs before it
/// is encoded: the silence the voices put around it cut away, and its loudness brought to one level.
/// </summary>
public sealed class WaveAudio
{
    public WaveAudio(int sampleRate, short[] samples)
    {
        SampleRate = sampleRate;
        Samples = samples;
    }

    public int SampleRate { get; }

    public short[] Samples { get; }

    public double Seconds => (double)Samples.Length / SampleRate;

    /// <summary>Reads a PCM WAV of 16-bit samples; several channels are mixed down to one.</summary>
    public static WaveAudio Parse(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        int channels = 0;
        int sampleRate = 0;
        int offset = 12;
        while (offset + 8 <= file.Length)
        {
            ReadOnlySpan<byte> id = file.Slice(offset, 4);
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            int body = offset + 8;
            // Some writers leave the size of a streamed data chunk unset: take what is there.
            int size = (int)Math.Min(declared, (uint)(file.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    throw new InvalidDataException("short fmt chunk");
                }

                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 2, 2));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(body + 4, 4));
                ushort bits = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 14, 2));
                if ((format != 1 && format != 0xFFFE) || bits != 16 || channels < 1 || sampleRate <= 0)
                {
                    throw new InvalidDataException($"expected 16-bit PCM, found format {format} with {bits} bits");
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0)
                {
                    throw new InvalidDataException("data before fmt");
                }

                int frames = size / (2 * channels);
                var samples = new short[frames];
                for (int i = 0; i < frames; i++)
                {
                    int sum = 0;
                    for (int c = 0; c < channels; c++)
                    {
                        sum += BinaryPrimitives.ReadInt16LittleEndian(file.Slice(body + (((i * channels) + c) * 2), 2));
                    }

                    samples[i] = (short)(sum / channels);
                }

                return new WaveAudio(sampleRate, samples);
            }

            offset = body + size + (size & 1);
        }

        throw new InvalidDataException("no data chunk");
    }

    /// <summary>
    /// Cuts the quiet before and after the word: anything under 0.5 % of the peak counts as quiet.
    /// The lead kept is short, so that the word starts as soon as it is played; what soft first
    /// sound (an "h") lies under the threshold is faded in over it. The tail keeps a trailing "s".
    /// </summary>
    public WaveAudio TrimSilence(double leadSeconds = 0.005, double tailSeconds = 0.08)
    {
        int peak = Peak();
        if (peak == 0)
        {
            return this;
        }

        int threshold = Math.Max(1, peak / 200);
        int first = Array.FindIndex(Samples, s => Math.Abs((int)s) > threshold);
        int last = Array.FindLastIndex(Samples, s => Math.Abs((int)s) > threshold);
        int start = Math.Max(0, first - (int)(leadSeconds * SampleRate));
        int end = Math.Min(Samples.Length, last + 1 + (int)(tailSeconds * SampleRate));
        short[] kept = Samples[start..end];
        int fade = Math.Min(first - start, kept.Length);
        for (int i = 0; i < fade; i++)
        {
            kept[i] = (short)(kept[i] * i / fade);
        }

        return new WaveAudio(SampleRate, kept);
    }

    /// <summary>Scales the samples so that the loudest one sits at <paramref name="peakFraction"/> of full scale.</summary>
    public WaveAudio Normalize(double peakFraction = 0.89)
    {
        int peak = Peak();
        if (peak == 0)
        {
            return this;
        }

        double gain = peakFraction * short.MaxValue / peak;
        var scaled = new short[Samples.Length];
        for (int i = 0; i < scaled.Length; i++)
        {
            scaled[i] = (short)Math.Clamp(Math.Round(Samples[i] * gain), short.MinValue, short.MaxValue);
        }

        return new WaveAudio(SampleRate, scaled);
    }

    public byte[] ToWav()
    {
        int dataBytes = Samples.Length * 2;
        var file = new byte[44 + dataBytes];
        Span<byte> span = file;
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < Samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], Samples[i]);
        }

        return file;
    }

    private int Peak()
    {
        int peak = 0;
        foreach (short s in Samples)
        {
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        return peak;
    }
}
